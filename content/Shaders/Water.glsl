// The water's surface, worked out for whole art pixels. vUv.y runs from the shore; vUv2 is the place in the reflection buffer.
#pragma blend opaque
#pragma covers
#include "Shaders/Ripples"

uniform vec4 _CustomAmbientColour;
uniform float _BufferLag;

flat VARYING vec3 vSwellPhase;
flat VARYING vec3 vRipplePhase;

#ifdef VERTEX
void Vertex()
{
    vSwellPhase = ChurnPhase(0.7);
    vRipplePhase = ChurnPhase(1.9);
}
#else
vec4 Fragment()
{
    vec2 toPixel = ((floor(vWorld.xy * PixelsPerUnit) + 0.5) / PixelsPerUnit - vWorld.xy) / vec2(dFdx(vWorld.x), dFdy(vWorld.y));
    vec2 surface = vUv + toPixel * vec2(dFdx(vUv.x), dFdy(vUv.y));
    vec2 mirror = vUv2 + toPixel * vec2(dFdx(vUv2.x), dFdy(vUv2.y));
    float fromShore = surface.y;

    vec2 noise = surface * vec2(1.0, 1.5);
    float swell = Churn(texture(_Displacement1Tex, noise + _Displacement1TexOffset).rgb, vSwellPhase);
    float ripple = Churn(texture(_Displacement2Tex, noise * vec2(2.0, 1.0) + _Displacement2TexOffset * 2.0).rgb, vRipplePhase);
    mirror += vec2(ripple * _MaxDisplacement.x * (0.3 + fromShore * 2.0) + _BufferLag, swell * _MaxDisplacement.y);
    vec3 mirrored = texture(_MainTex, mirror).rgb;

    float clarity = mix(_ReflectionProperties.x, _ReflectionProperties.y, min(fromShore * 1.6, 1.0)) * _ReflectionProperties.w;
    vec3 color = mix(_Color.rgb * (0.9 - fromShore * 0.5), mirrored, clarity + swell * 0.05);

    // Crests catch the sky, and a broken line of foam laps at the bank.
    float crest = step(0.8 + fromShore * 0.15, ripple + swell * 0.4) * _ReflectionProperties.z * 0.8;
    float foam = step(fromShore, 0.008 + (swell + ripple) * 0.014) * 0.3;
    vec3 shine = _CustomAmbientColour.rgb * vec3(0.8, 0.92, 1.0) + mirrored * 0.35;
    return vec4(mix(color, shine, max(crest, foam)), 1.0);
}
#endif
