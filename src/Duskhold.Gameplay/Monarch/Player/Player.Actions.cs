/*
 * Runs the state machine of monarch and steed. UpdateActionState takes one frame of input, the
 * step for the current state picks the transitions, and SetActionState carries them out:
 * ChangeActionState runs only on a real change, ApplyEntryEffects also when the same state is set
 * again. Stamina and the timers decide what is allowed; AdvanceTimers moves the rearing, eating
 * and feeding timers, while the spit and attack timers move only within their own states.
 * OverrideActionState goes round all this for a monarch driven elsewhere, and ShowSteedCondition
 * derives the breath and sparkle effects from the result.
 */
namespace Duskhold;

// The action states: what monarch and steed are doing, and what input makes of it.
public partial class Player
{
    /// <summary>Reversals this close together count towards shaking the passenger off.</summary>
    const float directionTimeout = 0.5f;
    const int directionFlipReqCount = 5;

    /// <summary>A steed grazes again once its well-fed time has run down to this share.</summary>
    const float HungryShare = 0.75f;

    /// <summary>While it stands, a steed keeps its well-fed time if this share is left.</summary>
    const float JustFedShare = 0.9f;
    const float SlowestRemoteWalk = 0.01f;

    /// <summary>
    /// The direction of the last step, against which turns and reversals are judged. It is written
    /// at the end of UpdateActionState, after its readers have run.
    /// </summary>
    int _previousKeyDirection;
    float _eatTimer;
    float _lastEatTimer;
    float _spitTimer;
    float _attackTimer;
    float _rearingTimer;
    float _actionStateEntered;
    /// <summary>
    /// Compared with Time.Now while immobile. At 0 or less it sets no end, and the state lasts
    /// until something else changes it.
    /// </summary>
    float _immobilizedUntilTime;
    float directionFlipTime = float.PositiveInfinity;
    int directionFlipCount;

    /// <summary>Raised with the old and the new state, before the new one is stored.</summary>
    public event Action<ActionState, ActionState>? OnActionStateChanged;

    public ActionState actionState { get; private set; } = ActionState.Stand;
    public float TimeSpentInPreviousState { get; private set; }

    public bool IsStationary => actionState == ActionState.Stand;
    public bool IsRearing => actionState == ActionState.Rear;
    public bool IsAttacking => actionState is ActionState.Spit or ActionState.ManualAttack;
    public bool IsMoving => actionState is ActionState.Walk or ActionState.Run or ActionState.Glide;
    public bool IsTired => _steed != null && _steed.tiredTimer > 0;
    public bool CanInteractWithWorld => !IsRunning && !isOnBoat && !IsTransformed;
    /// <summary>
    /// The mover is driven only where the monarch is controlled, so elsewhere the speed is read
    /// from the steed's animator.
    /// </summary>
    public float currentSpeed => hasLocalAuthority || _steed == null ? mover.ActualSpeed : _steed.animator.GetFloat(APSpeed);

    /// <summary>
    /// A glide counts as running only above the steed's threshold, which through
    /// CanInteractWithWorld decides whether a gliding monarch can deal with the world.
    /// </summary>
    public bool IsRunning =>
        actionState == ActionState.Run || (actionState == ActionState.Glide && MathF.Abs(_rigidbody.VelocityX) > steed.glidePayThreshold);

    bool IsTransformed => actionState == ActionState.Transformed;

