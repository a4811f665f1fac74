// A worn video tape: lines that waver, colours that part, and a band of noise that rolls down the picture.
#pragma blend opaque

uniform sampler2D _Noise;
uniform float _UnscaledTime;
uniform float _Lines;

vec4 Fragment()
{
    float line = floor(vUv.y * _Lines);
    float frame = floor(_UnscaledTime * 24.0);
    vec3 grain = texture(_Noise, vec2(vUv.x * 3.0, line / 64.0) + fract(frame * vec2(0.37, 0.61))).rgb - 0.5;
    float band = 1.0 - smoothstep(0.0, 0.03, abs(fract(vUv.y + _UnscaledTime * 0.11) - 0.5));
    float waver = sin(line * 0.11 + _UnscaledTime * 5.0) * 0.0005 + sin(line * 12.9 + frame) * band * 0.006;

    vec2 uv = vUv + vec2(waver, 0.0);
    vec2 fringe = vec2(0.0016, 0.0);
    vec3 color = vec3(texture(_MainTex, uv + fringe).r, texture(_MainTex, uv).g, texture(_MainTex, uv - fringe).b);
    float scanline = 0.92 + 0.08 * step(0.34, fract(vUv.y * _Lines));
    return vec4(color * scanline + grain.r * (0.04 + band * 0.2), 1.0);
}
