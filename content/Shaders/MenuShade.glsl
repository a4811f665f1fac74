// Lets the world sink back behind a menu.
#pragma blend opaque
#include "Shaders/Daylight"
#include "Shaders/Scene"

uniform float _Strength;

vec4 Fragment()
{
    vec3 scene = SceneAt(vUv);
    vec2 fromMiddle = vUv - 0.5;
    vec3 shaded = mix(scene, Luminance(scene) * vec3(0.8, 0.9, 1.15), 0.45) * (0.62 - dot(fromMiddle, fromMiddle) * 0.7);
    return vec4(mix(scene, shaded, clamp(_Strength, 0.0, 1.0)), 1.0);
}
