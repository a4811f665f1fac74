/*
 * Carries a charge from finding a target to the rebound. Priority aims with the Find methods, Jump
 * launches the troll, and the triggers record what it touches in _collidingDamageable. The
 * behaviour routine then calls TryEndCharge update by update until the troll lands or has
 * something to hurt, so damage is dealt there and not in the physics callbacks, at most once a
 * leap. Jump must come first, as it clears the contact and the timer left by the charge before.
 */
using System.Runtime.CompilerServices;

namespace Duskhold;

// A troll does not fight hand to hand: it leaps, hurts what it touches, and bounces off.
public sealed partial class Troll
{
    /// <summary>
    /// The feet still touch the ground at take-off, so a landing is not looked for until this time
    /// has passed. At 0.04 seconds an update, the calls see 0, 0.04, 0.08 and 0.12, and the fourth
    /// is the first to ask.
    /// </summary>
    const float ShortestLeap = 0.1f;
    const float SpeedKeptOnLanding = 0.3f;

    static readonly Collision[] Contacts = SharedBuffer.Of<Collision>(100);
    static readonly Func<Damageable, bool> IsMonarch = static target => target.HasTag(Tags.Player);
    static readonly Func<Damageable, bool> IsClone = static target => target.surface == DamageSurface.Clone;

    public int hitDamage;

    /// <summary>What one with more than one hit point does to a building.</summary>
    public int toughTrollWallDamage = 3;
    public float chargeRange = 4;
    public float chargeTime = 0.4f;
    public float chargeSpeed = 3;

    /// <summary>Seconds between charges, and of recovery after one.</summary>
    public float attackCooldown;
    public Vector2 chargeJumpForce = new(5.5f, 2.3f);
    public Vector2 wallBounceForce;
    public Vector2 knightBounceForce;

    /// <summary>What its feet are made of during a charge.</summary>
    public PhysicsMaterial? fastCharsMaterial;
    public AudioEmitter? chargeSound;

    /// <summary>It has seen through a monarch's double.</summary>
    public bool ignoreClone;
    public DamageSource damageSource = DamageSource.Troll;
    public bool hasRecovery = true;

    Scanner _wallScanner = null!;
    Entity? _chargeTarget;
    Damageable? _collidingDamageable;
    FrameRoutine? pauseMotion;

    // The rebound of a hit, kept for the next hit while none is under way.
    FrameRoutine? _reboundRoutine;
    Rebound? _rebound;
    float _lastChargeTime;
    float _chargeTime;

