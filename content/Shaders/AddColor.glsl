// Adds one colour to the whole view.

uniform vec4 _AddColor;

#ifdef VERTEX
void Vertex()
{
    // With nothing to add, the quad shrinks to a point and costs nothing.
    vec2 corner = _View.xy + _View.zw * vUv;
    vWorld.xy = Luminance(_AddColor.rgb) > 0.002 ? corner : vec2(0.0);
}
#else
vec4 Fragment()
{
    return vec4(_AddColor.rgb, 1.0);
}
#endif
