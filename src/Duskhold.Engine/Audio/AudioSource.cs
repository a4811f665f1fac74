namespace Duskhold.Engine;

/// <summary>Plays one clip at a time. Its progress follows the frames, not the device, so it is the same with and without sound.</summary>
[CallbackOrder(CallbackOrderAttribute.Engine)]
public sealed class AudioSource : Component
{
    /// <summary>How far a sound moves towards one ear at most: less than 1, because full panning is harsh in headphones.</summary>
    const float WidestPan = 0.7f;

    double _time;
    float _delay;
    bool _paused;
    Voice? _voice;

    /// <summary>Changing it stops the source.</summary>
    [Setting]
    public AudioClip? Clip
    {
        get;
        set
        {
            if (!ReferenceEquals(field, value))
                Stop();

            field = value;
        }
    }

    [Setting] public MixerGroup? Group { get; set; }

    [Setting] public float Volume { get; set => field = Math.Clamp(value, 0, 1); } = 1;

    /// <summary>The playing speed: 2 is an octave up.</summary>
    [Setting] public float Pitch { get; set => field = MathF.Max(value, 0); } = 1;

    [Setting] public bool Loop { get; set; }

    [Setting] public bool PlayOnEnable { get; set; }

    /// <summary>0 is heard alike everywhere; 1 comes from the entity's place.</summary>
    [Setting] public float SpatialBlend { get; set => field = Math.Clamp(value, 0, 1); }

    /// <summary>Within this many units a placed sound is at full volume.</summary>
    [Setting] public float MinDistance { get; set; } = 3;

    /// <summary>Beyond this many units a placed sound is silent.</summary>
    [Setting] public float MaxDistance { get; set; } = 14;

    [Setting] public bool Mute { get; set; }

    /// <summary>Plays on while <see cref="Audio.Paused"/> is set.</summary>
    [Setting] public bool IgnoreListenerPause { get; set; }

    /// <summary>True from the play call, through any delay and any pause of the listener, until the clip ends or is stopped.</summary>
    public bool IsPlaying => _voice is not null && !_paused;

    /// <summary>Seconds into the clip. Set while stopped, it is where the next play begins.</summary>
    public float Time
    {
        get => (float)_time;
        set => Seek(value);
    }

    /// <summary>
    /// Seconds into the clip that the player hears as the frame being played reaches the screen. The device plays in real time, so
    /// on a machine that plays fewer frames than that this runs ahead of <see cref="Time"/>, and past the clip's end until the frames
    /// reach it. Where nothing is mixed, or the device has stopped asking for sound, it is that time.
    /// </summary>
    public double HeardTime => _voice is { IsListed: true } voice && Audio.IsFlowing ? voice.HeardTime(Audio.Backlog) : _time;

    /// <summary>Plays the clip: from its start when already playing, else from <see cref="Time"/>.</summary>
    public void Play() => PlayDelayed(0);

    public void PlayDelayed(float seconds)
    {
        if (Clip is null || !IsActiveAndEnabled)
            return;

        if (IsPlaying)
            _time = 0;

        _delay = seconds;
        _paused = false;
        StartVoice(Clip);
    }

    public void Pause() => _paused = _voice is not null;

    public void Resume() => _paused = false;

    public void Stop()
    {
        _time = 0;
        _paused = false;
        if (_voice is null)
            return;

        _voice.Release();
        _voice = null;
        Audio.Sources.Remove(this);
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
            Play();
    }

    protected override void OnDisable() => Stop();

    internal void Seek(float seconds)
    {
        _time = Math.Clamp(seconds, 0, Clip?.Length ?? 0);
        if (_voice is not null)
            StartVoice(_voice.Clip);
    }

    internal void Advance(float seconds)
    {
        if (_voice is not { } voice)
            return;

        voice.IsHeld = _paused || (Audio.Paused && !IgnoreListenerPause);
        if (voice.IsHeld)
            return;

        // The delay ends on the nearest frame.
        if (_delay > seconds / 2)
        {
            _delay -= seconds;
            voice.IsHeld = true;
            return;
        }

        voice.Follow(_time, Pitch, Loop, Audio.IsHeard ? Gains() : default);
        _time += seconds * Pitch;
        if (_time < voice.Clip.Length)
            return;

        if (Loop && voice.Clip.Length > 0)
        {
            _time %= voice.Clip.Length;
            return;
        }

        // The device runs a little behind the frames, so the voice is left to finish by itself.
        voice.LetGo();
        _voice = null;
        _time = 0;
        Audio.Sources.Remove(this);
    }

    void StartVoice(AudioClip clip)
    {
        if (_voice is null)
            Audio.Sources.Add(this);

        _voice?.Release();
        _voice = Voice.Start(clip, _time);
        Audio.Add(_voice);
    }

    /// <summary>The volume in the left and the right ear. Depth is draw order here, so distance leaves it out.</summary>
    Vector2 Gains()
    {
        float volume = Mute ? 0 : Volume * (Group?.Gain ?? 1);
        if (SpatialBlend == 0 || Audio.Listener is not { } listener)
            return new Vector2(volume);

        var offset = (Transform.Position - listener.Transform.Position).XY;
        float nearness = Math.Clamp((MaxDistance - offset.Length()) / MathF.Max(MaxDistance - MinDistance, float.Epsilon), 0, 1);
        float pan = WidestPan * Math.Clamp(2 * offset.X / MathF.Max(MaxDistance, float.Epsilon), -1, 1);
        var placed = nearness * nearness * Vector2.Min(new Vector2(1 - pan, 1 + pan), Vector2.One);
        return volume * Vector2.Lerp(Vector2.One, placed, SpatialBlend);
    }
}