    /// <summary>
    /// The cooldown counts from take-off. With one of 2 seconds, a troll that leaps at 10 is rested
    /// after 12, while its recovery, counted from a landing at 10.6, lasts until 12.6.
    /// </summary>
    bool IsRested
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _lastChargeTime + attackCooldown < Time.SinceLevelLoad;
    }

    bool IsOnGround
    {
        get
        {
            foreach (Collision contact in Contacts.AsSpan(0, _rigidbody.GetContacts(Contacts)))
            {
                if (contact.Collider.HasTag(Tags.Ground))
                    return true;
            }

            return false;
        }
    }

    public void Recover() => Animate(APRecover);

    protected override void OnTriggerEnter(Collider other)
    {
        if (State == Charge)
            TryDamage(other);
    }

    /// <summary>
    /// Something already overlapping when the charge begins raises no enter event, so staying
    /// contacts count too.
    /// </summary>
    protected override void OnTriggerStay(Collider other)
    {
        int state = State;
        if (state == Charge)
            TryDamage(other);
        else
            TryTakeFromGround(other, state);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    Entity? FindPriorityTarget() => Vulnerable(Managers.Inst.targetCache.GetClosestPriorityTargetWithinRange(
        X, chargeRange, lootCrownOnly ? IsMonarch : null, ignoreClone ? IsClone : null));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    Entity? FindOtherTarget() =>
        Vulnerable(Managers.Inst.targetCache.GetClosestLowPriorityTargetWithinRange(X, chargeRange, lootCrownOnly ? IsMonarch : null));

    // Nearly always nothing is in the way: only what is found is looked into by a call.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    Entity? FindWallTarget()
    {
        Entity? obstacle = _wallScanner.GetClosest();
        return obstacle != null ? WallOf(obstacle!) : null;
    }

    Entity? WallOf(Entity obstacle)
    {
        Damageable? wall = obstacle.GetComponentInParent<Damageable>();
        if (wall == null)
            Log.Error("Obstacle object " + obstacle.Name + " has no Damageable component attached!", obstacle);
        return Vulnerable(wall);
    }

    /// <summary>
    /// Null stands both for no target and for one immune to this damage source, so callers can
    /// chain the searches.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    Entity? Vulnerable(Damageable? target) => target != null && target.IsDamagedBy(damageSource) ? target.Entity : null;

    /// <summary>
    /// A null is stored as well, so a search that finds nothing clears the old target.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool AimAt(Entity? target) => (_chargeTarget = target) != null;

    void Jump()
    {
        (_shouldCharge, _collidingDamageable) = (false, null);
        (_lastChargeTime, _chargeTime, _angryTimeout) = (Time.SinceLevelLoad, 0, angryCooldown);
        if (_physicalCollider.Material == null)
            _physicalCollider.Material = fastCharsMaterial;

        Entity? target = _control.IsControlled ? pseudoTarget : _chargeTarget;
        int direction = target != null ? _mover.DirectionTo(target.Transform.Position.X) : _mover.GetDirection();
        _mover.SetSpeed(chargeSpeed, direction);
        _mover.Jump(chargeJumpForce, direction);
        Animate(APCharge);
        chargeSound.OrNull()?.Play(Transform.Position);
    }

    bool TryEndCharge()
    {
        if (_chargeTime > ShortestLeap && IsOnGround)
        {
            _rigidbody.Velocity *= SpeedKeptOnLanding;
            return true;
        }

        // Asked again here, since the target may have become immune or gone since it was touched.
        // Landing is tested first, so a leap that does both in one update ends without a hit.
        if (Vulnerable(_collidingDamageable) != null)
        {
            ApplyCollisionDamage(_collidingDamageable!);
            return true;
        }

        _chargeTime += Time.DeltaTime;
        return false;
    }

    void TryDamage(Collider other)
    {
        if (!NetworkBigBoss.HasWorldAuth)
            Log.Error("ATTEMPTING TO DAMAGE TROLL CLIENTSIDE", this);
        // The touch is only noted here; a later one in the same leap replaces it until
        // TryEndCharge reads it.
        if (other.GetComponentInParent<Damageable>().OrNull() is { } touched && touched.IsDamagedBy(damageSource))
            _collidingDamageable = touched;
    }

    void ApplyCollisionDamage(Damageable target)
    {
        // Surface and soldiery are read before the blow, which may change or remove the target.
        DamageSurface surface = target.surface;
        bool isSoldier = target.GetComponent<Formation.IFormationUnit>() != null;
        // A troll with 4 hit points deals toughTrollWallDamage to a building; with 1 it deals
        // hitDamage, as it does to everything else.
        int damage = surface == DamageSurface.Structure && damageable.hitPoints > 1 ? toughTrollWallDamage : hitDamage;
        target.ReceiveDamage(damage, Entity, damageSource);

        // What was hit may have struck back.
        if (!Entity.ActiveInHierarchy)
            return;

        // An unarmoured soldier stops the troll dead; it bounces off everything else, armoured
        // soldiers included.
        if (isSoldier && surface is not (DamageSurface.Armored or DamageSurface.Structure))
            _rigidbody.Velocity = Vector2.Zero;
        else
            BounceOff(target);
    }

    void BounceOff(Damageable target)
    {
        // One under way goes on beside the new one, which has steps of its own.
        if (_reboundRoutine is { IsDone: false })
        {
            pauseMotion = StartFrameRoutine(Rebound.Off(target, _mover, damageable, knightBounceForce, wallBounceForce));
            return;
        }

        // The one Rebound object is refilled for each hit, which is only possible while no routine
        // is stepping through it.
        _rebound ??= new();
        _rebound.Begin(target, _mover, damageable, knightBounceForce, wallBounceForce);
        pauseMotion = _reboundRoutine = RestartFrameRoutine(_reboundRoutine, _rebound);
    }
}
