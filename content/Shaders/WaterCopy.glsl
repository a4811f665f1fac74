// Copies the picture into the reflection buffer, swaying with the swells and taking on the water's hue.
#pragma blend opaque
#include "Shaders/Ripples"

flat VARYING vec3 vSwellPhase;
flat VARYING vec3 vRipplePhase;

#ifdef VERTEX
void Vertex()
{
    vSwellPhase = ChurnPhase(0.9);
    vRipplePhase = ChurnPhase(1.7);
}
#else
vec4 Fragment()
{
    float swell = Churn(texture(_Displacement1Tex, vUv * vec2(1.0, 2.0) + _Displacement1TexOffset).rgb, vSwellPhase);
    float ripple = Churn(texture(_Displacement2Tex, vUv * vec2(1.0, 2.0) + _Displacement2TexOffset).rgb, vRipplePhase);
    float fromShore = smoothstep(0.2, 0.8, vUv.y);
    vec3 mirrored = texture(_MainTex, vUv + vec2(swell + ripple * 0.3, ripple) * _MaxDisplacement.xy * (0.35 + fromShore)).rgb;

    // Fire keeps its colour; everything else leans towards the water's.
    vec3 hue = _Color.rgb / max(max(_Color.r, _Color.g), max(_Color.b, 0.01));
    return vec4(mirrored * mix(mix(vec3(1.0), hue, 0.35), vec3(1.0), smoothstep(0.0, 0.4, mirrored.r - mirrored.b)), 1.0);
}
#endif
