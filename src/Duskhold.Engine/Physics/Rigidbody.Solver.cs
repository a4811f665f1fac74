using nkast.Aether.Physics2D.Dynamics;
using SolverBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Duskhold.Engine;

// The component owns the state, and lends it to the solver's body for each step.
public sealed partial class Rigidbody
{
    bool _isWatching;
    bool _hasStalePose;
    bool _hasStaleSettings;
    bool _isWritingTransform;
    bool _hasTurned;
    float _inertiaPerMass = 1;
    Vector2 _startPosition;
    float _startRotation;

    /// <summary>
    /// The solver's step as of which its body is known to be awake: until the next step, waking it changes nothing, and is left
    /// out, for the solver's body lies far from this one in memory.
    /// </summary>
    int _awakeAsOf = -1;

    internal Body? SolverBody { get; private set; }

    internal List<Collider> Colliders => field ??= [];

    internal bool IsQueued { get; set; }

    /// <summary>The place among the world's bodies, or one above it, until a step next looks at the body.</summary>
    internal int BodySlot { get; set; } = -1;

    /// <summary>Whether the steps leave the body alone until something stirs it or the solver wakes it.</summary>
    internal bool IsDormant { get; set; }

    /// <summary>Set once the component is on its way out, when colliders must look further up for a body.</summary>
    internal bool IsRemoved { get; private set; }

    /// <summary>How many bodies are above this one.</summary>
    internal int Nesting { get; private set; }

    internal Vector2 VelocityBeforeStep { get; private set; }

    /// <summary>How far the last step took the body.</summary>
    internal Vector2 Travel { get; private set; }

    internal bool HasMoved => _hasTurned || Travel != Vector2.Zero;

    /// <summary>How many steps in a row the solver has left the body alone, asleep or static, counted up to a few.</summary>
    internal int StepsAtRest { get; private set; }

    internal bool HasRested => StepsAtRest >= PhysicsWorld.RestingSteps;

    /// <summary>
    /// Whether the body rests where the step began, and it and the solver's body are without speed or force: until something stirs
    /// it or the solver wakes it, another step would leave all of that as it is.
    /// </summary>
    internal bool CanLieDormant => SolverBody is { } body && HasRested && !_hasTurned && Travel == Vector2.Zero
        && _startPosition == body.Position.FromSolver() && _startRotation == body.Rotation
        && (_velocity, _angularVelocity, VelocityBeforeStep, _force, _torque) == (Vector2.Zero, 0, Vector2.Zero, Vector2.Zero, 0)
        && body.LinearVelocity == default && body.AngularVelocity == 0;

    void ITransformWatcher.OnMoved() => HearMove();

    internal void HearMove()
    {
        if (_isWritingTransform)
            return;

        _hasStalePose = true;
        PhysicsWorld.Current.Invalidate(this);
    }

    internal void InvalidateSettings()
    {
        _hasStaleSettings = true;
        PhysicsWorld.Current.Invalidate(this);
    }

    internal void Sync(PhysicsWorld world)
    {
        if (!_isWatching || !Simulated)
        {
            Leave(world);
            return;
        }

        var body = SolverBody ?? Enter(world);
        if (_hasStalePose)
            PhysicsWorld.Teleport(body, Transform);

        if (_hasStaleSettings)
        {
            SyncSettings(body);

            // Whether it can move decides what its colliders meet.
            foreach (var collider in Colliders)
                world.Reindex(collider);
        }

        Transform.Rearm();
        (_hasStalePose, _hasStaleSettings) = (false, false);
        world.Stir(this);
    }

    internal void BeginStep(Vector2 gravity, float seconds)
    {
        var body = SolverBody!;
        (_startPosition, _startRotation) = (body.Position.FromSolver(), body.Rotation);
        if (BodyType != BodyType.Static && body.Awake)
        {
            if (BodyType == BodyType.Dynamic)
                Accelerate(gravity, seconds);

            ApplyConstraints();
            body.LinearVelocity = _velocity.ToSolver();
            body.AngularVelocity = float.DegreesToRadians(_angularVelocity);
        }

        VelocityBeforeStep = _velocity;
        (_force, _torque) = (default, 0);
    }

    internal void EndStep()
    {
        var body = SolverBody!;
        _velocity = body.LinearVelocity.FromSolver();
        _angularVelocity = float.RadiansToDegrees(body.AngularVelocity);
        _hasTurned = body.Rotation != _startRotation;
        Travel = body.Position.FromSolver() - _startPosition;
        if (body.Awake)
            _awakeAsOf = PhysicsWorld.SolverSteps;

        CountStepsAtRest(body.Awake && body.BodyType != SolverBodyType.Static ? 0 : Math.Min(StepsAtRest + 1, PhysicsWorld.RestingSteps));

        // The solver knows no frozen axes, so what it did along one is undone.
        var forbidden = new Vector2(IsFrozen(BodyConstraints.FreezeX) ? Travel.X : 0, IsFrozen(BodyConstraints.FreezeY) ? Travel.Y : 0);
        if (forbidden != Vector2.Zero)
            Displace(-forbidden);

        ApplyConstraints();
    }

