#version 330

// mesh.vs for instanced drawing: each instance brings its model matrix as an attribute; mvp is view x projection.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
in mat4 instanceTransform;

uniform mat4 mvp;
uniform mat4 matView;
uniform vec4 uUvTransform;
uniform vec3 uSunDirection;

out vec2 fragUv;
out vec4 fragColor;
// Sunlight on the front and on the back of the surface at this vertex (the fragment picks by facing).
out vec2 fragDiffuse;
out vec3 fragView;

void main()
{
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    fragUv = vertexTexCoord * uUvTransform.xy + uUvTransform.zw;
    fragColor = vertexColor;
    vec3 n = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
    float towardsSun = dot(n, -uSunDirection);
    fragDiffuse = vec2(max(towardsSun, 0.0), max(-towardsSun, 0.0));
    fragView = (matView * world).xyz;
    gl_Position = mvp * world;
}
