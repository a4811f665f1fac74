namespace Duskhold.Art;

/// <summary>The channels that a sound is assembled in, and the steps that finish it.</summary>
sealed class Mixdown(int channelCount, float seconds)
{
    /// <summary>About -2 dB, which leaves room for resampling.</summary>
    const float Ceiling = 0.8f;
    const float Silence = 0.0006f;
    const float LowestHertz = 28;

    readonly float[][] _channels = [.. Enumerable.Range(0, channelCount).Select(_ => new float[Signal.Samples(seconds)])];

    int Length => _channels[0].Length;

    /// <param name="pan">From -1 (left) to 1 (right).</param>
    public void Add(float[] samples, float at, float gain, float pan)
    {
        int start = Math.Max(0, Signal.Samples(at));
        int count = Math.Min(samples.Length, Length - start);
        float angle = (Math.Clamp(pan, -1, 1) + 1) * MathF.PI / 4;
        for (int side = 0; side < channelCount; side++)
        {
            float weight = channelCount == 1 ? gain : gain * (side == 0 ? MathF.Cos(angle) : MathF.Sin(angle));
            float[] channel = _channels[side];
            for (int i = 0; i < count; i++)
                channel[start + i] += samples[i] * weight;
        }
    }

    public void AddReverb(float amount, float decay)
    {
        if (amount <= 0)
            return;

        var dry = new float[Length];
        foreach (float[] channel in _channels)
        {
            for (int i = 0; i < dry.Length; i++)
                dry[i] += channel[i] / channelCount;
        }

        float[][] wet = Reverb.Reflect(dry, decay);
        for (int side = 0; side < channelCount; side++)
        {
            for (int i = 0; i < dry.Length; i++)
                _channels[side][i] += wet[side][i] * amount;
        }
    }

    /// <summary>Takes out the offset and rumble that would use up headroom unheard.</summary>
    public void CutLows()
    {
        const float Follow = MathF.Tau * LowestHertz / Signal.Rate;
        foreach (float[] channel in _channels)
        {
            double low = 0;
            for (int i = 0; i < channel.Length; i++)
            {
                low += Follow * (channel[i] - low) + 1e-20;
                channel[i] -= (float)low;
            }
        }
    }

    /// <summary>Folds whatever sounds past the loop's end back onto its start, which leaves no seam.</summary>
    public void Wrap(float loopSeconds)
    {
        int length = Signal.Samples(loopSeconds);
        for (int side = 0; side < channelCount; side++)
        {
            float[] channel = _channels[side];
            for (int i = length; i < channel.Length; i++)
                channel[i % length] += channel[i];
            _channels[side] = channel[..length];
        }
    }

    /// <summary>Brings the loudest stretch of <paramref name="window"/> seconds to a level, or as near as the peaks allow.</summary>
    public void SetLevel(float decibels, float window)
    {
        int count = Math.Min(Signal.Samples(window), Length);
        double energy = 0;
        double most = 0;
        for (int i = 0; i < Length; i++)
        {
            foreach (float[] channel in _channels)
                energy += channel[i] * channel[i] - (i >= count ? channel[i - count] * channel[i - count] : 0);
            most = Math.Max(most, energy);
        }

        float loudness = (float)Math.Sqrt(most / count / channelCount);
        float gain = Math.Min(Signal.FromDecibels(decibels) / loudness, Ceiling / _channels.Max(Signal.Peak));
        foreach (float[] channel in _channels)
            Signal.Scale(channel, gain);
    }

    /// <summary>Fades the last seconds out, so that a sound cut to a length ends without a click.</summary>
    public void FadeOut(float seconds)
    {
        foreach (float[] channel in _channels)
            Signal.FadeEnds(channel, 0, seconds);
    }

    public void TrimSilence()
    {
        int length = 1 + _channels.Max(channel => Array.FindLastIndex(channel, sample => Math.Abs(sample) > Silence));
        for (int side = 0; side < channelCount; side++)
        {
            _channels[side] = _channels[side][..length];
            Signal.FadeEnds(_channels[side], 0, 0.01f);
        }
    }

    /// <summary>The sound as a 16-bit PCM wave file.</summary>
    public byte[] ToWave()
    {
        const short Pcm = 1;
        const int FormatSize = 16;
        const int HeaderSizeAfterTag = 36;
        int frameSize = channelCount * sizeof(short);

        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        writer.Write(HeaderSizeAfterTag + Length * frameSize);
        writer.Write("WAVEfmt "u8);
        writer.Write(FormatSize);
        writer.Write(Pcm);
        writer.Write((short)channelCount);
        writer.Write(Signal.Rate);
        writer.Write(Signal.Rate * frameSize);
        writer.Write((short)frameSize);
        writer.Write((short)(8 * sizeof(short)));
        writer.Write("data"u8);
        writer.Write(Length * frameSize);
        for (int i = 0; i < Length; i++)
        {
            foreach (float[] channel in _channels)
                writer.Write((short)MathF.Round(channel[i] * short.MaxValue));
        }

        return stream.ToArray();
    }
}
