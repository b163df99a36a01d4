#version 330

in vec2 fragUv;
in vec4 fragColor;
in vec3 fragView;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 uEmission;
// The material's "_OpaciyMask": 1 as authored, 0 gone.
uniform float uOpacity;

out vec4 finalColor;

#include "fog"

void main()
{
    vec4 albedo = texture(texture0, fragUv) * colDiffuse * fragColor;
    finalColor = vec4(applyFog(albedo.rgb + uEmission, fragView), albedo.a * clamp(uOpacity, 0.0, 1.0));
}
