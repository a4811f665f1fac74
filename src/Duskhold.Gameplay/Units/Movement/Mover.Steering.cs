using System.Runtime.CompilerServices;

namespace Duskhold;

public partial class Mover
{
    const float AvoidanceLookAhead = 0.1f;

    /// <summary>The share of the goal speed that is left at the goal itself.</summary>
    const float SlowestApproach = 0.4f;

    bool _hasDynamicBody;
    // An entity keeps its transform for life: held here, it is reached without a visit to the entity.
    Transform? _transform;

    Transform OwnTransform
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _transform != null ? _transform : (_transform = Transform);
    }

    protected override void Awake()
    {
        _hasDynamicBody = rigidbody.BodyType == BodyType.Dynamic;
        if (TryGetComponent(out Animator? animator))
            AddAnimators(animator);
    }

    // A frame reads the mover well past its first two cache lines, and the unit's transform, body and animator, each somewhere else
    // on the heap and with the fields in use some way into it.
    protected override void FetchAhead()
    {
        CacheHint.Prefetch(this, 4);
        CacheHint.Prefetch(_transform, 3);
        CacheHint.Prefetch(_rigidbody, 3);
        CacheHint.Prefetch(_animator);
    }

    // Its steps are small methods that the compiler, with no profile of the running game to go by, would call one by one: each asks
    // to be inlined, which spares a frame some thousands of calls.
    protected override void Update()
    {
        Transform transform = OwnTransform;
        CountDownTimeouts();
        if (isPaused)
        {
            PassthroughAnimationOverride(0);
            return;
        }

        float x = transform.Position.X;
        if (goalMode == GoalMode.Object)
            TrackGoalObject(x);

        int direction = (int)MathX.Sign(transform.LocalScale.X);
        bool hasArrived = false;
        if (IsAreaAhead(x))
            _moveSpeed = 0;
        else if (goalMode != GoalMode.Off)
            hasArrived = !Approach(x, ref direction);

        Accelerate(IsPastWorldsEnd(x, direction) ? 0 : direction * ActualSpeed);
        ApplyFacing(direction);
        PassthroughAnimationOverride(MathF.Abs(rigidbody.VelocityX));

        // Last, because a waiting routine runs inside this write, and the way it turns the unit must stand.
        if (hasArrived)
            _movingToGoal.value = false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void CountDownTimeouts()
    {
        if (_pauseTimeout > 0)
            _pauseTimeout -= Time.DeltaTime;

        if (_multiplierTimeout > 0)
            _multiplierTimeout -= Time.DeltaTime;
        else
            _multiplier = 1;
    }

    void TrackGoalObject(float x)
    {
        if (_goalObject == null || !_goalObject.ActiveInHierarchy)
        {
            goalMode = GoalMode.Off;
            _movingToGoal.value = false;
            return;
        }

        float objectX = _goalObject.Transform.Position.X;
        _goalPosition = _goalOffsetMode == OffsetMode.Formation
            ? GetExpectedFormationGoalPosition(_goalObject.Transform, _goalOffset)
            : MathX.Clamp(x, objectX - _goalOffset, objectX + _goalOffset);

        if (escortObject != null && MathF.Abs(escortObject.Position.X - x) > maxDistanceFromEscort)
            _goalPosition = escortObject.Position.X + MathX.Sign(_goalPosition - x) * maxDistanceFromEscort;
    }

    /// <summary>
    /// Whether a unit that is steered by its speed alone, as a monarch is, stands at the island's end and faces out over the sea. A
    /// unit with a goal is left to it: a goal beyond the end is how the Greed leave.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool IsPastWorldsEnd(float x, int direction)
    {
        if (goalMode != GoalMode.Off || !Managers.InstExists || Managers.Inst.world == null)
            return false;

        Sided<float> ends = Managers.Inst.world.worldBounds;
        return ends.left < ends.right && (direction < 0 ? x <= ends.left : x >= ends.right);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool IsAreaAhead(float x) =>
        shouldAvoidAreas
        && Managers.InstExists
        && Managers.Inst.moveBlockers.IsPathBlocked(x, x + MathX.Sign(rigidbody.VelocityX) * AvoidanceLookAhead);

    /// <returns>Whether there is still some way to go.</returns>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool Approach(float x, ref int direction)
    {
        float distance = MathF.Abs(_goalPosition - x);
        if (escortObject != null)
            distance = MathF.Min(distance, MathF.Abs(escortObject.Position.X - x));

        if (distance <= ArrivalDistance)
        {
            _moveSpeed = 0;
            rigidbody.VelocityX = 0;
            return false;
        }

        _moveSpeed = _goalSpeed * MathX.Lerp(SlowestApproach, 1, distance / _rubberBandDist);
        direction = DirectionTo(_goalPosition);
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Accelerate(float wanted)
    {
        float current = rigidbody.VelocityX;
        if (DebugDisableMovement || !HasSpeedChanged(current, wanted))
            return;

        if (maxAccelerationPerFrame > 0 && Time.DeltaTime > 0)
        {
            float limit = maxAccelerationPerFrame * Time.DeltaTime / Time.FixedDeltaTime;
            wanted = wanted > 0 ? MathF.Min(wanted, current + limit) : MathF.Max(wanted, current - limit);
        }

        rigidbody.VelocityX = wanted;
    }

    /// <summary>A dynamic body is only sped up or turned. Friction slows it, so that a knock-back or a leap runs its course.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool HasSpeedChanged(float current, float wanted) => _hasDynamicBody
        ? wanted != 0 && (MathX.Sign(wanted) != MathX.Sign(current) || MathF.Abs(wanted) > MathF.Abs(current))
        : !MathX.Approximately(current, wanted);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void ApplyFacing(int ahead)
    {
        if (facingMode != FacingMode.Target)
        {
            Face(facingMode == FacingMode.Ahead ? ahead : (int)facingMode);
        }
        else if (facingTarget != null)
        {
            Transform transform = OwnTransform;
            float side = MathX.Sign(facingTarget.Transform.LocalPosition.X - transform.LocalPosition.X);
            transform.LocalScale = transform.LocalScale.WithX(side);
        }
        else
        {
            Log.Warning("Using FacingMode.Target without setting the facing target. Reverting to FacingMode.Ahead.", this);
            facingMode = FacingMode.Ahead;
            Face(ahead);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Face(int direction)
    {
        var scale = new Vector3(direction, 1, 1);
        Transform transform = OwnTransform;
        if (transform.LocalScale != scale)
            transform.LocalScale = scale;
    }
}
