// What every shader sees before its own text.

#ifdef VERTEX
#define VARYING out
#else
#define VARYING in
#endif

const float PixelsPerUnit = 32.0;

uniform vec4 _View; // the world rectangle being drawn: left, bottom, width, height

VARYING vec3 vWorld;
VARYING vec2 vUv;
VARYING vec2 vUv2;
VARYING vec2 vScreen; // 0 to 1 across the target
VARYING vec4 vColor;
flat VARYING vec4 vRecolorA;
flat VARYING vec4 vRecolorB;
flat VARYING vec4 vRecolorC;
flat VARYING vec4 vOverlay;
flat VARYING vec4 vResponse; // ambient response, emission, additive, haze response
flat VARYING float vSolid;

float Luminance(vec3 color)
{
    return dot(color, vec3(0.299, 0.587, 0.114));
}

#ifdef FRAGMENT
uniform sampler2D _MainTex;
#ifndef UNMASKED
uniform sampler2D _MaskTex;
#endif

// What Fragment() leaves here goes to the second colour target.
vec3 glow = vec3(0.0);

// A sprite's own pixel; plain white for untextured geometry.
vec4 Texel()
{
    return max(texture(_MainTex, vUv), vSolid);
}

// The weights of the three recolour channels, and the emission.
vec4 Mask()
{
#ifdef UNMASKED
    // A batch without a mask would read nothing but zeros.
    return vec4(0.0);
#else
    return texture(_MaskTex, vUv) * (1.0 - vSolid);
#endif
}

// Dyes the greys under the mask, with cooler shadows and warmer lights. A dye's alpha is its strength.
vec3 Recolor(vec3 painted, vec4 mask)
{
    vec4 dye = vRecolorA * mask.r + vRecolorB * mask.g + vRecolorC * mask.b;
    vec3 dyed = dye.rgb * painted + (painted.g - 0.75) * vec3(0.14, 0.12, -0.06);
    return mix(painted, dyed, dye.a);
}
#endif
