namespace Duskhold.Art;

/// <summary>Something that rings when struck or plucked: a set of modes, the higher of which die sooner.</summary>
/// <param name="Damping">How much faster a mode dies for its height: 0 for not at all, 1 for in proportion.</param>
sealed record Body(float[] Ratios, float[] Gains, float Damping)
{
    public static readonly IReadOnlyDictionary<string, Body> ByName = new Dictionary<string, Body>
    {
        ["coin"] = new([1, 1.004f, 1.73f, 2.33f, 3.91f, 4.11f], [1, 0.5f, 0.35f, 0.45f, 0.2f, 0.15f], 0.8f),
        ["iron"] = new([1, 1.48f, 2.09f, 2.56f, 3.37f, 4.21f, 5.43f, 6.8f], [0.8f, 0.7f, 1, 0.6f, 0.6f, 0.4f, 0.3f, 0.2f], 0.5f),
        ["bell"] = new(
            [0.5f, 1, 1.003f, 1.19f, 1.5f, 2, 2.005f, 2.52f, 3, 4.07f],
            [0.5f, 0.7f, 0.4f, 0.5f, 0.25f, 0.8f, 0.3f, 0.3f, 0.3f, 0.2f], 0.6f),
        ["glass"] = new([1, 1.002f, 2, 3.01f, 5.4f], [1, 0.4f, 0.15f, 0.12f, 0.05f], 0.9f),
        ["wood"] = new([1, 1.58f, 2.31f, 3.12f, 4.4f, 6.1f], [1, 0.7f, 0.6f, 0.4f, 0.3f, 0.15f], 0.6f),
        ["stone"] = new([1, 1.31f, 1.87f, 2.43f, 2.9f, 3.77f, 5.1f], [0.8f, 1, 0.8f, 0.7f, 0.6f, 0.5f, 0.4f], 0.3f),
        ["drum"] = new([1, 1.59f, 2.14f, 2.3f, 2.65f, 2.92f, 3.6f, 4.8f], [1, 0.6f, 0.45f, 0.35f, 0.3f, 0.25f, 0.15f, 0.1f], 1.1f),
        ["harp"] = String(harmonics: 12, pluckedAt: 0.38f, rolloff: 1.6f, damping: 0.8f),
        ["lute"] = String(harmonics: 18, pluckedAt: 0.17f, rolloff: 1.35f, damping: 0.65f),
        ["zither"] = String(harmonics: 20, pluckedAt: 0.11f, rolloff: 1.2f, damping: 0.95f),
        // A wide hide drum: few modes, low and close together, that die fast.
        ["skin"] = new([1, 1.5f, 1.98f, 2.44f, 2.9f], [1, 0.35f, 0.2f, 0.12f, 0.06f], 1.4f),
        // A great bell: a strong hum an octave down and a minor third that ring on long after the strike has gone.
        ["greatbell"] = new(
            [0.5f, 0.502f, 1, 1.183f, 1.506f, 2, 2.51f, 2.66f, 3.01f, 4.16f, 5.43f],
            [0.9f, 0.5f, 0.6f, 0.65f, 0.3f, 0.55f, 0.25f, 0.2f, 0.18f, 0.12f, 0.06f], 0.45f),
        // An oscillator struck like a string at its middle: the odd harmonics of a square wave, the highest dying first.
        ["square"] = String(harmonics: 24, pluckedAt: 0.5f, rolloff: 1, damping: 1.2f),
    };

    public float[] Ring(float hertz, float decay)
    {
        var samples = new float[Signal.Samples(decay)];
        for (int mode = 0; mode < Ratios.Length; mode++)
        {
            float modeDecay = decay / MathF.Pow(Ratios[mode] / Ratios[0], Damping);
            if (hertz * Ratios[mode] < Signal.HighestPartial)
                AddMode(samples, hertz * Ratios[mode], modeDecay, mode % 2 == 0 ? Gains[mode] : -Gains[mode]);
        }

        return Signal.Normalise(samples);
    }

    static void AddMode(float[] samples, float hertz, float decay, float gain)
    {
        double angle = Math.Tau * hertz / Signal.Rate;
        double radius = Math.Exp(-Signal.DecayExponent / (decay * Signal.Rate));
        double feedback = 2 * radius * Math.Cos(angle);
        double previous = 0;
        double current = gain * Math.Sin(angle);
        int length = Math.Min(samples.Length, Signal.Samples(decay * 1.3f));
        for (int i = 1; i < length; i++)
        {
            samples[i] += (float)current;
            (previous, current) = (current, feedback * current - radius * radius * previous);
        }
    }

    static Body String(int harmonics, float pluckedAt, float rolloff, float damping)
    {
        const float Stiffness = 0.00006f;
        int[] numbers = [.. Enumerable.Range(1, harmonics)];
        return new Body(
            [.. numbers.Select(n => n * (1 + Stiffness * n * n))],
            [.. numbers.Select(n => MathF.Sin(MathF.PI * n * pluckedAt) / MathF.Pow(n, rolloff))],
            damping);
    }
}
