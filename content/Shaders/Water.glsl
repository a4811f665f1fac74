// The water's surface, worked out for whole art pixels. vUv.y runs from the shore; vUv2 is the place in the reflection buffer.
// Pass 1 works the surface out once for each art pixel of the view, into a texture laid on the art's grid as the light's is; while
// WATER_WORKED_OUT is defined, pass 0 lays the surface on the screen from it, one texel under each pixel, instead of working out for
// every pixel the art pixel that it falls in.
#pragma blend opaque opaque
#pragma covers
#include "Shaders/Ripples"

uniform vec4 _CustomAmbientColour;
uniform float _BufferLag;
uniform sampler2D _WaterSurface;
uniform vec4 _WaterSurfaceView; // the world rectangle that the worked-out surface covers
uniform vec4 _WaterPlace; // the world place of the quad's corner where both its uvs are 0, and the world size of one uv
uniform vec4 _WaterMirror; // the reflection buffer's place at the quad's first corner, and how far it moves across the quad

flat VARYING vec3 vSwellPhase;
flat VARYING vec3 vRipplePhase;
VARYING vec2 vSurfacePlace; // the place in the worked-out surface

#ifdef VERTEX
void Vertex()
{
    vSwellPhase = ChurnPhase(0.7);
    vRipplePhase = ChurnPhase(1.9);
    vSurfacePlace = (vWorld.xy - _WaterSurfaceView.xy) / _WaterSurfaceView.zw;
}
#else
// The surface at a place of the quad and the place of the reflection buffer that it mirrors there.
vec4 Surface(vec2 surface, vec2 mirror)
{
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

vec4 Fragment()
{
#if PASS == 1
    // Each texel is an art pixel, so its middle is the art pixel's own.
    vec2 world = _WaterSurfaceView.xy + vUv * _WaterSurfaceView.zw;
    vec2 surface = (world - _WaterPlace.xy) / _WaterPlace.zw;
    return Surface(surface, _WaterMirror.xy + surface * _WaterMirror.zw);
#elif defined(WATER_WORKED_OUT) && defined(WATER_FRAGMENT_PLACE)
    return texture(_WaterSurface, (vWorld.xy - _WaterSurfaceView.xy) / _WaterSurfaceView.zw);
#elif defined(WATER_WORKED_OUT)
    // The place runs evenly across the quad, so it is worked out at its corners; a place worked out again for each pixel, as
    // WATER_FRAGMENT_PLACE does, costs the renderer more.
    return texture(_WaterSurface, vSurfacePlace);
#else
    vec2 toPixel = ((floor(vWorld.xy * PixelsPerUnit) + 0.5) / PixelsPerUnit - vWorld.xy) / vec2(dFdx(vWorld.x), dFdy(vWorld.y));
    vec2 surface = vUv + toPixel * vec2(dFdx(vUv.x), dFdy(vUv.y));
    vec2 mirror = vUv2 + toPixel * vec2(dFdx(vUv2.x), dFdy(vUv2.y));
    return Surface(surface, mirror);
#endif
}
#endif
