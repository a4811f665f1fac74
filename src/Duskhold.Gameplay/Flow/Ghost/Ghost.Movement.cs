/*
 * Moves and turns the ghost along the x axis while a hint lasts. MovementFor picks the routine for
 * a hint, except for a chase, which Behaviour calls itself. Each routine works out a target speed,
 * blends currentSpeed towards it and lets Move shift the ghost and turn it. Since currentSpeed
 * outlives the routines, a new movement starts from the speed of the last, and only one of them
 * should run at a time.
 */
namespace Duskhold;

using static Duskhold.GhostHintData;

public sealed partial class Ghost
{
    const float CloseEnough = 0.1f;
    const float ChaseDelay = 1;
    const float HurryDistance = 12;
    const float HurryFactor = 4;
    const float KeepUpFactor = 2;

    static readonly AnimatorKey SpeedParameter = AnimatorKey.Float("Speed");
    static readonly AnimatorKey DirectionParameter = AnimatorKey.Float("Direction");
    static readonly AnimatorKey DistanceParameter = AnimatorKey.Float("Distance");

    public enum MovementStyle
    {
        Default,

        /// <summary>Once at the goal, the ghost stays there though the monarch rides off.</summary>
        StayAtTrigger,
    }

    /// <summary>
    /// OrientateToGoal faces the hint, through OrientateToTrigger, while OrientateToCentre faces x
    /// = 0 through the method named OrientateToGoal.
    /// </summary>
    public enum OrientationStyle
    {
        OrientateToCentre,
        OrientateToGoal,
        OrientateToPlayer,
    }

    public float moveSpeed = 3;
    public float moveSpeedChase = 2;

    /// <summary>How far ahead of the monarch the ghost leads, and within what distance the monarch counts as near.</summary>
    public float minPlayerDist = 2.5f;

    /// <summary>With the monarch this near the hint, the ghost stops leading and goes there.</summary>
    public float maxPlayerDist = 7.5f;

    /// <summary>How far from the hint the ghost stands.</summary>
    public float goalDist = 1.5f;
    public float acceleration = 1;

    /// <summary>
    /// Read with the distance to the goal; the result multiplies moveSpeed, so the curve shapes how
    /// the ghost slows down on arrival.
    /// </summary>
    [Setting] Curve _moveToObjectSpeedMultiplierByDistance = null!;

    IWisket _defaultMovement = null!;
    IWisket _hangAround = null!;
    IWisket _chase = null!;
    IWisket _moveToObject = null!;
    OrientationStyle currentOrientation;
    float currentSpeed;
    /// <summary>
    /// The side of the monarch on which the ghost leads, 1 for right and -1 for left.
    /// </summary>
    float currentDirection = 1;
    /// <summary>
    /// The monarch's x in the frame before, not the ghost's.
    /// </summary>
    float previousPos;

    /// <summary>The way to the spot beside the hint, on the ghost's own side of it.</summary>
    float GoalOffset => CurrentHintPosition + (X < CurrentHintPosition ? -goalDist : goalDist) - X;

    public void Orientate()
    {
        switch (currentOrientation)
        {
            case OrientationStyle.OrientateToGoal:
                OrientateToTrigger();
                break;
            case OrientationStyle.OrientateToPlayer:
                OrientateToPlayer();
                break;
            default:
                OrientateToGoal(0);
                break;
        }
    }

    public void OrientateToGoal(float x) => SetScale(x - X);

    public void OrientateToPlayer() => OrientateToGoal(PlayerX);

    public void OrientateToTrigger() => OrientateToGoal(CurrentHintPosition);

    /// <summary>The beckon text is mirrored along with the ghost, which cancels out and keeps it readable.</summary>
    public void SetScale(float direction)
    {
        Transform.LocalScale = Transform.LocalScale.WithX(MathX.Sign(direction));
        beckonTextContainer.LocalScale = Transform.LocalScale;
    }

    IWisket MovementFor(GhostHintData hint) => hint.movementBehaviour switch
    {
        MovementBehaviour.HangAroundPlayer => _hangAround,
        MovementBehaviour.MoveToObject => _moveToObject,
        _ => _defaultMovement,
    };

