/*
 * Turns a button press into a ruler's power and keeps it locked until the torch has recovered.
 * Update asks CanActivate, then runs Activate and tells the other device, or else cancels and
 * tells it that. Activate disarms the ability and starts a wait; when the wait ends, the torch
 * animator gets its recover trigger, and the event relayed from the torch runs
 * StopAbilityOnCooldownIndicator, which arms the ability again. The indicator is started by a
 * separate call, not by Activate. OnEnable connects the player, network and torch, and OnDisable
 * undoes the subscriptions.
 */
using System.Collections;

namespace Duskhold;

/// <summary>
/// A ruler's special power, on the rider under the monarch. The ability button activates it while it is armed and cancels it
/// otherwise; after use the torch shows the cooldown until the torch's recover animation re-arms it.
/// </summary>
public abstract partial class RulerAbility : Component, IRPCable, IAuthorityReq
{
    public enum CooldownIndicatorType
    {
        DowsesTorch,
        ChangesLightColor,
        DimLight,
    }

    public const float colorLerpDuration = 1.0f;
    public const float lightLerpDuration = 0.5f;

    const int FlourishMinSeconds = 20;
    const int FlourishMaxSeconds = 60;

    protected static readonly AnimatorKey APSpecial = AnimatorKey.Trigger("Special");
    protected static readonly AnimatorKey APRecover = AnimatorKey.Trigger("Recover", optional: true);

    [NonSerialized] public InputPlayer? controllerInput;
    /// <summary>
    /// Written by Activate on the level's clock; CanActivate here does not read it and goes by
    /// isCooldownAnimationOver.
    /// </summary>
    [NonSerialized] public float nextActivationTime;
    [NonSerialized] public Animator? animator;
    [Setting] protected CooldownIndicatorType _cooldownIndicatorType = CooldownIndicatorType.DowsesTorch;
    public Entity? torchObject;
    public Color cooldownTorchColor = new(1, 0, 1, 1);
    public float cooldownLightIntensity = 0.3f;

    Color _originalTorchColor;
    FrameRoutine? _activeColorLerpRoutine;
    float _originalLightIntensity;
    FrameRoutine? _activeLightLerpRoutine;
    AnimationEventBroadcaster? _recoverEventBroadcaster;
    [NonSerialized] public Animator? torchAnimator;
    protected FrameRoutine? abilityCooldownRoutine;
    FrameRoutine? _specialTorchRoutine;
    /// <summary>
    /// The armed flag: Activate clears it, and the torch's recovery or a newly set up torch sets
    /// it.
    /// </summary>
    [NonSerialized] public bool isCooldownAnimationOver;
    [ZeroByDefault] public float cooldown;
    [NonSerialized] public Player? player;

    public CooldownIndicatorType IndicatorType => _cooldownIndicatorType;

    /// <summary>The fire of the torch in use, if it has one.</summary>
    public Fire? torchFire => torchAnimator == null ? null : torchAnimator.GetComponentInChildren<Fire>(includeInactive: true);

    public Light? torchLight
    {
        get
        {
            // Searched for on each read, inactive children included, so the result follows a
            // change of torch.
            Fire? fire = torchFire;
            return fire == null ? null : fire.Light;
        }
    }

    public abstract int playerOneAbilityNetID { get; }

    public abstract int playerTwoAbilityNetID { get; }

    public virtual bool CanActivate() =>
        player != null && !player.isInteractingWithTeleporter && !player.isOnBoat && isCooldownAnimationOver && Managers.InstExists &&
        Managers.Inst.game != null && Managers.Inst.game.InPlayableState;

    /// <summary>
    /// The exact opposite by default, so a press that can't activate cancels, even on a boat or
    /// when nothing is running; CancelRulerAbility has to cope with that.
    /// </summary>
    public virtual bool CanCancel() => !CanActivate();

    public virtual void Activate()
    {
        isCooldownAnimationOver = false;
        nextActivationTime = Time.SinceLevelLoad + cooldown;
        if (animator != null)
            animator.SetTrigger(APSpecial);
        // An earlier wait is dropped, so its recover trigger can't arm the ability ahead of the
        // new cooldown.
        StopFrameRoutine(abilityCooldownRoutine);
        abilityCooldownRoutine = StartFrameRoutine(SignalCooldownOver(cooldown));
    }

    /// <summary>Waits out the cooldown, then lets the torch play its recovery.</summary>
    public virtual IEnumerator SignalCooldownOver(float seconds)
    {
        yield return FrameWait.Seconds(seconds);
        // Waiting alone arms nothing: the flag is set only when the torch's event comes back, or
        // when SetupRulerTorch runs.
        if (torchAnimator != null)
        {
            torchAnimator.ResetTrigger(APRecover);
            torchAnimator.SetTrigger(APRecover);
        }
    }

    /// <summary>Ends the ability's effect before its time.</summary>
    public abstract void DeactivateRulerAbility();

    public abstract void CancelRulerAbility();

