namespace Duskhold.Engine;

/// <summary>Turns what each step saw touching into enter, stay and exit callbacks, in the order in which the touches began.</summary>
sealed class TouchTracker
{
    /// <summary>Odd, and above every instance id.</summary>
    const long IdSpread = 0x9E3779B1;

    readonly Dictionary<long, TouchingPair> _byPair = [];
    readonly List<TouchingPair> _touches = [];
    readonly Stack<TouchingPair> _spare = [];
    TouchingPair? _beingTold;
    int _step;

    public void SeeTrigger(Collider trigger, Collider other) => See(new Collision(other, trigger, default, default, default), true);

    public void SeeCollision(in Collision collision) => See(collision, false);

    /// <summary>Tells everyone of the step's touches. Callbacks may end any touch, but none begins here.</summary>
    public void Dispatch()
    {
        int kept = 0;
        for (int i = 0; i < _touches.Count; i++)
        {
            var touch = _touches[i];
            if (touch.SeenInStep != _step)
                End(touch);

            if (touch.HasEnded)
            {
                touch.Collision = default;
                _spare.Push(touch);
                continue;
            }

            _touches[kept++] = touch;

            // An earlier callback may have taken a body out of the simulation.
            if (touch.First.IsLive && touch.Second.IsLive)
                TellOngoing(touch);
        }

        _touches.RemoveRange(kept, _touches.Count - kept);
        _step++;
    }

    /// <summary>Ends a collider's touches at once, so that exits name it while it exists and a pooled one enters afresh.</summary>
    public void EndAll(Collider collider)
    {
        while (collider.Touches.Count > 0)
            End(collider.Touches[^1]);
    }

    void See(in Collision collision, bool isTrigger)
    {
        var pair = PairOf(collision, isTrigger);
        if (!_byPair.TryGetValue(pair, out var touch))
        {
            touch = _spare.Count > 0 ? _spare.Pop() : new TouchingPair();
            (touch.IsTrigger, touch.HasEntered, touch.HasEnded) = (isTrigger, false, false);
            _byPair.Add(pair, touch);
            _touches.Add(touch);
            collision.OwnCollider.Touches.Add(touch);
            collision.Collider.Touches.Add(touch);
        }

        touch.Collision = collision;
        touch.SeenInStep = _step;
    }

    void End(TouchingPair touch)
    {
        if (touch.HasEnded)
            return;

        touch.HasEnded = true;
        _byPair.Remove(PairOf(touch.Collision, touch.IsTrigger));
        touch.First.Touches.Remove(touch);
        touch.Second.Touches.Remove(touch);
        if (touch.HasEntered && touch != _beingTold)
            Tell(touch);
    }

    /// <summary>When the first side's callback ends the touch, the second still hears of the entry before the exit.</summary>
    void TellOngoing(TouchingPair touch)
    {
        _beingTold = touch;
        Tell(touch);
        _beingTold = null;

        touch.HasEntered = true;
        if (touch.HasEnded)
            Tell(touch);
    }

    /// <summary>Both ids in one number, negated for a trigger.</summary>
    static long PairOf(in Collision collision, bool isTrigger)
    {
        int own = collision.OwnCollider.InstanceId;
        int other = collision.Collider.InstanceId;
        long pair = (long)Math.Min(own, other) * IdSpread + Math.Max(own, other);
        return isTrigger ? -pair : pair;
    }

    static void Tell(TouchingPair touch)
    {
        var callback = touch.Callback;
        TellSide(touch.Collision, callback);
        TellSide(touch.Collision.Reversed, callback);
    }

    static void TellSide(in Collision collision, TouchCallback callback)
    {
        var collider = collision.OwnCollider;
        var bodyEntity = collider.AttachedBody?.Entity;
        collider.Entity.TellOfTouch(collision, callback);
        if (bodyEntity is not null && !ReferenceEquals(bodyEntity, collider.Entity))
            bodyEntity.TellOfTouch(collision, callback);
    }
}
