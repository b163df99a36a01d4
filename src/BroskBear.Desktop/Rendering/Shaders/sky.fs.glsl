#version 330

in vec2 fragUv;
in vec4 fragColor;

// "_Sky1" and "_Sky2", weighted by "_Sky1Active" and "_Sky2Active", slid sideways by the accumulated "_SpeedPanner".x.
uniform sampler2D texture0;
uniform sampler2D texture1;
uniform vec4 colDiffuse;
uniform vec2 uSkyWeights;
uniform float uScroll;

out vec4 finalColor;

void main()
{
    vec2 uv = vec2(fragUv.x + uScroll, fragUv.y);
    vec3 sky = texture(texture0, uv).rgb * uSkyWeights.x + texture(texture1, uv).rgb * uSkyWeights.y;
    finalColor = vec4(sky * colDiffuse.rgb * fragColor.rgb, 1.0);
}
