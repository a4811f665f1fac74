// Lets the world sink back behind a menu.
#pragma blend opaque
#include "Shaders/Daylight"
#include "Shaders/Scene"
#include "Shaders/SunkBack"

uniform float _Strength;

vec4 Fragment()
{
    return vec4(SunkBack(SceneAt(vUv), vUv, _Strength), 1.0);
}
