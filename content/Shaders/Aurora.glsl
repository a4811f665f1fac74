// Curtains of light on a strip whose v runs from its hem to its top.

uniform sampler2D _Noise;
uniform float _UnscaledTime;
uniform float seed;
uniform vec4 topColor;
uniform vec4 bottomColor;

vec4 Fragment()
{
    float along = vUv.x + seed;
    float hem = texture(_Noise, vec2(along * 0.6 + _UnscaledTime * 0.004, seed + _UnscaledTime * 0.006)).r * 0.7 - 0.1;
    float rays = texture(_Noise, vec2(along * 5.0 - _UnscaledTime * 0.01, _UnscaledTime * 0.02)).g;
    float height = (vUv.y - hem) / (1.0 - hem);
    float shape = smoothstep(0.0, 0.08, height) * (1.0 - smoothstep(0.0, 0.3 + rays * 0.7, height));
    float ends = smoothstep(0.0, 0.2, vUv.x) * smoothstep(0.0, 0.2, 1.0 - vUv.x);
    vec4 color = mix(bottomColor, topColor, clamp(height * 1.8, 0.0, 1.0));
    return vec4(color.rgb, color.a * shape * ends * (0.3 + rays));
}
