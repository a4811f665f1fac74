using nkast.Aether.Physics2D.Dynamics;

namespace Duskhold.Engine;

/// <summary>The simulation. Components only queue their changes here; the solver and the index take them in when next needed.</summary>
sealed partial class PhysicsWorld
{
    readonly List<Collider> _staleInIndex = [];
    readonly List<Collider> _staleInSolver = [];
    readonly List<Rigidbody> _staleBodies = [];
    readonly List<Rigidbody> _nestedBodies = [];
    readonly List<Rigidbody> _bodies = [];

    /// <summary>The bodies that the last step moved or turned, in the order of <see cref="Bodies"/>.</summary>
    readonly List<Rigidbody> _movedBodies = [];
    readonly ColliderIndex _index = new();
    bool _isWritingTransforms;

    /// <summary>
    /// How many places ahead of the one being worked on the passes over bodies, colliders and touches fetch the next from memory:
    /// each lies elsewhere on the heap, and the fetches overlap the work instead of each waiting its turn.
    /// </summary>
    internal const int Ahead = 4;

    static PhysicsWorld() => nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;

    public static PhysicsWorld Current { get; private set; } = new();

    /// <summary>Without gravity of its own: each body applies its share.</summary>
    public World Solver { get; } = new(new FilteredBroadPhase()) { Gravity = Vector2.Zero.ToSolver() };

    /// <summary>A body that never moves, for joints that hold on to the world.</summary>
    public Body Ground => field ??= Solver.CreateBody();

    public TouchTracker Touches { get; } = new();

    int _leftBodies;

    /// <summary>The simulated bodies, in the order in which they entered.</summary>
    public List<Rigidbody> Bodies
    {
        get
        {
            if (_leftBodies > 0)
                CloseGaps();

            return _bodies;
        }
    }

    public List<Joint> Joints { get; } = [];

    /// <summary>The index, with every change so far taken in.</summary>
    public ColliderIndex Index
    {
        get
        {
            var stale = _staleInIndex;
            for (int i = 0; i < stale.Count; i++)
            {
                FetchAhead(stale, i);

                // And the outline that each is traced into, which lies beside none of them.
                if (i + Ahead / 2 < stale.Count)
                    CacheHint.Prefetch(stale[i + Ahead / 2].Outline);

                var collider = stale[i];
                collider.IsQueuedForIndex = false;
                _index.Sync(collider);
            }

            _staleInIndex.Clear();
            return _index;
        }
    }

    public static void Reset() => Current = new PhysicsWorld();

    /// <summary>Puts a body of the solver where the transform is.</summary>
    public static void Teleport(Body body, Transform transform)
    {
        var position = transform.Position.XY.ToSolver();
        float rotation = float.DegreesToRadians(transform.Angle);
        if ((position == body.Position && rotation == body.Rotation) || !float.IsFinite(position.X + position.Y + rotation))
            return;

        body.SetTransform(ref position, rotation);
        WakeNeighbours(body);
    }

    public static void WakeNeighbours(Body body)
    {
        body.Awake = true;
        for (var edge = body.ContactList; edge is not null; edge = edge.Next)
            edge.Other.Awake = true;
    }

    public void Invalidate(Collider collider)
    {
        Reindex(collider);

        // A body that the solver moved carries its fixtures along.
        if (!collider.IsQueuedForSolver && !_isWritingTransforms)
        {
            collider.IsQueuedForSolver = true;
            _staleInSolver.Add(collider);
        }
    }

    /// <summary>For a change that the index must hear of but the solver need not, such as whether the body can move.</summary>
    public void Reindex(Collider collider)
    {
        if (!collider.IsQueuedForIndex)
        {
            collider.IsQueuedForIndex = true;
            _staleInIndex.Add(collider);
        }
    }

    public void Invalidate(Rigidbody body)
    {
        if (body.IsQueued)
            return;

        body.IsQueued = true;
        _staleBodies.Add(body);
    }

    /// <summary>Brings the solver's bodies and fixtures up to date.</summary>
    public void SyncSolver()
    {
        SyncBodies();
        foreach (var collider in _staleInSolver)
        {
            collider.IsQueuedForSolver = false;
            collider.SyncFixtures(this);
        }

        _staleInSolver.Clear();

        // Once more, for the masses that new fixtures changed.
        SyncBodies();
    }

