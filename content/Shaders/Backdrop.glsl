// Far scenery, which covers much of the screen: only the hour's light and the haze, at a third of a sprite's cost.
#pragma covers
#include "Shaders/Daylight"

flat VARYING vec4 vScale;
flat VARYING vec3 vHaze;

#ifdef VERTEX
void Vertex()
{
    float haze = HazeAt(vWorld.z) * vResponse.w;
    vScale = vec4(mix(vec3(1.0), _CustomAmbientColour.rgb, vResponse.x) * (1.0 - haze) * (1.0 - vOverlay.a), 1.0) * vColor;
    vHaze = mix(_HazeColor.rgb * haze, vOverlay.rgb, vOverlay.a);
}
#else
vec4 Fragment()
{
    return Texel() * vScale + vec4(vHaze, 0.0);
}
#endif
