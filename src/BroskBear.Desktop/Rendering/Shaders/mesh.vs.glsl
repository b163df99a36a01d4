#version 330

// Shared by the lit, unlit and portal shaders. Attribute and matrix names are the ones raylib binds.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matNormal;
uniform vec4 uUvTransform;
uniform vec3 uSunDirection;

// xy: the texture coordinates; zw: sunlight on the front and on the back of the surface at this vertex (the
// fragment picks by facing). One output for both keeps the driver's per-triangle work small.
out vec4 fragUvLight;
out vec4 fragColor;

void main()
{
    vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
    float towardsSun = dot(n, -uSunDirection);
    fragUvLight = vec4(vertexTexCoord * uUvTransform.xy + uUvTransform.zw, max(towardsSun, 0.0), max(-towardsSun, 0.0));
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
