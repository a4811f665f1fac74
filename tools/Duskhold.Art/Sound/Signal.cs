namespace Duskhold.Art;

/// <summary>Constants and small formulas shared by everything that makes samples.</summary>
static class Signal
{
    public const int Rate = 32000;

    /// <summary>Partials above this would fold back as inharmonic tones.</summary>
    public const float HighestPartial = Rate * 0.45f;

    /// <summary>ln 1000: a decay time is the time taken to fall by 60 dB.</summary>
    public const float DecayExponent = 6.9078f;

    public static int Samples(float seconds) => (int)(seconds * Rate);

    public static float FromDecibels(float decibels) => MathF.Pow(10, decibels / 20);

    public static float Frequency(float key) => 440 * MathF.Pow(2, (key - 69) / 12);

    /// <summary>Fades both ends at constant power, so that overlapping fades join without a dip.</summary>
    public static void FadeEnds(float[] samples, float inSeconds, float outSeconds)
    {
        int rise = Math.Min(Samples(inSeconds), samples.Length);
        for (int i = 0; i < rise; i++)
            samples[i] *= MathF.Sin(MathF.PI / 2 * i / rise);

        int fall = Math.Min(Samples(outSeconds), samples.Length);
        for (int i = 0; i < fall; i++)
            samples[^(i + 1)] *= MathF.Sin(MathF.PI / 2 * i / fall);
    }

    public static float Peak(float[] samples)
    {
        float peak = 0;
        foreach (float sample in samples)
            peak = Math.Max(peak, Math.Abs(sample));
        return peak;
    }

    public static void Scale(float[] samples, float factor)
    {
        for (int i = 0; i < samples.Length; i++)
            samples[i] *= factor;
    }

    public static float[] Normalise(float[] samples)
    {
        Scale(samples, 1 / Math.Max(Peak(samples), 1e-9f));
        return samples;
    }
}
