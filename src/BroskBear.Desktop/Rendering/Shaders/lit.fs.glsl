#version 330

in vec4 fragUvLight;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 uSunColor;
uniform vec3 uAmbient;
uniform vec3 uEmission;
// +1 when GL's front faces are ours, -1 when the view is mirrored the other way.
uniform float uFacing;

out vec4 finalColor;

#include "fog"

void main()
{
    vec4 albedo = texture(texture0, fragUvLight.xy) * colDiffuse * fragColor;
    float diffuse = (gl_FrontFacing == (uFacing > 0.0)) ? fragUvLight.z : fragUvLight.w;
    vec3 rgb = albedo.rgb * (uAmbient + uSunColor * diffuse) + uEmission;
    finalColor = vec4(applyFog(rgb), albedo.a);
}
