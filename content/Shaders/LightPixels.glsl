// The coarse cells of summed light, in _MainTex, smoothed once for each art pixel of the view, so that a sprite's pixel reads
// its light without filtering.
#pragma blend opaque
#include "Shaders/LightTexture"

vec4 Fragment()
{
    // A pixel's centre is the middle of its art pixel, where the sprites smooth the cells.
    return SmoothedLight(_MainTex, gl_FragCoord.xy / _LightTexels);
}
