/*
 * Drives the archer through strolling, keeping its place in a band, shooting, fleeing and dying.
 * The state machine polls the conditions below, and ShouldShoot also chooses _target as it goes.
 * ShootRoutine and the clip events work through two shared fields: the routine raises _isShooting
 * and triggers the shot, then the clip looses the arrow, sets _attackCooldownExpiresAt and lowers
 * the flag. Flight ends in a despawn routine that fades the archer and hands its entity back to
 * the pool.
 */
using System.Collections;

namespace Duskhold;

public sealed partial class GreedArcher
{
    const float IdleSeconds = 3;
    const float IdleStroll = 3;
    const float CloseStunSeconds = 0.25f;

    /// <summary>Nearer than this to its spot in the band, it faces the way the band faces.</summary>
    const float SettledDistance = 1;

    static readonly Func<Damageable, bool> TargetSearchCondition = static target =>
        target.IsDamagedBy(DamageSource.GreedProjectile) && !target.isDead && target.Enabled;

    FrameRoutine? _despawnRoutine;
    /// <summary>
    /// Both waits are built at first use in ShootRoutine and kept, so that later shots create no
    /// new delegates. They read this archer's fields and so cannot be static.
    /// </summary>
    Func<bool>? _isDoneShooting;
    Func<bool>? _isCooldownOver;

    public static class State
    {
        public const int Idle = 0;
        public const int InFormation = 1;
        public const int Fleeing = 2;
        public const int Shooting = 3;
        public const int Dead = 4;

        /// <summary>
        /// Each name sits at the index of its state's number, so 3 gives "Shooting". IsKnown tests
        /// a range and needs the numbers to stay without gaps.
        /// </summary>
        public static readonly string[] StateToName = ["Idle", "InFormation", "Fleeing", "Shooting", "Dead"];

        /// <summary>A saved number outside the states is not taken.</summary>
        public static bool IsKnown(int state) => state is >= Idle and <= Dead;
    }

    public override void Despawn(float despawnTime) => StartDespawn(null, despawnTime);

    public void Despawn(Portal portal) => StartDespawn(portal, PortalDespawnSeconds);

    /// <summary>The arrow leaves; it is loosed only at a target still there, but the bow is drawn again only after its cooldown.</summary>
    [ClipEvent]
    public void OnAnimAttackShoot()
    {
        if (_target != null && _target.Entity.ActiveInHierarchy)
        {
            // A target exactly level with the archer gives a sign of 0, which is turned into 1, so
            // the direction is left or right and not nothing.
            mover.SetDirection(MathF.Sign(_target.Transform.Position.X - X) is 0 ? 1 : MathF.Sign(_target.Transform.Position.X - X));
            bool isPerfect = Rng.Value < _arrowAttack.PerfectShotProbability;
            _arrowAttack.FireArrow(Entity, _target.Entity, isPerfect, forceHighShot: true, isBoostedShot: false);
        }

        _attackCooldownExpiresAt = Time.Now + _arrowAttack.ShotCooldownSeconds;
    }

    /// <summary>
    /// OnChangeState and OnExitShootStateHandler lower the flag too, for a clip that is cut short
    /// before this event.
    /// </summary>
    [ClipEvent]
    public void OnAnimDoneShooting() => _isShooting = false;

    [ClipEvent]
    public void OnAnimWalk() => _walkSound.OrNull()?.Play(Transform.Position);

    [ClipEvent]
    public void OnAnimRun() => _runSound.OrNull()?.Play(Transform.Position);

    protected override StateMachine BuildMachine()
    {
        var machine = new StateMachine(State.Idle, this, onChangeState: OnChangeState, stateNames: State.StateToName);
        machine.AddState(State.Idle, routine: IdleRoutine());
        machine.AddState(State.InFormation, routine: FollowingFormationRoutine());
        machine.AddState(State.Fleeing, routine: FleeingRoutine());
        // When ShootRoutine runs out because ShouldShoot has failed, the archer goes back to its
        // place in the band.
        machine.AddState(State.Shooting, routine: ShootRoutine(), nextState: State.InFormation);
        machine.AddState(State.Dead, function: OnDeath);
        machine.AddTransition(null, ShouldFlee, State.Fleeing, canInterrupt: true);
        machine.AddTransition(State.Idle, HasFormation, State.InFormation, canInterrupt: true);
        machine.AddTransition(State.Idle, ShouldShoot, State.Shooting, canInterrupt: true);
        machine.AddTransition(State.Idle, IsFormationBroken, State.Fleeing);
        machine.AddTransition(State.InFormation, ShouldShoot, State.Shooting, canInterrupt: true);
        machine.AddTransition(State.InFormation, IsFormationBroken, State.Fleeing, canInterrupt: true);
        machine.AddTransition(State.Fleeing, HasFormation, State.InFormation, canInterrupt: true);
        machine.AddTransition(State.Shooting, IsFormationBroken, State.Fleeing, canInterrupt: true);
        // Death comes from OnDeathHandler, which asks for this transition by hand; no condition
        // leads to Dead.
        machine.AddManualTransition(null, State.Dead);
        return machine;
    }

    bool HasFormation() => _currentFormation != null;

    /// <summary>
    /// The deadline is set once in OnEnable and is not moved when a band is lost. With the default
    /// 5 seconds, an archer spawned at 100 that loses its band at 103 may look for another until
    /// 105, but one that loses it at 140 flees at once.
    /// </summary>
    bool IsFormationBroken() => _currentFormation == null && Time.Now > _findFormationBeforeTimestamp;

    bool ShouldFlee() => (shouldRetreat || IsFormationBroken()) && fsm.Current != State.Dead;

