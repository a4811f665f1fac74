namespace Duskhold;

/// <summary>
/// The sounds of a siege engine on wheels: a start as it gets going, a stop as it comes to rest, and a loop that follows it while
/// it rolls. It only sounds while its engine is in a state where it means to move.
/// </summary>
public sealed class RollingSounds(Transform body, AudioEmitter? start, AudioEmitter? stop, AudioEmitter? loop)
{
    /// <summary>The speed at which an engine counts as moving.</summary>
    public const float MIN_VELOCITY_FOR_MOVEMENT_SOUND_CHANGE = 0.1f;

    bool _wasPreviouslyMoving;
    AudioEmitter? _playingLoop;

    /// <summary>Once a physics step, with whether the engine means to move and its speed along the ground.</summary>
    public void Update(bool inMovingState, float velocityX)
    {
        bool moving = MathF.Abs(velocityX) >= MIN_VELOCITY_FOR_MOVEMENT_SOUND_CHANGE;
        if (inMovingState && moving != _wasPreviouslyMoving)
            (moving ? start : stop).OrNull()?.Play(body.Position);
        _wasPreviouslyMoving = moving;
        if (inMovingState && moving)
        {
            if (_playingLoop == null && loop != null)
                _playingLoop = loop.PlayLooped(body);
        }
        else
        {
            StopLoop();
        }
    }

    public void StopLoop()
    {
        _playingLoop.OrNull()?.Stop();
        _playingLoop = null;
    }
}