    public void StartAbilityOnCooldownIndicator()
    {
        switch (_cooldownIndicatorType)
        {
            case CooldownIndicatorType.DowsesTorch:
                StopTorchFire();
                break;
            case CooldownIndicatorType.ChangesLightColor:
                SetCooldownLightColor();
                break;
            case CooldownIndicatorType.DimLight:
                LowerLightIntensity();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(_cooldownIndicatorType), _cooldownIndicatorType, "Unknown cooldown indicator");
        }
    }

    public IEnumerator StartDelayedAbilityCooldownIndicator(float delaySeconds)
    {
        // A delay of zero or less starts the indicator in the routine's first step, with no frame
        // between.
        if (delaySeconds > 0)
            yield return FrameWait.Seconds(delaySeconds);
        StartAbilityOnCooldownIndicator();
    }

    /// <summary>The torch's recover animation calls this through its relay: the torch is restored and the ability armed.</summary>
    public void StopAbilityOnCooldownIndicator()
    {
        switch (_cooldownIndicatorType)
        {
            case CooldownIndicatorType.DimLight:
                RestoreLightIntensity();
                break;
            case CooldownIndicatorType.ChangesLightColor:
                RestoreTorchLight();
                break;
            case CooldownIndicatorType.DowsesTorch:
                StartTorchFire();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(_cooldownIndicatorType), _cooldownIndicatorType, "Unknown cooldown indicator");
        }

        // Comes after the switch, so an unknown type throws and leaves the flag as it was.
        isCooldownAnimationOver = true;
    }

    public void StartTorchFire()
    {
        Fire? fire = torchFire;
        if (fire == null)
            return;
        if (!fire.Enabled)
            fire.Enabled = true;
        fire.StartFire();
    }

    public void StopTorchFire()
    {
        Fire? fire = torchFire;
        if (fire != null)
            fire.StopFire();
    }

    public void SetCooldownLightColor()
    {
        if (_cooldownIndicatorType != CooldownIndicatorType.ChangesLightColor || torchLight.OrNull() is not { } light)
            return;

        // Read before the fade touches the light, because RestoreTorchLight returns to this value.
        _originalTorchColor = light.Color;
        // Both colour fades share one routine field, so a fade still running is stopped before the
        // two can write to the same light.
        this.ClearFrameRoutine(ref _activeColorLerpRoutine);
        _activeColorLerpRoutine = StartFrameRoutine(LerpLightColor(_originalTorchColor, cooldownTorchColor, colorLerpDuration));
    }

    public void RestoreTorchLight()
    {
        if (_cooldownIndicatorType != CooldownIndicatorType.ChangesLightColor)
            return;

        this.ClearFrameRoutine(ref _activeColorLerpRoutine);
        // Starts from the full cooldown colour whatever the light shows now, and relies on
        // SetCooldownLightColor having stored the original.
        _activeColorLerpRoutine = StartFrameRoutine(LerpLightColor(cooldownTorchColor, _originalTorchColor, colorLerpDuration));
    }

    public void LowerLightIntensity()
    {
        if (_cooldownIndicatorType != CooldownIndicatorType.DimLight || torchFire.OrNull() is not { } fire)
            return;

        _originalLightIntensity = fire.intensityMultiplier;
        this.ClearFrameRoutine(ref _activeLightLerpRoutine);
        _activeLightLerpRoutine = StartFrameRoutine(LerpLightIntensity(cooldownLightIntensity, lightLerpDuration));
    }

    public void RestoreLightIntensity()
    {
        if (_cooldownIndicatorType != CooldownIndicatorType.DimLight)
            return;

        this.ClearFrameRoutine(ref _activeLightLerpRoutine);
        // Goes back to the multiplier that LowerLightIntensity stored, so that call has to come
        // first.
        _activeLightLerpRoutine = StartFrameRoutine(LerpLightIntensity(_originalLightIntensity, lightLerpDuration));
    }

    public IEnumerator LerpLightColor(Color from, Color to, float duration)
    {
        // Taken once: if the torch changes during the fade, the fade stays with the light it began
        // on.
        Light? light = torchLight;
        float elapsed = 0;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            // The last frame can step past the duration, so 1.01 of 1.0 seconds must count as 1
            // and not overshoot the colour.
            float t = Math.Clamp(elapsed / duration, 0, 1);
            if (light != null)
                light.Color = new Color(from.R + (to.R - from.R) * t, from.G + (to.G - from.G) * t, from.B + (to.B - from.B) * t,
                    from.A + (to.A - from.A) * t);
            yield return null;
        }

        if (light != null)
            light.Color = to;
        _activeColorLerpRoutine = null;
    }

    public IEnumerator LerpLightIntensity(float target, float duration)
    {
        Fire? fire = torchFire;
        // Unlike the colour fade, this starts from the present value, so taking over from an
        // unfinished fade makes no jump. From 1 to 0.3, half the duration gives 1 + (0.3 - 1) *
        // 0.5 = 0.65.
        float from = fire == null ? target : fire.intensityMultiplier;
        float elapsed = 0;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            if (fire != null)
                fire.intensityMultiplier = from + (target - from) * Math.Clamp(elapsed / duration, 0, 1);
            yield return null;
        }

        // Also serves a duration of zero, where the loop is skipped and the target applies at
        // once.
        if (fire != null)
            fire.intensityMultiplier = target;
        _activeLightLerpRoutine = null;
    }

    /// <summary>Takes a torch as the cooldown's display; called again whenever the torch changes.</summary>
    public void SetupRulerTorch(Entity? torch)
    {
        // The old relay is let go before the field is replaced, or its events would still arm the
        // ability; it also keeps a repeated call with the same torch from subscribing twice.
        if (_recoverEventBroadcaster != null)
            _recoverEventBroadcaster.AnimationEventTriggered -= StopAbilityOnCooldownIndicator;
        this.ClearFrameRoutine(ref _specialTorchRoutine);

        torchAnimator = torch == null ? null : torch.GetComponent<Animator>();
        _recoverEventBroadcaster = torch == null ? null : torch.GetComponent<AnimationEventBroadcaster>();
        if (_recoverEventBroadcaster != null)
            _recoverEventBroadcaster.AnimationEventTriggered += StopAbilityOnCooldownIndicator;
        // A torch just taken counts as recovered, so the ability is armed at once, even during a
        // cooldown wait.
        isCooldownAnimationOver = true;

        // Tested only here: a torch whose animator is enabled later gets no flourish until the
        // next setup.
        if (torchAnimator != null && torchAnimator.Enabled && torchAnimator.Entity.ActiveInHierarchy &&
            torchAnimator.Parameters.Any(static p => p.Hash == APSpecial.Hash))
            _specialTorchRoutine = StartFrameRoutine(SpecialTorchBehaviour());
    }

    /// <summary>The torch's idle flourish, now and then.</summary>
    IEnumerator SpecialTorchBehaviour()
    {
        while (true)
        {
            // Waiting at the head of the loop means a missing animator costs another wait, not a
            // loop that never yields.
            yield return FrameWait.SecondsOnce(Rng.Range(FlourishMinSeconds, FlourishMaxSeconds));
            if (torchAnimator == null)
                continue;
            torchAnimator.ResetTrigger(APSpecial);
            torchAnimator.SetTrigger(APSpecial);
        }
    }

    /// <summary>Only a monarch that this device drives, with a player id, has buttons.</summary>
    public void UpdateControllerInput()
    {
        controllerInput = null;
        if (player == null || player.playerId == -1 || !player.hasLocalAuthority)
            return;
        // With world authority each player id has its own input; elsewhere the local monarch uses
        // the first one. So player 1 reads input 1 on the authority's device and input 0 on his
        // own.
        controllerInput = Input.GetPlayer(NetworkBigBoss.HasWorldAuth ? player.playerId : 0);
    }

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        player = GetComponentInParent<Player>();
    }

    protected override void OnEnable()
    {
        // Looked up again, as the parent may differ from the one Awake saw.
        player = GetComponentInParent<Player>();
        if (player != null)
            player.OnSetupPlayerId += UpdateControllerInput;
        if (NetworkBigBoss.Exists)
        {
            // Both handlers run on a presence change without asking CanCancel, so they must bear
            // being called while nothing is active.
            NetworkBigBoss.Instance.OnNetworkPresenceChange += DeactivateRulerAbility;
            NetworkBigBoss.Instance.OnNetworkPresenceChange += CancelRulerAbility;
        }

        this.FollowAuthority();
        controllerInput = null;
        // Covers a player whose id is already set; the event subscribed above covers one set
        // later.
        UpdateControllerInput();
        ManageObjectOnNetworkUsingPlayerId();
        SetupRulerTorch(torchObject);
    }

    protected override void OnDisable()
    {
        if (NetworkBigBoss.Exists)
        {
            NetworkBigBoss.Instance.OnNetworkPresenceChange -= DeactivateRulerAbility;
            NetworkBigBoss.Instance.OnNetworkPresenceChange -= CancelRulerAbility;
        }

        // If the header stayed, the next enable would find the same id on it and register nothing.
        CleanCRPCHeader();
        if (_recoverEventBroadcaster != null)
            _recoverEventBroadcaster.AnimationEventTriggered -= StopAbilityOnCooldownIndicator;
        if (player != null)
            player.OnSetupPlayerId -= UpdateControllerInput;
        this.StopFollowingAuthority();
        controllerInput = null;
    }

    protected override void Update()
    {
        if (controllerInput == null || !controllerInput.WasPressed(InputAxis.ActivateRulerAbility))
            return;

        // The branches must exclude each other: Activate clears the armed flag, so a separate
        // second test would cancel the power on the very press that started it.
        if (CanActivate())
        {
            Activate();
            SendActivate();
        }
        else if (CanCancel())
        {
            CancelRulerAbility();
            SendCancel();
        }
    }
}
