// A sheet of lightning: its overlay's colour, as bright as the overlay's alpha is low.

#ifdef VERTEX
void Vertex()
{
    // Between flashes the quad shrinks to a point and costs nothing.
    vWorld.xy *= sign(1.0 - vOverlay.a);
}
#else
vec4 Fragment()
{
    return vec4(vOverlay.rgb, 1.0 - vOverlay.a);
}
#endif
