// Sums all point and spot lights.
#pragma blend opaque
#include "Shaders/Daylight"
#include "Shaders/LightTexture"

const float StrengthAtNoon = 0.12;

uniform int _Lights_numLights;
uniform vec4 _Light_PositionArray[100]; // x, y, range, intensity
uniform vec4 _Light_ColorArray[100]; // red, green, blue, z
uniform int _SpotLights_numLights;
uniform vec4 _SpotLight_PositionArray[100];
uniform vec4 _SpotLight_ColorArray[100];
uniform vec4 _SpotLight_DirectionArray[100]; // x, y, 0, angle
uniform float _SpotLights_depthMultiplier;

float Falloff(vec2 offset, vec4 light)
{
    float near = max(1.0 - length(offset) / max(light.z, 0.001), 0.0);
    return near * near * max(light.w, 0.0);
}

vec4 Fragment()
{
    vec2 place = _LightView.xy + vUv * _LightView.zw;
    vec4 sum = vec4(0.0);
    float weight = 0.0001;
    for (int i = 0; i < _Lights_numLights; i++)
    {
        float strength = Falloff(place - _Light_PositionArray[i].xy, _Light_PositionArray[i]);
        sum += _Light_ColorArray[i] * strength;
        weight += strength;
    }

    for (int i = 0; i < _SpotLights_numLights; i++)
    {
        vec2 offset = place - _SpotLight_PositionArray[i].xy;
        vec4 cone = _SpotLight_DirectionArray[i];
        float along = dot(offset, cone.xy) / max(length(offset) * length(cone.xy), 0.0001);
        float strength = Falloff(offset, _SpotLight_PositionArray[i]) * Ramp(cos(cone.w * 0.5), cos(cone.w * 0.3), along);
        sum += _SpotLight_ColorArray[i] * vec4(1.0, 1.0, 1.0, _SpotLights_depthMultiplier) * strength;
        weight += strength;
    }

    // Many lights together level off without losing their hue.
    vec3 light = sum.rgb * mix(StrengthAtNoon, 1.0, Darkness());
    light /= 1.0 + max(light.r, max(light.g, light.b)) / LightRange;
    return vec4(light / LightRange, (sum.a / weight - NearestLight) / LightDepthSpan);
}
