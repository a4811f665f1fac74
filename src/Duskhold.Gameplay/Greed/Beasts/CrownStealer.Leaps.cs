/*
 * Handles the stealer's leaps, from picking a victim to landing and dealing damage. The target
 * checks store _attackTarget, LeapAtTarget turns it into a direction and a high or flat jump, and
 * Leap resets the state that the flight depends on. While it leaps, the trigger callbacks only
 * note a victim in _collidingDamageable. DamageCollided deals the damage later, called from the
 * Charge loop through TryStrike or, under a monarch's control, from PlayerDamageRoutine.
 * FixedUpdate decides when the leap is over.
 */
using System.Collections;

namespace Duskhold;

public partial class CrownStealer
{
    // The longest that each kind of leap counts as being in the air.
    const float PounceBuffer = 0.1f;
    const float WallJumpBuffer = 1.5f;
    const float ControlledPounceBuffer = 0.4f;
    const float ControlledJumpBuffer = 1;

    /// <summary>For this long after leaving the ground, it cannot have landed yet.</summary>
    const float TakeOffSeconds = 0.1f;

    /// <summary>For this long after a leap, what it touches is a victim and not loot.</summary>
    const float DangerousSeconds = 0.5f;
    const float LandingSlowdown = 0.3f;

    static readonly Collision[] contacts = SharedBuffer.Of<Collision>(100);

    public DamageSource damageSource = DamageSource.Troll;
    public int hitDamage;
    public float chargeRange = 4;
    public float chargeSpeed = 3;
    public float jumpSpeed = 3;
    public float attackCooldown;
    public float jumpCooldown;
    public Vector2 chargeJumpForce = new(5.5f, 2.3f);
    public Vector2 wallJumpForce = new(2, 7);
    public Vector2 wallBounceForce;
    public Vector2 knightBounceForce;
    public PhysicsMaterial? fastCharsMaterial;
    public AudioEmitter? chargeSound;

    Entity? _attackTarget;
    Damageable? _collidingDamageable;
    /// <summary>
    /// Seconds spent in the Charge loop since take-off. It stays at 0 in a leap made under
    /// PlayerControl, so that kind ends by _currentJumpBuffer alone.
    /// </summary>
    float _chargeTime;
    float _lastJumpTime;
    float _currentJumpBuffer = WallJumpBuffer;
    bool _touchedGround;
    bool _goingDown;
    bool _pouncingAtPlayer;
    bool _shouldJump;

    /// <summary>
    /// Covers the whole Charge label, including the cooldown after landing, as well as the first
    /// half second after a controlled leap.
    /// </summary>
    bool IsLeaping => State == Charge || Time.Now - _lastJumpTime < DangerousSeconds;

    public override void AssumeControl(int playerId, IUnitController unitController)
    {
        base.AssumeControl(playerId, unitController);
        if (NetworkBigBoss.HasWorldAuth)
            StartFrameRoutine(PlayerDamageRoutine());
    }

    public override void ReleaseControl()
    {
        DropLoot();
        base.ReleaseControl();
    }

    public override void UpdateActionState(int direction, bool startSprint, bool stopSprint, bool sprintKeyPressed, bool sprintKeyDoubleTap) =>
        control.Steer(_mover, direction, startSprint, stopSprint, walkSpeed, runSpeed);

    /// <summary>A press drops the crown, or else leaps: high from a sprint, flat from a walk.</summary>
    public override void UpdatePayState(bool payKey, bool payKeyDown, bool usingTouch)
    {
        if (payKeyDown && IsCarryingLoot)
        {
            DropLoot();
        }
        else if (payKeyDown && _mover.Speed > 0 && _touchedGround)
        {
            bool isHigh = _mover.Speed == runSpeed;
            Leap(_mover.GetDirection(), isHigh, isHigh ? ControlledJumpBuffer : ControlledPounceBuffer);
            SetPouncingAtPlayer(false);
            _shouldJump = false;
        }
    }

