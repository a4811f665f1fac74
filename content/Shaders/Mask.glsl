// Draws nothing, but marks the stencil wherever its sprite is opaque.

vec4 Fragment()
{
    if (Texel().a < 0.5)
        discard;
    return vec4(0.0);
}
