namespace Duskhold.Engine;

// Most updates of most animators only move the time on: no way out opens, no event is due, the pass does not end and the sprites
// stay on their frames, or one sprite moves to the next frame. An update that has shown its state notes until when that holds, in
// a spell kept in a flat array beside the list of running animators; the updates that follow move the time on there, without
// visiting the animator, its state or its view. Whatever the spell depends on ends it when it changes (see Disturb), but for the
// speed and the parameters' values, which it takes up anew (see Rethink).
public sealed partial class Animator
{
    static Spell[] _spells = new Spell[64];

    /// <summary>The place in the list of running animators, and of the spell; -1 when not listed.</summary>
    int _runIndex = -1;

    /// <summary>The time, also while a spell keeps it.</summary>
    double CurrentTime => _runIndex >= 0 && _spells[_runIndex].isOn ? _spells[_runIndex].time : _time;

    /// <summary>
    /// Ends the spell, taking its time back: a setting, the parameters, the state, or a sprite that the clip shows may have changed,
    /// or the animator is about to do an update in full. Each change that a spell depends on calls this, before anything reads the
    /// time that the spell kept.
    /// </summary>
    internal void Disturb()
    {
        if (_runIndex < 0 || !_spells[_runIndex].isOn)
            return;

        ref var spell = ref _spells[_runIndex];
        _time = spell.time;
        spell = default;
    }

    /// <summary>
    /// The speed, or a parameter's value, has just changed: a spell takes the speed and the first opening that the next update
    /// would work out from them, and holds on. Nothing else that it keeps depends on them: the state, its clip, its events and the
    /// sprites stay as they are, and whether the clip is at its end stays as it was while the spell holds.
    /// </summary>
    void Rethink(bool parametersChanged)
    {
        if (_runIndex < 0 || !_spells[_runIndex].isOn)
            return;

        ref var spell = ref _spells[_runIndex];
        _time = spell.time;
        spell.speed = SpeedIn(_state!);
        if (parametersChanged)
            (spell.opening, spell.wraps) = (FirstOpening(), false);
    }

    /// <summary>Room for the spell of an animator that joins the list at its end.</summary>
    static void MakeRoomForSpell(int index)
    {
        if (index >= _spells.Length)
            Array.Resize(ref _spells, _spells.Length * 2);

        _spells[index] = default;
    }

    /// <summary>Whether a quiet animator whose update reaches an event raises it in its spell: off only to weigh it against the full update.</summary>
    internal static bool StepsThroughEvents { get; set; } = true;

    /// <summary>
    /// An update of a quiet animator whose time reaches an event within the pass, and does nothing else: the events are raised as
    /// the full update raises them, at the new time, and the spell holds on where nothing that they did disturbed it. Otherwise the
    /// update ends as a full one does, showing the state and noting a spell anew.
    /// </summary>
    void StepThroughEvents(double goal)
    {
        // At the end of its pass the full update looks at the ways out, which the spell then knows barred only as they were.
        bool beginsPass = goal >= _spells[_runIndex].passEnd;
        if (beginsPass && !IsBarredAsBefore)
        {
            Step();
            return;
        }

        try
        {
            if (!IsActiveAndEnabled)
                return;

            // The full update would take no way out, call no behaviour, and go no further than this pass or the start of the next:
            // only the events of this pass fall due, or those of the next one's start, and none at the end of this one.
            ref var spell = ref _spells[_runIndex];
            float from = beginsPass ? 0 : (float)(spell.time - spell.pass);
            if (beginsPass)
                spell.Reach(goal, isInPass: false);
            else
                spell.time = goal;

            float to = (float)(goal - spell.pass);
            var clip = _state!.Clip;
            int entry = _entry;
            RaiseEvents(clip, from, to, includesStart: beginsPass);

            // A handler may have enabled another animator, which can have moved the spells.
            if (entry == _entry && _spells[_runIndex].isOn && _spells[_runIndex].TryResume(clip.Events, to, IsBarredAsBefore))
                return;

            Disturb();
            if (State is { } shown && Entity.ActiveInHierarchy)
            {
                (_view ??= new ClipView(Transform)).Show(shown.Clip, ClipTime, Culling == AnimatorCulling.SkipUnseenSprites);
                BeginQuiet(shown);
            }
        }
        catch (Exception exception)
        {
            Log.Exception(exception, this);
        }
    }

