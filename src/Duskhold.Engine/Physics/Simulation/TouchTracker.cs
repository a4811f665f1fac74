namespace Duskhold.Engine;

/// <summary>Turns what each step saw touching into enter, stay and exit callbacks, in the order in which the touches began.</summary>
sealed class TouchTracker
{
    /// <summary>Not quiet, as <see cref="Entity.HeardTouchesChanges"/> never counts.</summary>
    const int NotQuiet = -1;

    /// <summary>Gaps are closed once they are more than this share of the list, not in every step in which a touch ended.</summary>
    const int ShareOfGapsToClose = 8;

    /// <summary>In the order in which they began, with gaps where touches ended since the gaps were last closed.</summary>
    readonly List<TouchingPair?> _touches = [];

    // Beside each place, the step in which its touch was last seen, and as of which count of changes to what entities hear it is
    // quiet: it has begun, goes on and nobody hears that it stays. Most touches are quiet, and a step passes them by these alone,
    // without visiting them.
    int[] _seenIn = new int[64];
    int[] _quietAsOf = new int[64];

    /// <summary>
    /// Beside each place, the trigger that holds its touch, which then goes on as seen in every step without being seen again.
    /// </summary>
    Collider?[] _heldBy = new Collider?[64];
    int _gaps;

    readonly Stack<TouchingPair> _spare = [];
    TouchingPair? _beingTold;
    int _step;

    /// <summary>The trigger whose search of the layers where it holds nothing is under way, if one is.</summary>
    public Collider? Searching { get; set; }

    public TouchingPair SeeTrigger(Collider trigger, Collider other) => See(new Collision(other, trigger, default, default, default), true);

    public void SeeCollision(in Collision collision) => See(collision, false);

    /// <summary>Counts an ongoing trigger touch as seen again, as the trigger sees it.</summary>
    public void SeeAgain(TouchingPair touch, Collider trigger, Collider other)
    {
        // Mostly it is seen from the same side as before, and then there is nothing to write but the step.
        if (!ReferenceEquals(touch.First, trigger))
            Turn(touch, new Collision(other, trigger, default, default, default));

        _seenIn[touch.Slot] = _step;
    }

    /// <summary>Keeps the trigger's touch going, as seen in every step, until the trigger lets go of it.</summary>
    public void Hold(TouchingPair touch, Collider trigger) => _heldBy[touch.Slot] = trigger;

    /// <summary>The trigger that holds the touch in the given place, if any.</summary>
    public Collider? HolderOf(int slot) => _heldBy[slot];

    /// <summary>The touch in the given place goes on only as it is seen again.</summary>
    public void LetGo(int slot) => _heldBy[slot] = null;

    /// <summary>Counts an ongoing collision of the two as seen again, as it was; false if they were not touching.</summary>
    public bool SeeAgain(Collider one, Collider another)
    {
        int slot = FindSlot(one, another, isTrigger: false);
        if (slot < 0)
            return false;

        _seenIn[slot] = _step;
        return true;
    }

    /// <summary>Tells everyone of the step's touches. Callbacks may end any touch, but none begins here.</summary>
    public void Dispatch()
    {
        if (_gaps > _touches.Count / ShareOfGapsToClose)
            CloseGaps();

        int liveChanges = Collider.LiveChanges;
        for (int i = 0; i < _touches.Count; i++)
        {
            // A callback may change what an entity hears, and so end every touch's quiet.
            if ((_seenIn[i] == _step || _heldBy[i] is not null) && _quietAsOf[i] == Entity.HeardTouchesChanges)
                continue;

            FetchAhead(i);
            if (_touches[i] is not { } touch)
                continue;

            if (_seenIn[i] != _step && _heldBy[i] is null)
                End(touch);

            if (touch.HasEnded)
            {
                touch.collision = default;
                _spare.Push(touch);
                (_touches[i], _quietAsOf[i]) = (null, NotQuiet);
                _gaps++;
                continue;
            }

            // An earlier callback may have taken a body out of the simulation; until one does, all that the step saw is live.
            if (Collider.LiveChanges == liveChanges || (touch.First.IsLive && touch.Second.IsLive))
                TellOngoing(touch);

            _quietAsOf[i] = IsQuiet(touch) ? Entity.HeardTouchesChanges : NotQuiet;
        }

        _step++;
    }

