using System.Collections;

namespace Duskhold;

/// <summary>
/// Corvin becomes a bat for a few seconds: monarch and steed vanish, and the bat flies left and right at the player's word, out of
/// the Greed's reach, until it turns back into the mounted monarch, or sooner when the ability is pressed again.
/// </summary>
public sealed class CorvinRulerAbility : RulerAbility
{
    static readonly AnimatorKey APSpecialReverse = AnimatorKey.Trigger("SpecialReverse");

    public float batMovementSpeed = 5;
    public float batEffectDuration = 6;
    public bool canGrabCoins;
    public SpriteRenderer? crown;
    public SpriteRenderer? cursedCrown;
    public AudioEmitter? transformOutSound;

    [NonSerialized] public List<SpriteRenderer> spriteRenderers = [];
    [NonSerialized] public List<Animator> animators = [];
    [NonSerialized] public Steed? steed;
    [NonSerialized] public SpriteRenderer? corvinRenderer;
    [NonSerialized] public DamageSource damagedBy;
    [NonSerialized] public Animator? corvinAnimator;
    [NonSerialized] public int horizontalInput;
    [NonSerialized] public FrameRoutine? trigerAnimFrameRoutine;

    bool _cooldownCoversFlight;

    public override int playerOneAbilityNetID => NetworkPostbox.P1CorvinRulerAbility;

    public override int playerTwoAbilityNetID => NetworkPostbox.P2CorvinRulerAbility;

    bool IsBat => player != null && player.actionState == Player.ActionState.Transformed;

    /// <summary>Raised by the transformation clip: the monarch and steed vanish, and the bat takes the input.</summary>
    [ClipEvent]
    public void OnTransform()
    {
        if (player == null)
            return;

        player.damageable.damagedBy = DamageSource.None;
        player.wallet.canGrabCoins = canGrabCoins;
        EnableRulerVisuals(false);
        player.SetActionState(Player.ActionState.Transformed, forced: true);
        player.DumpPassenger();
        player.mover.SetSpeedMultiplier(1, float.MaxValue);
        this.ClearFrameRoutine(ref trigerAnimFrameRoutine);
        trigerAnimFrameRoutine = StartFrameRoutine(PlayBatEffect());
    }

    /// <summary>Raised at the end of the return clip, and called quietly when the ability is put away.</summary>
    [ClipEvent]
    public void OnTransformBack(bool skipSound)
    {
        StartAbilityOnCooldownIndicator();
        if (!skipSound && transformOutSound != null)
            transformOutSound.Play(Transform.Position);
        if (player != null)
        {
            player.SetActionState(Player.ActionState.Stand, forced: true);
            player.wallet.canGrabCoins = true;
            player.damageable.damagedBy = damagedBy;
        }

        EnableRulerVisuals(true);
        if (player != null)
        {
            // The speed of the ground the monarch lands on, rather than the forest's wherever he is.
            player.ForceUpdateGroundType();
            player.mover.ForceStop();
        }

        if (corvinAnimator != null)
            corvinAnimator.ResetTrigger(APSpecialReverse);
    }

    /// <summary>Turns back early. The next use is a whole cooldown from now, not from the first press.</summary>
    public override void DeactivateRulerAbility()
    {
        if (!IsBat)
            return;

        if (trigerAnimFrameRoutine != null)
        {
            this.ClearFrameRoutine(ref trigerAnimFrameRoutine);
            nextActivationTime = Time.SinceLevelLoad + cooldown - batEffectDuration;
            if (abilityCooldownRoutine != null)
            {
                StopFrameRoutine(abilityCooldownRoutine);
                abilityCooldownRoutine = StartFrameRoutine(SignalCooldownOver(MathF.Max(0, nextActivationTime - Time.SinceLevelLoad)));
            }
        }

        if (corvinAnimator != null)
            corvinAnimator.SetTrigger(APSpecialReverse);
    }

    public override void CancelRulerAbility()
    {
    }

    /// <summary>Shows or hides the mounted monarch: steed, rider and the crown he wears, if he wears one.</summary>
    public void EnableRulerVisuals(bool active)
    {
        bool crowned = player != null && player.hasCrown;
        RiderCrown.CrownType type = player != null ? player.CrownType : RiderCrown.CrownType.Regular;
        if (crown != null)
            crown.Enabled = active && crowned && type == RiderCrown.CrownType.Regular;
        if (cursedCrown != null)
            cursedCrown.Enabled = active && crowned && type == RiderCrown.CrownType.Cursed;
        foreach (SpriteRenderer renderer in spriteRenderers)
        {
            if (renderer != null)
                renderer.Enabled = active;
        }

        foreach (Animator each in animators)
        {
            if (each != null)
                each.Enabled = active;
        }
    }

    public IEnumerator PlayBatEffect()
    {
        yield return FrameWait.Seconds(batEffectDuration);
        trigerAnimFrameRoutine = null;
        if (corvinAnimator != null)
            corvinAnimator.SetTrigger(APSpecialReverse);
    }

    protected override void Awake()
    {
        base.Awake();
        corvinAnimator = GetComponent<Animator>();
        corvinRenderer = GetComponent<SpriteRenderer>();
    }

    /// <summary>The steed's and rider's looks, all but the bat's own; a figure is put under its steed only after it wakes.</summary>
    void CollectRulerVisuals()
    {
        steed = GetComponentInParent<Steed>();
        spriteRenderers.Clear();
        animators.Clear();
        if (steed == null)
            return;

        SpriteRenderer? own = steed.GetComponent<SpriteRenderer>();
        if (own != null)
            spriteRenderers.Add(own);
        spriteRenderers.AddRange(steed.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)
            .Where(renderer => renderer != own && renderer != corvinRenderer && renderer != crown && renderer != cursedCrown));
        Animator? steedAnimator = steed.GetComponent<Animator>();
        if (steedAnimator != null)
            animators.Add(steedAnimator);
        animators.AddRange(steed.GetComponentsInChildren<Animator>(includeInactive: true)
            .Where(each => each != steedAnimator && each != corvinAnimator));
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        CollectRulerVisuals();
        if (player == null)
            return;

        damagedBy = player.damageable.damagedBy;
        if (!_cooldownCoversFlight)
        {
            cooldown += batEffectDuration;
            _cooldownCoversFlight = true;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (player != null && IsBat)
            OnTransformBack(skipSound: true);
    }

    protected override void Update()
    {
        base.Update();
        if (!IsBat || controllerInput == null || player == null)
            return;

        horizontalInput = (int)MathF.Round(controllerInput.GetAxis(InputAxis.Horizontal), MidpointRounding.ToEven);
        if (controllerInput.WasPressed(InputAxis.ActivateRulerAbility))
        {
            DeactivateRulerAbility();
            SendDeactivate();
        }

        if (horizontalInput != 0)
            player.mover.SetSpeed(batMovementSpeed, horizontalInput);
        else
            player.mover.ForceStop();
    }
}
