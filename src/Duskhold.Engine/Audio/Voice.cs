namespace Duskhold.Engine;

/// <summary>One playing of a clip as the device hears it: resampled, with every change of volume ramped so that nothing clicks.</summary>
sealed class Voice(AudioClip clip, double startTime)
{
    /// <summary>The most that a gain changes in one output frame: from full to silent in 5 ms.</summary>
    const float GainStep = 200f / Audio.SampleRate;

    /// <summary>Seconds that a voice may lag its source before it skips ahead, as after frames that were run unheard.</summary>
    const double LongestLag = 0.5;

    double _cursor = startTime * clip.SampleRate;
    Vector2 _gains;
    Vector2 _targetGains;
    float _pitch = 1;
    bool _loop;
    bool _released;
    bool _begun;

    public AudioClip Clip => clip;

    /// <summary>A held voice fades out and keeps its place.</summary>
    public bool IsHeld { get; set; } = true;

    public bool IsFinished => (_released && _gains == Vector2.Zero) || (!_loop && _cursor >= clip.FrameCount);

    public void Release() => _released = true;

    public void Follow(double time, float pitch, bool loop, Vector2 gains)
    {
        (_pitch, _loop, _targetGains) = (pitch, loop, gains);

        // A sound that starts at its beginning keeps its attack.
        if (!_begun && _cursor == 0)
            _gains = gains;

        _begun = true;
        if (!loop && time - _cursor / clip.SampleRate > LongestLag)
            _cursor = time * clip.SampleRate;
    }

    public void MixInto(Span<Vector2> output)
    {
        bool running = !IsHeld && !_released;
        var target = running ? _targetGains : Vector2.Zero;
        double step = (double)_pitch * clip.SampleRate / Audio.SampleRate;

        if (_gains != Vector2.Zero || target != Vector2.Zero)
            Render(output, target, step);
        else if (running)
            Move(step * output.Length);
    }

    void Render(Span<Vector2> output, Vector2 target, double step)
    {
        short[] samples = clip.Samples;
        foreach (ref var frame in output)
        {
            if (_cursor >= clip.FrameCount)
            {
                _gains = Vector2.Zero;
                return;
            }

            int index = (int)_cursor;
            int next = index + 1 < clip.FrameCount ? index + 1 : _loop ? 0 : index;
            _gains += Vector2.ClampNative(target - _gains, new Vector2(-GainStep), new Vector2(GainStep));
            frame += _gains * Vector2.Lerp(FrameAt(samples, index), FrameAt(samples, next), (float)(_cursor - index));
            Move(step);
        }
    }

    void Move(double frames)
    {
        _cursor += frames;
        if (_loop && _cursor >= clip.FrameCount && clip.FrameCount > 0)
            _cursor %= clip.FrameCount;
    }

    Vector2 FrameAt(short[] samples, int index) =>
        (clip.Channels == 1 ? new Vector2(samples[index]) : new Vector2(samples[2 * index], samples[2 * index + 1])) / -short.MinValue;
}
