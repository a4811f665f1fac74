// A cloud in its own colour, whose brightest parts catch the sun's.

uniform vec4 _LightColor;

vec4 Fragment()
{
    vec4 texel = Texel();
    vec3 color = mix(texel.rgb * vColor.rgb, _LightColor.rgb, smoothstep(0.8, 1.0, texel.g) * _LightColor.a);
    return vec4(mix(color, vOverlay.rgb, vOverlay.a), texel.a * vColor.a);
}
