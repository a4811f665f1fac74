/*
 * Keeps a double of a monarch riding at an offset from him until its time runs out.
 * SetPlayerAndSteedType must be called first, since Update does nothing without a Ruler and a
 * Steed; it also starts the slide to the offset. The side that owns the monarch runs the timer,
 * reads his speed and actions and sends them on, while the other side takes its speed and the end
 * from received calls. Both sides copy his position and scale each frame. Blows are counted per
 * damager, so that a troll can stop choosing the double.
 */
using System.Collections;

namespace Duskhold;

/// <summary>
/// Osric's double: a tinted monarch on a steed like his, which slides out to its place beside him and rides there, copying his
/// facing, gait and actions. Trolls go for it first and it soaks their blows, until its time is up.
/// </summary>
public sealed class CloneRulerAbilityBehaviour : Component, IRPCable, IAuthorityReq, IAnimReceiver
{
    const float SpeedSendInterval = 0.05f;

    static readonly AnimatorKey APRear = AnimatorKey.Trigger("Rear");
    static readonly AnimatorKey APEat = AnimatorKey.Trigger("Eat");
    /// <summary>
    /// Marked optional, like Inspire, so an animator may lack it.
    /// </summary>
    static readonly AnimatorKey APPuff = AnimatorKey.Trigger("Puff", optional: true);
    static readonly AnimatorKey APSpeed = AnimatorKey.Float("Speed");
    static readonly AnimatorKey APInspire = AnimatorKey.Trigger("Inspire", optional: true);
    static readonly AnimatorKey APSpit = AnimatorKey.Trigger("Spit");
    static readonly AnimatorKey APManualAttack = AnimatorKey.Trigger("ManualAttack");

    [NonSerialized] public Player? Ruler;
    [NonSerialized] public Steed? Steed;
    public Animator rulerAnimator = null!;
    public AnimationSync rulerAnimatorSync = null!;
    public Entity crown = null!;
    public Entity cursedCrown = null!;
    [NonSerialized] public Animator? steedAnimator;
    [NonSerialized] public AnimationSync? steedAnimatorSync;
    [NonSerialized] public float offsetFromPlayer;
    [NonSerialized] public SpriteRendererFX? steedSpriteFx;
    [NonSerialized] public Damageable? damageable;
    [NonSerialized] public float speed;
    [NonSerialized] public Rigidbody? rulerRigidbody;

    /// <summary>Heard where the double goes.</summary>
    public AudioEmitter? vanishSound;

    /// <summary>Every damager that has struck the double, and whether it has struck twice.</summary>
    readonly Dictionary<Entity, bool> damagedByGreed = [];

    /// <summary>The tint that tells the double from the monarch, and the sprites that wear it.</summary>
    Color _overlay;
    SpriteRendererFX[] _tinted = [];

    /// <summary>
    /// Both indexes are -1 until BeginRegisteringRPCs sets them, and it refuses to run again once
    /// they are set.
    /// </summary>
    int _sendDestoryIndex = -1;
    int _sendSpeedIndex = -1;
    CRPCHeader? parentHeaderRef;

    /// <summary>
    /// Decides which side leads: only the owner keeps time, samples the speed and sends; the other
    /// only receives.
    /// </summary>
    bool OwnsRuler => Ruler != null && Ruler.hasLocalAuthority;

    /// <summary>Called by the ability right after it makes the double.</summary>
    public void SetPlayerAndSteedType(Steed steed, Player ruler, float duration, float positionTime, float xPosOffset, Color overlay)
    {
        Ruler = ruler;
        Steed = steed;
        offsetFromPlayer = 0;
        // Taken from the double's own entity, not from the steed passed in, which is the
        // monarch's.
        steedAnimator = GetComponent<Animator>();
        steedAnimatorSync = GetComponent<AnimationSync>();
        rulerRigidbody = ruler.mover.rigidbody;
        bool cursed = ruler.CrownType == RiderCrown.CrownType.Cursed;
        crown.SetActive(!cursed);
        cursedCrown.SetActive(cursed);
        _overlay = overlay;
        // Inactive sprites are included, so the crown that was just hidden is tinted too.
        _tinted = GetComponentsInChildren<SpriteRendererFX>(includeInactive: true);
        foreach (SpriteRendererFX fx in _tinted)
            fx.overlay = overlay;
        // Lets the monarch's steed find its double; OnDisable takes this back.
        steed.clone = Transform;

        if (OwnsRuler)
        {
            StartFrameRoutine(DestroyAfter(duration));
            StartFrameRoutine(UpdateCloneMovementSpeed());
        }

        // Runs on both sides, so the slide itself is never sent.
        StartFrameRoutine(MoveCloneToPosition(positionTime, xPosOffset));
    }