    /// <summary>One step of the action states. Several changes may happen in it; the last decides.</summary>
    public void UpdateActionState(int direction, bool startSprint, bool stopSprint, bool sprintKeyPressed, bool sprintKeyDoubleTap)
    {
        if (_steed == null)
            return;

        // Must run before _previousKeyDirection is overwritten below, or no reversal would ever be
        // seen.
        ShakeOffPassenger(direction);
        // The state is read once here, so a state entered during this step gets its own step only
        // in the next call.
        switch (actionState)
        {
            case ActionState.Walk:
                StepWalk(direction, startSprint, sprintKeyDoubleTap);
                break;
            case ActionState.Run:
                StepRun(direction, stopSprint, sprintKeyDoubleTap);
                break;
            case ActionState.Stand:
                StepStand(direction, startSprint, sprintKeyPressed, sprintKeyDoubleTap);
                break;
            case ActionState.Eat:
                StepEat(direction, sprintKeyPressed, sprintKeyDoubleTap);
                break;
            case ActionState.Spit:
                StepSpit(direction);
                break;
            case ActionState.ManualAttack:
                _attackTimer += Time.DeltaTime;
                if (_attackTimer > steed.manualAttackTime)
                    SetActionState(ActionState.Stand);
                break;
            // Two guarded cases share one way out: rearing ends by its timer, immobility by the
            // clock. While the guard fails, nothing happens and the state holds.
            case ActionState.Rear when _rearingTimer > steed.rearingDuration:
            case ActionState.Immobile when _immobilizedUntilTime > 0 && Time.Now > _immobilizedUntilTime:
                SetActionState(ActionState.Stand);
                break;
            case ActionState.Glide:
                steed.stamina += steed.glideStaminaRate * Time.DeltaTime;
                break;
            case ActionState.Transformed:
                return;
        }

        _previousKeyDirection = direction;
        // Clamped last, so within a step stamina may pass the limits: 0.1 less a cost of 0.3 is
        // -0.2 until this line makes it 0.
        steed.stamina = MathX.Clamp01(steed.stamina);
    }

    /// <param name="forced">Only stores the state. That is the one way into and out of being transformed.</param>
    public void SetActionState(ActionState newState, int direction = 0, bool forced = false)
    {
        if (forced)
        {
            actionState = newState;
            return;
        }

        if (IsTransformed || newState == ActionState.Transformed || _steed == null)
            return;

        // The event and the entry effects run while actionState still holds the old state. It is
        // stored last, so a state set from within them is overwritten by this one.
        if (newState != actionState)
            ChangeActionState(newState);
        ApplyEntryEffects(newState, direction);
        actionState = newState;
    }

    /// <summary>Guesses the state of a monarch that the other device drives.</summary>
    public void OverrideActionState(float speed)
    {
        if (IsTransformed || _steed == null)
            return;

        // With a walking speed of 2, a speed of 2 is a walk and 2.1 a run; 0.01 or less is
        // standing. No event is raised and no entry effect runs, so the mover is left alone.
        if (speed > _steed.walkSpeed)
            actionState = ActionState.Run;
        else
            actionState = speed > SlowestRemoteWalk ? ActionState.Walk : ActionState.Stand;
    }

    public void TryToGallop(int direction)
    {
        // A tired steed rears instead of galloping, and while the rearing cooldown lasts it does
        // neither, so the state stays as it was.
        if (IsTired && !DebugInfiniteStamina)
            Rear();
        else
            SetActionState(ActionState.Run, direction);
    }

    public void Rear(bool force = false)
    {
        // The timer restarts at 0 on each rearing, so it must pass the cooldown before the next
        // one. Force skips only this wait, not the need for a steed.
        if (_steed == null || (_rearingTimer <= _steed.rearingCooldown && !force))
            return;

        // Only the device that controls the monarch tells the other one.
        if (hasLocalAuthority && IsPeerListening)
            parentHeaderRef?.CallWithoutPayload(_rearRPCIndex);
        SetActionState(ActionState.Rear);
    }

    public void Immobilize(float duration)
    {
        // A second call replaces the end time rather than adding to it, so a shorter one can also
        // end the state sooner.
        _immobilizedUntilTime = Time.Now + duration;
        SetActionState(ActionState.Immobile);
    }

    void StepWalk(int direction, bool startSprint, bool doubleTap)
    {
        steed.stamina += steed.walkStaminaRate * Time.DeltaTime;
        // The ability's effects and cost stay even if a turn or a gallop below replaces its state
        // in the same step.
        if (doubleTap)
            UseEveryReadyAbility();

        if (HasLetGoOrTurned(direction))
            SetActionState(ActionState.Stand);
        else if (startSprint)
            TryToGallop(direction);
    }

    void StepRun(int direction, bool stopSprint, bool doubleTap)
    {
        if (doubleTap)
            UseEveryReadyAbility();
        // While the steed is well fed, running leaves its stamina untouched.
        if (steed.wellFedTimer <= 0 && !DebugInfiniteStamina)
            steed.stamina += steed.runStaminaRate * Time.DeltaTime;

        // Letting go or turning comes before the sprint key and exhaustion, so a rider who stops
        // on the last breath never makes the steed tired.
        if (HasLetGoOrTurned(direction))
            SetActionState(ActionState.Stand);
        else if (stopSprint)
            SetActionState(ActionState.Walk, direction);
        else if (steed.stamina <= 0)
            RunOutOfBreath(direction);
    }

