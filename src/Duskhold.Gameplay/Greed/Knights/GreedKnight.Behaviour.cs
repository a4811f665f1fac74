/*
 * Drives the knight through marching, striking, fleeing and dying. ScanForEnemies and
 * OnTriggerEnter keep _closestTarget up to date, and the conditions read it together with loot,
 * shouldRetreat and the damageable to pick the state. AttackRoutine starts the swing and its
 * cooldown, but damage is dealt when the clip calls OnAnimAttack. Taking a crown fills loot, which
 * by itself sends the knight into flight; the flight ends in DespawnRoutine, which carries the
 * loot off. Death takes another way: OnDeathHandler drops the loot and books the return to the
 * pool.
 */
using System.Collections;

namespace Duskhold;

public sealed partial class GreedKnight
{
    const float ScanCooldownSeconds = 0.5f;
    const float DeathAnimSeconds = 2.25f;
    const float MarchCheckSeconds = 2;

    /// <summary>Of a target's reach, the share that its blow is sure to cover.</summary>
    const float ReachShare = 0.9f;

    static readonly Vector3 CrownOnHead = new(0, 0, -0.00390625f);
    static readonly Func<Damageable, bool> TargetSearchCondition = static target =>
        target.IsDamagedBy(DamageSource.Ogre) && !target.isDead && target.Enabled;

    Func<bool>? _isCooldownOver;
    /// <summary>
    /// The target whose half width is held in _targetHalfWidth. The conditions ask for the range
    /// again and again, and this spares them a collider search until the target changes.
    /// </summary>
    Damageable? _measuredTarget;
    float _targetHalfWidth;

    public static class State
    {
        /// <summary>
        /// RetrieveData writes these numbers into saves, so renumbering them would make an existing
        /// save resume in a different state.
        /// </summary>
        public const int Idle = 0;
        public const int Advancing = 1;

        /// <summary>Named only: nothing leads there.</summary>
        public const int HoldingPosition = 2;
        public const int Fleeing = 3;
        public const int Attacking = 4;
        public const int Dead = 5;

        public static readonly string[] StateToName = ["Idle", "Advancing", "HoldingPosition", "Fleeing", "Attacking", "Dead"];

        /// <summary>The states that the machine has; a saved number outside them is not taken.</summary>
        public static bool IsKnown(int state) => state is Idle or Advancing or Fleeing or Attacking or Dead;
    }

    public override void Despawn(float despawnTime)
    {
        StopFrameRoutine(_despawnRoutine);
        _despawnRoutine = StartFrameRoutine(DespawnRoutine(despawnTime));
    }

    /// <summary>The blow lands.</summary>
    [ClipEvent]
    public void OnAnimAttack()
    {
        CameraMarshaller.Inst.GetClosestCamera(X).Shake(Transform.Position.XY, BlowShake);
        // The corners go through the knight's transform, so the box is mirrored with it when its X
        // scale is negative.
        Vector2 corner = Transform.TransformPoint(_hitBox.Min.ToVector3()).XY;
        Vector2 opposite = Transform.TransformPoint(_hitBox.Max.ToVector3()).XY;
        LayerMask layers = LayerMask.Of(Layers.Player, Layers.Citizens, Layers.Obstacles, Layers.EnemyObstacles);
        int count = Physics.OverlapArea(corner, opposite, HitColliders, layers);
        Vector3 scale = Transform.LocalScale;
        // A push of (4, 2) becomes (-4, 2) for a knight whose scale is (-1, 1), so victims are
        // thrown the way it faces.
        var push = new Vector2(_attackPush.X * scale.X, _attackPush.Y * scale.Y);
        foreach (Collider hit in HitColliders.AsSpan(0, count))
        {
            if (hit.GetComponentInParent<Damageable>().OrNull() is { isDead: false } victim && victim.IsDamagedBy(DamageSource.Ogre))
                victim.ReceiveDamage(_attackDamage, Entity, DamageSource.Ogre, push);
        }

        // The buffer is static and outlives the blow; left filled, it would keep hold of colliders
        // whose objects may be gone.
        Array.Clear(HitColliders);
    }

    [ClipEvent]
    public void OnAnimAttackDone() => mover.UnPause();

