namespace Duskhold.Art;

/// <summary>The tones of one material, from shadow (0) to light (4).</summary>
public sealed class Ramp(IReadOnlyList<Pixel> tones)
{
    public const int Length = 5;

    /// <summary>A tone; numbers beyond either end give that end.</summary>
    public Pixel this[int tone] => tones[Math.Clamp(tone, 0, tones.Count - 1)];

    /// <summary>The tone for an amount of light from 0 to 1.</summary>
    public Pixel Shade(float light) => this[(int)MathF.Floor(light * tones.Count)];

    public Ramp Select(Func<Pixel, Pixel> change) => new([.. tones.Select(change)]);
}
