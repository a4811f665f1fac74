/*
 * Blocks the way with a collider and offers itself as a low-priority target until it runs out of
 * time or is broken. OnEnable prepares it for each use. Two paths lead out: Despawn starts the
 * death animation, and the clip event DespawnBarrier then returns the entity to the pool; or the
 * Damageable's OnDeath runs DestroyBarrier, which swaps the sprite for rubble if there is a debris
 * template. Both paths, and OnDisable, go through StopBlocking.
 */
namespace Duskhold;

/// <summary>An obstacle that a steed raises for a while, and that the Greed must break through.</summary>
[WaitingFor("the steeds of the coming biomes")]
public class Barrier : ManualAttackObject, IAnimReceiver
{
    const float DebrisFlashSeconds = 0.2f;
    const float RubbleSeconds = 8;

    static readonly AnimatorKey APHit = AnimatorKey.Trigger("Hit");
    static readonly AnimatorKey APDie = AnimatorKey.Trigger("Die");

    /// <summary>A barrier this close to the right of a bridge shows its roots.</summary>
    public float MinDistanceFromBridge;
    public float timeToLive = 60;
    public Entity? Roots;

    /// <summary>The child that the barrier breaks into.</summary>
    public DebrisGroup? debrisTemplate;

    [Setting] bool _despawnAutomatically = true;
    [Setting] bool _passDamageToDebris;

    /// <summary>A further part that goes when the barrier is broken.</summary>
    [Setting] Entity? _manualAttackObject;

    Animator animator = null!;
    AnimationSync animationSync = null!;
    Damageable damageable = null!;
    BoxCollider boxCollider = null!;
    PolygonCollider? _polygonCollider;
    SpriteRenderer spriteRenderer = null!;

    public event Action<Barrier>? OnDestroyed;

    /// <summary>
    /// Only begins the end: the entity stays active until DespawnBarrier is called, so the death
    /// animation has time to play.
    /// </summary>
    public override void Despawn(Entity? killer)
    {
        // A hit trigger still waiting could otherwise play in the middle of the death.
        animator.ResetTrigger(APHit);
        animationSync.SetAndSendAnimationTrigger(animator, APDie);
        StopBlocking();
        if (debrisTemplate != null)
            Destroy(debrisTemplate.Entity);
    }

    [ClipEvent]
    public void DespawnBarrier()
    {
        if (Roots != null)
            Roots.SetActive(false);
        OnDestroyed?.Invoke(this);
        DespawnImmediately();
    }

    /// <summary>
    /// Sets the trigger on this animator only, without sending it on; PassthroughAnimationSend does
    /// the reverse.
    /// </summary>
    public void SetAnimation(int animCode) => animator.SetTrigger(animCode);

    public void PassthroughAnimationSend(int animCode) => animationSync.SendCode(animCode);

    protected override void Awake()
    {
        animator = Require.Component<Animator>(this);
        animationSync = Require.Component<AnimationSync>(this);
        damageable = Require.Component<Damageable>(this);
        boxCollider = Require.ComponentInChildren<BoxCollider>(this);
        spriteRenderer = Require.Component<SpriteRenderer>(this);
        _polygonCollider = GetComponent<PolygonCollider>();
    }

    protected override void OnEnable()
    {
        Managers.Inst.targetCache.RegisterLowPriorityTarget(damageable);
        boxCollider.Enabled = true;
        // One bridge at the right distance is enough. The roots are hidden again only in
        // DespawnBarrier.
        if (Roots != null && Managers.Inst.world.bridges.Any(StandsJustBeyond))
            Roots.SetActive(true);
        // Only the machine with world authority runs the timer. A timeToLive of zero or less means
        // that the barrier never times out by itself.
        if (NetworkBigBoss.HasWorldAuth && _despawnAutomatically && timeToLive > 0)
            CallLater(() => Despawn(killer: null), timeToLive);

        spriteRenderer.Enabled = true;
        if (debrisTemplate == null)
            return;

        // Debris shown in an earlier use has to be whole and hidden before the barrier stands
        // again.
        debrisTemplate.ResetAll();
        debrisTemplate.Entity.SetActive(false);
    }

    /// <summary>
    /// Start runs once per instance, while OnEnable runs at every reuse, so the handlers are not
    /// added twice.
    /// </summary>
    protected override void Start()
    {
        damageable.OnReceiveDamage += ReceiveDamage;
        damageable.OnDeath += DestroyBarrier;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Drops the pending timer, which would otherwise end a later use of the same pooled
        // barrier too early.
        CancelCalls();
        StopBlocking();
    }

    /// <summary>
    /// With MinDistanceFromBridge 3 and a bridge at X 10, a barrier at 12 counts (2), but one at 10
    /// (0), 13 (3) or 9 (-1) does not.
    /// </summary>
    bool StandsJustBeyond(Bridge bridge) =>
        Transform.Position.X - bridge.Transform.Position.X is var distance and > 0 && distance < MinDistanceFromBridge;

    void ReceiveDamage(int amount, Entity? damager, DamageSource source)
    {
        animationSync.SetAndSendAnimationTrigger(animator, APHit);
        if (!_passDamageToDebris || debrisTemplate == null)
            return;

        // From the first hit passed on, the debris stands in for the sprite and crumbles as far as
        // the damage has gone.
        Crumble(debrisTemplate, damageable.DamagePercentage);
        debrisTemplate.FlashOverlay(damageable.flashColor, DebrisFlashSeconds);
    }

    void DestroyBarrier(Entity? killer)
    {
        animator.ResetTrigger(APHit);
        StopBlocking();
        if (_polygonCollider != null)
            _polygonCollider.Enabled = false;
        if (debrisTemplate == null)
            return;

        Crumble(debrisTemplate, 1);
        Destroy(_manualAttackObject);
        Destroy(Entity, RubbleSeconds);
    }

    void Crumble(DebrisGroup debris, float share)
    {
        spriteRenderer.Enabled = false;
        debris.Entity.SetActive(true);
        debris.CrumblePercentage(share);
    }

    void StopBlocking()
    {
        boxCollider.Enabled = false;
        // The managers may already be gone when the game shuts down and OnDisable still runs.
        if (Managers.InstExists)
            Managers.Inst.targetCache.DeregisterLowPriorityTarget(damageable);
    }
}
