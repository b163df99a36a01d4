// Linear fog: uFog = (start, end, on).
uniform vec4 uFogColor;
uniform vec3 uFog;

vec3 applyFog(vec3 rgb, vec3 viewPosition)
{
    float span = max(uFog.y - uFog.x, 1e-4);
    float f = clamp((length(viewPosition) - uFog.x) / span, 0.0, 1.0) * uFog.z;
    return mix(rgb, uFogColor.rgb, f);
}
