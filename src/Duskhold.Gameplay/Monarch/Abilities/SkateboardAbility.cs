using System.Collections;

namespace Duskhold;

/// <summary>
/// The skateboard rolls where other steeds gallop: a sprint (or a double tap of a direction) kicks it up to a higher speed that
/// falls off to its cruise while the monarch glides. Starting to walk while it still rolls pushes off again, steering against the
/// roll stops it, and the ruler's key does kickflips for show. It answers the keys of whoever rides it from this device, so that
/// in co-op each board is steered by its own rider.
/// </summary>
public sealed class SkateboardAbility : SteedAbility
{
    /// <summary>Spending on well-fed time is cheaper: a boost takes this many times its stamina cost from it.</summary>
    const float WellFedCostFactor = 10;

    const float StumbleHoldSeconds = 1;
    const float StumbleLockSeconds = 3;

    static readonly AnimatorKey APSpecial = AnimatorKey.Trigger("Special");
    static readonly AnimatorKey APRiderSpecial = AnimatorKey.Trigger("Special", optional: true);
    static readonly AnimatorKey APSpeed = AnimatorKey.Float("Speed");

    /// <summary>A boost adds this share of <see cref="_maxSpeed"/>.</summary>
    [Setting] float _speedBoostProportion = 0.5f;

    /// <summary>Seconds of fall-off for each unit of boosted speed.</summary>
    [Setting, ZeroByDefault] float _speedFalloffMultiplier;

    /// <summary>Stamina that a boost costs, and the least stamina for a boost or a push-off.</summary>
    [Setting, ZeroByDefault] float _staminaCost;

    /// <summary>Stamina regained each second of a glide.</summary>
    [Setting, ZeroByDefault] float _staminaGlideRegen;

    /// <summary>The highest boosted speed.</summary>
    [Setting, ZeroByDefault] float _maxSpeed;

    /// <summary>The cruising speed, which the steed gallops at.</summary>
    [Setting, ZeroByDefault] float _minSpeed;

    [Setting] float _pushOffSpeed = 1.25f;

    /// <summary>The least seconds between two kickflips.</summary>
    [Setting, ZeroByDefault] float _kickFlipCooldown;

    /// <summary>The steed's animated speed must exceed this for a kickflip.</summary>
    [Setting, ZeroByDefault] float _kickFlipSpeedThreshold;

    [Setting] AudioEmitter? _kickFlipSound;
    [Setting] AudioEmitter? _pushOffSound;
    [Setting] AudioEmitter? _startStaminaSound;

    float _speedBoostAmount;
    float _nextKickFlipTime;
    FrameRoutine? _modifySpeedRoutine;
    float _goalSpeed;
    float _currentChangeDuration;
    float _speedFalloffDuration;
    InputPlayer? _controllerInput;
    int direction;
    int facing;

    public override void Activate()
    {
        if (Time.Now < nextActivationTime || rider == null)
            return;

        if (steed.stamina < _staminaCost)
        {
            StopFalloff();
            rider.Rear(force: true);
            rider.mover.Pause(StumbleHoldSeconds);
            nextActivationTime = Time.Now + StumbleLockSeconds;
            return;
        }

        rider.SetActionState(Player.ActionState.Glide, forced: true);
        steed.Spit();
        nextActivationTime = Time.Now + abilityCooldown;
        if (!Player.DebugInfiniteStamina)
        {
            if (steed.wellFedTimer > 0)
                steed.wellFedTimer -= WellFedCostFactor * _staminaCost;
            else
                steed.stamina -= _staminaCost;
        }

        _goalSpeed = MathF.Min(rider.mover.ActualSpeed + _speedBoostAmount, _maxSpeed);
        _speedFalloffDuration = _goalSpeed * _speedFalloffMultiplier;
        if (rider.groundType == Player.GroundType.Forest)
            _speedFalloffDuration *= steed.forestSpeedMultiplier;
        _currentChangeDuration = 0;
        if (!IsRunning(_modifySpeedRoutine))
            _modifySpeedRoutine = StartFrameRoutine(ModifySpeedRoutine());
    }

    public override void Deactivate()
    {
        if (rider == null)
            return;

        StopFalloff();
        steed.runSpeed = _minSpeed;
        rider.SetActionState(Player.ActionState.Stand);
    }

