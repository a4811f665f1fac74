#pragma blend opaque

vec4 Fragment()
{
    return texture(_MainTex, vUv);
}