    protected override void FixedUpdate()
    {
        float sinceJump = Time.Now - _lastJumpTime;
        // Worked out before SetTouchingGround updates the flag, so the slowdown is applied once
        // per landing: a speed of 3 becomes 0.9. A leap that ends by its time buffer alone is not
        // slowed.
        bool hasLanded = !_touchedGround && _chargeTime > TakeOffSeconds && IsStandingOnSomething();
        if (hasLanded)
            _rigidbody.Velocity *= LandingSlowdown;

        // Once true, it stays true until the next Leap clears it. After OnEnable the last jump
        // lies infinitely far back, so the first step here reports ground.
        SetTouchingGround(_touchedGround || hasLanded || sinceJump > _currentJumpBuffer);
        SetGoingDown(_rigidbody.VelocityY < 0 && sinceJump > TakeOffSeconds);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Enabled && (IsLeaping || State == PlayerControl))
            TryDamage(other);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!Enabled || damageable.isDead)
            return;

        if (IsLeaping)
            TryDamage(other);
        else if (!IsDespawning && other.TryGetComponent(out Droppable? item) && !item.IsFake && DroppableSearchCondition(item))
            PickupLoot(item);
    }

    static bool TargetPrioritySearchCondition(Damageable target) =>
        target.surface == DamageSurface.Clone || (target.TryGetComponent(out Player? monarch) && monarch.hasCrown);

    /// <summary>A crowned monarch within reach, unless there is a wall to get over first.</summary>
    bool ShouldChargePriorityTarget()
    {
        var targets = Managers.Inst.targetCache;
        var target = targets.GetClosestPriorityTargetWithinRange(X, chargeRange, TargetPrioritySearchCondition);
        // A wall becomes the target when there is no priority target or when it stands in between.
        // From X 0, a wall at 2 comes before a monarch at 3, but a wall at 4 does not.
        if (_wallScanner.GetClosest(out var wall)
            && (target == null || Util.Between(wall.Transform.Position.X, X, target.Transform.Position.X)))
        {
            // The parent is preferred, and LeapAtTarget reads the Wall tag from whichever entity
            // is stored here.
            _attackTarget = (wall.Transform.Parent.OrNull() ?? wall.Transform).Entity;
            return true;
        }

        return TryTarget(target);
    }

    bool ShouldChargeOtherTarget() =>
        TryTarget(Managers.Inst.targetCache.GetClosestLowPriorityTargetWithinRange(X, chargeRange, TargetPrioritySearchCondition));

    bool TryTarget(Damageable? target)
    {
        if (target == null || !target.IsDamagedBy(damageSource))
            return false;

        _attackTarget = target.Entity;
        return true;
    }

    void LeapAtTarget()
    {
        // The opening jump goes high and against the current heading, needs no _attackTarget, and
        // is used up here until the next OnEnable.
        bool isOpeningJump = IsControlled && _shouldJump;
        bool isHigh = isOpeningJump || _attackTarget!.HasTag(Tags.Wall);
        int direction = isOpeningJump ? -_mover.GetDirection() : _mover.DirectionTo(_attackTarget!.Transform.Position.X);
        _shouldJump &= !isOpeningJump;
        SetPouncingAtPlayer(!isHigh);
        Leap(direction, isHigh, isHigh ? WallJumpBuffer : PounceBuffer);
        chargeSound.OrNull()?.Play(Transform.Position);
    }

    void Leap(int direction, bool isHigh, float jumpBuffer)
    {
        _physicalCollider.Material = fastCharsMaterial;
        // An old touch must not count as a hit of this leap.
        _collidingDamageable = null;
        _mover.SetSpeed(isHigh ? jumpSpeed : chargeSpeed, direction);
        _mover.Jump(isHigh ? wallJumpForce : chargeJumpForce);
        _currentJumpBuffer = jumpBuffer;
        _chargeTime = 0;
        _lastJumpTime = Time.Now;
        SetTouchingGround(false);
        Animate(APCharge);
    }

    bool IsStandingOnSomething()
    {
        // GetContacts returns how many entries it filled; beyond that the shared buffer may hold
        // contacts from another call.
        foreach (var contact in contacts.AsSpan(0, _rigidbody.GetContacts(contacts)))
        {
            if (contact.Collider.Tag is Tags.Ground or Tags.Wall)
                return true;
        }

        return false;
    }

    void TryDamage(Collider other)
    {
        if (other.GetComponentInParent<Damageable>().OrNull() is { } target && target.IsDamagedBy(damageSource))
            _collidingDamageable = target;
    }

    /// <returns>What was hurt, if anything.</returns>
    Damageable? DamageCollided()
    {
        // Taking the victim out first makes one noted touch hurt once. IsDamagedBy is asked again
        // because the answer may have changed since TryDamage noted it.
        var target = _collidingDamageable;
        _collidingDamageable = null;
        if (target == null || !target.IsDamagedBy(damageSource))
            return null;

        target.ReceiveDamage(hitDamage, Entity, damageSource);
        return target;
    }

    bool TryStrike()
    {
        if (DamageCollided().OrNull() is not { } target)
            return false;

        StartFrameRoutine(Rebound.Off(target, _mover, damageable, knightBounceForce, wallBounceForce));
        return true;
    }

    /// <summary>
    /// Stands in for the Charge loop, which does not run under PlayerControl. It ends by itself
    /// once control is released or the stealer dies.
    /// </summary>
    IEnumerator PlayerDamageRoutine()
    {
        while (IsControlled && !damageable.isDead)
        {
            DamageCollided();
            yield return null;
        }
    }
}
