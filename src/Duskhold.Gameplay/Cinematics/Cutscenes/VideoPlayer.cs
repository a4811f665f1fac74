using System.IO;

namespace Duskhold;

/// <summary>
/// Plays a baked film onto a texture in real time, so that it runs while the island stands still. A damaged frame ends the film
/// as its last frame would, and is logged. The film's sound track plays through <see cref="TargetAudioSource"/> in step with its
/// pictures: paused, resumed and stopped with them. While it plays, the pictures keep to what is heard of it, which runs in real
/// time even where the machine plays fewer frames than that; without it they keep to the frames.
/// </summary>
public sealed class VideoPlayer : Component
{
    VideoClip.Decoder? _decoder;
    Texture? _texture;
    double _time;

    /// <summary>The film has passed its last frame, or could go no further.</summary>
    public event Action<VideoPlayer>? OnLoopPointReached;

    public VideoClip? Clip
    {
        get;
        set
        {
            Stop();
            field = value;
            _decoder = null;
            _texture.OrNull()?.Release();
            _texture = null;
            IsPrepared = HasFailed = false;
        }
    }

    /// <summary>Where the film's sound is heard; without one the film plays in silence.</summary>
    public AudioSource? TargetAudioSource
    {
        get;
        set
        {
            field.OrNull()?.Stop();
            field = value;
        }
    }

    public bool IsPrepared { get; private set; }

    /// <summary>The clip could not be decoded, so it will never be prepared.</summary>
    public bool HasFailed { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the film.</summary>
    public double Time => _time;

    public Texture? Texture => _texture;

    /// <summary>Opens the clip and decodes its first frame, so that playing shows a picture at once.</summary>
    public void Prepare()
    {
        if (Clip == null || IsPrepared || HasFailed)
            return;

        try
        {
            _decoder = Clip.Open();
            _decoder.AdvanceTo(0);
            _texture.OrNull()?.Release();
            _texture = new Texture(_decoder.Picture) { Filter = TextureFilter.Point };
            IsPrepared = true;
        }
        catch (InvalidDataException fault)
        {
            Log.Error($"The film {Clip.Name} cannot be played: {fault.Message}", this);
            HasFailed = true;
        }
    }

    public void Play()
    {
        Prepare();
        bool wasPaused = IsPaused;
        (IsPlaying, IsPaused) = (IsPrepared, false);
        if (IsPlaying)
            PlaySound(wasPaused);
    }

    public void Pause()
    {
        if (!IsPlaying)
            return;

        (IsPlaying, IsPaused) = (false, true);
        TargetAudioSource.OrNull()?.Pause();
    }

    /// <summary>Back to the start; a clip stays prepared only while it is not played again.</summary>
    public void Stop()
    {
        (IsPlaying, IsPaused, _time) = (false, false, 0);
        TargetAudioSource.OrNull()?.Stop();
        if (_decoder != null && _decoder.Frame > 0)
            IsPrepared = false;
    }

    /// <summary>The sound goes on from where the pictures are: from a pause where it was held, else from the film's time.</summary>
    void PlaySound(bool wasPaused)
    {
        if (TargetAudioSource.OrNull() is not { } source || Clip.OrNull()?.Sound.OrNull() is not { } sound)
            return;

        if (wasPaused && ReferenceEquals(source.Clip, sound))
        {
            source.Resume();
            return;
        }

        source.Clip = sound;
        source.Stop();
        source.Time = (float)_time;
        source.Play();
    }

    protected override void Update()
    {
        if (!IsPlaying || Clip == null || _decoder == null)
            return;

        double heard = HeardSoundTime();
        _time = heard >= 0 ? Math.Max(_time, heard) : _time + Duskhold.Engine.Time.UnscaledDeltaTime;
        int frame = (int)(_time * Clip.FramesPerSecond);
        if (frame >= Clip.FrameCount)
        {
            Finish();
            return;
        }

        try
        {
            int shown = _decoder.Frame;
            _decoder.AdvanceTo(frame);
            if (_decoder.Frame != shown)
                _texture!.Release();
        }
        catch (InvalidDataException fault)
        {
            Log.Error($"The film {Clip.Name} broke off at {_time:0.0} s: {fault.Message}", this);
            Finish();
        }
    }

    /// <summary>Seconds into the film's sound that are heard as this frame is shown, or -1 while its sound is not playing.</summary>
    double HeardSoundTime() =>
        TargetAudioSource.OrNull() is { IsPlaying: true } source && Clip.OrNull()?.Sound.OrNull() is { } sound && ReferenceEquals(source.Clip, sound)
            ? source.HeardTime
            : -1;

    void Finish()
    {
        Stop();
        OnLoopPointReached?.Invoke(this);
    }
}
