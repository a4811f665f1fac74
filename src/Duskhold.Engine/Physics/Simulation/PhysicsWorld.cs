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
            foreach (var collider in _staleInIndex)
            {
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
        foreach (var body in Bodies)
            body.BeginStep(gravity, seconds);

        Solver.Step(seconds);
        foreach (var body in Bodies)
        {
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
        foreach (var body in _movedBodies)
        {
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
