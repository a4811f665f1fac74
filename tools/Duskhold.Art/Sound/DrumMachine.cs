namespace Duskhold.Art;

/// <summary>
/// A drum machine. The note picks the drum, whatever its octave: C a kick, D a snare, D# a clap, F# a closed hi-hat and A# an open
/// one; any other note is a tom at that pitch. Every stroke of a drum is the same, as a machine's are.
/// </summary>
sealed record DrumMachine : Instrument
{
    public override float[] Play(float hertz, float seconds, Dice dice)
    {
        int key = (int)MathF.Round(69 + 12 * MathF.Log2(hertz / 440));
        return (key % 12) switch
        {
            0 => Kick(),
            2 => Snare(dice),
            3 => Clap(dice),
            6 => Hat(0.045f, dice),
            10 => Hat(0.32f, dice),
            _ => Tom(hertz),
        };
    }

    /// <summary>A sine that drops from a knock to a low boom.</summary>
    static float[] Kick() => Thump(160, 46, 0.42f, 0.03f);

    static float[] Tom(float hertz) => Thump(hertz * 1.6f, hertz, 0.5f, 0.06f);

    static float[] Thump(float from, float to, float seconds, float drop)
    {
        var samples = new float[Signal.Samples(seconds)];
        float phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float time = (float)i / Signal.Rate;
            phase += (to + (from - to) * MathF.Exp(-time / drop)) / Signal.Rate;
            samples[i] = MathF.Sin(MathF.Tau * phase) * MathF.Exp(-Signal.DecayExponent * time / seconds);
        }

        Signal.FadeEnds(samples, 0.001f, 0.01f);
        return samples;
    }

    /// <summary>A short tone under a burst of noise that rings a little longer.</summary>
    static float[] Snare(Dice dice)
    {
        float[] samples = Thump(240, 180, 0.12f, 0.02f);
        float[] rattle = Hiss(0.22f, 1900, 0.8f, dice);
        for (int i = 0; i < samples.Length; i++)
            rattle[i] += 0.7f * samples[i];
        return Signal.Normalise(rattle);
    }

    /// <summary>Three hands a few milliseconds apart, and the room after them.</summary>
    static float[] Clap(Dice dice)
    {
        float[] samples = Hiss(0.28f, 1300, 1.4f, dice);
        for (int i = 0; i < samples.Length; i++)
        {
            float time = (float)i / Signal.Rate;
            float burst = time % 0.011f < 0.006f || time > 0.033f ? 1 : 0.2f;
            samples[i] *= burst * (time < 0.033f ? 1 : MathF.Exp(-(time - 0.033f) / 0.06f));
        }

        return Signal.Normalise(samples);
    }

    static float[] Hat(float seconds, Dice dice) => Hiss(seconds, 8200, 0.9f, dice);

    static float[] Hiss(float seconds, float hertz, float resonance, Dice dice)
    {
        var samples = new float[Signal.Samples(seconds)];
        var filter = new SoundFilter();
        filter.Tune(hertz, resonance);
        for (int i = 0; i < samples.Length; i++)
        {
            filter.Feed(dice.Spread(1));
            float time = (float)i / Signal.Rate;
            samples[i] = filter.Band * MathF.Exp(-Signal.DecayExponent * time / seconds);
        }

        Signal.FadeEnds(samples, 0.0005f, 0.005f);
        return Signal.Normalise(samples);
    }
}
