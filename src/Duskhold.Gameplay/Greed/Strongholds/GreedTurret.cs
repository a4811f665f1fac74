/*
 * Runs a stationary shooter through the states Stoned, Idle, Shooting and Dead, stepped from
 * FixedUpdate. When the cooldown is over and ShouldShoot finds a target, ShootRoutine triggers the
 * clips and their events do the rest: OnAnimAttackShoot fires and starts the cooldown, and
 * OnAnimDoneShooting clears _isShooting so that the routine can go on. _target is written by each
 * search and read later by the clip event. Damage to the structure comes in through
 * UpdateDeathStatus.
 */
using System.Collections;

namespace Duskhold;

/// <summary>
/// A crossbow turret of the Greed, grown into one of their structures. It lies as dead scrap until it first has something to shoot,
/// then looses bolts at the realm's walls, structures and subjects in range, and falls apart when its structure is broken enough.
/// </summary>
public sealed class GreedTurret : Component
{
    const float DeathSeconds = 1;

    static readonly AnimatorKey APShoot = AnimatorKey.Trigger("Shoot");
    static readonly AnimatorKey APPrepare = AnimatorKey.Trigger("Prepare");
    static readonly AnimatorKey APClose = AnimatorKey.Trigger("Close");
    static readonly AnimatorKey APStoned = AnimatorKey.Bool("Stoned");
    static readonly AnimatorKey APDie = AnimatorKey.Trigger("Die");
    static readonly Func<Damageable, bool> TargetSearchCondition = static target =>
        target.IsDamagedBy(DamageSource.GreedProjectile) && !target.isDead && target.Enabled;

    [Setting] ArrowAttack _arrowAttack = null!;

    /// <summary>How far it looks for targets, and shoots.</summary>
    [Setting] float _shootRange;

    /// <summary>The share of its structure's hit points whose loss breaks it.</summary>
    [Setting] float _deathPercentage = 1;

    float _attackCooldownExpiresAt;
    bool _isShooting;
    Color _defaultColor;
    StateMachine _fsm = null!;
    Animator _animator = null!;
    Damageable? _target;
    SpriteRenderer _spriteRenderer = null!;
    Func<bool>? _isDoneShooting;
    Func<bool>? _isCooldownOver;

    public static class State
    {
        public const int Stoned = 0;
        public const int Idle = 1;
        public const int Shooting = 2;
        public const int Dead = 3;

        public static readonly string[] StateToName = ["Stoned", "Idle", "Shooting", "Dead"];
    }

    public bool IsDead => _fsm.Current == State.Dead;

    public int CurrentState => _fsm.Current;

    public Damageable? Target => _target;

    /// <summary>Its structure has lost this share of its hit points.</summary>
    public void UpdateDeathStatus(float fraction)
    {
        // Both values are shares from 0 to 1: with _deathPercentage at 0.5, a loss of 0.4 does
        // nothing and 0.5 breaks it. Once Dead, further reports are ignored, so DeathRoutine does
        // not start over.
        if (_fsm.Current != State.Dead && fraction >= _deathPercentage)
            _fsm.GoToState(State.Dead);
    }

    [ClipEvent]
    public void OnAnimAttackShoot()
    {
        // The target may have gone since the search. The cooldown below starts even when no bolt
        // flies.
        if (_target != null && _target.Entity.ActiveInHierarchy)
        {
            bool isPerfect = Rng.Value < _arrowAttack.PerfectShotProbability;
            _arrowAttack.FireArrow(Entity, _target.Entity, isPerfect, forceHighShot: true, isBoostedShot: false);
        }

        _attackCooldownExpiresAt = Time.Now + _arrowAttack.ShotCooldownSeconds;
    }

    [ClipEvent]
    public void OnAnimDoneShooting() => _isShooting = false;

    protected override void Awake()
    {
        _animator = Require.Component<Animator>(this);
        _spriteRenderer = Require.Component<SpriteRenderer>(this);
        _fsm = new StateMachine(State.Stoned, this, onChangeState: OnChangeState, stateNames: State.StateToName);
        _fsm.AddState(State.Stoned);
        _fsm.AddState(State.Idle);
        _fsm.AddState(State.Shooting, routine: ShootRoutine(), nextState: State.Idle);
        _fsm.AddState(State.Dead, routine: DeathRoutine());
        _fsm.AddTransition(State.Stoned, ShouldShoot, State.Shooting, canInterrupt: true);
        _fsm.AddTransition(State.Idle, ShouldShoot, State.Shooting, canInterrupt: true);
        _fsm.AddManualTransition(null, State.Dead);
        _defaultColor = _spriteRenderer.Color;
        _animator.SetBool(APStoned, true);
    }

    protected override void OnEnable()
    {
        // Asks for Idle straight away, yet the turret still looks like scrap: the look hangs on
        // the Stoned flag, which Awake sets and the first ShootRoutine clears.
        _fsm.GoToState(State.Idle);
        _isShooting = false;
        _spriteRenderer.Color = _defaultColor;
    }

    protected override void FixedUpdate()
    {
        _fsm.Update();
        _fsm.StepFrameRoutine();
    }

    protected override void OnDisable()
    {
        // A clip cut short by disabling may not send its done event, and a flag left set would
        // keep the next ShootRoutine waiting.
        _isShooting = false;
        _fsm.GoToState(State.Idle);
    }

    bool ShouldShoot() => Time.Now >= _attackCooldownExpiresAt && HasValidTarget();

    bool HasValidTarget()
    {
        float x = Transform.Position.X;
        TargetCacher targets = Managers.Inst.targetCache;
        // The low-priority search wins whenever it finds something; the priority search is asked
        // only when it comes back empty.
        _target = targets.GetClosestLowPriorityTargetWithinRange(x, _shootRange, TargetSearchCondition).OrNull()
            ?? targets.GetClosestPriorityTargetWithinRange(x, _shootRange, TargetSearchCondition);
        return _target != null;
    }

    void OnChangeState(int from, int to)
    {
        // Applies to each way out of Shooting, to Dead as well as to Idle.
        if (from == State.Shooting)
            _animator.SetTrigger(APClose);
    }

    /// <summary>Once awake it stays awake; between targets it folds down again.</summary>
    IEnumerator ShootRoutine()
    {
        _animator.SetBool(APStoned, false);
        _animator.SetTrigger(APPrepare);
        // The check is repeated right after Shoot is triggered, before the clip has fired, so it
        // also renews the target that this bolt will go to. The loop then waits for the clip and
        // the cooldown. With no target left the routine ends, and nextState leads back to Idle.
        while (ShouldShoot())
        {
            yield return StateMachine.WaitUntilTrue(_isDoneShooting ??= () => !_isShooting);
            yield return StateMachine.WaitUntilTrue(_isCooldownOver ??= () => Time.Now >= _attackCooldownExpiresAt);
            _animator.SetTrigger(APShoot);
            _isShooting = true;
        }
    }

    IEnumerator DeathRoutine()
    {
        _animator.SetTrigger(APDie);
        yield return StateMachine.WaitForSeconds(DeathSeconds);
        // Deactivating runs OnDisable, which asks for Idle, so the turret does not stay in Dead if
        // it is enabled again.
        Entity.SetActive(false);
    }
}
