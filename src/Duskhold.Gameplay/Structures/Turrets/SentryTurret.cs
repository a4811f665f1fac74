/*
 * Runs in the physics step: while switched on, FixedUpdate lets the base class track and aim, then
 * ShootTarget starts the shooting animation if the gun is ready. The bullet leaves later, when the
 * clip calls OnAnimProjectileSpawned, which also starts the cooldown and allows the next shot.
 * Alongside this, the turret listens for border changes while enabled, provided its current type's
 * range depends on them, and rereads the scanner's range at each change.
 */
namespace Duskhold;

/// <summary>
/// The turret on a turret tower. It tracks by itself, fires whenever it is locked on and cooled down, and lets its shooting
/// animation say when the bullet leaves. The tower and its control panel switch it off and on; its reach follows the borders.
/// </summary>
public sealed class SentryTurret : TurretBase, Persistent.IBehaviour
{
    static readonly AnimatorKey APIdle = AnimatorKey.Trigger("Idle");
    static readonly AnimatorKey APShoot = AnimatorKey.Trigger("Shoot");
    static readonly AnimatorKey APDestroy = AnimatorKey.Trigger("Destroy");

    [Setting] bool _allowOrientationFlip;

    bool _activated = true;
    /// <summary>
    /// True from the animation's trigger until the bullet leaves, so one animation cannot be
    /// started over another.
    /// </summary>
    bool _isShooting;

    /// <summary>The aim when the shot began, for a shot whose lock is lost before the bullet leaves.</summary>
    Vector3 _fallbackTarget;

    /// <summary>
    /// Covers both being subscribed to the borders and waiting for the game to start, so neither is
    /// done twice.
    /// </summary>
    bool _followsBorders;

    public override bool AllowOrientationFlip => _allowOrientationFlip;
    public bool IsActivated => _activated;
    public bool IsShooting => _isShooting;

    /// <summary>Its record is kept in its tower's.</summary>
    bool Persistent.IBehaviour.NeedsRecord => false;

    public void Activate()
    {
        TurretAnimator.SetTrigger(APIdle);
        _activated = true;
    }

    public void Deactivate()
    {
        TurretAnimator.SetTrigger(APDestroy);
        _activated = false;
        // Switching off may cut the animation short before its clip event; a flag left set would
        // block later shots.
        _isShooting = false;
    }

    /// <summary>
    /// Whether to follow the borders depends on the type, so the old subscription is dropped first
    /// and the new type decides afresh. The base class's Awake also comes through here.
    /// </summary>
    public override void SwitchTurret(int index)
    {
        StopFollowingBorders();
        base.SwitchTurret(index);
        FollowBorders();
    }

    public override void ShootTarget()
    {
        if (Time.Now < AttackCooldownEnd || !IsTargetLocked || _isShooting)
            return;

        _fallbackTarget = TargetDirection;
        TurretAnimator.SetTrigger(APShoot);
        _isShooting = true;
    }

    [ClipEvent]
    public void OnAnimProjectileSpawned()
    {
        // While the lock holds, the shot uses the present aim, which may have moved since the
        // animation began.
        CurrentTurret.Shoot(this, IsTargetLocked ? TargetDirection : _fallbackTarget);
        AttackCooldownEnd = Time.Now + ShotInterval;
        _isShooting = false;
    }

    public void OnAnimPlayShootSound() => CurrentTurret.PlayShootSound(this);

    public void OnAnimPlayReloadSound() => CurrentTurret.PlayReloadSound(this);

    /// <summary>
    /// The cooldown is saved as time left, because game time differs after a load: an end at 42
    /// saved at 40 gives 2, and loaded at 5 it ends at 7.
    /// </summary>
    public object RetrieveData() => new SentryTurretSaveData
    {
        RemainingCooldown = MathF.Max(0, AttackCooldownEnd - Time.Now),
        CurrentTurretIndex = CurrentTurretIndex,
        Orientation = MathF.Sign(Transform.LocalScale.X),
        Activated = _activated,
    };

    public void ApplyData(object data)
    {
        if (data is not SentryTurretSaveData saved)
            return;

        // Must come before the cooldown is restored, since switching type draws a new one.
        SwitchTurret(saved.CurrentTurretIndex);
        AttackCooldownEnd = Time.Now + (float.IsFinite(saved.RemainingCooldown) ? MathF.Max(0, saved.RemainingCooldown) : 0);
        if (saved.Orientation is -1 or 1)
            Transform.LocalScale = Transform.LocalScale with { X = saved.Orientation };
        else
            Log.Warning($"{Name} was saved facing {saved.Orientation}, which is no way to face; it keeps its own.", this);
        if (!saved.Activated)
            Deactivate();
    }

    protected override void OnEnable() => FollowBorders();

    protected override void OnDisable() => StopFollowingBorders();

    protected override void FixedUpdate()
    {
        if (!_activated)
            return;

        base.FixedUpdate();
        // Follows the tracking so that it reads this step's lock and aim.
        ShootTarget();
    }

    void FollowBorders()
    {
        if (CurrentTurret == null || !CurrentTurret.IsRangeAffectedByBorders || _followsBorders)
            return;

        _followsBorders = true;
        if (Managers.InstExists && Managers.Inst.dominion != null)
            Managers.Inst.dominion.OnBordersChanged += UpdateEnemyScannerRange;
        else
            Game.OnGameStart += FollowBordersOnceStarted;
    }

    void FollowBordersOnceStarted()
    {
        Game.OnGameStart -= FollowBordersOnceStarted;
        if (_followsBorders && Managers.InstExists)
            Managers.Inst.dominion.OnBordersChanged += UpdateEnemyScannerRange;
    }

    void StopFollowingBorders()
    {
        if (!_followsBorders)
            return;

        _followsBorders = false;
        // Either subscription may be the live one, so both are removed; removing an absent handler
        // does nothing.
        Game.OnGameStart -= FollowBordersOnceStarted;
        if (Managers.InstExists && Managers.Inst.dominion != null)
            Managers.Inst.dominion.OnBordersChanged -= UpdateEnemyScannerRange;
    }
}

[Serializable]
public class SentryTurretSaveData
{
    /// <summary>Seconds.</summary>
    public float RemainingCooldown;
    public int CurrentTurretIndex;

    /// <summary>The sign of the turret's own scale in x.</summary>
    public int Orientation;
    public bool Activated;
}
