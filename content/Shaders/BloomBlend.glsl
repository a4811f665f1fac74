#pragma blend opaque
#include "Shaders/Daylight"
#include "Shaders/Scene"

vec4 Fragment()
{
    return vec4(SceneAt(vUv), 1.0);
}
