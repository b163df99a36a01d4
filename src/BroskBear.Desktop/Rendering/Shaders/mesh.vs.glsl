#version 330

// Shared by the lit, unlit and portal shaders. Attribute and matrix names are the ones raylib binds.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform mat4 matView;
uniform vec4 uUvTransform;
uniform vec3 uSunDirection;

out vec2 fragUv;
out vec4 fragColor;
// Sunlight on the front and on the back of the surface at this vertex (the fragment picks by facing).
out vec2 fragDiffuse;
// View-space position: its length, taken per fragment, is the fog distance (exact across large triangles).
out vec3 fragView;

void main()
{
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    fragUv = vertexTexCoord * uUvTransform.xy + uUvTransform.zw;
    fragColor = vertexColor;
    vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
    float towardsSun = dot(n, -uSunDirection);
    fragDiffuse = vec2(max(towardsSun, 0.0), max(-towardsSun, 0.0));
    fragView = (matView * world).xyz;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
