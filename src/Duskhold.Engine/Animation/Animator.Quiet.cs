namespace Duskhold.Engine;

// Most updates of most animators only move the time on: no way out opens, no event is due, the pass does not end and the sprites
// stay on their frames. An update that has shown its state notes until when that holds, and the updates that follow, while
// nothing that they depend on has changed, only move the time, without visiting the state, the view or the sprites.
public sealed partial class Animator
{
    // The state, entry and parameters that the quiet spell was worked out for; no state when there is none.
    AnimatorState? _quietState;
    int _quietEntry;
    int _quietChanges;
    float _quietSpeedSetting;

    /// <summary>The time from which a way out may open; none while the parameters bar them all.</summary>
    float _quietOpening;

    // The speed as an update works it out, and the clip's length.
    double _quietSpeed;
    double _quietLength;

    // The start of the pass, and the time at which it reaches its end.
    double _quietPass;
    double _quietPassEnd;

    /// <summary>The first event after the time at which the spell began, in the pass's own time.</summary>
    float _quietEventTime;

    /// <summary>The frame that every reel shows, of the number of frames that each has; 0 frames for a clip without reels.</summary>
    int _quietFrame;
    int _quietFrameCount;

    // The frames of a clip with a single reel, and its holder, if there is one: a new frame there is shown without the view.
    Sprite[]? _quietFrames;
    SpriteRenderer? _quietHolder;

    /// <summary>Ends the quiet spell: something it depends on may have changed.</summary>
    internal void Disturb() => _quietState = null;

    /// <summary>
    /// Moves the time on, and shows the frame that it reaches, when that is all that an update would do. An update whose new time
    /// would end the pass or reach an event is left to <see cref="Advance"/>, and so is any update after a change of the state,
    /// the parameters, the speed, or a sprite that the clip shows, and one that shows another frame of a clip with several reels.
    /// </summary>
    bool TryMoveQuietly(float seconds)
    {
        if (_quietState is null || _quietState != _state || _quietEntry != _entry || _quietChanges != _changes || _quietSpeedSetting != Speed)
            return false;

        // A way out that waits for its time is looked at with the time before the update moves it on.
        if (!((float)_time < _quietOpening))
            return false;

        // As in Run and MoveTo, to the last bit.
        double speed = _quietSpeed;
        double passes = speed > 0 ? Math.Min(seconds * speed / _quietLength, MostPassesPerUpdate) : 0;
        double goal = _time + passes;
        if (!(goal < _quietPassEnd) || !((float)(goal - _quietPass) < _quietEventTime))
            return false;

        int frame = _quietFrameCount > 0 ? ClipView.FrameAt(ClipTimeAt(_state.Clip.Loop, goal), _quietFrameCount) : 0;
        if (frame != _quietFrame && _quietFrames is null)
            return false;

        _time = goal;
        if (frame != _quietFrame)
            ShowQuietly(frame);

        return true;
    }

    /// <summary>
    /// What the view does for a clip with one reel at a new frame. An active and enabled animator's entity is active in the
    /// hierarchy, as the view asks, since the animator is told at once when it is not.
    /// </summary>
    void ShowQuietly(int frame)
    {
        var (state, sprite, holder) = (_quietState, _quietFrames![frame], _quietHolder);
        if (holder is not null)
        {
            // Giving the holder a sprite ends the spell, as anyone's does; an unseen holder left as it was ends it too.
            bool skipUnseen = Culling == AnimatorCulling.SkipUnseenSprites;
            if (!ReferenceEquals(holder.Sprite, sprite) && !(skipUnseen && holder is { IsVisible: false, Sprite: not null }))
                holder.Sprite = sprite;

            if (!ReferenceEquals(holder.Sprite, sprite))
            {
                Disturb();
                return;
            }
        }

        (_quietState, _quietFrame) = (state, frame);
    }

    /// <summary>After a full update has shown the state: notes what the updates that follow may pass over, if anything.</summary>
    void BeginQuiet(AnimatorState shown)
    {
        var clip = shown.Clip;
        bool isSettled = _state == shown && _hasBegun && shown.Behaviours.Count == 0 && clip.Tracks.Length == 0;
        float opening = isSettled ? FirstOpening() : 0;
        if (!isSettled || !((float)_time < opening) || _view!.Keeps(this, clip, ClipTime) is not { } frames)
            return;

        (_quietState, _quietEntry, _quietChanges, _quietSpeedSetting) = (_state, _entry, _changes, Speed);
        _quietOpening = opening;
        (_quietFrame, _quietFrameCount, _quietHolder) = frames;
        _quietFrames = clip.Reels.Length == 1 ? clip.Reels[0].Frames : null;
        _quietSpeed = Speed * shown.Speed * (shown.SpeedParameter is { } index ? Math.Abs(_values[index]) : 1);
        _quietLength = clip.PreciseLength;
        _quietPass = clip.Loop ? Math.Floor(_time) : 0;
        _quietPassEnd = clip.Loop ? _quietPass + 1 : _time < 1 ? 1 : double.PositiveInfinity;

        float from = (float)(_time - _quietPass);
        _quietEventTime = float.PositiveInfinity;
        foreach (var clipEvent in clip.Events)
        {
            if (clipEvent.Time > from)
            {
                _quietEventTime = clipEvent.Time;
                break;
            }
        }
    }

    /// <summary>
    /// The earliest time from which a way out of the state may open, while the parameters stay as they are. Until the pass ends,
    /// a clip that has not reached its end does not reach it, and one that has stays there.
    /// </summary>
    float FirstOpening()
    {
        if (_barredState == _state && _barredEntry == _entry && _barredChanges == _changes)
            return float.PositiveInfinity;

        // As TakeTransition looks at them.
        bool isAtEnd = !_state!.Clip.Loop && _time >= 1;
        float first = float.PositiveInfinity;
        foreach (var transition in Controller!.AnyState)
        {
            if (transition.Target != _state || transition.HasTrigger)
                first = MathF.Min(first, transition.OpensAt(_values, isAtEnd));
        }

        foreach (var transition in _state.Transitions)
            first = MathF.Min(first, transition.OpensAt(_values, isAtEnd));

        return first;
    }

    static float ClipTimeAt(bool loop, double time) => (float)(loop ? time % 1 : Math.Min(time, 1));
}