    /// <summary>Corrects where the step ends.</summary>
    internal void Displace(Vector2 offset)
    {
        PhysicsWorld.Current.Stir(this);
        Travel += offset;
        SolverBody!.Position = (_startPosition + Travel).ToSolver();
    }

    internal void WriteTransform()
    {
        var body = SolverBody!;
        _isWritingTransform = true;
        Position = body.Position.FromSolver();
        if (_hasTurned)
            Rotation = float.RadiansToDegrees(body.Rotation);

        Transform.Rearm();
        _isWritingTransform = false;
        _hasStalePose = false;
    }

    /// <summary>
    /// A body of the solver is made ready for it as it wakes, in the frame that spawned it, so that the step in which it enters the
    /// world allocates nothing.
    /// </summary>
    protected override void Awake() => PhysicsWorld.Current.Spares.Reserve();

    protected override void OnEnable()
    {
        (_isWatching, _hasStalePose) = (true, true);
        Transform.Watch(this);
        InvalidateSettings();
        RebindColliders();
    }

    protected override void OnDisable()
    {
        _isWatching = false;
        Transform.Unwatch(this);
        Halt();
        PhysicsWorld.Current.Invalidate(this);
        RebindColliders();
    }

    protected override void OnParentChanged() => InvalidateSettings();

    protected override void OnDestroy()
    {
        IsRemoved = true;
        RebindColliders();
        PhysicsWorld.Current.Spares.Release();
    }

    Body Enter(PhysicsWorld world)
    {
        SolverBody = world.Spares.Take(world.Solver);
        CountStepsAtRest(0);
        world.Enter(this);
        (_hasStalePose, _hasStaleSettings) = (true, true);
        foreach (var collider in Colliders)
            world.Invalidate(collider);

        return SolverBody;
    }

    void Leave(PhysicsWorld world)
    {
        if (SolverBody is not { } body)
            return;

        foreach (var joint in world.Joints)
            joint.Forget(world, body);

        PhysicsWorld.WakeNeighbours(body);

        // Also those of its colliders that gave it no fixture, which the body cannot name.
        foreach (var collider in Colliders)
            collider.LetGoOf(body);

        world.Spares.Keep(world.Solver, body);
        world.Leave(this);
        SolverBody = null;
    }

    /// <summary>Its colliders hear when it comes to rest or stops resting.</summary>
    void CountStepsAtRest(int steps)
    {
        bool hadRested = HasRested;
        StepsAtRest = steps;
        if (HasRested == hadRested)
            return;

        foreach (var collider in Colliders)
            collider.RestsWithBody = !hadRested;
    }

    void SyncSettings(Body body)
    {
        body.BodyType = BodyType switch
        {
            BodyType.Dynamic => SolverBodyType.Dynamic,
            BodyType.Kinematic => SolverBodyType.Kinematic,
            _ => SolverBodyType.Static,
        };
        body.FixedRotation = FreezeRotation;
        body.Awake = true;
        _awakeAsOf = PhysicsWorld.SolverSteps;
        if (BodyType == BodyType.Dynamic)
            SyncMass(body);

        Nesting = 0;
        for (var above = Transform.Parent; above is not null; above = above.Parent)
            Nesting += above.Entity.GetComponent<Rigidbody>() is null ? 0 : 1;
    }

    /// <summary>
    /// The fixtures say how the mass is spread, and the setting how much there is. The library counts inertia about the origin.
    /// </summary>
    void SyncMass(Body body)
    {
        body.ResetMassData();
        float spread = body.Inertia / body.Mass - body.LocalCenter.LengthSquared();
        _inertiaPerMass = spread > 0 && !FreezeRotation ? spread : 1;

        body.Mass = Mass;
        if (_centerOfMass is { } center)
            body.LocalCenter = center.ToSolver();

        body.Inertia = Mass * (_inertiaPerMass + body.LocalCenter.LengthSquared());
    }

    void Accelerate(Vector2 gravity, float seconds)
    {
        _velocity = (_velocity + (gravity * GravityScale + _force / Mass) * seconds) / (1 + LinearDamping * seconds);
        _angularVelocity += float.RadiansToDegrees(_torque / (Mass * _inertiaPerMass)) * seconds;
        _angularVelocity /= 1 + AngularDamping * seconds;
    }

    void ApplyConstraints()
    {
        if (IsFrozen(BodyConstraints.FreezeX))
            _velocity.X = 0;

        if (IsFrozen(BodyConstraints.FreezeY))
            _velocity.Y = 0;

        if (FreezeRotation)
            _angularVelocity = 0;
    }

    Body? SyncedBody()
    {
        if (_isWatching)
            PhysicsWorld.Current.SyncSolver();

        return SolverBody;
    }

    void RebindColliders()
    {
        using var colliders = new ScratchList<Collider>();
        Entity.GetComponentsInChildren(colliders.Items);
        foreach (var collider in colliders.Items)
            collider.Rebind();
    }

    void Change<T>(ref T setting, T value)
    {
        if (EqualityComparer<T>.Default.Equals(setting, value))
            return;

        setting = value;
        if (_isWatching)
            InvalidateSettings();
    }
}
