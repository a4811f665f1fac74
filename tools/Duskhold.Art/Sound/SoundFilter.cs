namespace Duskhold.Art;

/// <summary>A two-pole state-variable filter, which stays stable while its frequency moves.</summary>
struct SoundFilter
{
    float _damping;
    float _a1;
    float _a2;
    float _a3;
    float _bandState;
    float _lowState;

    public float Low { get; private set; }

    /// <summary>The band-pass output, at unit gain in the band's centre.</summary>
    public float Band { get; private set; }

    public void Tune(float hertz, float resonance)
    {
        float slope = MathF.Tan(MathF.PI * Math.Min(hertz, Signal.HighestPartial) / Signal.Rate);
        _damping = 1 / resonance;
        _a1 = 1 / (1 + slope * (slope + _damping));
        _a2 = slope * _a1;
        _a3 = slope * _a2;
    }

    public void Feed(float sample)
    {
        float input = sample - _lowState;
        float band = _a1 * _bandState + _a2 * input;
        Low = _lowState + _a2 * _bandState + _a3 * input;
        _bandState = 2 * band - _bandState;
        _lowState = 2 * Low - _lowState;
        Band = band * _damping;
    }
}
