// The world's sprites: recoloured, lit by the hour and by lamps, hazed by distance, and glowing where the art says so.
#pragma covers
#pragma glows by emission
#include "Shaders/Daylight"
#include "Shaders/LightTexture"

flat VARYING vec4 vAmbient; // the hour's light, and how far lamps count
flat VARYING vec4 vHaze; // premultiplied
flat VARYING float vDepth;
VARYING vec2 vLightUv;

#ifdef VERTEX
// By night the plane where things happen is kept a little brighter than the scenery, so that it can be read.
const float ActorLift = 0.3;

void Vertex()
{
    float lift = 1.0 + ActorLift * Darkness() * (1.0 - Ramp(0.35, 1.2, abs(vWorld.z)));
    float haze = HazeAt(vWorld.z) * vResponse.w;
    vAmbient = vec4(mix(vec3(1.0), _CustomAmbientColour.rgb * lift, vResponse.x), vResponse.x * LightRange);
    vHaze = vec4(_HazeColor.rgb * haze, haze);
    vDepth = vWorld.z - NearestLight;
    vLightUv = (vWorld.xy - _LightView.xy) / _LightView.zw;
}
#else
// Lamps reach this far to the front and the back.
const float LightReach = 7.0;

uniform sampler2D _LightTex;

#ifdef SOFT_LAMPLIGHT
// Lamplight on pale paint eases off towards white instead of bleaching it: past the knee, what the lamps add is scaled down,
// keeping its hue, until the brightest channel follows a soft shoulder that only nears full strength.
const float LampKnee = 0.6;

vec3 SoftenLamps(vec3 unlamped, vec3 lit)
{
    float peak = max(lit.r, max(lit.g, lit.b));
    if (peak <= LampKnee)
        return lit;

    float basePeak = max(unlamped.r, max(unlamped.g, unlamped.b));
    float eased = LampKnee + (1.0 - LampKnee) * (1.0 - exp((LampKnee - peak) / (1.0 - LampKnee)));
    float share = clamp((eased - basePeak) / max(peak - basePeak, 0.0001), 0.0, 1.0);
    return unlamped + (lit - unlamped) * share;
}
#endif

vec4 Fragment()
{
    vec4 texel = Texel();
    vec4 mask = Mask();
    vec3 paint = Recolor(texel.rgb, mask) * vColor.rgb;

    vec4 lamps = LightAt(_LightTex, vLightUv);
    float nearness = max(1.0 - abs(vDepth - lamps.a * LightDepthSpan) / LightReach, 0.0);
    vec3 lit = paint * (vAmbient.rgb + lamps.rgb * (nearness * vAmbient.a)) * (1.0 - vHaze.a) + vHaze.rgb;
#ifdef SOFT_LAMPLIGHT
    lit = SoftenLamps(paint * vAmbient.rgb * (1.0 - vHaze.a) + vHaze.rgb, lit);
#endif

    float emission = max(mask.a, vResponse.y);
    glow = paint * (emission * (1.0 - vHaze.a));
    return vec4(mix(mix(lit, paint, emission), vOverlay.rgb, vOverlay.a), texel.a * vColor.a);
}
#endif
