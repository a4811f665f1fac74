using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Duskhold;

/// <summary>Walks a unit: at a set speed the way it faces, or to a goal. Everything vertical is left to its body.</summary>
public partial class Mover : Component
{
    /// <summary>The height of the ground's top, where units stand.</summary>
    public const float GroundHeight = 0.875f;

    /// <summary>A goal this near counts as reached.</summary>
    public const float ArrivalDistance = 0.0625f;

    const float ObstacleClearance = 0.5f;
    const float ShortestObstacleRay = 1;

    /// <summary>Told to the animators that keep it: a mover that shows no gait goes without.</summary>
    public static readonly AnimatorKey APSpeed = AnimatorKey.Float("Speed", optional: true);

    /// <summary>What the unit stays near while it follows an object.</summary>
    public Transform? escortObject;
    public float maxDistanceFromEscort = float.PositiveInfinity;

    /// <summary>The largest gain of speed in one physics step; 0 is no limit.</summary>
    public float maxAccelerationPerFrame;
    public bool shouldAvoidAreas = true;

    /// <summary>The distance from its goal at which the unit begins to slow down.</summary>
    [Setting] float _rubberBandDist = 0.75f;

    // Beside each animator, what it was last told of the speed: a unit at a steady pace need not tell it again while its parameters
    // stand. Nearly every unit has just the one animator, which is kept apart, so that telling it costs no walk through a list.
    Animator? _animator;
    bool _hasAnimator;
    ToldSpeed _toldAnimator;
    readonly List<Animator> _moreAnimators = [];
    readonly List<ToldSpeed> _toldMore = [];
    bool _hasMoreAnimators;
    readonly WisketValue<bool> _movingToGoal = new WisketValue.Bool("Moving To Goal");
    float _moveSpeed;
    float _multiplier = 1;
    float _multiplierTimeout;
    float _pauseTimeout;
    float _goalPosition;
    Entity? _goalObject;
    float _goalSpeed;
    float _goalOffset;
    OffsetMode _goalOffsetMode;
    LayerMask _movementObstacleLayer;
    Rigidbody? _rigidbody;

    public enum GoalMode
    {
        Off,
        Position,
        Object,
    }

    /// <summary>How the offset from a followed object is kept.</summary>
    public enum OffsetMode
    {
        /// <summary>Anywhere within the offset, on either side.</summary>
        Distance,

        /// <summary>Exactly at the offset, mirrored by the object's facing.</summary>
        Formation,
    }

    public enum FacingMode
    {
        Left = -1,
        Ahead = 0,
        Right = 1,
        Target = 2,
    }

    public static bool DebugDisableMovement { get; set; }