    void RunOutOfBreath(int direction)
    {
        // With a reserveProbability of 0.2, about one exhaustion in five refills stamina to the
        // reserve and the gallop goes on. Otherwise the steed falls to a walk and becomes tired.
        if (Rng.Value < steed.reserveProbability)
        {
            steed.stamina = steed.reserveStamina;
            return;
        }

        SetActionState(ActionState.Walk, direction);
        steed.BecomeTired();
    }

    void StepStand(int direction, bool startSprint, bool sprintPressed, bool doubleTap)
    {
        steed.stamina += steed.standStaminaRate * Time.DeltaTime;
        if ((sprintPressed || doubleTap) && steed.IsSpitReady)
            SetActionState(ActionState.Spit);
        if (WantsToGraze())
            SetActionState(ActionState.Eat);

        // A held direction replaces whatever was chosen above, so a steed that starts to graze
        // walks off at once.
        if (direction != 0 && startSprint)
            TryToGallop(direction);
        else if (direction != 0)
            SetActionState(ActionState.Walk, direction);
        else if (sprintPressed && steed.IsManualAttackReady)
            SetActionState(ActionState.ManualAttack);
    }

    /// <summary>
    /// Entering Stand zeroes _eatTimer, so here it measures the time stood still, while
    /// _lastEatTimer counts from the last finished meal. With a well-fed duration of 40 the steed
    /// grazes only below 30. The tests run from left to right, so the ambient light is looked up
    /// only when the rest holds.
    /// </summary>
    bool WantsToGraze() =>
        steed.canEat
        && CanEatGroundType
        && _lastEatTimer > steed.eatFullStaminaDelay
        && _eatTimer > steed.eatDelay
        && steed.wellFedTimer < HungryShare * steed.wellFedDuration
        && (!steed.onlyEatsAtNight || Managers.Inst.director.IsNight)
        && !mover.IsRigidbodyMoving
        && Managers.Inst.blender.stateP1.ambientColor.value.Grayscale > steed.eatAmbientThreshold;

    void StepEat(int direction, bool sprintPressed, bool doubleTap)
    {
        bool isInterrupted = doubleTap && TryUseAbility();
        // Entering Eat zeroed _eatTimer, so it now measures the meal. Only a meal that lasts past
        // eatDuration calls EatingDone; one cut short feeds nothing here.
        if (!isInterrupted && _eatTimer > steed.eatDuration)
        {
            _lastEatTimer = 0;
            steed.EatingDone();
            SetActionState(ActionState.Stand);
        }

        if (direction != 0)
            SetActionState(ActionState.Walk, direction);
        else if (sprintPressed)
            TryUseAbility();
    }

    void StepSpit(int direction)
    {
        _spitTimer += Time.DeltaTime;
        // The steed holds still until the pause is over. The direction held at that moment then
        // decides how it goes on, and a Gravemark goes straight for a gallop.
        if (_spitTimer <= steed.spitAnimationPause)
            return;

        _spitTimer = 0;
        if (direction == 0)
            SetActionState(ActionState.Stand);
        else if (steed.steedType == Steed.SteedType.Gravemark)
            TryToGallop(direction);
        else
            SetActionState(ActionState.Walk, direction);
    }

    /// <summary>
    /// A turn passes through Stand: after 1, a direction of -1 stops the monarch in this step, and
    /// the next step sets off to the left.
    /// </summary>
    bool HasLetGoOrTurned(int direction) => direction == 0 || direction != _previousKeyDirection;

    /// <summary>
    /// Tests both abilities in turn, so both may fire, and the attack's state is the one that
    /// remains. TryUseAbility picks one and prefers the spit.
    /// </summary>
    void UseEveryReadyAbility()
    {
        if (steed.IsSpitReady)
            SetActionState(ActionState.Spit);
        if (steed.IsManualAttackReady)
            SetActionState(ActionState.ManualAttack);
    }

