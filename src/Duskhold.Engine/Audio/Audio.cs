using System.Runtime.InteropServices;

namespace Duskhold.Engine;

/// <summary>
/// Everything that sounds. The host pulls samples with <see cref="Mix"/>; when nobody does, the game plays on in silence.
/// </summary>
public static class Audio
{
    public const int SampleRate = 48000;

    /// <summary>At this level in decibels and below, nothing is heard.</summary>
    public const float SilentLevel = -80;

    /// <summary>Samples louder than this are eased towards full scale instead of being cut off.</summary>
    const float LimiterKnee = 0.8f;

    /// <summary>Frames played without a mix after which the device is taken to have stopped asking for sound.</summary>
    const int StalledFrames = Time.FramesPerSecond / 2;

    static readonly List<Voice> Voices = [];

    static int _framesSinceMix;

    /// <summary>Holds every source but those that ignore the listener's pause.</summary>
    public static bool Paused { get; set; }

    /// <summary>Set by the platform when the machine has no sound device: nothing that is played is heard.</summary>
    public static bool IsSilent { get; set; }

    /// <summary>Scales everything that is heard, 0 to 1.</summary>
    public static float Volume { get; set; } = 1;

    /// <summary>
    /// Seconds of what has been mixed that the player will not have heard yet when the frame being played reaches the screen: the
    /// device's queue, less what it plays meanwhile. Below 0 the device will by then be playing sound that is mixed after this
    /// frame. The host keeps it up to date before each frame; it is 0 where nobody mixes.
    /// </summary>
    public static double Backlog { get; set; }

    public static AudioListener? Listener => Listeners.Count > 0 ? Listeners[0] : null;

    /// <summary>Whether anyone has asked for samples. Until then no voice is kept and no volume is worked out.</summary>
    internal static bool IsHeard { get; private set; }

    /// <summary>Whether the device is asking for sound now, so that what it plays is what is heard.</summary>
    internal static bool IsFlowing => IsHeard && _framesSinceMix <= StalledFrames;

    internal static List<AudioListener> Listeners { get; } = [];

    /// <summary>The sources that are playing or paused.</summary>
    internal static List<AudioSource> Sources { get; } = [];

    /// <summary>Fills the buffer with the next samples, left and right in turn. Call it between frames, on the game's thread.</summary>
    public static void Mix(Span<float> stereo)
    {
        if (!IsHeard)
        {
            IsHeard = true;
            foreach (var source in Sources)
                source.Seek(source.Time);
        }

        _framesSinceMix = 0;
        stereo.Clear();
        foreach (var voice in Voices)
            voice.MixInto(MemoryMarshal.Cast<float, Vector2>(stereo));

        int kept = 0;
        for (int i = 0; i < Voices.Count; i++)
        {
            var voice = Voices[i];
            if (voice.IsFinished)
                voice.Unlist();
            else
                Voices[kept++] = voice;
        }

        Voices.RemoveRange(kept, Voices.Count - kept);
        foreach (ref float sample in stereo)
            sample = Limit(sample * Volume);
    }

    internal static float GainOf(float decibels) => decibels <= SilentLevel ? 0 : MathF.Pow(10, decibels / 20);

    internal static void Add(Voice voice)
    {
        if (!IsHeard)
            return;

        voice.IsListed = true;
        Voices.Add(voice);

        // The mix comes after the frame: meanwhile the samples are read on another thread, if they are not in memory yet.
        voice.Clip.ReadAhead();
    }

    internal static void Step()
    {
        _framesSinceMix++;

        // Backwards, because a source that ends leaves the list.
        for (int i = Sources.Count - 1; i >= 0; i--)
            Sources[i].Advance(Time.UnscaledDeltaTime);
    }

    internal static void Reset()
    {
        Voices.Clear();
        Voice.ForgetSpares();
        Sources.Clear();
        Listeners.Clear();
        Paused = false;
        Volume = 1;
        Backlog = 0;
        _framesSinceMix = 0;
        IsHeard = false;
    }

    static float Limit(float sample)
    {
        const float Headroom = 1 - LimiterKnee;
        float excess = MathF.Abs(sample) - LimiterKnee;
        return excess <= 0 ? sample : MathF.CopySign(LimiterKnee + Headroom * MathF.Tanh(excess / Headroom), sample);
    }
}
