// The moon in its phase. The terminator crosses the disc as _Cutoff runs from 0 to 1; _Reverse says which side of it is lit.

uniform vec4 _Color;
uniform vec4 _ShadeColor;
uniform float _Cutoff;
uniform float _Reverse;
uniform float _Diameter;

vec4 Fragment()
{
    vec4 texel = Texel();
    vec2 place = (floor(vUv2 * _Diameter) + 0.5) / _Diameter * 2.0 - 1.0;
    float terminator = -cos(_Cutoff * 3.14159) * sqrt(max(1.0 - place.y * place.y, 0.0));
    float beyond = _Cutoff > 0.0 ? step(terminator, place.x) : 1.0;
    float lit = mix(beyond, 1.0 - beyond, _Reverse);

    vec3 bright = texel.rgb * _Color.rgb * vColor.rgb;
    glow = bright * lit * 0.45;
    return vec4(mix(mix(_ShadeColor.rgb, bright, 0.07), bright, lit), texel.a * vColor.a * _Color.a);
}
