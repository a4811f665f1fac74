// Adds the bloom to the scene: pass 0 at the scene's own size, pass 1 into a smaller texture, taking each pixel of the scene with
// its bloom just as pass 0 would have.
#pragma blend opaque opaque
#include "Shaders/Daylight"
#include "Shaders/Scene"

vec4 Fragment()
{
#if PASS == 0
    return vec4(SceneAt(vUv), 1.0);
#else
    return vec4(SceneAt(SceneTexelCentre(_MainTex, vUv)), 1.0);
#endif
}
