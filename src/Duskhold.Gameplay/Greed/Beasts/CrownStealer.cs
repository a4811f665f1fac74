/*
 * Holds the stealer's settings, its life from Awake to OnDisable, and what it does with the crown
 * it carries. Awake builds the scanner and the behaviour, OnEnable resets the flight state and
 * starts the behaviour, and death or disabling stops it. ShouldGrabLoot picks a crown, and contact
 * leads through PickupLoot to Hold. From there the crown either leaves with the stealer in Despawn
 * or is let go in DropLoot.
 */
namespace Duskhold;

/// <summary>The fast one of the Greed, which leaps over walls and wants nothing but the crown.</summary>
public partial class CrownStealer : GreedBeast
{
    const float SlowStartSeconds = 2;

    static readonly FloatRange SlowStart = new(0.2f, 0.7f);
    static readonly FloatRange PushFactor = new(2, 2.2f);
    static readonly Vector3 CarryOffset = new(0.1875f, 0.25f, 0.2f);
    static readonly Droppable[] sharedTargetToolBuffer = SharedBuffer.Of<Droppable>(50);

    public float walkSpeed;
    public float runSpeed;
    public float lootRange = 5;

    /// <summary>Seconds between two decisions on where to run.</summary>
    public float chaseCooldownTime = 3;
    public float personalStunRecoveryTime;

    /// <summary>Where a stolen crown sits.</summary>
    public Transform head = null!;
    public PoolSpawner? gooSpawner;
    public AudioEmitter? coinPickupSound;
    public AudioEmitter? toolPickupSound;
    public AudioEmitter? slapGroundSound;
    public AudioEmitter? footstepEmitter;
    public float footstepAudioChance = 1;

    IWisket<int> behaviour = null!;
    Scanner _wallScanner = null!;
    Droppable? _targetLoot;
    /// <summary>
    /// Set by Hold where there is world authority, and cleared before the loot is dropped or
    /// carried off, so that the routine does not go on with a crown that is no longer held.
    /// </summary>
    FrameRoutine? _getaway;
    float _pushForceMultiplier;

    /// <summary>The label that its behaviour is at.</summary>
    public int State => behaviour.latestGoto;


    public override void Despawn(float despawnTime) => Despawn(null, destroyLootOnDespawn: true, despawnTime);

    public void Despawn(Portal? retreatTo, bool destroyLootOnDespawn, float despawnTime = PortalDespawnSeconds)
    {
        if (destroyLootOnDespawn && loot != null && !damageable.isDead)
        {
            this.ClearFrameRoutine(ref _getaway);
            CarryOff(loot, seconds: 0, control.Controller);
        }

        StartDespawn(retreatTo, despawnTime);
    }

    public void PickupLoot(Droppable item)
    {
        // OnTriggerStay can call this repeatedly, so the check on loot keeps it to one item.
        if (loot == null && item.CanBePickedUp(Entity))
            Hold(item);
    }

    public override void DropLoot()
    {
        this.ClearFrameRoutine(ref _getaway);
        base.DropLoot();
        _animator.SetBool(APHolding, false);
    }

    public override void OnPush(Vector2 velocity)
    {
        _mover.Pause(personalStunRecoveryTime);
        // Replaces the velocity instead of adding to it. With a factor of 2.1, a push of 3 becomes
        // 6.3.
        _rigidbody.Velocity = velocity * _pushForceMultiplier;
    }

    public override void OnFreeze(float duration, Color color)
    {
        // A second freeze during the first is ignored and does not extend it.
        if (damageable.isDead || IsFrozen)
            return;

        base.OnFreeze(duration, color);
        _rigidbody.Velocity = Vector2.Zero;
        Freeze(duration, color, animationSpeed: 0);
    }

    public void TrollFootstep()
    {
        if (Rng.Value < footstepAudioChance)
            footstepEmitter.OrNull()?.Play(Transform.Position);
    }