    /// <summary>Ends a collider's touches at once, so that exits name it while it exists and a pooled one enters afresh.</summary>
    public void EndAll(Collider collider)
    {
        while (collider.TouchCount > 0)
            End(collider.Links[^1].Touch);

        collider.GiveUpLinks();
    }

    TouchingPair See(in Collision collision, bool isTrigger)
    {
        var touch = Find(collision.OwnCollider, collision.Collider, isTrigger);
        if (touch is null)
        {
            touch = _spare.Count > 0 ? _spare.Pop() : new TouchingPair();
            (touch.IsTrigger, touch.HasEntered, touch.HasEnded, touch.HeardAsOf) = (isTrigger, false, false, -1);
            List(touch);
            Join(collision.OwnCollider, collision.Collider, touch);
            Join(collision.Collider, collision.OwnCollider, touch);

            // A trigger that holds its touches might find this one again in a later pass, had it not held them; but for the trigger
            // that found it by searching where it holds nothing, which finds it there again, or sees it again, as before.
            if (!ReferenceEquals(collision.OwnCollider, Searching))
                LetGo(collision.OwnCollider);

            LetGo(collision.Collider);
        }
        else if (_heldBy[touch.Slot] is { } holder)
        {
            // Seen otherwise, it may be turned, and its trigger would turn it back.
            LetGo(holder);
        }

        // A trigger's touch holds only its two colliders.
        if (!ReferenceEquals(touch.First, collision.OwnCollider))
            Turn(touch, collision);
        else if (!isTrigger)
            touch.collision = collision;

        _seenIn[touch.Slot] = _step;
        return touch;
    }

    void End(TouchingPair touch)
    {
        if (touch.HasEnded)
            return;

        touch.HasEnded = true;
        (_quietAsOf[touch.Slot], _heldBy[touch.Slot]) = (NotQuiet, null);
        Leave(touch.First, touch);
        Leave(touch.Second, touch);
        if (touch.HasEntered && touch != _beingTold)
            Tell(touch);
    }

    /// <summary>Whether a later step may pass the touch by: it has begun, goes on, and nobody hears that it stays.</summary>
    static bool IsQuiet(TouchingPair touch) =>
        touch.HasEntered && !touch.HasEnded && touch.HeardAsOf == Entity.HeardTouchesChanges && (touch.Heard & touch.Callback) == 0;

    /// <summary>Fetches a touch a few places ahead, unless it is quiet and will be passed by.</summary>
    void FetchAhead(int i)
    {
        int ahead = i + PhysicsWorld.Ahead;
        if (ahead < _touches.Count && _quietAsOf[ahead] != Entity.HeardTouchesChanges)
            CacheHint.Prefetch(_touches[ahead]);
    }

    void List(TouchingPair touch)
    {
        int slot = _touches.Count;
        if (slot == _seenIn.Length)
        {
            Array.Resize(ref _seenIn, 2 * slot);
            Array.Resize(ref _quietAsOf, 2 * slot);
            Array.Resize(ref _heldBy, 2 * slot);
        }

        (touch.Slot, _quietAsOf[slot], _heldBy[slot]) = (slot, NotQuiet, null);
        _touches.Add(touch);
    }

    /// <summary>Moves the touches along over the gaps, in their order.</summary>
    void CloseGaps()
    {
        int kept = 0;
        for (int i = 0; i < _touches.Count; i++)
        {
            if (_touches[i] is not { } touch)
                continue;

            // Its colliders list it by its place too.
            if (kept != i)
            {
                (_touches[kept], touch.Slot) = (touch, kept);
                (_seenIn[kept], _quietAsOf[kept], _heldBy[kept]) = (_seenIn[i], _quietAsOf[i], _heldBy[i]);
                touch.First.Reslot(touch);
                touch.Second.Reslot(touch);
            }

            kept++;
        }

        _touches.RemoveRange(kept, _touches.Count - kept);
        Array.Clear(_heldBy, kept, _heldBy.Length - kept);
        _gaps = 0;
    }

