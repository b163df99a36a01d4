#version 330

in vec4 fragUvLight;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 uEmission;

out vec4 finalColor;

#include "fog"

void main()
{
    vec4 albedo = texture(texture0, fragUvLight.xy) * colDiffuse * fragColor;
    finalColor = vec4(applyFog(albedo.rgb + uEmission), albedo.a);
}