    /// <summary>After a full update has shown the state: notes what the updates that follow may pass over, if anything.</summary>
    void BeginQuiet(AnimatorState shown)
    {
        var clip = shown.Clip;
        bool isSettled = _runIndex >= 0 && IsActiveAndEnabled && _state == shown && _hasBegun && shown.Behaviours.Count == 0
            && clip.Tracks.Length == 0;
        float opening = isSettled ? FirstOpening() : 0;
        if (!isSettled || !((float)_time < opening) || _view!.Keeps(this, clip, ClipTime) is not { } shows)
            return;

        var (frame, count, holder) = shows;

        double pass = clip.Loop ? Math.Floor(_time) : 0;
        float from = (float)(_time - pass);
        float nextEvent = float.PositiveInfinity;
        foreach (var clipEvent in clip.Events)
        {
            if (clipEvent.Time > from)
            {
                nextEvent = clipEvent.Time;
                break;
            }
        }

        // While every way out stays barred, as the transitions at the end of a pass then find, and no event falls due at the end
        // of this pass, the next pass of a looping clip can begin without the animator.
        bool wraps = clip.Loop && IsBarredAsBefore && !(nextEvent <= 1);
        _spells[_runIndex] = new Spell
        {
            isOn = true,
            time = _time,
            speed = SpeedIn(shown),
            length = clip.PreciseLength,
            pass = pass,
            passEnd = clip.Loop ? pass + 1 : _time < 1 ? 1 : double.PositiveInfinity,
            opening = opening,
            nextEvent = nextEvent,
            firstEvent = clip.Events.Length > 0 ? clip.Events[0].Time : float.PositiveInfinity,
            wraps = wraps,
            shownFrame = frame,
            frameCount = count,
            frames = clip.Reels.Length == 1 ? clip.Reels[0].Frames : null,
            reelHolder = holder,
            isUnscaled = Unscaled,
            isLooping = clip.Loop,
            skipsUnseen = Culling == AnimatorCulling.SkipUnseenSprites,
        };
    }

