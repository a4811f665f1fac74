namespace Duskhold;

/// <summary>An amount of a look. One that content does not give is disabled, and takes no part in blending.</summary>
public struct BlenderFloat : IContentValue<BlenderFloat>
{
    public bool enabled;
    public float value;

    public static implicit operator float(BlenderFloat parameter) => parameter.value;

    public static BlenderFloat Read(ContentNode node, ContentReader reader) => new() { enabled = true, value = reader.Read<float>(node) };

    public void BlendTo(BlenderFloat other, float weight)
    {
        if (enabled && other.enabled)
            value = MathX.Lerp(value, other.value, weight);
    }
}
