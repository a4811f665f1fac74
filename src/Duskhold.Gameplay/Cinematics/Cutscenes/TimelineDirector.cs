namespace Duskhold;

/// <summary>
/// Plays a pixel cutscene's timeline: the animators below it, on unscaled time, from their first state to its end. The first of them
/// is the one whose end is the cutscene's.
/// </summary>
public sealed class TimelineDirector : Component
{
    /// <summary>The state that each animator plays from the start.</summary>
    public string timelineState = "Play";

    Animator[] _playables = [];
    bool _isStarted;

    public enum PlayState
    {
        Stopped,
        Playing,
        Paused,
    }

    /// <summary>Whether there is a timeline to play: at least one animator with its state.</summary>
    public bool IsGraphValid => _playables.Length > 0;

    public IReadOnlyList<Animator> RootPlayables => _playables;

    public PlayState State { get; private set; }

    public void Play()
    {
        if (!IsGraphValid)
            return;

        if (!_isStarted)
        {
            foreach (Animator playable in _playables)
            {
                playable.Unscaled = true;
                playable.Play(timelineState, 0);
            }
            _isStarted = true;
        }

        SetSpeed(1);
        State = PlayState.Playing;
    }

    public void Pause()
    {
        if (State != PlayState.Playing)
            return;

        SetSpeed(0);
        State = PlayState.Paused;
    }

    public void Stop()
    {
        SetSpeed(0);
        State = PlayState.Stopped;
    }

    protected override void Awake() =>
        _playables = [.. GetComponentsInChildren<Animator>(includeInactive: true).Where(animator => animator.HasState(timelineState))];

    protected override void LateUpdate()
    {
        if (State == PlayState.Playing && _playables[0].CurrentState is { Loop: false, NormalizedTime: >= 1 })
            Stop();
    }

    void SetSpeed(float speed)
    {
        foreach (Animator playable in _playables)
            playable.Speed = speed;
    }
}
