/*
 * Reaches a look's parameters by enum value, so that blending, enabling and lookup need no code
 * per parameter. Both Parameter overloads map a value to its field and return a reference, through
 * which BlendTo and SetAllParamsEnabled write, while Get only reads. A new parameter needs a
 * field, an enum value and a case. Without the case, the arrays below still pass the value to
 * Parameter, which throws as soon as Blender creates its mixes.
 */
namespace Duskhold;

// The parameters by name.
public sealed partial class BlenderState
{
    /// <summary>
    /// None and CloudFlashColor have no field behind them, and Parameter would throw on them. The
    /// other values come straight from the enum, so they need no listing here.
    /// </summary>
    static readonly ColorField[] ColorFields = [.. Enum.GetValues<ColorField>().Except([ColorField.None, ColorField.CloudFlashColor])];
    static readonly FloatField[] FloatFields = [.. Enum.GetValues<FloatField>().Except([FloatField.None])];

    /// <summary>
    /// Content refers to these by name through BlenderColorReference, so renaming a value breaks
    /// the content that uses it.
    /// </summary>
    public enum ColorField
    {
        None,
        AmbientColor,
        AdditiveColor,
        HazeColor,
        FillTop,
        FillBottom,
        SkyTopColor,
        SkyBottomColor,
        WaterColor,
        SunTint,
        SunGlowColor,
        MoonTint,
        MoonGlowColor,
        CloudBaseColor,
        CloudHighlightColor,
        CloudStratusColor,
        FogColor,
        MistColor,
        SnowSheenColor,
        CloudFlashColor,
        AuroraBorealisTopColor,
        AuroraBorealisBottomColor,
        LightningColor,
    }

    public enum FloatField
    {
        None,
        CloudDensity,
        CloudStratusDensity,
        FogDensity,
        MistDensity,
        IceFloeDensity,
        Stars,
        Rain,
        Snow,
        LightningStrikeProbability,
        LightningStrikeTickInterval,
        AuroraBorealisIntensity,
    }

    /// <summary>
    /// Gives the value whether or not the parameter is enabled; one that was never set reads as the
    /// default colour.
    /// </summary>
    public Color Get(ColorField field) => Parameter(field);

    public float Get(FloatField field) => Parameter(field);

    /// <summary>Moves the parameters that both looks have towards the other's.</summary>
    public void BlendTo(BlenderState other, float weight)
    {
        // Weight is the share of the way to go: rain at 0.2 towards 1 with weight 0.25 comes to
        // 0.4. Where either look lacks the parameter, the value here stays.
        foreach (ColorField field in ColorFields)
            Parameter(field).BlendTo(other.Parameter(field), weight);
        foreach (FloatField field in FloatFields)
            Parameter(field).BlendTo(other.Parameter(field), weight);
    }

    /// <summary>
    /// Changes only the flags and leaves the values. Blender needs it for its mixes, which start
    /// with everything disabled.
    /// </summary>
    public void SetAllParamsEnabled(bool enabled)
    {
        foreach (ColorField field in ColorFields)
            Parameter(field).enabled = enabled;
        foreach (FloatField field in FloatFields)
            Parameter(field).enabled = enabled;
    }

    /// <summary>
    /// Returns a reference because BlenderColor is a struct: with a copy, BlendTo and the enabled
    /// flag would change the copy and leave the look as it was.
    /// </summary>
    ref BlenderColor Parameter(ColorField field)
    {
        switch (field)
        {
            case ColorField.AmbientColor: return ref ambientColor;
            case ColorField.AdditiveColor: return ref additiveColor;
            case ColorField.HazeColor: return ref hazeColor;
            case ColorField.FillTop: return ref fillTop;
            case ColorField.FillBottom: return ref fillBottom;
            case ColorField.SkyTopColor: return ref skyTopColor;
            case ColorField.SkyBottomColor: return ref skyBottomColor;
            case ColorField.WaterColor: return ref waterColor;
            case ColorField.SunTint: return ref sunTint;
            case ColorField.SunGlowColor: return ref sunGlowColor;
            case ColorField.MoonTint: return ref moonTint;
            case ColorField.MoonGlowColor: return ref moonGlowColor;
            case ColorField.CloudBaseColor: return ref cloudBaseColor;
            case ColorField.CloudHighlightColor: return ref cloudHighlightColor;
            case ColorField.CloudStratusColor: return ref cloudStratusColor;
            case ColorField.FogColor: return ref fogColor;
            case ColorField.MistColor: return ref mistColor;
            case ColorField.SnowSheenColor: return ref snowSheenColor;
            case ColorField.AuroraBorealisTopColor: return ref auroraBorealisTopColor;
            case ColorField.AuroraBorealisBottomColor: return ref auroraBorealisBottomColor;
            case ColorField.LightningColor: return ref lightningColor;
            default: throw new ArgumentException($"A look has no {field}.", nameof(field));
        }
    }

    ref BlenderFloat Parameter(FloatField field)
    {
        switch (field)
        {
            case FloatField.CloudDensity: return ref cloudDensity;
            case FloatField.CloudStratusDensity: return ref cloudStratusDensity;
            case FloatField.FogDensity: return ref fogDensity;
            case FloatField.MistDensity: return ref mistDensity;
            case FloatField.IceFloeDensity: return ref iceFloeDensity;
            case FloatField.Stars: return ref stars;
            case FloatField.Rain: return ref rain;
            case FloatField.Snow: return ref snow;
            case FloatField.LightningStrikeProbability: return ref lightningStrikeProbability;
            case FloatField.LightningStrikeTickInterval: return ref lightningStrikeTickInterval;
            case FloatField.AuroraBorealisIntensity: return ref auroraBorealisIntensity;
            // None ends here, as does a value added to the enum without a case above.
            default: throw new ArgumentException($"A look has no {field}.", nameof(field));
        }
    }
}
