/*
 * Carries a look's weight through one fade at a time and marks when the look is to leave its
 * stack. TweenTo sets up a fade, Step moves it on by the frame's time, and Blender's Mix drops the
 * fader once removeNow is set. GetData and WriteState give out what is left of the fade, from
 * which a new fader can take it up.
 */
namespace Duskhold;

/// <summary>One look on a player's stack, with a weight that can fade and a time after which it goes.</summary>
public sealed class BlenderStateFader
{
    /// <summary>
    /// Negative, so that Step, which counts down only times above zero, leaves it alone.
    /// </summary>
    const float Never = -1;

    float _tweenStartWeight;
    float _tweenTargetWeight;
    float _tweenDuration;
    float _tweenDelay;
    float _elapsedTime;
    float _timeToLive;
    bool _animating;

    public BlenderStateFader(BlenderState state, float startWeight, float duration, float targetWeight)
    {
        this.state = state;
        weight = startWeight;
        TweenTo(targetWeight, duration);
    }

    public BlenderState state { get; }

    public float weight { get; set; }

    public bool removeNow { get; private set; }

    public bool HasTimeToLive => _timeToLive > 0 || removeNow;

    /// <summary>Times are in seconds.</summary>
    public void TweenTo(float target, float duration, float delay = 0, bool removeAfter = false)
    {
        _tweenDuration = MathF.Max(duration, 0);
        _animating = duration > 0 || delay > 0;
        if (!_animating)
        {
            weight = target;
            return;
        }

        // Starts from the weight of the moment, so a fade that cuts another short goes on without
        // a jump.
        _tweenStartWeight = weight;
        _tweenTargetWeight = target;
        _tweenDelay = delay;
        _elapsedTime = 0;
        removeNow = false;
        // The life ends with the fade: a delay of 10 and a duration of 3 give 13 seconds.
        _timeToLive = removeAfter ? duration + delay : Never;
    }

    public void Remove(float timeToLive = 0)
    {
        // Zero or less means removal at the next mix; otherwise Step counts the time down while
        // any fade goes on.
        removeNow = timeToLive <= 0;
        if (!removeNow)
            _timeToLive = timeToLive;
    }

    public void Step()
    {
        if (_animating)
        {
            _elapsedTime += Time.DeltaTime;
            // With a duration of 0 this turns false as soon as the delay is over, so the division
            // below is not reached with a zero duration.
            _animating = _elapsedTime <= _tweenDelay + _tweenDuration;
            if (!_animating)
                weight = _tweenTargetWeight;
            else if (_elapsedTime > _tweenDelay)
                weight = MathX.Lerp(_tweenStartWeight, _tweenTargetWeight, (_elapsedTime - _tweenDelay) / _tweenDuration);
        }

        if (!removeNow && _timeToLive > 0)
        {
            _timeToLive -= Time.DeltaTime;
            removeNow = _timeToLive <= 0;
        }
    }

    public BlenderStateFaderData GetData() => new()
    {
        name = state.Name,
        weight = weight,
        targetWeight = _animating ? _tweenTargetWeight : weight,
        durationRemaining = _animating ? _tweenDelay + _tweenDuration - _elapsedTime : 0,
        timeToLive = _timeToLive,
    };

    public void WriteState()
    {
        float remaining = MathF.Max(_tweenDuration - _elapsedTime, 0);
        if (Blender.canLog)
            Blender.Log($"Writing network blender state {state.Name} w:{weight} / t:{_tweenTargetWeight}/ d:{remaining} ");

        ByteBuffer.Write(state.Name);
        ByteBuffer.Write(weight);
        // With no time left the reader jumps straight to the target, so the current weight is sent
        // as the target.
        ByteBuffer.Write(remaining > 0 ? _tweenTargetWeight : weight);
        ByteBuffer.Write(remaining);
    }
}

[Serializable]
public sealed class BlenderStateFaderData
{
    public string name = "";
    public float weight;
    public float targetWeight;
    public float durationRemaining;
    public float timeToLive;
}
