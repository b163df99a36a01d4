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

out vec2 fragUv;
out vec4 fragColor;
out vec3 fragNormal;
// View-space position: its length, taken per fragment, is the fog distance (exact across large triangles).
out vec3 fragView;

void main()
{
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    fragUv = vertexTexCoord * uUvTransform.xy + uUvTransform.zw;
    fragColor = vertexColor;
    fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
    fragView = (matView * world).xyz;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
