#version 330

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;

uniform mat4 mvp;
// x: 1 to fill the viewport with a unit quad (the skybox), 0 to place the mesh in the world; y: 1 or -1 for a flipped target.
uniform vec2 uScreenSpace;

out vec2 fragUv;
out vec4 fragColor;

void main()
{
    fragUv = vertexTexCoord;
    fragColor = vertexColor;
    if (uScreenSpace.x > 0.5)
    {
        gl_Position = vec4(vertexPosition.x * 2.0, vertexPosition.y * 2.0 * uScreenSpace.y, 1.0, 1.0);
    }
    else
    {
        gl_Position = mvp * vec4(vertexPosition, 1.0);
    }

    // On the far plane: drawn after the opaque geometry, the sky shows only where nothing else was drawn.
    gl_Position.z = gl_Position.w;
}