    IEnumerator<Routine.Yield> DefaultMovementRoutine()
    {
        bool wasReached = false;
        while (CurrentHintData.OrNull() is { } hint)
        {
            // With the hint at 20 and goalDist 1.5, a ghost at 10 gets 8.5 and one at 25 gets
            // -3.5.
            float goalOffset = GoalOffset;
            bool goesToGoal = Math.Abs(CurrentHintPosition - PlayerX) < maxPlayerDist
                || (wasReached && hint.ghostMovementStyle == MovementStyle.StayAtTrigger);
            // Set as soon as the ghost heads for the goal, not when it gets there. From then on
            // StayAtTrigger holds it to the goal.
            wasReached |= goesToGoal;
            // Away from the hint the ghost makes for a spot ahead of the monarch, with the gap
            // measured in units of minPlayerDist: monarch at 0, direction 1, ghost at -2.5 gives
            // 2.
            Close(goesToGoal ? goalOffset : (PlayerX + currentDirection * minPlayerDist - X) / minPlayerDist, HurryFactor);

            // The ghost looks at the monarch while drifting back towards them, and at the hint
            // otherwise.
            bool nearsPlayer = Math.Abs(currentSpeed) > CloseEnough && MathX.Sign(currentSpeed) == MathX.Sign(PlayerX - X);
            currentDirection = MathX.Sign(goalOffset);
            Move(nearsPlayer ? OrientationStyle.OrientateToPlayer : OrientationStyle.OrientateToGoal);
            Animate();
            previousPos = PlayerX;
            yield return Wait.ForUpdate;
        }
    }

    IEnumerator<Routine.Yield> HangAroundPlayerMovementRoutine()
    {
        // Read once, so a monarch who turns round later does not change the side.
        float facing = MathX.Sign(CurrentPlayer.Transform.WorldScale.X);
        while (CurrentHintData != null)
        {
            Close((PlayerX + facing - X + 1) / minPlayerDist, KeepUpFactor);
            Move(OrientationStyle.OrientateToPlayer);
            yield return Wait.ForUpdate;
        }
    }

    IEnumerator<Routine.Yield> ChasePlayerRoutine()
    {
        yield return Wait.For.Seconds(ChaseDelay);
        // Ends on catching up or when the hint goes, and Behaviour, which waits for it, then
        // carries on.
        while (CurrentHintData != null && Math.Abs(PlayerX - X) > CloseEnough)
        {
            BlendSpeed(MathX.Sign(PlayerX - X) * moveSpeedChase, acceleration);
            Move(OrientationStyle.OrientateToPlayer);
            yield return Wait.ForUpdate;
        }

        Log.Info("Reached target");
    }

    IEnumerator<Routine.Yield> MoveToObjectMovementRoutine()
    {
        while (CurrentHintData != null)
        {
            float distance = Math.Abs(GoalOffset);
            currentDirection = MathX.Sign(GoalOffset);
            float speed = currentDirection * _moveToObjectSpeedMultiplierByDistance.Evaluate(distance) * moveSpeed;
            // Beyond 12 from the goal the speed builds up four times as fast. Within 0.1 the ghost
            // stops dead, so that leftover speed does not carry it past the spot.
            if (distance > CloseEnough)
                BlendSpeed(speed, distance > HurryDistance ? acceleration * HurryFactor : acceleration);
            else
                currentSpeed = 0;

            Move(OrientationStyle.OrientateToGoal);
            Animate();
            yield return Wait.ForUpdate;
        }
    }

    /// <summary>Heads for a spot at a speed that grows with the square of the gap.</summary>
    void Close(float gap, float catchUpFactor)
    {
        // Multiplying by the absolute value squares the gap but keeps its sign. At a moveSpeed of
        // 3, a gap of 0.5 gives 0.75, and a gap of -2 gives -12, held to -3.
        float speed = MathX.Clamp(gap * Math.Abs(gap) * moveSpeed, -moveSpeed, moveSpeed);
        bool isFallingBehind = speed == 1 && Math.Abs(currentSpeed) * Time.DeltaTime < Math.Abs(previousPos - PlayerX);
        BlendSpeed(speed, isFallingBehind ? acceleration * catchUpFactor : acceleration);
    }

    /// <summary>
    /// The rate is the share of the remaining difference closed per second: from 0 towards 3 at
    /// rate 1, a frame of 0.02 adds 0.06.
    /// </summary>
    void BlendSpeed(float target, float rate) => currentSpeed = MathX.Lerp(currentSpeed, target, rate * Time.DeltaTime);

    void Move(OrientationStyle orientation)
    {
        // The position changes first, so the turn below is judged from where the ghost now stands.
        Transform.Position = Transform.Position.WithX(X + currentSpeed * Time.DeltaTime);
        currentOrientation = orientation;
        Orientate();
    }

    void Animate()
    {
        float toHint = CurrentHintPosition - X;
        _animator.SetFloat(DistanceParameter, Math.Abs(toHint));
        _animator.SetFloat(SpeedParameter, Math.Abs(currentSpeed));
        // Positive while the ghost faces the hint on either side: -4 to the hint with a scale of
        // -1 gives 4. It relies on Move having turned the ghost already.
        _animator.SetFloat(DirectionParameter, toHint * Transform.LocalScale.X);
    }
}