    [ClipEvent]
    public void OnAnimWalk() => _walkSound.OrNull()?.Play(Transform.Position);

    [ClipEvent]
    public void OnAnimRun() => _runSound.OrNull()?.Play(Transform.Position);

    protected override void OnTriggerEnter(Collider other)
    {
        if (damageable.isDead)
            return;

        // Walls, towers and barriers become the target on touch, without waiting for the next
        // scan, and ScanForEnemies then keeps them while they are in reach. Crown is tested before
        // Droppable because a crown has a droppable of its own and needs the longer routine.
        if (other.GetComponentInParent<Wall>().OrNull() is { } wall)
            _closestTarget = wall.GetComponent<Damageable>();
        else if (other.GetComponentInParent<TurretTower>().OrNull() is { } tower)
            _closestTarget = tower.GetComponent<Damageable>();
        else if (other.GetComponentInParent<SiegeBarrier>().OrNull() is { } barrier)
            _closestTarget = barrier.GetComponent<Damageable>();
        else if (other.GetComponent<Crown>().OrNull() is { } crown)
            Restart(ref _grabCrownRoutine, GrabCrownRoutine(crown));
        else if (other.GetComponent<Droppable>().OrNull() is { IsLoseCondition: true } item && loot == null)
            Restart(ref _pickupDroppableRoutine, PickUpCriticalLootRoutine(item));
    }

    protected override StateMachine BuildMachine()
    {
        var machine = new StateMachine(State.Idle, this, stateNames: State.StateToName);
        machine.AddState(State.Idle);
        machine.AddState(State.Advancing, routine: AdvancingRoutine());
        machine.AddState(State.Fleeing, routine: FleeingRoutine());
        machine.AddState(State.Attacking, routine: AttackRoutine());
        machine.AddState(State.Dead, routine: DeathRoutine());
        machine.AddTransition(null, ShouldFlee, State.Fleeing, canInterrupt: true);
        machine.AddTransition(null, IsDead, State.Dead, canInterrupt: true);
        machine.AddTransition(State.Idle, ShouldAttack, State.Attacking, canInterrupt: true);
        machine.AddTransition(State.Idle, ShouldAdvance, State.Advancing, canInterrupt: true);
        machine.AddTransition(State.Advancing, ShouldAttack, State.Attacking, canInterrupt: true);
        // Unlike the other transitions this one does not interrupt: AttackRoutine ends by itself
        // once ShouldAttack fails.
        machine.AddTransition(State.Attacking, ShouldAdvance, State.Advancing);
        return machine;
    }

    bool HasValidTarget() => _closestTarget != null && !_closestTarget.isDead && _closestTarget.Enabled;

    bool IsTargetInRange()
    {
        if (!HasValidTarget())
            return false;

        Damageable target = _closestTarget!;
        if (_measuredTarget != target)
        {
            _measuredTarget = target;
            _targetHalfWidth = target.GetComponentInChildren<Collider>().OrNull() is { } body ? body.Bounds.Extents.X : 0;
        }

        // With the default range of 1.5 and a target 2 wide, the limit is 0.9 * 1.5 + 1 = 2.35,
        // measured between centres. A wide wall is thus struck from its edge, and a target without
        // a collider counts as a point.
        return MathF.Abs(X - target.Transform.Position.X) < ReachShare * _attackRange + _targetHalfWidth;
    }

    /// <summary>
    /// For a living knight this is the exact opposite of ShouldAttack, since an invalid target is
    /// also out of range. One of the two holds at any moment, so Idle is just a starting point.
    /// </summary>
    bool ShouldAdvance() => !HasValidTarget() || !IsTargetInRange();

    bool ShouldAttack() => !damageable.isDead && IsTargetInRange();

    /// <summary>
    /// Loot alone is enough, even when no retreat has been ordered.
    /// </summary>
    bool ShouldFlee() => !damageable.isDead && (shouldRetreat || loot != null);

    bool IsDead() => damageable.isDead;