    // Found on demand, since a role may give orders from its own waking, before this component's.
    public Rigidbody rigidbody
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _rigidbody != null ? _rigidbody : (_rigidbody = Require.Component<Rigidbody>(this));
    }

    public GoalMode goalMode { get; set; }

    /// <summary>Where the unit is heading while it has a goal.</summary>
    public float GoalX => _goalPosition;
    public FacingMode facingMode { get; private set; }
    public Entity? facingTarget { get; private set; }
    public float RubberBandDist { get => _rubberBandDist; set => _rubberBandDist = value; }
    public float Speed => _moveSpeed;
    public float Multiplier => _multiplier;
    public float ActualSpeed => _moveSpeed * _multiplier;
    public bool IsRigidbodyMoving => rigidbody.Velocity.LengthSquared() >= MathX.ShortestLength * MathX.ShortestLength;
    public bool isPaused => _pauseTimeout > 0;
    public bool movingToGoal => _movingToGoal.value;
    public WisketValue<bool> iMovingToGoal => _movingToGoal;

    Wait UntilArrived => Routine.InOne ? Wait.Until.False(_movingToGoal) : Wait.None;

    public static float GetExpectedFormationGoalPosition(Transform leader, float offset) =>
        leader.Position.X + (leader.LocalScale.X < 0 ? -offset : offset);

    /// <returns>A wait that ends on arrival, or when the goal is given up.</returns>
    public Wait SetGoal(float x, float speed)
    {
        SetGoalNoWisket(x, speed);
        return UntilArrived;
    }

    /// <summary>Follows an object, and sets off again whenever it moves away.</summary>
    public Wait SetGoal(Entity goal, float speed, float offset = 0, OffsetMode offsetMode = OffsetMode.Distance)
    {
        goalMode = GoalMode.Object;
        _goalObject = goal;
        _goalSpeed = speed;
        _goalOffset = offset;
        _goalOffsetMode = offsetMode;
        _movingToGoal.value = true;
        return UntilArrived;
    }

    public void SetGoalNoWisket(float x, float speed)
    {
        goalMode = GoalMode.Position;
        _goalObject = null;
        _goalPosition = x;
        _goalSpeed = speed;
        _movingToGoal.value = true;
    }

    /// <summary>Heads for <paramref name="x"/>, but stops short of the first obstacle. No layers means the mover's own.</summary>
    public Wait SetAdjustedGoal(float x, float speed, LayerMask obstacleLayers = default)
    {
        var position = Transform.Position;
        var direction = new Vector2(MathX.Sign(x - position.X), 0);
        float distance = MathF.Max(MathF.Abs(x - position.X), ShortestObstacleRay);
        var hit = Physics.Raycast(position.XY, direction, distance, obstacleLayers == 0 ? _movementObstacleLayer : obstacleLayers);
        if (hit)
        {
            var bounds = hit.Collider.Bounds;
            float edge = MathX.Clamp(position.X, bounds.Min.X, bounds.Max.X);
            x = edge + MathX.Sign(position.X - edge) * ObstacleClearance;
        }

        return SetGoal(x, speed);
    }

    public void SetGoalSpeed(float speed) => _goalSpeed = speed;

    /// <summary>Changes the present speed and leaves the goal as it is.</summary>
    public void SetSpeedToGoal(float speed) => _moveSpeed = speed;

    public Vector3 GetGoal() => new(_goalPosition, GroundHeight, 0);

    /// <summary>Gives up any goal and walks on the way the unit faces.</summary>
    public void SetSpeed(float speed)
    {
        goalMode = GoalMode.Off;
        _moveSpeed = speed;

        // Last, because a waiting routine runs inside this write and may give the next order.
        _movingToGoal.value = false;
    }

    public void SetSpeed(float speed, int direction)
    {
        SetDirection(direction);
        SetSpeed(speed);
    }

    public void ForceSetSpeed(float speed, int direction)
    {
        SetSpeed(speed, direction);
        rigidbody.VelocityX = direction * speed;
    }

    public void Stop() => SetSpeed(0);

    public void ForceStop()
    {
        Stop();
        rigidbody.VelocityX = 0;
    }

    public void StopAndFaceDirection(int direction) => SetSpeed(0, direction);

    public void SetDirection(int direction)
    {
        if (direction is not (1 or -1))
            Log.Error($"Direction must be set to 1 or -1, and not ({direction}) as on {Name}. This must be fixed!", this);
        Face(direction);
    }

    public int GetDirection() => Transform.LocalScale.X > 0 ? 1 : -1;

    /// <summary>1 for a place at or right of the unit, else -1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int DirectionTo(float x) => x >= OwnTransform.Position.X ? 1 : -1;

    public void SetFacingMode(FacingMode mode, Entity? target = null)
    {
        facingMode = mode;
        facingTarget = mode == FacingMode.Target ? target : null;
    }

    public void SetSpeedMultiplier(float multiplier, float timeout)
    {
        _multiplier = multiplier;
        _multiplierTimeout = timeout;
    }

    public void Pause(float timeout) => _pauseTimeout = MathF.Max(_pauseTimeout, timeout);

    public void UnPause() => _pauseTimeout = 0;

    /// <summary>Throws the body; x is along the way the unit faces.</summary>
    public void Jump(Vector2 velocity) => rigidbody.Velocity = new(velocity.X * Transform.LocalScale.X, velocity.Y);

    public void Jump(Vector2 force, int direction)
    {
        SetDirection(direction);
        Jump(force);
    }

    /// <summary>Throws the body so that it is back at its height, at <paramref name="x"/>, after <paramref name="time"/>.</summary>
    public void JumpTo(float x, float time) =>
        rigidbody.Velocity = new((x - Transform.Position.X) / time, Physics.Gravity.Y * rigidbody.GravityScale * time * -0.5f);

    public void SetMovementObstacleLayers(LayerMask layers) => _movementObstacleLayer = layers;

    public void AddAnimators(params ReadOnlySpan<Animator> animators)
    {
        foreach (var animator in animators)
        {
            if (!_hasAnimator)
            {
                (_animator, _hasAnimator, _toldAnimator) = (animator, true, default);
                continue;
            }

            _moreAnimators.Add(animator);
            _toldMore.Add(default);
            _hasMoreAnimators = true;
        }
    }

    public void FlushAnimators()
    {
        (_animator, _hasAnimator, _toldAnimator) = (null, false, default);
        _moreAnimators.Clear();
        _toldMore.Clear();
        _hasMoreAnimators = false;
    }

    public void PassthroughAnimationOverride(float speed)
    {
        int bits = BitConverter.SingleToInt32Bits(speed);
        if (_hasAnimator)
            Tell(_animator, ref _toldAnimator, speed, bits);

        if (!_hasMoreAnimators)
            return;

        Span<ToldSpeed> told = CollectionsMarshal.AsSpan(_toldMore);
        for (int i = 0; i < _moreAnimators.Count; i++)
            Tell(_moreAnimators[i], ref told[i], speed, bits);
    }

    static void Tell(Animator? animator, ref ToldSpeed told, float speed, int bits)
    {
        if (animator == null || told.Holds(animator, bits))
            return;

        bool isKept = animator.TrySetFloat(APSpeed, speed);
        told = new ToldSpeed(isKept, bits, animator.ParameterVersion);
    }

    /// <summary>A speed that an animator took, and the version of its parameters just after.</summary>
    readonly record struct ToldSpeed(bool IsKept, int Bits, int Version)
    {
        public bool Holds(Animator animator, int bits) => IsKept && Bits == bits && Version == animator.ParameterVersion;
    }
}
