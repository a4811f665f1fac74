using System.Runtime.CompilerServices;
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

    /// <summary>Beside each of <see cref="_bodies"/>, what the passes before and after the solver's step look at first.</summary>
    StepSlot[] _slots = new StepSlot[64];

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

    /// <summary>Counts the solver's steps in every world: only a step puts a body to sleep.</summary>
    internal static int SolverSteps { get; private set; }

    /// <summary>Without gravity of its own: each body applies its share.</summary>
    public World Solver { get; } = new(new FilteredBroadPhase()) { Gravity = Vector2.Zero.ToSolver() };

    /// <summary>A body that never moves, for joints that hold on to the world.</summary>
    public Body Ground => field ??= Solver.CreateBody();

    public TouchTracker Touches { get; } = new();

    public SpareBodies Spares { get; } = new();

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

    public static void Reset()
    {
        Current = new PhysicsWorld();
        TouchLinks.Reset();
    }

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
        collider.HasStaleShape = true;
        Follow(collider);
    }

    /// <summary>For a move of the collider's transform, after which the solver may find its shape as it was on its body.</summary>
    public void Follow(Collider collider)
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
        var slots = _slots;
        for (int i = 0; i < bodies.Count; i++)
        {
            FetchStepAhead(bodies, i);
            if (slots[i].IsLeftAlone)
                continue;

            var body = bodies[i];
            (body.BodySlot, body.IsDormant, slots[i].isDormant) = (i, false, false);
            body.BeginStep(gravity, seconds);
        }

        SolverSteps++;
        Solver.Step(seconds);
        for (int i = 0; i < bodies.Count; i++)
        {
            FetchStepAhead(bodies, i);
            if (slots[i].IsLeftAlone)
                continue;

            var body = bodies[i];
            body.BodySlot = i;
            body.EndStep();
            if (body.HasMoved)
                _movedBodies.Add(body);

            body.IsDormant = slots[i].isDormant = body.CanLieDormant;
            slots[i].isStatic = body.BodyType == BodyType.Static;
        }

        FindCollisions();
        SweepFastBodies();
        WriteTransforms();
        if (PassTicks is { } ticks)
        {
            FindTouchesTimed(ticks);
            return;
        }

        FindTriggerOverlaps();
        Touches.Dispatch();
    }

    /// <summary>
    /// While a probe weighs them, where the steps' last passes go, in stopwatch ticks: taking the index's changes in, the trigger
    /// pass and telling of the touches, then the count of steps.
    /// </summary>
    internal static long[]? PassTicks { get; set; }

    /// <summary>The step's last passes as they are, each timed; the index takes its changes in as the trigger pass would first.</summary>
    void FindTouchesTimed(long[] ticks)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        _ = Index;
        long synced = System.Diagnostics.Stopwatch.GetTimestamp();
        FindTriggerOverlaps();
        long found = System.Diagnostics.Stopwatch.GetTimestamp();
        Touches.Dispatch();
        long told = System.Diagnostics.Stopwatch.GetTimestamp();
        (ticks[0], ticks[1], ticks[2]) = (ticks[0] + synced - start, ticks[1] + found - synced, ticks[2] + told - found);
        ticks[3]++;
    }

    public void Enter(Rigidbody body)
    {
        body.BodySlot = _bodies.Count;
        _bodies.Add(body);
        if (_slots.Length < _bodies.Count)
            Array.Resize(ref _slots, 2 * _slots.Length);

        _slots[body.BodySlot] = new StepSlot(body.SolverBody!);
    }

    /// <summary>For a change to a body at rest that the solver does not see, and after which a step must look at the body again.</summary>
    public void Stir(Rigidbody body)
    {
        if (!body.IsDormant)
            return;

        body.IsDormant = false;
        _slots[FindSlot(body)].isDormant = false;
    }

    /// <summary>Leaves a gap, closed when the list is next read: a crowd's dead would each shift the rest along.</summary>
    public void Leave(Rigidbody body)
    {
        int slot = FindSlot(body);
        _bodies[slot] = null!;
        _slots[slot] = default;
        (body.BodySlot, body.IsDormant) = (-1, false);
        _leftBodies++;
    }

    /// <summary>
    /// Closing the gaps leaves each body's own note of its place alone, for a body at rest is not to be fetched for it: the step
    /// renews the note of each body that it looks at, and a body is found below the place that it notes.
    /// </summary>
    void CloseGaps()
    {
        int kept = 0;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body is null)
                continue;

            _slots[kept] = _slots[i];
            _bodies[kept++] = body;
        }

        _bodies.RemoveRange(kept, _bodies.Count - kept);
        Array.Clear(_slots, kept, _slots.Length - kept);
        _leftBodies = 0;
    }

    /// <summary>Fetches what a pass works on a few places ahead, and what the one half as far ahead leads to.</summary>
    static void FetchAhead(object next, object? nextButOne)
    {
        CacheHint.Prefetch(next);
        CacheHint.Prefetch(nextButOne);
    }

    /// <summary>Looks down from the place that the body last noted, past the gaps closed since, and notes the place anew.</summary>
    int FindSlot(Rigidbody body)
    {
        int slot = Math.Min(body.BodySlot, _bodies.Count - 1);
        while (!ReferenceEquals(_bodies[slot], body))
            slot--;

        return body.BodySlot = slot;
    }

    /// <summary>
    /// For the passes before and after the solver's step: fetches a body a few places ahead and its solver's body, which the slots
    /// lead to directly. Of a dormant body only the solver's body is read, to see whether it sleeps, and of a static one nothing.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void FetchStepAhead(List<Rigidbody> bodies, int i)
    {
        int next = i + Ahead;
        if (next >= bodies.Count)
            return;

        ref var slot = ref _slots[next];
        if (!slot.isDormant)
            CacheHint.Prefetch(bodies[next]);

        if (!slot.isDormant || !slot.isStatic)
            CacheHint.Prefetch(slot.Body);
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

/// <summary>
/// A body's place in the passes before and after the solver's step. A dormant body rests where the last step left it, without
/// speed or force: while it sleeps, or never moves, a step would change nothing about it, and leaves it alone.
/// </summary>
struct StepSlot(Body body)
{
    public readonly Body Body = body;
    public bool isDormant;
    public bool isStatic;

    public readonly bool IsLeftAlone => isDormant && (isStatic || !Body.Awake);
}