    /// <summary>When the first side's callback ends the touch, the second still hears of the entry before the exit.</summary>
    void TellOngoing(TouchingPair touch)
    {
        if ((HeardBy(touch) & touch.Callback) != 0)
        {
            _beingTold = touch;
            Tell(touch);
            _beingTold = null;
        }

        touch.HasEntered = true;

        // It no longer counts among its colliders' touches, so what their entities came to hear meanwhile is looked up anew.
        if (touch.HasEnded)
        {
            touch.HeardAsOf = -1;
            Tell(touch);
        }
    }

    /// <summary>The ongoing touch of the two, looked for among the touches of the one that has fewer.</summary>
    static TouchingPair? Find(Collider one, Collider another, bool isTrigger)
    {
        var (fewer, partner) = one.TouchCount <= another.TouchCount ? (one, another) : (another, one);
        foreach (ref readonly var link in fewer.Links)
        {
            if (ReferenceEquals(link.Partner, partner) && link.IsTrigger == isTrigger)
                return link.Touch;
        }

        return null;
    }

    /// <summary>Where the ongoing touch of the two is listed, or -1, found as <see cref="Find"/> finds it, without reading it.</summary>
    static int FindSlot(Collider one, Collider another, bool isTrigger)
    {
        var (fewer, partner) = one.TouchCount <= another.TouchCount ? (one, another) : (another, one);
        foreach (ref readonly var link in fewer.Links)
        {
            if (ReferenceEquals(link.Partner, partner) && link.IsTrigger == isTrigger)
                return link.Slot;
        }

        return -1;
    }

    /// <summary>Takes the touch as the other side sees it, and what each side hears with it.</summary>
    static void Turn(TouchingPair touch, in Collision collision)
    {
        touch.collision = collision;
        (touch.HeardByFirst, touch.HeardBySecond) = (touch.HeardBySecond, touch.HeardByFirst);
    }

    static void Join(Collider collider, Collider partner, TouchingPair touch) => collider.Link(touch, partner);

    static void LetGo(Collider collider)
    {
        if (collider.HoldsTouches)
            PhysicsWorld.Current.LetGo(collider);
    }

    static void Leave(Collider collider, TouchingPair touch) => collider.Unlink(touch);

    static void Tell(TouchingPair touch)
    {
        // Most touches go on with nobody to hear of them, and are passed over at the cost of a test.
        var callback = touch.Callback;
        if ((HeardBy(touch) & callback) == 0)
            return;

        // A side where nobody hears of it is passed over unread. The first side's callbacks may have made the second hear more,
        // or put its collider in another body: then it is looked up as it is now.
        var (grown, liveChanges) = (Entity.HeardTouchesGrowth, Collider.LiveChanges);
        if ((touch.HeardByFirst & callback) != 0)
            TellSide(touch.collision, callback);

        var second = grown == Entity.HeardTouchesGrowth && liveChanges == Collider.LiveChanges ? touch.HeardBySecond : HeardBy(touch.Second);
        if ((second & callback) != 0)
            TellSide(touch.collision.Reversed, callback);
    }

    /// <summary>
    /// Looked up anew only after something could have changed it; a collider that stopped watching looks for its body. Both of
    /// a touch that goes on are watching, for a collider that stops ends its touches at once.
    /// </summary>
    static TouchCallback HeardBy(TouchingPair touch)
    {
        if (touch.HeardAsOf == Entity.HeardTouchesChanges && (!touch.HasEnded || (touch.First.IsWatching && touch.Second.IsWatching)))
            return touch.Heard;

        (touch.HeardByFirst, touch.HeardBySecond) = (HeardBy(touch.First), HeardBy(touch.Second));
        touch.Heard = touch.HeardByFirst | touch.HeardBySecond;
        touch.HeardAsOf = Entity.HeardTouchesChanges;
        return touch.Heard;
    }

    static TouchCallback HeardBy(Collider collider) =>
        collider.Entity.HeardTouches | (collider.AttachedBody?.Entity.HeardTouches ?? 0);

    static void TellSide(in Collision collision, TouchCallback callback)
    {
        var collider = collision.OwnCollider;
        var bodyEntity = collider.AttachedBody?.Entity;
        collider.Entity.TellOfTouch(collision, callback);
        if (bodyEntity is not null && !ReferenceEquals(bodyEntity, collider.Entity))
            bodyEntity.TellOfTouch(collision, callback);
    }
}
