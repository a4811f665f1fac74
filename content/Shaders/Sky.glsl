// The sky's gradient, from its vertices. It hides whatever is behind it.
#pragma blend opaque
#pragma covers

vec4 Fragment()
{
    return vec4(vColor.rgb, 1.0);
}