    /// <summary>
    /// HasValidTarget stands last because it searches and overwrites _target; when an earlier test
    /// fails, the former target stays.
    /// </summary>
    bool ShouldShoot() =>
        fsm.Current != State.Fleeing && Time.Now >= _attackCooldownExpiresAt && _currentFormation != null
        && _currentFormation.IsWithinFormation(X) && HasValidTarget();

    /// <summary>A wall straight ahead comes first; then the nearest lesser target, then the nearest other one.</summary>
    bool HasValidTarget()
    {
        if (_wallScanner.GetClosest().OrNull()?.GetComponentInParent<Damageable>().OrNull() is { } wall
            && wall.IsDamagedBy(DamageSource.GreedProjectile) && wall.Enabled)
        {
            _target = wall;
            return true;
        }

        TargetCacher targets = Managers.Inst.targetCache;
        // Priority targets are asked for when no lesser one is found, so a lesser target 6 away
        // wins over a priority one 2 away if both are in range.
        _target = targets.GetClosestLowPriorityTargetWithinRange(X, _shootRange, TargetSearchCondition).OrNull()
            ?? targets.GetClosestPriorityTargetWithinRange(X, _shootRange, TargetSearchCondition);
        return _target != null && MathF.Abs(_target.Transform.Position.X - X) < _shootRange;
    }

    void OnChangeState(int from, int to)
    {
        if (from == State.Shooting)
        {
            // However the state was left, the flag must be down, or the next ShootRoutine would
            // wait at its first step for a shot that is not under way.
            _isShooting = false;
            Animate(APClose);
            mover.Pause(CloseStunSeconds);
        }
        else if (from == State.Fleeing)
        {
            spriteRenderer.Color = defaultColor;
        }
    }

    void OnDeathHandler(Entity? killer) => fsm.GoToAndUpdate(State.Dead, manual: true);

    void OnDeath()
    {
        mover.Stop();
        Managers.Inst.stats.Increment(Stat.KilledEnemies);
    }

    IEnumerator IdleRoutine()
    {
        // The stroll is at most three seconds' walk: at a speed of 2 the goal lies within 6 to
        // either side, which fits the wait below.
        float stroll = IdleStroll * _moveSpeed;
        mover.SetGoal(X + Rng.Range(-stroll, stroll), _moveSpeed);
        yield return StateMachine.WaitForSeconds(IdleSeconds);
    }

    IEnumerator FollowingFormationRoutine()
    {
        // The band is read again after each wait, since OnLeaveFormation can clear it meanwhile.
        while (_currentFormation != null)
        {
            float spot = _currentFormation.GetRandomPositionInFormation(_stopToShootSeconds);
            float distance = MathF.Abs(spot - X);
            // With the spot at 10, an archer at 9.5 is settled and faces as the band does, while
            // one at 4 faces right, towards the spot.
            Mover.FacingMode facing = distance < SettledDistance
                ? _currentFormation.FacingSide > 0 ? Mover.FacingMode.Right : Mover.FacingMode.Left
                : spot > X ? Mover.FacingMode.Right : Mover.FacingMode.Left;
            mover.SetFacingMode(facing);
            mover.SetGoal(spot, distance > _formationCatchupDistance ? _runSpeed : _moveSpeed);
            yield return StateMachine.WaitForSeconds(_stopToShootSeconds);
        }
    }

    IEnumerator ShootRoutine()
    {
        mover.ForceStop();
        Animate(APPrepare);
        // Right after a shot is triggered this test still sees the old cooldown, because the clip
        // event renews it later. The loop therefore goes round and does its waiting inside.
        while (ShouldShoot())
        {
            yield return StateMachine.WaitUntilTrue(_isDoneShooting ??= () => !_isShooting);
            yield return StateMachine.WaitUntilTrue(_isCooldownOver ??= () => Time.Now >= _attackCooldownExpiresAt);
            // Target and band may both have gone during the two waits, so everything is tested
            // again before the bow is drawn.
            if (ShouldShoot())
            {
                Animate(APShoot);
                _isShooting = true;
            }
        }
    }

    IEnumerator FleeingRoutine()
    {
        AttackDone();
        Portal? portal = FindWayHome(out float home);
        if (portal != null)
        {
            mover.SetFacingMode(Mover.FacingMode.Ahead);
            mover.SetGoal(home, _runSpeed);
            // The distance is looked at once per RetreatCheckSeconds, and the portal is opened
            // when the archer has come within PortalReach.
            while (MathF.Abs(X - home) > PortalReach)
                yield return StateMachine.WaitForSeconds(RetreatCheckSeconds);

            Despawn(portal);
        }
        else
        {
            // Without a portal it runs towards the fallback position for HomelessSeconds and then
            // fades wherever it is.
            mover.SetGoal(home, _runSpeed);
            yield return StateMachine.WaitForSeconds(HomelessSeconds);
            Despawn(PortalDespawnSeconds);
        }

        // Holds the Fleeing state until DespawnRoutine clears the field, so that the routine does
        // not run out during the fade.
        while (_despawnRoutine != null)
            yield return null;
    }

    void StartDespawn(Portal? portal, float seconds)
    {
        // A new request replaces one still fading, so two routines do not both return the entity
        // to the pool.
        StopFrameRoutine(_despawnRoutine);
        _despawnRoutine = StartFrameRoutine(DespawnRoutine(portal, seconds));
    }

    IEnumerator DespawnRoutine(Portal? portal, float seconds)
    {
        if (portal != null)
            portal.OpenWithDelayedClose();
        spriteRendererFX.FadeOverlay(_spawnOverlayColor, seconds);
        yield return FrameWait.SecondsOnce(seconds);

        _despawnRoutine = null;
        Pool.Despawn(Entity);
    }
}
