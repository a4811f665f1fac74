namespace Duskhold.Engine;

/// <summary>Turns what each step saw touching into enter, stay and exit callbacks, in the order in which the touches began.</summary>
sealed class TouchTracker
{
    readonly List<TouchingPair> _touches = [];
    readonly Stack<TouchingPair> _spare = [];
    TouchingPair? _beingTold;
    int _step;

    public TouchingPair SeeTrigger(Collider trigger, Collider other) => See(new Collision(other, trigger, default, default, default), true);

    public void SeeCollision(in Collision collision) => See(collision, false);

    /// <summary>Counts an ongoing trigger touch as seen again, as the trigger sees it.</summary>
    public void SeeAgain(TouchingPair touch, Collider trigger, Collider other)
    {
        // Mostly it is seen from the same side as before, and then there is nothing to write but the step.
        if (!ReferenceEquals(touch.First, trigger))
            Turn(touch, new Collision(other, trigger, default, default, default));

        touch.SeenInStep = _step;
    }

    /// <summary>Counts an ongoing collision of the two as seen again, as it was; false if they were not touching.</summary>
    public bool SeeAgain(Collider one, Collider another)
    {
        if (Find(one, another, isTrigger: false) is not { } touch)
            return false;

        touch.SeenInStep = _step;
        return true;
    }

    /// <summary>Tells everyone of the step's touches. Callbacks may end any touch, but none begins here.</summary>
    public void Dispatch()
    {
        int kept = 0;
        int liveChanges = Collider.LiveChanges;
        for (int i = 0; i < _touches.Count; i++)
        {
            if (i + PhysicsWorld.Ahead < _touches.Count)
                CacheHint.Prefetch(_touches[i + PhysicsWorld.Ahead]);

            var touch = _touches[i];
            if (touch.SeenInStep != _step)
                End(touch);

            if (touch.HasEnded)
            {
                touch.collision = default;
                _spare.Push(touch);
                continue;
            }

            if (kept != i)
                _touches[kept] = touch;

            kept++;

            // An earlier callback may have taken a body out of the simulation; until one does, all that the step saw is live.
            if (Collider.LiveChanges == liveChanges || (touch.First.IsLive && touch.Second.IsLive))
                TellOngoing(touch);
        }

        _touches.RemoveRange(kept, _touches.Count - kept);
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
            _touches.Add(touch);
            Join(collision.OwnCollider, collision.Collider, touch);
            Join(collision.Collider, collision.OwnCollider, touch);
        }

        // A trigger's touch holds only its two colliders.
        if (!ReferenceEquals(touch.First, collision.OwnCollider))
            Turn(touch, collision);
        else if (!isTrigger)
            touch.collision = collision;

        touch.SeenInStep = _step;
        return touch;
    }

    void End(TouchingPair touch)
    {
        if (touch.HasEnded)
            return;

        touch.HasEnded = true;
        Leave(touch.First, touch);
        Leave(touch.Second, touch);
        if (touch.HasEntered && touch != _beingTold)
            Tell(touch);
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

    /// <summary>Takes the touch as the other side sees it, and what each side hears with it.</summary>
    static void Turn(TouchingPair touch, in Collision collision)
    {
        touch.collision = collision;
        (touch.HeardByFirst, touch.HeardBySecond) = (touch.HeardBySecond, touch.HeardByFirst);
    }

    static void Join(Collider collider, Collider partner, TouchingPair touch) => collider.Link(touch, partner);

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
