// The glow around what shines: pass 0 picks it, pass 1 halves it, and pass 2 blends each level back over the larger one.
#pragma blend opaque opaque alpha
#include "Shaders/LightTexture"

uniform sampler2D _LightTex;
uniform float _Spread; // the share of the wider level in each blend
uniform vec4 _SceneView; // the world rectangle of the picture
uniform float _Halo; // how much of the lamps' light hangs in the air

vec3 Blur(float texels)
{
    vec2 reach = texels / vec2(textureSize(_MainTex, 0));
    vec2 across = vec2(reach.x, -reach.y);
    return (texture(_MainTex, vUv + reach) + texture(_MainTex, vUv - reach) +
        texture(_MainTex, vUv + across) + texture(_MainTex, vUv - across)).rgb * 0.25;
}

vec4 Fragment()
{
#if PASS == 0
    vec3 lamps = LightAt(_LightTex, (_SceneView.xy + vUv * _SceneView.zw - _LightView.xy) / _LightView.zw).rgb;
    return vec4(texture(_MainTex, vUv).rgb + lamps * lamps * _Halo, 1.0);
#elif PASS == 1
    return vec4(Blur(1.0), 1.0);
#else
    return vec4(Blur(0.5), _Spread);
#endif
}
