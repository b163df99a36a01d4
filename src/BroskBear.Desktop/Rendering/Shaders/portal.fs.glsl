#version 330

in vec4 fragUvLight;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 uEmission;
// The material's "_OpaciyMask": 1 as authored, 0 gone.
uniform float uOpacity;

out vec4 finalColor;

#include "fog"

void main()
{
    vec4 albedo = texture(texture0, fragUvLight.xy) * colDiffuse * fragColor;
    finalColor = vec4(applyFog(albedo.rgb + uEmission), albedo.a * clamp(uOpacity, 0.0, 1.0));
}