    public void DestroyEntity()
    {
        // Sent before Destroy, because OnDisable drops the header. The peer's RecvDestroyEntity
        // runs this same method, but it doesn't own the monarch and so sends nothing back.
        if (OwnsRuler)
            SendDestroy();
        if (vanishSound != null)
            vanishSound.Play(Transform.Position);
        Destroy(Entity);
    }

    /// <summary>Copies one of the monarch's actions, while his own steed is in it; also what a received code does.</summary>
    public void SetAnimation(int trigger)
    {
        // The code is dropped unless the monarch's own steed has it set at this moment, and that
        // holds for a received code as well.
        if (Steed == null || steedAnimator == null || !Steed.animator.GetBool(trigger))
            return;

        foreach (Animator animator in (ReadOnlySpan<Animator>)[rulerAnimator, steedAnimator])
        {
            // Speed is zeroed so that the gait doesn't compete with the action;
            // HandleCloneMovement sets it again on the next frame.
            animator.SetFloat(APSpeed, 0);
            animator.SetTrigger(trigger);
        }

        if (OwnsRuler)
        {
            rulerAnimatorSync.SendCode(trigger);
            if (steedAnimatorSync != null)
                steedAnimatorSync.SendCode(trigger);
        }
    }

    public void PassthroughAnimationSend(int code) => rulerAnimatorSync.SendAnimation(code);

    public void SendSpeed(float value)
    {
        if (parentHeaderRef == null)
            return;

        // The buffer must be prepared before the write and the call made after it. The single
        // float is what RecvSpeed reads.
        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(value);
        parentHeaderRef.CallMethodRemotely(_sendSpeedIndex);
    }

    public void SendDestroy()
    {
        if (parentHeaderRef != null)
            parentHeaderRef.CallWithoutPayload(_sendDestoryIndex);
    }

    public bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (_sendDestoryIndex != -1 && _sendSpeedIndex != -1)
            return false;

