/*
 * Plays a note by looping a wave table of a single cycle and then shaping the result. Play builds
 * the table for the note's pitch, lets each player add a detuned pass over it to one shared
 * buffer, and finally filters and levels that buffer in place. The buffer lasts for the note plus
 * its release.
 */
namespace Duskhold.Art;

/// <summary>A blown, bowed or sung instrument: its notes swell, brighten as they do, and take on vibrato when held.</summary>
/// <param name="Rolloff">How fast the harmonics weaken.</param>
/// <param name="Evens">Strength of the even harmonics; few of them sound hollow.</param>
/// <param name="Formant">The body's resonance, in hertz.</param>
sealed record HeldInstrument(
    float Rolloff, float Evens, float Formant, float Attack, float Release, float Vibrato, float Breath, int Players = 1) : Instrument
{
    const int TableSize = 2048;
    const int Block = 32;
    const int MostHarmonics = 24;
    const float Detune = 0.0035f;
    const float VibratoOnset = 0.6f;

    public override float[] Play(float hertz, float seconds, Dice dice)
    {
        var samples = new float[Signal.Samples(seconds + Release)];
        float[] table = Cycle(hertz);
        // Players are spread evenly around the pitch: three get the factors 0.9965, 1 and 1.0035,
        // while a single one stays exactly on it.
        for (int player = 0; player < Players; player++)
            AddPlayer(samples, table, hertz * (1 + Detune * (player - (Players - 1) / 2f)), dice);

        Shape(samples, hertz, seconds, dice);
        return samples;
    }

    float[] Cycle(float hertz)
    {
        // The extra entry repeats the first, so that interpolation can read index + 1 at the very
        // end of the cycle.
        var table = new float[TableSize + 1];
        for (int n = 1; n <= MostHarmonics && n * hertz < Signal.HighestPartial; n++)
        {
            // A harmonic right on the formant is raised by a factor of 2.5, one an octave away by
            // only about 1.07.
            float octavesOff = MathF.Log2(n * hertz / Formant);
            float gain = (n % 2 == 0 ? Evens : 1) / MathF.Pow(n, Rolloff) * (1 + 1.5f * MathF.Exp(-3 * octavesOff * octavesOff));
            for (int i = 0; i <= TableSize; i++)
                table[i] += gain * MathF.Sin(MathF.Tau * n * i / TableSize + n * n);
        }

        return Signal.Normalise(table);
    }

    void AddPlayer(float[] samples, float[] table, float hertz, Dice dice)
    {
        // Random starting points and vibrato rates keep the players from moving in step.
        float position = dice.Next() * TableSize;
        float vibratoRate = 5 + dice.Spread(1) * 0.5f;
        float step = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            if (i % Block == 0)
            {
                float time = (float)i / Signal.Rate;
                float bend = Vibrato * Math.Min(1, time / VibratoOnset) * MathF.Sin(MathF.Tau * vibratoRate * time);
                step = hertz * (1 + bend) * TableSize / Signal.Rate;
            }

            int index = (int)position;
            samples[i] += float.Lerp(table[index], table[index + 1], position - index);
            position += step;
            if (position >= TableSize)
                position -= TableSize;
        }
    }

    void Shape(float[] samples, float hertz, float seconds, Dice dice)
    {
        var tone = new SoundFilter();
        var air = new SoundFilter();
        air.Tune(hertz * 2, 3);
        float share = 0.5f / MathF.Sqrt(Players);
        // A note shorter than two attacks still reaches its full edge halfway, before the release
        // begins.
        float attack = Math.Min(Attack, seconds / 2);
        for (int i = 0; i < samples.Length; i++)
        {
            float time = (float)i / Signal.Rate;
            float progress = Math.Min(1, time / seconds);
            float edge = Math.Min(1, Math.Min(time / attack, (seconds + Release - time) / Release));
            // The eased edge is multiplied by a swell: 0.85 at the start, about 0.99 some 41% into
            // the note, and 0.7 from its end through the release.
            float level = edge * edge * (3 - 2 * edge) * (0.85f + progress * (0.7f - 0.85f * progress));
            // The cutoff follows the level, from hertz + 0.5 * Formant in silence towards hertz +
            // 3 * Formant at level 1.
            if (i % Block == 0)
                tone.Tune(hertz + Formant * (0.5f + 2.5f * level), 0.7f);

            // Breath is strongest at the note's edges, with a factor of 1.3 at silence and 0.3 at
            // full edge.
            if (Breath > 0)
                air.Feed(dice.Spread(1) * Breath * (1.3f - edge));
            tone.Feed(samples[i] + air.Band);
            samples[i] = tone.Low * level * share;
        }
    }
}
