#version 330

// mesh.vs for instanced drawing: each instance brings its model matrix as an attribute; mvp is view x projection.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
in mat4 instanceTransform;

uniform mat4 mvp;
uniform vec4 uUvTransform;
uniform vec3 uSunDirection;

out vec4 fragUvLight;
out vec4 fragColor;

void main()
{
    // The cofactor matrix is the inverse transpose times the determinant: turned by the determinant's sign, it
    // carries normals as the inverse transpose does once normalised, for a fraction of an inverse's work.
    vec3 a = instanceTransform[0].xyz;
    vec3 b = instanceTransform[1].xyz;
    vec3 c = instanceTransform[2].xyz;
    vec3 bc = cross(b, c);
    mat3 cofactor = mat3(bc, cross(c, a), cross(a, b));
    vec3 n = normalize(cofactor * vertexNormal) * sign(dot(a, bc));
    float towardsSun = dot(n, -uSunDirection);
    fragUvLight = vec4(vertexTexCoord * uUvTransform.xy + uUvTransform.zw, max(towardsSun, 0.0), max(-towardsSun, 0.0));
    fragColor = vertexColor;
    gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
}