    /// <summary>A wall, barrier or tower in reach stays the target; anything else is looked for anew, the lesser targets first.</summary>
    void ScanForEnemies()
    {
        // FixedUpdate calls this at each physics step, while the search itself runs at most twice
        // a second. Between searches the old target stays, which is why the conditions test its
        // validity themselves.
        if (Time.Now < _nextScanAt)
            return;

        _nextScanAt = Time.Now + ScanCooldownSeconds;
        if (_closestTarget != null && (_closestTarget.HasTag(Tags.Wall) || _closestTarget.HasTag(Tags.SiegeBarrier) || _closestTarget.HasTag(Tags.Tower))
            && IsTargetInRange())
        {
            return;
        }

        // A search that finds nothing clears the target, and the knight marches on.
        _closestTarget = _targetCache.GetClosestLowPriorityTargetWithinRange(X, _attackSearchRange, TargetSearchCondition).OrNull()
            ?? _targetCache.GetClosestPriorityTargetWithinRange(X, _attackSearchRange, TargetSearchCondition);
    }

    /// <summary>It staggers behind its shield, and cannot strike until it has recovered.</summary>
    void Block()
    {
        // A blow that leaves no hit points must not start a stagger over the death.
        if (damageable.hitPoints <= 0)
            return;

        _blockSound.OrNull()?.Play(Transform.Position);
        _attackSound.OrNull()?.Stop();
        mover.Pause(_blockPauseDuration);
        // This replaces a running cooldown and does not add to it. With the defaults, a swing at
        // 10 sets 11.2, and a block at 10.5 moves that to 11.5.
        _attackCooldownExpiresAt = Time.Now + _blockPauseDuration;
        Animate(APBlock);
    }

    void OnReceiveDamageHandler(int damage, Entity? damager, DamageSource source)
    {
        if (damage >= _blockDamageThreshold)
            Block();
    }

    /// <summary>The flight speed. With a foe at hand and empty hands it backs away facing the foe.</summary>
    float CoverRetreat()
    {
        // FleeingRoutine calls this again at each check on the way to a portal, so pace and facing
        // follow a foe that appears or is lost. Clearing the trigger keeps an unused Retreat from
        // playing later.
        if (loot != null || !HasValidTarget())
        {
            mover.SetFacingMode(Mover.FacingMode.Ahead);
            animator.ResetTrigger(APRetreat);
            return loot != null ? _lootCarrySpeed : _runSpeed;
        }

        mover.SetFacingMode(Mover.FacingMode.Target, _closestTarget!.Entity);
        Animate(APRetreat);
        return _walkSpeed;
    }

    /// <summary>On towards the nearest crown, at a walk while a foe is near and not yet in reach.</summary>
    IEnumerator AdvancingRoutine()
    {
        while (ShouldAdvance())
        {
            // The goal is worked out afresh every two seconds and gives no more than a direction,
            // so the knight follows a crown that moves. The wave's multiplier touches the run and
            // not the walk.
            float multiplier = GetWaveSpeedMultiplier(X, waveType, out float goal, _waveTargetOffset);
            float speed = HasValidTarget() ? _walkSpeed : _runSpeed * multiplier;
            mover.SetSpeed(speed, goal > X ? 1 : -1);
            mover.SetFacingMode(Mover.FacingMode.Ahead);
            yield return StateMachine.WaitForSeconds(MarchCheckSeconds);
        }
    }

    IEnumerator AttackRoutine()
    {
        while (ShouldAttack())
        {
            yield return StateMachine.WaitUntilTrue(_isCooldownOver ??= () => Time.Now >= _attackCooldownExpiresAt);
            // The target may have died or moved off during the cooldown, and a swing at nothing
            // would start a new one.
            if (!ShouldAttack())
                yield break;

            mover.ForceStop();
            Animate(APAttack);
            // Counted from the start of the swing, so the default of 1.2 seconds runs from blow to
            // blow.
            _attackCooldownExpiresAt = Time.Now + _attackCooldown;
            _attackSound.OrNull()?.Play(Transform.Position);
            yield return null;
        }
    }

