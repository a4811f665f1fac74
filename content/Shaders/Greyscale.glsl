// An interface picture that can be drained of its colour and dimmed.

uniform float _Greyscale;
uniform vec4 _Color;

vec4 Fragment()
{
    vec4 texel = Texel();
    vec3 color = Recolor(texel.rgb, Mask());
    return vec4(mix(color, vec3(Luminance(color)), _Greyscale), texel.a) * _Color * vColor;
}
