// The glow around what shines: pass 0 picks it, pass 1 halves it, and pass 2 blends each level back over the larger one. Passes 3 and
// 4 are passes 1 and 2 for a level a quarter the size, which stands for the level between and itself. Passes 5 and 6 are passes 2
// and 4 for the largest level, written whole into a texture of its own from the level as it was picked, with the scene as the water
// mirrors it, its bloom added, left as the glow: the water's copy then needs no pass of its own.
#pragma blend opaque opaque alpha opaque alpha opaque opaque
#include "Shaders/Daylight"
#include "Shaders/LightTexture"
#include "Shaders/Scene"

uniform sampler2D _LightTex;
uniform float _Spread; // the share of the wider level in each blend
uniform vec4 _SceneView; // the world rectangle of the picture
uniform float _Halo; // how much of the lamps' light hangs in the air
uniform sampler2D _PickedBloom; // the largest level as it was picked, which passes 5 and 6 grow over
uniform sampler2D _PlainScene; // the scene that passes 5 and 6 add the bloom to for the water

vec3 Blur(float texels)
{
    vec2 reach = texels / vec2(textureSize(_MainTex, 0));
    vec2 across = vec2(reach.x, -reach.y);
    return (texture(_MainTex, vUv + reach) + texture(_MainTex, vUv - reach) +
        texture(_MainTex, vUv + across) + texture(_MainTex, vUv - across)).rgb * 0.25;
}

// Two halvings at once: sixteen filtered reads, each the mean of four texels, over the texels that both halvings would have weighed,
// those nearer the middle weighed twice.
vec3 Quarter()
{
    vec2 texel = 1.0 / vec2(textureSize(_MainTex, 0));
    const float offsets[4] = float[](-3.0, -1.0, 1.0, 3.0);
    const float weights[4] = float[](1.0, 2.0, 2.0, 1.0);
    vec3 sum = vec3(0.0);
    for (int y = 0; y < 4; y++)
    {
        for (int x = 0; x < 4; x++)
            sum += texture(_MainTex, vUv + vec2(offsets[x], offsets[y]) * texel).rgb * (weights[x] * weights[y]);
    }
    return sum / 36.0;
}

#if PASS >= 5
// The wider level blended over the picked one by its share, held to 8 bits as the blend into the level would have left it; and the
// scene with that bloom, for the middle of the scene's pixel under this texel, as the water takes it.
vec4 GrownWithWater(vec3 wider, float share)
{
    vec3 bloom = floor(mix(texture(_PickedBloom, vUv).rgb, wider, share) * 255.0 + 0.5) / 255.0;
    glow = WithBloom(texture(_PlainScene, SceneTexelCentre(_PlainScene, vUv)).rgb, bloom, BloomStrength(Darkness()));
    return vec4(bloom, 1.0);
}
#endif

vec4 Fragment()
{
#if PASS == 0
    vec3 lamps = LightAt(_LightTex, (_SceneView.xy + vUv * _SceneView.zw - _LightView.xy) / _LightView.zw).rgb;
    return vec4(texture(_MainTex, vUv).rgb + lamps * lamps * _Halo, 1.0);
#elif PASS == 1
    return vec4(Blur(1.0), 1.0);
#elif PASS == 2
    return vec4(Blur(0.5), _Spread);
#elif PASS == 3
    return vec4(Quarter(), 1.0);
#elif PASS == 4 || PASS == 6
    // Two grows in one: the smaller level's share is what the level between would have taken from it and handed on, and the blur
    // spreads about as far as the two grows' blurs together.
#if PASS == 4
    return vec4(Blur(0.56), _Spread * _Spread);
#else
    return GrownWithWater(Blur(0.56), _Spread * _Spread);
#endif
#else
    return GrownWithWater(Blur(0.5), _Spread);
#endif
}
