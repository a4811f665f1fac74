// Puts the players' views on the screen, side by side or one above the other, and the interface over them. Pass 1 lays the one view
// that is the plain scene, with its bloom, when the scene has the screen's size and its point filter: it reads no other view, and
// each pixel is the scene's texel under it. Passes 2 and 3 are passes 0 and 1 for a frame whose interface drew nothing: they
// leave out its texture, which would only add nothing to every pixel.
#pragma blend opaque opaque opaque opaque
#include "Shaders/Daylight"
#include "Shaders/Scene"
#include "Shaders/SunkBack"

uniform sampler2D _GameTexture;
uniform sampler2D _GameTexture2;
uniform sampler2D _InterfaceTex;
uniform vec2 _InterfaceScale;
uniform float _DrawSecond;
uniform float _HorizontalSplit;
uniform float _SkytoSkyCoop;
uniform float _ScreenFade;
uniform float _InterfaceShade; // how far the interface sinks back with the world behind a menu
uniform float _BandBottom; // where, from 0 to 1, the half of a view that a stacked split shows begins
uniform float _ComposesBloom; // whether the one view is the plain scene, whose bloom is added here
uniform vec4 _ComposedAmbient; // the hour's light of that view

// The same for the whole screen, so worked out once a corner.
flat VARYING float vBloomStrength;
VARYING vec2 vHudUv;

#define ONE_VIEW (PASS == 1 || PASS == 3)
#define WITH_INTERFACE (PASS < 2)

#ifdef VERTEX
void Vertex()
{
    vBloomStrength = BloomStrength(DarknessOf(_ComposedAmbient.rgb));
    vHudUv = (vUv - 0.5) * _InterfaceScale + 0.5;
}
#else
// The one view with its bloom, held to 8 bits as it was when it had a texture of its own. The bloom is read for the middle of the
// scene's pixel. A pass that lays no interface over it leaves that to the screen, whose 8 bits a channel hold it so themselves.
vec3 BloomedView(vec3 scene, vec2 texelCentre)
{
    vec3 bloomed = BloomedBy(scene, texelCentre, vBloomStrength);
#if WITH_INTERFACE || defined(COMPOSE_ROUNDS)
    return floor(clamp(bloomed, 0.0, 1.0) * 255.0 + 0.5) / 255.0;
#else
    return bloomed;
#endif
}

vec3 Views()
{
#if ONE_VIEW && defined(COMPOSE_FRAGMENT_PLACE)
    // The scene's texel fetched by the fragment's own place, and the bloom read for the middle of it.
    return BloomedView(texelFetch(_GameTexture, ivec2(gl_FragCoord.xy), 0).rgb, gl_FragCoord.xy / vec2(textureSize(_GameTexture, 0)));
#elif ONE_VIEW
    // The scene has the screen's pixels, so vUv is the middle of the fragment's own pixel of it, where its point filter reads that
    // pixel and the bloom is read. Both read at the one place that the quad hands on cost the renderer less than a texel fetched
    // by its number and a place worked out again for each pixel, which COMPOSE_FRAGMENT_PLACE does instead.
    return BloomedView(texture(_GameTexture, vUv).rgb, vUv);
#else
    // Whole pixels, or art pixels would be cut unevenly.
    vec2 size = vec2(textureSize(_GameTexture, 0));
    float band = floor(_BandBottom * size.y) / size.y;
    float halfHeight = floor(size.y * 0.5) / size.y;
    float quarter = floor(size.x * 0.25) / size.x;

    bool stacked = _HorizontalSplit > 0.5;
    vec2 first = stacked ? vec2(0.0, mix(band - halfHeight, -band, _SkytoSkyCoop)) : vec2(quarter, 0.0);
    vec2 second = stacked ? vec2(0.0, band) : vec2(-quarter, 0.0);
    bool inSecond = _DrawSecond > 0.5 && (stacked ? vUv.y < 0.5 : vUv.x > 0.5);
    if (_ComposesBloom > 0.5)
        return BloomedView(texture(_GameTexture, vUv).rgb, SceneTexelCentre(_GameTexture, vUv));
    return inSecond ? texture(_GameTexture2, vUv + second).rgb : texture(_GameTexture, vUv + first * _DrawSecond).rgb;
#endif
}

vec4 Fragment()
{
#if WITH_INTERFACE
    vec4 hud = texture(_InterfaceTex, vHudUv) * (1.0 - _ScreenFade);
    return vec4(Views() * (1.0 - hud.a) + SunkBack(hud.rgb, vUv, _InterfaceShade), 1.0);
#else
    return vec4(Views(), 1.0);
#endif
}
#endif
