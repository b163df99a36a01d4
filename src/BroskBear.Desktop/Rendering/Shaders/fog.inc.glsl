// Linear fog by the distance from the eye: uFog = (start, end, on).
// The fragment's view-space position is rebuilt from its window position rather than carried from the vertices:
// 1/gl_FragCoord.w is the view depth under the camera's perspective (clip w = view z), and uUnproject holds
// (1/m11, 1/m22, m31, m32) of that projection, uViewport (x, y, 2/width, 2/height) of the GL viewport.
uniform vec4 uFogColor;
uniform vec3 uFog;
uniform vec4 uUnproject;
uniform vec4 uViewport;

vec3 applyFog(vec3 rgb)
{
    float depth = 1.0 / gl_FragCoord.w;
    vec2 ndc = (gl_FragCoord.xy - uViewport.xy) * uViewport.zw - 1.0;
    vec3 viewPosition = vec3((ndc - uUnproject.zw) * uUnproject.xy * depth, depth);
    float span = max(uFog.y - uFog.x, 1e-4);
    float f = clamp((length(viewPosition) - uFog.x) / span, 0.0, 1.0) * uFog.z;
    return mix(rgb, uFogColor.rgb, f);
}
