// A band of haze, in the colours of its vertices.

vec4 Fragment()
{
    return vColor;
}
