namespace Duskhold;

/// <summary>A colour of a look. One that content does not give is disabled, and takes no part in blending.</summary>
public struct BlenderColor : IContentValue<BlenderColor>
{
    public bool enabled;
    public Color value;

    public static implicit operator Color(BlenderColor parameter) => parameter.value;

    public static BlenderColor Read(ContentNode node, ContentReader reader) => new() { enabled = true, value = reader.Read<Color>(node) };

    public void BlendTo(BlenderColor other, float weight)
    {
        if (enabled && other.enabled)
            value = Color.LerpUnclamped(value, other.value, weight);
    }
}