    bool TryUseAbility()
    {
        if (!steed.IsSpitReady && !steed.IsManualAttackReady)
            return false;

        SetActionState(steed.IsSpitReady ? ActionState.Spit : ActionState.ManualAttack);
        return true;
    }

    void ChangeActionState(ActionState newState)
    {
        // Worked out before the event, so that handlers can read it, and before the entry time is
        // overwritten.
        TimeSpentInPreviousState = Time.Now - _actionStateEntered;
        OnActionStateChanged?.Invoke(actionState, newState);
        _actionStateEntered = Time.Now;

        // Attack and gallop begin here and not in ApplyEntryEffects, so setting the same state
        // again neither restarts the attack timer nor spends stamina twice.
        if (newState == ActionState.ManualAttack)
            BeginManualAttack();
        else if (newState == ActionState.Run)
            steed.OnStartGallop();
    }

    void BeginManualAttack()
    {
        steed.InspireCitizens();
        _attackTimer = 0;
        steed.ManualAttack();
        if (steed.manualAttackControlsMovement)
            mover.Pause(steed.manualAttackTime);
        SpendAbilityStamina();
    }

    void ApplyEntryEffects(ActionState state, int direction)
    {
        switch (state)
        {
            case ActionState.Walk:
                mover.SetSpeed(steed.walkSpeed, direction);
                break;
            case ActionState.Run:
                mover.SetSpeed(steed.runSpeed, direction);
                break;
            case ActionState.Stand:
                // Stopping again restarts the delay before grazing.
                _eatTimer = 0;
                mover.Stop();
                break;
            case ActionState.Eat:
                _eatTimer = 0;
                steed.Eat();
                SendEat();
                break;
            case ActionState.Spit:
                steed.Spit();
                mover.Stop();
                mover.Pause(steed.spitAnimationPause);
                SpendAbilityStamina();
                break;
            case ActionState.Rear:
                _rearingTimer = 0;
                mover.Stop();
                steed.Rear();
                break;
            case ActionState.Immobile:
                mover.Stop();
                break;
        }
    }

    void SpendAbilityStamina()
    {
        // Spitting and attacking cost the same.
        if (!DebugInfiniteStamina)
            steed.stamina -= steed.manualAttackStaminaCost;
    }

    void ShakeOffPassenger(int direction)
    {
        // Letting go doesn't count as a reversal, and without a passenger nothing is counted.
        if (direction == 0 || passenger == null || MathX.Sign(direction) == MathX.Sign(_previousKeyDirection))
            return;

        // A reversal half a second or more after the last sets the count to 0, so five quick ones
        // must follow it. The very first is measured from positive infinity, which gives minus
        // infinity and counts as 1.
        directionFlipCount = Time.Now - directionFlipTime < directionTimeout ? directionFlipCount + 1 : 0;
        directionFlipTime = Time.Now;
        if (directionFlipCount < directionFlipReqCount)
            return;

        DumpPassenger(forceNetworkSync: true);
        directionFlipCount = 0;
    }

    void AdvanceTimers()
    {
        _rearingTimer += Time.DeltaTime;
        _eatTimer += Time.DeltaTime;
        _lastEatTimer += Time.DeltaTime;
        // The timer stops once it has fallen below 0, which is also what ends the sparkles.
        if (_steed == null || _steed.wellFedTimer < 0)
            return;

        // With a duration of 40, a standing steed keeps a timer of 36 or more unchanged, but one
        // at 35 runs down. In any other state it always runs down.
        if (!IsStationary || _steed.wellFedTimer < JustFedShare * _steed.wellFedDuration)
            _steed.wellFedTimer -= Time.DeltaTime;
    }

    void ShowSteedCondition()
    {
        if (_steed == null)
            return;

        // Eating, rearing, spitting and attacking hide the breath even when the steed is tired.
        // The new state is sent only when it changes.
        bool isPuffing = (IsMoving || IsStationary) && (IsTired || _steed.stamina <= _steed.PuffThreshold);
        if (_steed.breathPuff != null && _steed.puffActive != isPuffing)
        {
            _steed.puffActive = isPuffing;
            SendStaminaState();
        }

        bool isSparkling = IsRunning && _steed.wellFedTimer >= 0;
        if (_steed.footSparklesActive != isSparkling)
        {
            _steed.footSparklesActive = isSparkling;
            SendSparkleState();
        }
    }
}
