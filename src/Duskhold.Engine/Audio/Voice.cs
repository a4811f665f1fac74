namespace Duskhold.Engine;

/// <summary>One playing of a clip as the device hears it: resampled, with every change of volume ramped so that nothing clicks.</summary>
sealed class Voice
{
    /// <summary>The most that a gain changes in one output frame: from full to silent in 5 ms.</summary>
    const float GainStep = 200f / Audio.SampleRate;

    /// <summary>Seconds that a voice may lag its source before it skips ahead, as after frames that were run unheard.</summary>
    const double LongestLag = 0.5;

    AudioClip _clip = null!;
    double _cursor;

    /// <summary>Seconds into the clip where it began to play.</summary>
    double _from;
    Vector2 _gains;
    Vector2 _targetGains;
    float _pitch;
    bool _loop;
    bool _released;
    bool _begun;

    /// <summary>Every footstep is a voice: they are kept for the next plays once neither their source nor the mix holds them.</summary>
    static readonly Stack<Voice> Spare = [];

    Voice()
    {
    }

    public AudioClip Clip => _clip;

    /// <summary>A held voice fades out and keeps its place.</summary>
    public bool IsHeld { get; set; }

    /// <summary>Whether a source still plays it.</summary>
    bool IsClaimed { get; set; }

    /// <summary>Whether the mix still has it.</summary>
    internal bool IsListed { get; set; }

    /// <summary>
    /// A clip that has run out is kept in the mix while its source still plays it, running on in silence, so that what is heard of
    /// it can still be told when the frames lag the device.
    /// </summary>
    public bool IsFinished => (_released && _gains == Vector2.Zero) || (!_loop && !IsClaimed && _cursor >= _clip.FrameCount);

    public static Voice Start(AudioClip clip, double startTime)
    {
        var voice = Spare.Count > 0 ? Spare.Pop() : new Voice();
        voice._clip = clip;
        voice._cursor = startTime * clip.SampleRate;
        voice._from = startTime;
        (voice._gains, voice._targetGains, voice._pitch) = (Vector2.Zero, Vector2.Zero, 1);
        (voice._loop, voice._released, voice._begun, voice.IsHeld) = (false, false, false, true);
        voice.IsClaimed = true;
        return voice;
    }

    /// <summary>The source lets go of it: it fades out in the mix, if the mix has it.</summary>
    public void Release()
    {
        _released = true;
        LetGo();
    }

    /// <summary>The source lets go of it without a fade: a clip that ran to its end finishes by itself.</summary>
    public void LetGo()
    {
        IsClaimed = false;
        if (!IsListed)
            Keep();
    }

    /// <summary>The mix is done with it.</summary>
    public void Unlist()
    {
        IsListed = false;
        if (!IsClaimed)
            Keep();
    }

    internal static void ForgetSpares() => Spare.Clear();

    void Keep()
    {
        _clip = null!;
        Spare.Push(this);
    }

    /// <summary>Seconds into the clip that are heard when what the device holds beyond them, <paramref name="backlog"/>, is.</summary>
    public double HeardTime(double backlog) => Math.Max(_from, _cursor / _clip.SampleRate - backlog * _pitch);

    public void Follow(double time, float pitch, bool loop, Vector2 gains)
    {
        (_pitch, _loop, _targetGains) = (pitch, loop, gains);

        // A sound that starts at its beginning keeps its attack.
        if (!_begun && _cursor == 0)
            _gains = gains;

        _begun = true;
        if (!loop && time - _cursor / _clip.SampleRate > LongestLag)
            _cursor = time * _clip.SampleRate;
    }

    public void MixInto(Span<Vector2> output)
    {
        bool running = !IsHeld && !_released;
        var target = running ? _targetGains : Vector2.Zero;
        double step = (double)_pitch * _clip.SampleRate / Audio.SampleRate;

        if (_gains != Vector2.Zero || target != Vector2.Zero)
            Render(output, target, step);
        else if (running)
            Move(step * output.Length);
    }

    void Render(Span<Vector2> output, Vector2 target, double step)
    {
        short[] samples = _clip.Samples;
        for (int i = 0; i < output.Length; i++)
        {
            if (_cursor >= _clip.FrameCount)
            {
                _gains = Vector2.Zero;
                Move(step * (output.Length - i));
                return;
            }

            ref var frame = ref output[i];

            int index = (int)_cursor;
            int next = index + 1 < _clip.FrameCount ? index + 1 : _loop ? 0 : index;
            _gains += Vector2.ClampNative(target - _gains, new Vector2(-GainStep), new Vector2(GainStep));
            frame += _gains * Vector2.Lerp(FrameAt(samples, index), FrameAt(samples, next), (float)(_cursor - index));
            Move(step);
        }
    }

    void Move(double frames)
    {
        _cursor += frames;
        if (_loop && _cursor >= _clip.FrameCount && _clip.FrameCount > 0)
            _cursor %= _clip.FrameCount;
    }

    Vector2 FrameAt(short[] samples, int index) =>
        (_clip.Channels == 1 ? new Vector2(samples[index]) : new Vector2(samples[2 * index], samples[2 * index + 1])) / -short.MinValue;
}