    public override void OnSetSteedMode(Steed.Mode newMode)
    {
        if (newMode == Steed.Mode.Player)
        {
            rider = steed.rider;
            if (rider != null)
            {
                Unfollow(rider);
                Follow(rider);
            }

            return;
        }

        Deactivate();
        if (rider != null)
            Unfollow(rider);
        rider = null;
    }

    /// <summary>The board's speed, at once, in the way it faces.</summary>
    public void SetSpeed(float speed)
    {
        steed.runSpeed = speed;
        if (rider != null)
            rider.mover.ForceSetSpeed(speed, (int)MathX.Sign(steed.Transform.WorldScale.X));
    }

    public void DoKickflip()
    {
        _nextKickFlipTime = Time.Now + _kickFlipCooldown;
        steed.animator.SetTrigger(APSpecial);
        steed.activeRider.OrNull()?.Animator.TrySetTrigger(APRiderSpecial);
        Managers.Inst.stats.Increment(Stat.Kickflips);
    }

    /// <summary>Starting to walk while the board still rolls the same way pushes off again, for free.</summary>
    public void OnActionStateChangedHandler(Player.ActionState oldState, Player.ActionState newState)
    {
        if (rider == null || _controllerInput == null || direction != facing || newState != Player.ActionState.Walk
            || oldState is not (Player.ActionState.Stand or Player.ActionState.Eat) || steed.stamina < _staminaCost)
            return;

        int way = RoundedHorizontal(_controllerInput);
        if (way != 0)
            rider.mover.ForceSetSpeed(_pushOffSpeed, way);
    }

    // The board's own sounds are the rider's, heard at full strength wherever the view stands.
    public void OnAnimKickFlip() => _kickFlipSound.OrNull()?.Play();

    public void OnAnimPushOff() => _pushOffSound.OrNull()?.Play();

    public void OnAnimStartStamina() => _startStaminaSound.OrNull()?.Play();

    protected override void OnActionStateChanged(Player.ActionState oldState, Player.ActionState newState) =>
        OnActionStateChangedHandler(oldState, newState);

    protected override void Awake()
    {
        steed.glideStaminaRate = _staminaGlideRegen;
        steed.runSpeed = _minSpeed;
        _speedBoostAmount = _speedBoostProportion * _maxSpeed;
        _modifySpeedRoutine = StartFrameRoutine(ModifySpeedRoutine());
    }

    protected override void Update()
    {
        // A monarch whom the other device drives is steered there; one whose input is elsewhere, by nobody.
        _controllerInput = rider != null ? rider.InputSource : null;
        if (rider == null || _controllerInput == null)
            return;

        direction = RoundedHorizontal(_controllerInput);
        bool wantsBoost = _controllerInput.WasPressed(InputAxis.Gallop) || MonarchInput.WasDirectionDoublePressed(_controllerInput);
        if (_controllerInput.WasPressed(InputAxis.ActivateRulerAbility) && rider.IsMoving && Time.Now > _nextKickFlipTime
            && steed.animator.GetFloat(APSpeed) > _kickFlipSpeedThreshold)
        {
            DoKickflip();
        }

        // Steering against the roll stops the board. From a standstill this stands the monarch still for the frame in which he
        // sets off, before his own input starts the walk.
        facing = Math.Sign(rider.mover.rigidbody.VelocityX);
        if (direction != 0 && direction != facing)
        {
            rider.mover.ForceStop();
            Deactivate();
        }

        if (wantsBoost && direction != 0)
            Activate();
    }

    static int RoundedHorizontal(InputPlayer input) => (int)MathF.Round(input.GetAxis(InputAxis.Horizontal), MidpointRounding.ToEven);

    void StopFalloff()
    {
        _modifySpeedRoutine?.Stop();
        _modifySpeedRoutine = null;
    }

    /// <summary>The speed falls in a straight line from the boosted speed to the cruise, and then the glide ends.</summary>
    IEnumerator ModifySpeedRoutine()
    {
        while (_currentChangeDuration < _speedFalloffDuration)
        {
            SetSpeed(_goalSpeed + Math.Clamp(_currentChangeDuration / _speedFalloffDuration, 0, 1) * (_minSpeed - _goalSpeed));
            _currentChangeDuration += Time.DeltaTime;
            yield return null;
        }

        _modifySpeedRoutine = null;
        Deactivate();
    }
}