        parentHeaderRef = headerRef;
        _sendDestoryIndex = headerRef.RegisterRPC(RecvDestroyEntity);
        _sendSpeedIndex = headerRef.RegisterRPC(RecvSpeed);
        return true;
    }

    public void HandleAuthorityChange(bool newAuthorityState)
    {
        // Leaves quietly when the double has already been destroyed, as Enabled can't be set on it
        // then.
        if (this == null || Entity == null)
            return;
        Enabled = newAuthorityState;
    }

    void RecvDestroyEntity() => DestroyEntity();

    void RecvSpeed() => speed = ByteBuffer.ReadFloat();

    IEnumerator UpdateCloneMovementSpeed()
    {
        var interval = FrameWait.Seconds(SpeedSendInterval);
        // Has no end of its own and sends about twenty times a second, at 0.05 seconds apart. If
        // the rigidbody is gone, the last speed is sent again.
        while (true)
        {
            if (rulerRigidbody != null)
                speed = rulerRigidbody.VelocityX;
            SendSpeed(speed);
            yield return interval;
        }
    }

    /// <summary>Slides the double out to its offset, in front of or behind the monarch by the sign of the offset.</summary>
    IEnumerator MoveCloneToPosition(float time, float xOffset)
    {
        // The facing is read once, at the start, so the double stays on that side when the monarch
        // turns later. With an offset of 2 and a monarch facing left at scale -1, the target is
        // -2, and halfway through the time the offset is -1.
        float target = xOffset * (Ruler != null ? Ruler.Transform.LocalScale.X : 1);
        for (float t = 0; t <= time; t += Time.DeltaTime)
        {
            // A time of zero counts as finished, which avoids dividing by zero.
            offsetFromPlayer = Math.Clamp(time > 0 ? t / time : 1, 0, 1) * target;
            yield return FrameWait.PhysicsStep;
        }

        // The last step usually falls a little short of the full time, so the exact offset is set
        // here.
        offsetFromPlayer = target;
    }

    IEnumerator DestroyAfter(float duration)
    {
        yield return FrameWait.Seconds(duration);
        DestroyEntity();
    }

    void PerformSteedAction()
    {
        if (Ruler == null || Steed == null)
            return;

        // Has to come before the action is chosen, because on the owner's side it resets the
        // action triggers and would undo one set just before.
        HandleCloneMovement(speed);
        if (OwnsRuler)
        {
            // Other action states give null, and then the double only keeps its gait.
            AnimatorKey? action = Ruler.actionState switch
            {
                Player.ActionState.Eat => APEat,
                Player.ActionState.Spit => APSpit,
                Player.ActionState.Rear => APRear,
                Player.ActionState.ManualAttack => APManualAttack,
                _ => null,
            };
            if (action is { } trigger)
                SetAnimation(trigger.Hash);
        }

        KeepTint();
        Transform.LocalScale = Ruler.Transform.LocalScale;
        Vector3 monarch = Ruler.Transform.Position;
        // The double keeps its own Z, so its depth isn't pulled onto the monarch's.
        Transform.Position = new Vector3(monarch.X + offsetFromPlayer, monarch.Y, Transform.Position.Z);
    }

    /// <summary>A blow's flash ends by clearing the overlay, which would leave the double looking like the monarch himself.</summary>
    void KeepTint()
    {
        foreach (SpriteRendererFX fx in _tinted)
        {
            // Only an overlay with no alpha left is replaced, so a flash still showing is allowed
            // to finish.
            if (fx != null && fx.overlay.A <= 0)
                fx.overlay = _overlay;
        }
    }

    void HandleCloneMovement(float value)
    {
        if (steedAnimator == null)
            return;

        if (OwnsRuler)
        {
            foreach (Animator animator in (ReadOnlySpan<Animator>)[rulerAnimator, steedAnimator])
            {
                animator.ResetTrigger(APEat);
                animator.ResetTrigger(APSpit);
                animator.ResetTrigger(APRear);
                animator.ResetTrigger(APManualAttack);
            }
        }

        // Velocity is negative when riding left, while the gait needs only its size: -3 gives 3.
        // The direction shows through the copied scale.
        rulerAnimator.SetFloat(APSpeed, MathF.Abs(value));
        steedAnimator.SetFloat(APSpeed, MathF.Abs(value));
    }

    /// <summary>A troll that strikes the double a second time sees through it and stops choosing it.</summary>
    void OnDamaged(int amount, Entity? damager, DamageSource source)
    {
        if (damager == null)
            return;

        // The first blow only records the damager as false; any later one from the same entity
        // sets it to true and reaches the troll test below. Each damager is counted separately, so
        // two trolls striking once each are both still fooled.
        if (!damagedByGreed.ContainsKey(damager))
        {
            damagedByGreed[damager] = false;
            return;
        }

        damagedByGreed[damager] = true;
        if (source == DamageSource.Troll && damager.GetComponent<Troll>().OrNull() is { } troll)
            troll.ignoreClone = true;
    }

    protected override void Awake()
    {
        damageable = GetComponent<Damageable>();
        steedSpriteFx = GetComponent<SpriteRendererFX>();
        this.FollowAuthority();
        if (NetworkPostbox.Exists)
            NetworkPostbox.Instance.RegisterObject(Entity, NetworkPostbox.PlayerSteedCloneID, CRPCType.Dynamic);
    }

    protected override void OnEnable()
    {
        // Without a damageable the double is neither a target nor able to count blows; OnDisable
        // makes the same test.
        if (damageable == null)
            return;

        if (Managers.InstExists)
            Managers.Inst.targetCache.RegisterPriorityTarget(damageable);
        damageable.OnReceiveDamage += OnDamaged;
    }

    protected override void OnDisable()
    {
        this.StopFollowingAuthority();
        // Needs the header, so it comes before the field is cleared.
        if (parentHeaderRef != null && NetworkPostbox.Exists)
            NetworkPostbox.Instance.DeregisterObject(parentHeaderRef);
        parentHeaderRef = null;
        // Cleared only if the steed still points at this double, so a newer one that has taken the
        // place isn't lost.
        if (Steed != null && Steed.clone == Transform)
            Steed.clone = null;
        if (damageable == null)
            return;

        if (Managers.InstExists)
            Managers.Inst.targetCache.DeregisterPriorityTarget(damageable);
        damageable.OnReceiveDamage -= OnDamaged;
    }

    protected override void Update() => PerformSteedAction();
}