    IEnumerator FleeingRoutine()
    {
        _formation.Disband();
        mover.SetFacingMode(Mover.FacingMode.Ahead);
        AttackDone();
        // The changed layer lasts for the rest of this life; OnDisable puts back the one recorded
        // in Awake.
        _physicalCollider.Entity.Layer = LayerMask.NameToLayer(Layers.CollideWithGround);

        Portal? portal = FindWayHome(out float home);
        if (portal != null)
        {
            while (MathF.Abs(X - home) > PortalReach)
            {
                // Set again at each check, because loot may be won or a foe met on the way, and
                // both change the pace.
                mover.SetGoal(home, CoverRetreat());
                yield return StateMachine.WaitForSeconds(RetreatCheckSeconds);
            }

            portal.OpenWithDelayedClose();
        }
        else
        {
            mover.SetGoal(home, CoverRetreat());
            yield return StateMachine.WaitForSeconds(HomelessSeconds);
        }

        Despawn(PortalDespawnSeconds);
        // Keeps the state alive through the fade; DespawnRoutine clears the field just before the
        // entity goes back to the pool.
        while (_despawnRoutine != null)
            yield return null;
    }

    /// <summary>
    /// The state merely halts the knight. Loot, statistics and the pool are dealt with in
    /// OnDeathHandler, which the damageable's event calls.
    /// </summary>
    IEnumerator DeathRoutine()
    {
        mover.ForceStop();
        mover.Pause(DeathAnimSeconds);
        yield return null;
    }

    void OnDeathHandler(Entity? killer)
    {
        _formation.Disband();
        // Both routines must stop before the loot is dropped. A grab still waiting for its getaway
        // would otherwise go on to make the dead knight untouchable and report the crown as lost.
        this.ClearFrameRoutine(ref _grabCrownRoutine);
        this.ClearFrameRoutine(ref _pickupDroppableRoutine);
        DropLoot();
        mover.Pause(DeathAnimSeconds);
        Managers.Inst.stats.Increment(Stat.KilledEnemies);
        Pool.Despawn(Entity, DeathAnimSeconds);
    }

    /// <summary>Puts the crown on and flees with it; once its monarch is far behind, the knight cannot be stopped.</summary>
    IEnumerator GrabCrownRoutine(Crown crown)
    {
        Droppable item = crown.droppable;
        if (item.IsFake || !item.CanBePickedUp(Entity) || loot != null)
            yield break;

        // Marking the crown as fake makes the test above turn away another knight that touches it.
        item.SetFake(true);
        item.PickUp(Entity);
        // From here on ShouldFlee holds, and the flight runs alongside the rest of this routine.
        loot = item;
        crown.StopAllFrameRoutines();
        Managers.Inst.world.SetTimeScale(1);
        crown.heldByFoe = true;
        StartFrameRoutine(crown.MoveToHead(_head.Entity, CrownOnHead, destroyAfter: false));
        // Such a knight wears the crown and flees, but the theft is not written to the campaign
        // and the steps for a lost crown are left out.
        if (despawnOnLoad)
            yield break;

        CampaignSaveData.current.currentReign.crownStolenBy = EnemyType.Knight;
        // While the owner is within GetawayDistance the knight can still be killed and the crown
        // dropped. A crown without an owner skips the wait.
        while (crown.owningPlayer != null && crown.Transform.DistanceTo(crown.owningPlayer.Transform) < GetawayDistance)
            yield return GetawayCheckInterval;

        BecomeUntouchable();
        yield return FrameWait.Until(static () => Game.HasGameLoaded);
        HandleCrownLoss(damageable, crown, null);
    }

    /// <summary>Fades away; what it carries is lost for good with it.</summary>
    IEnumerator DespawnRoutine(float seconds)
    {
        AttackDone();
        spriteRendererFX.FadeOverlay(_spawnOverlayColor, seconds);
        yield return FrameWait.Seconds(seconds);

        // The pickup routines end before the loot is carried off, so neither can act on it
        // afterwards.
        this.ClearFrameRoutine(ref _grabCrownRoutine);
        this.ClearFrameRoutine(ref _pickupDroppableRoutine);
        if (loot != null)
            CarryOff(loot, 0, null);
        _despawnRoutine = null;
        Pool.Despawn(Entity);
    }

    /// <summary>
    /// Takes the field by reference so that it ends up holding the new routine, which
    /// OnDeathHandler and DespawnRoutine need in order to stop it.
    /// </summary>
    void Restart(ref FrameRoutine? routine, IEnumerator steps)
    {
        StopFrameRoutine(routine);
        routine = StartFrameRoutine(steps);
    }
}
