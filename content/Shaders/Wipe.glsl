// Darkness sweeps in from one side with a ragged, smoky edge: from the right when _Side is 0, from the left when it is 1.
#pragma blend opaque
#include "Shaders/Daylight"
#include "Shaders/Scene"

uniform sampler2D _Noise;
uniform float _UnscaledTime;
uniform float _Side;
uniform float _Strength;
uniform float _Swirl; // how far the picture is dragged along with the edge
uniform float _Softness;
uniform vec4 _Color;

vec4 Fragment()
{
    const float Raggedness = 0.35;
    vec2 cells = vec2(textureSize(_FinalEmissionTex, 0));
    vec2 cell = cells.x > 1.0 ? (floor(vUv * cells) + 0.5) / cells : vUv;
    vec3 smoke = texture(_Noise, cell * vec2(1.1, 1.6) + _UnscaledTime * vec2(0.12, 0.05)).rgb;
    float along = mix(1.0 - cell.x, cell.x, _Side) + smoke.r * Raggedness;
    float cover = clamp((_Strength * (1.0 + Raggedness + _Softness) - along) / _Softness, 0.0, 1.0);
    vec3 scene = SceneAt(vUv + (smoke.gb - 0.5) * _Swirl * cover);
    return vec4(mix(scene, _Color.rgb, floor(cover * 6.0) / 6.0), 1.0);
}
