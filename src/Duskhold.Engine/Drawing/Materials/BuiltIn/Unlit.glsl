vec4 Fragment()
{
    vec4 texel = Texel();
    vec3 color = Recolor(texel.rgb, Mask()) * vColor.rgb;
    return vec4(mix(color, vOverlay.rgb, vOverlay.a), texel.a * vColor.a);
}