    public void OnSlapGround() => slapGroundSound.OrNull()?.Play(Transform.Position);

    public override object RetrieveData() => RetrieveThiefData((EnemyData)base.RetrieveData(), State);

    public override void ApplyData(object data)
    {
        base.ApplyData(data);
        // The saved label is not restored here. Holding the loot again is enough, since
        // ShouldRetreat sees it as soon as the behaviour is in Chase.
        if (data is TrollData saved && saved.loot.GetComponent<Droppable>().OrNull() is { } item)
            Hold(item);
    }

    protected override void Awake()
    {
        base.Awake();
        _wallScanner = LookAhead(chargeRange, scansPerSecond: 1, Layers.Obstacles);
        _pushForceMultiplier = PushFactor.Random();
        Wisket.Create(out behaviour, Behaviour, startNow: true, initWaitCap: 10);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        retreatAtDawn = true;
        _shouldJump = true;
        // Written directly and not through Flip, so no code is sent for the reset.
        _touchedGround = _goingDown = _pouncingAtPlayer = false;
        // Puts the last jump infinitely long ago, so that HeadForCrown is not held back by
        // jumpCooldown and IsLeaping starts out false.
        _lastJumpTime = float.NegativeInfinity;
        _physicalCollider.Material = null;
        _mover.SetSpeedMultiplier(SlowStart.Random(), SlowStartSeconds);
        // Without a monarch in control, PlayerControl hands over to Chase after one update.
        behaviour.Start(PlayerControl);
    }

    protected override void OnDisable()
    {
        behaviour.Stop();
        loot = null;
        base.OnDisable();
        _targetLoot = null;
        _attackTarget = null;
        _collidingDamageable = null;
    }

    protected override void HandleOnDeath(Entity? killer)
    {
        // Stopped first, so that no label can set a speed again after the mover stops.
        behaviour.Stop();
        base.HandleOnDeath(killer);
        _mover.Stop();
        _rigidbody.Velocity = Vector2.Zero;
        DropLoot();
    }

    protected override void OnVanished()
    {
        gooSpawner.OrNull()?.Spawn();
        DropLoot();
    }

    static bool DroppableSearchCondition(Droppable item) => item.HasTag(Tags.Crown) && !item.pickedUp;

    bool ShouldGrabLoot()
    {
        Managers.Inst.dropManager.GetDroppablesInRange(X, lootRange, sharedTargetToolBuffer, out int count, DroppableSearchCondition);
        foreach (var item in sharedTargetToolBuffer.AsSpan(0, count))
        {
            // Its own claim counts as free, so a grab broken off by a freeze or a charge can be
            // taken up again. The claim of an entity that is no longer active does not count
            // either.
            if (item.enemyClaimer == null || item.enemyClaimer == Entity || !item.enemyClaimer.ActiveInHierarchy)
            {
                _targetLoot = item;
                return true;
            }
        }

        return false;
    }

    void Hold(Droppable item)
    {
        loot = item;
        item.ThiefRef = Entity;
        item.SetFake(true);
        item.PickUp(Entity);
        _animator.SetBool(APHolding, true);
        SendCode(APHolding);
        // The parent comes first, because the offset, rotation and scale below are relative to it.
        item.Transform.SetParent(Transform);
        item.Transform.LocalPosition = CarryOffset;
        item.Transform.LocalRotation = Quaternion.Identity;
        item.Transform.LocalScale = new(-1, 1, 1);
        if (Managers.Inst.game.state == Game.State.Playing)
            (item.HasTag(Tags.Coin) ? coinPickupSound : toolPickupSound).OrNull()?.Play(Transform.Position);
        if (NetworkBigBoss.HasWorldAuth && item.TryGetComponent(out Crown? crown))
            _getaway = StartFrameRoutine(PickupCrown(crown, head, EnemyType.Stealer, control.Controller));
    }
}
