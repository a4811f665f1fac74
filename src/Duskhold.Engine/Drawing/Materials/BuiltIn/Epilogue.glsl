// The entry points, which call a shader's Vertex() and Fragment().

#ifdef VERTEX
layout(location = 0) in vec3 aPosition;
layout(location = 1) in vec2 aUv;
layout(location = 2) in vec2 aUv2;
layout(location = 3) in vec4 aColor;
layout(location = 4) in vec4 aRecolorA;
layout(location = 5) in vec4 aRecolorB;
layout(location = 6) in vec4 aRecolorC;
layout(location = 7) in vec4 aOverlay;
layout(location = 8) in vec4 aResponse;
layout(location = 9) in float aSolid;
layout(location = 10) in float aOrder;

void main()
{
    vWorld = aPosition;
    vUv = aUv;
    vUv2 = aUv2;
    vScreen = (aPosition.xy - _View.xy) / _View.zw;
    vColor = aColor;
    vRecolorA = aRecolorA;
    vRecolorB = aRecolorB;
    vRecolorC = aRecolorC;
    vOverlay = aOverlay;
    vResponse = aResponse;
    vSolid = aSolid;
#ifdef HAS_VERTEX_HOOK
    Vertex();
#endif
    gl_Position = vec4((vWorld.xy - _View.xy) / _View.zw * 2.0 - 1.0, aOrder * 2.0 - 1.0, 1.0);
}
#else
layout(location = 0) out vec4 oColor;
layout(location = 1) out vec4 oGlow;

void main()
{
    vec4 color = Fragment();
#if defined(BLEND_ALPHA)
    // With premultiplied alpha, adding light is only a matter of covering nothing, so glows batch with everything else.
    float cover = color.a * (1.0 - vResponse.z);
    oColor = vec4(color.rgb * color.a, cover);
    oGlow = vec4(glow * color.a, cover);
#elif defined(BLEND_MULTIPLY)
    oColor = vec4(mix(vec3(1.0), color.rgb, color.a), 1.0);
    oGlow = vec4(1.0);
#else
    oColor = color;
    oGlow = vec4(glow, color.a);
#endif
}
#endif
