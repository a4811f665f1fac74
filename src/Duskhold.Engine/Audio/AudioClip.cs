namespace Duskhold.Engine;

/// <summary>A recorded sound. Its samples are read when it is first heard, so a game without a device never pays for them.</summary>
public sealed class AudioClip : Asset, ILoadable<AudioClip>
{
    readonly Lazy<short[]> _samples;

    /// <summary>A clip of interleaved samples held in memory.</summary>
    public AudioClip(short[] samples, int channels, int sampleRate)
        : this(new WaveFile(channels, sampleRate, 0, samples.Length / channels), () => samples)
    {
    }

    AudioClip(WaveFile format, Func<short[]> read)
    {
        Channels = format.Channels;
        SampleRate = format.SampleRate;
        FrameCount = format.FrameCount;
        _samples = new Lazy<short[]>(read);
    }

    public int Channels { get; }

    public int SampleRate { get; }

    public int FrameCount { get; }

    /// <summary>In seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>Two bytes a sample.</summary>
    public override long MemorySize => 2L * FrameCount * Channels;

    internal short[] Samples => _samples.Value;

    static AudioClip? ILoadable<AudioClip>.Load(string path)
    {
        if (Assets.Locate(path + ".wav") is not { } file)
            return null;

        try
        {
            using var stream = File.OpenRead(file);
            var wave = WaveFile.ReadHeader(stream);
            return new AudioClip(wave, () => ReadSamples(file, wave));
        }
        catch (Exception exception) when (exception is InvalidDataException or IOException)
        {
            throw new ContentException(new ContentFault(null, $"{path}.wav: {exception.Message}"));
        }
    }

    static short[] ReadSamples(string file, WaveFile wave)
    {
        try
        {
            using var stream = File.OpenRead(file);
            return wave.ReadSamples(stream);
        }
        catch (IOException exception)
        {
            Log.Error($"The sound {file} could not be read and stays silent: {exception.Message}");
            return new short[wave.FrameCount * wave.Channels];
        }
    }
}
