// A sheet of lightning: nothing but its overlay.

#ifdef VERTEX
void Vertex()
{
    // Between flashes the quad shrinks to a point and costs nothing.
    vWorld.xy *= sign(vOverlay.a);
}
#else
vec4 Fragment()
{
    return vOverlay;
}
#endif
