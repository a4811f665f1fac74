namespace Duskhold.Engine;

/// <summary>What moves a body: forces and collisions, its velocity alone, or nothing.</summary>
public enum BodyType { Dynamic, Kinematic, Static }

/// <summary>Whether a force acts through the next physics step or all at once.</summary>
public enum ForceMode { Force, Impulse }

/// <summary>What physics may not change about a body.</summary>
[Flags]
public enum BodyConstraints { None = 0, FreezeX = 1, FreezeY = 2, FreezePosition = 3, FreezeRotation = 4, FreezeAll = 7 }

/// <summary>
/// Moves its entity by physics, with the colliders at and below it. Writing the transform moves the body. Angles are degrees.
/// </summary>
[CallbackOrder(CallbackOrderAttribute.Engine)]
public sealed partial class Rigidbody : Component, ITransformWatcher
{
    const float LeastMass = 1e-4f;

    Vector2 _velocity;
    float _angularVelocity;
    Vector2 _force;
    float _torque;
    Vector2? _centerOfMass;

    [Setting]
    public BodyType BodyType
    {
        get;
        set
        {
            if (value == BodyType.Static)
                Halt();

            Change(ref field, value);
        }
    }

    /// <summary>Off, the body and its colliders leave the world: nothing moves, meets or finds them. The velocity is kept.</summary>
    [Setting]
    public bool Simulated
    {
        get;
        set
        {
            bool changed = field != value;
            Change(ref field, value);
            if (changed)
                Collider.LiveChanges++;

            if (changed && _isWatching)
                RebindColliders();
        }
    } = true;

    [Setting] public float Mass { get; set => Change(ref field, MathF.Max(value, LeastMass)); } = 1;

    /// <summary>Negative values fall upwards.</summary>
    [Setting] public float GravityScale { get; set => Change(ref field, value); } = 1;

    /// <summary>The share of its velocity that the body loses each second, roughly.</summary>
    [Setting] public float LinearDamping { get; set; }

    [Setting] public float AngularDamping { get; set; } = 0.05f;

    [Setting] public BodyConstraints Constraints { get; set => Change(ref field, value); }

    /// <summary>For those of its colliders that have none.</summary>
    [Setting]
    public PhysicsMaterial? Material
    {
        get;
        set
        {
            field = value;
            if (_isWatching)
                RebindColliders();
        }
    }

    /// <summary>A view of <see cref="BodyType"/>: false makes the body dynamic.</summary>
    public bool IsKinematic
    {
        get => BodyType == BodyType.Kinematic;
        set => BodyType = value ? BodyType.Kinematic : BodyType.Dynamic;
    }

    /// <summary>A view of <see cref="Constraints"/>.</summary>
    public bool FreezeRotation
    {
        get => IsFrozen(BodyConstraints.FreezeRotation);
        set => Constraints = value ? Constraints | BodyConstraints.FreezeRotation : Constraints & ~BodyConstraints.FreezeRotation;
    }

    /// <summary>Units a second. Lost when the entity is deactivated.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set
        {
            if (BodyType != BodyType.Static && value != _velocity && Accepts(value.X + value.Y))
                _velocity = value;
        }
    }

    public float VelocityX { get => _velocity.X; set => Velocity = _velocity with { X = value }; }

    public float VelocityY { get => _velocity.Y; set => Velocity = _velocity with { Y = value }; }

    /// <summary>Degrees a second, anticlockwise.</summary>
    public float AngularVelocity
    {
        get => _angularVelocity;
        set
        {
            if (BodyType != BodyType.Static && value != _angularVelocity && Accepts(value))
                _angularVelocity = value;
        }
    }

    /// <summary>The transform's position; setting it keeps the depth.</summary>
    public Vector2 Position
    {
        get => Transform.Position.XY;
        set => Transform.Position = new Vector3(value, Transform.Position.Z);
    }

    public float Rotation { get => Transform.Angle; set => Transform.Angle = value; }

    /// <summary>Relative to the body and unscaled. Until it is set, the middle of the solid colliders.</summary>
    public Vector2 CenterOfMass
    {
        get => _centerOfMass ?? SyncedBody()?.LocalCenter.FromSolver() ?? Vector2.Zero;
        set => Change(ref _centerOfMass, value);
    }

    public Vector2 WorldCenterOfMass =>
        Position + Vector2.Transform(CenterOfMass, Matrix3x2.CreateRotation(float.DegreesToRadians(Rotation)));

    /// <summary>The resistance to turning that follows from the mass and the solid colliders.</summary>
    public float Inertia
    {
        get
        {
            SyncedBody();
            return Mass * _inertiaPerMass;
        }
    }

    public bool IsSleeping => SolverBody is { Awake: false };

    public void AddForce(Vector2 force, ForceMode mode = ForceMode.Force)
    {
        if (BodyType != BodyType.Dynamic || force == Vector2.Zero || !Accepts(force.X + force.Y))
            return;

        if (mode == ForceMode.Impulse)
            _velocity += force / Mass;
        else if (Simulated)
            _force += force;
    }

    public void AddTorque(float torque, ForceMode mode = ForceMode.Force)
    {
        if (BodyType != BodyType.Dynamic || FreezeRotation || torque == 0 || !Accepts(torque))
            return;

        if (mode == ForceMode.Impulse)
            _angularVelocity += float.RadiansToDegrees(torque / Inertia);
        else if (Simulated)
            _torque += torque;
    }

    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode mode = ForceMode.Force)
    {
        var arm = position - WorldCenterOfMass;
        AddForce(force, mode);
        AddTorque(arm.X * force.Y - arm.Y * force.X, mode);
    }

    /// <summary>
    /// Fills the buffer with the solid contacts of all its colliders in the last physics step, and returns how many it holds.
    /// </summary>
    public int GetContacts(Span<Collision> results)
    {
        int count = 0;
        foreach (var collider in Colliders)
            count += collider.GetContacts(results[count..]);

        return count;
    }

    public void WakeUp()
    {
        if (SolverBody is { } body && _awakeAsOf != PhysicsWorld.SolverSteps)
        {
            body.Awake = true;
            _awakeAsOf = PhysicsWorld.SolverSteps;
        }

        PhysicsWorld.Current.Stir(this);
    }

    /// <summary>
    /// Wakes the body for a push, unless the push is no number: one such value would spread to all that the body touches.
    /// </summary>
    bool Accepts(float push)
    {
        if (!float.IsFinite(push))
        {
            Log.Error($"The body of {Entity.Name} was given a velocity or force that is not a finite number.");
            return false;
        }

        WakeUp();
        return true;
    }

    bool IsFrozen(BodyConstraints constraint) => (Constraints & constraint) != 0;

    void Halt()
    {
        (_velocity, _angularVelocity, _force, _torque) = (default, 0, default, 0);
        PhysicsWorld.Current.Stir(this);
    }
}