    /// <summary>
    /// The earliest time from which a way out of the state may open, while the parameters stay as they are. Until the pass ends,
    /// a clip that has not reached its end does not reach it, and one that has stays there.
    /// </summary>
    float FirstOpening()
    {
        if (IsBarredAsBefore)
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

    /// <summary>
    /// Where in its clip a time falls. A time ahead of the start loses its whole passes by a subtraction, which is exact there and
    /// gives what the remainder gives, at a fraction of its cost: a quiet animator works out its frame with it in every update.
    /// </summary>
    internal static float ClipTimeAt(bool loop, double time) =>
        (float)(!loop ? Math.Min(time, 1) : time > 0 && double.IsFinite(time) ? time - Math.Floor(time) : time % 1);

    /// <summary>What became of a quiet update: made in the spell, left to the animator, or left to it for the events it reaches.</summary>
    enum Move
    {
        Made,
        Left,
        ReachesEvent,
    }

    /// <summary>What a quiet animator's updates depend on, taken from its last full update.</summary>
    struct Spell
    {
        public double time;

        // The speed as an update works it out, and the clip's length.
        public double speed;
        public double length;

        // The start of the pass, and the time at which it reaches its end.
        public double pass;
        public double passEnd;

        /// <summary>The time from which a way out may open; none while the parameters bar them all.</summary>
        public float opening;

        /// <summary>The first event after the time at which the spell began, in the pass's own time.</summary>
        public float nextEvent;

        /// <summary>The clip's first event, the first that a new pass may reach.</summary>
        public float firstEvent;

        /// <summary>Whether the end of the pass may be passed here: see BeginQuiet.</summary>
        public bool wraps;

        /// <summary>The frame that every reel shows, of the number of frames that each has; 0 frames for a clip without reels.</summary>
        public int shownFrame;
        public int frameCount;

        // The frames of a clip with a single reel, and its holder, if there is one: a new frame there is shown without the view.
        public Sprite[]? frames;
        public SpriteRenderer? reelHolder;

        public bool isOn;
        public bool isUnscaled;
        public bool isLooping;
        public bool skipsUnseen;

        /// <summary>
        /// Moves the time on, and shows the frame that it reaches, when that is all that the animator's update would do, to the last
        /// bit as Run, MoveTo and the view do it. An update whose new time would end the pass, open a way out, reach an event, or
        /// show another frame of a clip with several reels is left to the animator.
        /// </summary>
        public Move TryMove(float seconds, out double goal)
        {
            goal = time;

            // A way out that waits for its time is looked at with the time before the update moves it on.
            if (!((float)time < opening))
                return Move.Left;

            double passes = speed > 0 ? Math.Min(seconds * speed / length, MostPassesPerUpdate) : 0;
            goal = time + passes;
            bool isInPass = goal < passEnd;
            if (isInPass ? !((float)(goal - pass) < nextEvent) : !wraps || !CanWrapTo(goal))
                return isInPass || BeginsPassAt(goal) ? Move.ReachesEvent : Move.Left;

            if (!CanShowAt(goal, out int frame, out var sprite))
                return Move.Left;

            Reach(goal, isInPass);
            Show(frame, sprite);
            return Move.Made;
        }

        /// <summary>
        /// After the events that the time reached within the pass, which moved it on: notes the next event, as a full update would
        /// note it, and shows the frame, if that is all that the rest of the full update would do.
        /// </summary>
        public bool TryResume(ClipEvent[] events, float reached, bool isBarred)
        {
            if (!CanShowAt(time, out int frame, out var sprite))
                return false;

            nextEvent = float.PositiveInfinity;
            foreach (var clipEvent in events)
            {
                if (clipEvent.Time > reached)
                {
                    nextEvent = clipEvent.Time;
                    break;
                }
            }

            wraps = isLooping && isBarred && !(nextEvent <= 1);
            Show(frame, sprite);
            return true;
        }

        /// <summary>
        /// Whether the frame at this time is shown as the view would show it: the frame on show, or the next of a single reel.
        /// An unseen holder that would keep its sprite is left to the animator, which then leaves the spell.
        /// </summary>
        readonly bool CanShowAt(double goal, out int frame, out Sprite? sprite)
        {
            frame = frameCount > 0 ? ClipView.FrameAt(ClipTimeAt(isLooping, goal), frameCount) : 0;
            sprite = null;
            if (frame == shownFrame)
                return true;

            sprite = frames?[frame];
            var holder = reelHolder;
            bool isShown = holder is null || ReferenceEquals(holder.Sprite, sprite);
            return frames is not null && (isShown || !skipsUnseen || holder is not { IsVisible: false, Sprite: not null });
        }

        void Show(int frame, Sprite? sprite)
        {
            if (frame == shownFrame)
                return;

            // An active and enabled animator's entity is active in the hierarchy, as the view asks: the animator hears at once when
            // it is not.
            shownFrame = frame;
            if (reelHolder is { } holder && !ReferenceEquals(holder.Sprite, sprite))
                holder.ShowFrame(sprite);
        }

        /// <summary>
        /// Whether an update that ends the pass at this time would only begin the next one: it goes no further than that, and no
        /// event of the next pass falls due on the way, its start included.
        /// </summary>
        readonly bool CanWrapTo(double goal) => goal < passEnd + 1 && (float)(goal - passEnd) < firstEvent;

        /// <summary>
        /// Whether an update that ends the pass at this time would go no further than the next one, with no event at the end of
        /// this one, whatever the events of the next one's start and the ways out.
        /// </summary>
        readonly bool BeginsPassAt(double goal) => isLooping && !(nextEvent <= 1) && goal < passEnd + 1;

        /// <summary>Moves the time on, into the next pass if it ends this one, noting what a full update would note there.</summary>
        public void Reach(double goal, bool isInPass)
        {
            time = goal;
            if (isInPass)
                return;

            (pass, passEnd, nextEvent) = (passEnd, passEnd + 1, firstEvent);
            wraps = !(nextEvent <= 1);
        }
    }
}