    public void Step(float seconds)
    {
        SyncSolver();
        foreach (var joint in Joints)
            joint.Sync(this);

        var gravity = Physics.Gravity;
        var bodies = Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            if (i + Ahead < bodies.Count)
                FetchAhead(bodies[i + Ahead], bodies[i + Ahead / 2].SolverBody);

            bodies[i].BeginStep(gravity, seconds);
        }

        Solver.Step(seconds);
        for (int i = 0; i < bodies.Count; i++)
        {
            if (i + Ahead < bodies.Count)
                FetchAhead(bodies[i + Ahead], bodies[i + Ahead / 2].SolverBody);

            var body = bodies[i];
            body.EndStep();
            if (body.HasMoved)
                _movedBodies.Add(body);
        }

        FindCollisions();
        SweepFastBodies();
        WriteTransforms();
        FindTriggerOverlaps();
        Touches.Dispatch();
    }

    public void Enter(Rigidbody body)
    {
        body.BodySlot = _bodies.Count;
        _bodies.Add(body);
    }

    /// <summary>Leaves a gap, closed when the list is next read: a crowd's dead would each shift the rest along.</summary>
    public void Leave(Rigidbody body)
    {
        _bodies[body.BodySlot] = null!;
        body.BodySlot = -1;
        _leftBodies++;
    }

    void CloseGaps()
    {
        int kept = 0;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body is null)
                continue;

            body.BodySlot = kept;
            _bodies[kept++] = body;
        }

        _bodies.RemoveRange(kept, _bodies.Count - kept);
        _leftBodies = 0;
    }

    /// <summary>Fetches what a pass works on a few places ahead, and what the one half as far ahead leads to.</summary>
    static void FetchAhead(object next, object? nextButOne)
    {
        CacheHint.Prefetch(next);
        CacheHint.Prefetch(nextButOne);
    }

    /// <summary>Fetches a component a few places ahead, the entity of one nearer, and the transform of the next.</summary>
    static void FetchAhead<T>(List<T> components, int i) where T : Component
    {
        if (i + Ahead < components.Count)
            FetchAhead(components[i + Ahead], components[i + Ahead / 2].Entity);

        if (i + 1 < components.Count)
            CacheHint.Prefetch(components[i + 1].Transform);
    }

    /// <summary>
    /// Writing a transform goes from the body to its entity and transform, and on through the lists of the transform's watchers
    /// and children to each of them: each lies elsewhere on the heap, so each is fetched a step earlier than the one it leads to.
    /// </summary>
    static void FetchWriteAhead(List<Rigidbody> moved, int i)
    {
        int count = moved.Count;
        if (i + 6 < count)
            CacheHint.Prefetch(moved[i + 6]);

        if (i + 5 < count)
            CacheHint.Prefetch(moved[i + 5].Entity);

        if (i + 4 < count)
            FetchAhead(moved[i + 4].Transform, moved[i + 4].SolverBody);

        if (i + 3 < count)
            moved[i + 3].Transform.FetchLists();

        if (i + 2 < count)
            moved[i + 2].Transform.FetchListed();

        if (i + 1 < count)
            moved[i + 1].Transform.FetchWatchersAndChildren();
    }

    void SyncBodies()
    {
        foreach (var body in _staleBodies)
        {
            body.IsQueued = false;
            body.Sync(this);
        }

        _staleBodies.Clear();
    }

    /// <summary>Parents first, so that a moving child ends where the solver put it and a resting one is carried along.</summary>
    void WriteTransforms()
    {
        _isWritingTransforms = true;

        // A sweep may have taken a body back to where it began.
        var moved = _movedBodies;
        for (int i = 0; i < moved.Count; i++)
        {
            FetchWriteAhead(moved, i);

            var body = moved[i];
            if (body.HasMoved && body.Nesting == 0)
                body.WriteTransform();
            else if (body.HasMoved)
                _nestedBodies.Add(body);
        }

        _nestedBodies.Sort(static (first, second) => first.Nesting - second.Nesting);
        foreach (var body in _nestedBodies)
            body.WriteTransform();

        _nestedBodies.Clear();
        _movedBodies.Clear();
        _isWritingTransforms = false;
    }
}
