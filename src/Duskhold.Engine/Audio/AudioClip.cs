namespace Duskhold.Engine;

/// <summary>
/// A recorded sound. Its samples are read when it is first heard, so a game without a device never pays for them, and on another
/// thread, from the moment that a source starts it: the mix runs on the game's thread after the frame, and finds them read.
/// </summary>
public sealed class AudioClip : Asset, ILoadable<AudioClip>
{
    /// <summary>Read on whichever thread asks first; one that asks while another reads waits for that read.</summary>
    readonly Lazy<Read> _read;
    bool _isReadingAhead;
    bool _isFailureTold;

    /// <summary>A clip of interleaved samples held in memory.</summary>
    public AudioClip(short[] samples, int channels, int sampleRate)
        : this(new WaveFile(channels, sampleRate, 0, samples.Length / channels), () => new Read(samples, null))
    {
    }

    AudioClip(WaveFile format, Func<Read> read)
    {
        Channels = format.Channels;
        SampleRate = format.SampleRate;
        FrameCount = format.FrameCount;
        _read = new Lazy<Read>(read, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public int Channels { get; }

    public int SampleRate { get; }

    public int FrameCount { get; }

    /// <summary>In seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>Two bytes a sample.</summary>
    public override long MemorySize => 2L * FrameCount * Channels;

    /// <summary>The samples, read now unless they have been read ahead. A file that could not be read is told of here, once.</summary>
    internal short[] Samples
    {
        get
        {
            var read = _read.Value;
            if (read.Failure is { } failure && !_isFailureTold)
            {
                _isFailureTold = true;
                Log.Error(failure);
            }

            return read.Samples;
        }
    }

    /// <summary>Whether the samples are in memory.</summary>
    internal bool IsRead => _read.IsValueCreated;

    /// <summary>Starts reading the samples on another thread, unless they are read or being read.</summary>
    internal void ReadAhead()
    {
        if (_isReadingAhead || _read.IsValueCreated)
            return;

        _isReadingAhead = true;
        ThreadPool.UnsafeQueueUserWorkItem(static clip => clip.ReadOnThisThread(), this, preferLocal: false);
    }

    void ReadOnThisThread()
    {
        try
        {
            _ = _read.Value;
        }
        catch (Exception)
        {
            // Kept with the read, and thrown again where the game's thread asks for the samples, as if it had read them itself.
        }
    }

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

    /// <summary>May run on another thread: a failure is kept, to be told on the game's.</summary>
    static Read ReadSamples(string file, WaveFile wave)
    {
        try
        {
            using var stream = File.OpenRead(file);
            return new Read(wave.ReadSamples(stream), null);
        }
        catch (IOException exception)
        {
            return new Read(new short[wave.FrameCount * wave.Channels], $"The sound {file} could not be read and stays silent: {exception.Message}");
        }
    }

    sealed record Read(short[] Samples, string? Failure);
}
