/*
 * Runs the crusher through a cycle of labelled sections: it approaches, winds up, charges, reacts
 * to the bump, gets up, backs off and approaches again. Several sections have no jump at the end
 * and run on into the next, so their order in Behaviour matters. Priority is joined to the waits
 * through Wait.basis and can break in on Approach and BackUp, or on any section with a stun.
 * Charge ends when the trigger callbacks set _bumpOutcome.
 */
namespace Duskhold;

public partial class Crusher
{
    public const int Approach = 1 << 0;
    public const int WindUp = 1 << 1;
    public const int Charge = 1 << 2;
    public const int Bump = 1 << 3;
    public const int Stunned = 1 << 4;
    public const int GetUp = 1 << 5;
    public const int BackUp = 1 << 6;
    public const int Retreat = 1 << 7;
    public const int PlayerControl = 1 << 8;

    const float ApproachSeconds = 6;
    const float WindUpSeconds = 0.8f;
    const float LongestBumpPause = 10;
    const float BackUpCheckInterval = 0.1f;
    const float BackedUpDistance = 0.2f;
    const float _destroyOnRetreatDelay = 6;

    [Setting] float _walkingSpeed;

    /// <summary>Its speed while it is farther than <see cref="_maxDistanceFromWaveCenter"/> from its wave.</summary>
    [Setting] float _catchUpWalkingSpeed;
    [Setting] float _maxDistanceFromWaveCenter;
    [Setting] float _chargingSpeed;
    [Setting] float _maxChargeDurationWithoutHit;
    [Setting] float _retreatSpeed;
    [Setting] float _backUpDistance;
    [Setting] FloatRange _stunRecoveryTime = new(1, 2);

    [Routine.UsesGoto]
    [Routine.EnableLogging]
    IEnumerator<Routine.Yield> Behaviour(int startState)
    {
        Func<int> select = Priority;
        Wait.basis = wait => select | wait;
        yield return Routine.StartsHere;
        yield return Routine.Goto(startState);

        yield return PlayerControl;
        while (!_shouldCharge && IsControlled)
            yield return Wait.ForUpdate;
        yield return Routine.Goto(_shouldCharge ? WindUp : Approach);

        yield return Approach;
        _mover.SetFacingMode(Mover.FacingMode.Ahead);
        // Heads for X 0: from -5 the direction is 1, and from 5 or from 0 itself it is -1. Speed
        // and direction are both chosen anew after ApproachSeconds.
        _mover.SetSpeed(unsignedDistanceFromWaveCenter > _maxDistanceFromWaveCenter ? _catchUpWalkingSpeed : _walkingSpeed, X < 0 ? 1 : -1);
        yield return Wait.For.Seconds(ApproachSeconds);
        yield return Routine.Goto(Approach);

        yield return WindUp;
        // The pause outlasts this section, which waits for one update, so Charge begins with the
        // mover still paused and its clock already running.
        _mover.Pause(WindUpSeconds);
        Play(APWindUp);
        yield return Wait.ForUpdate;

        yield return Charge;
        _mover.SetSpeed(_chargingSpeed);
        _shouldCharge = false;
        // Starts at 0 again after a ChargeThrough, so running someone over renews the time
        // allowed. Under control the limit does not apply.
        float _timeInCharge = 0;
        do
        {
            yield return Wait.ForUpdate;
            _timeInCharge += Time.DeltaTime;
        }
        while (_bumpOutcome == null && !_shouldStopCharging && (_timeInCharge <= _maxChargeDurationWithoutHit || IsControlled));

        if (_bumpOutcome == null)
        {
            ShowGait();
            yield return Routine.Goto(_shouldStopCharging ? PlayerControl : Approach);
        }

        yield return Bump;
        var outcome = _bumpOutcome;
        // Cleared before any jump; otherwise the next charge would end after one update on the old
        // outcome.
        _bumpOutcome = null;
        if (outcome == BumpOutcome.ChargeThrough)
            yield return Routine.Goto(Charge);

        _mover.ForceStop();
        // An upper limit: BackUp lifts the pause sooner if the bump, the stun and getting up take
        // less.
        _mover.Pause(LongestBumpPause);
        Play(APBump);
        // Gives the animator time to enter the bump state; before that, NormalizedTime would still
        // describe the earlier one.
        yield return Wait.For.Updates(2);
        while (_animator.CurrentState.NormalizedTime < 1)
            yield return Wait.ForUpdate;
        yield return Routine.Goto(outcome == BumpOutcome.BackUp ? GetUp : Stunned);

        yield return Stunned;
        _bumpOutcome = null;
        IsStunned = true;
        Play(APStunned);
        yield return Wait.For.Seconds(_stunRecoveryTime.Random());
        IsStunned = false;
        // Must be false before GetUp, or Priority would send it straight back to Stunned.
        _shouldBeStunned = false;

        yield return GetUp;
        _mover.Stop();
        Play(APGetUp);
        yield return Wait.ForUpdate;

        yield return BackUp;
        yield return Wait.ForUpdate;
        _mover.UnPause();
        // Found before the goal is set, since it depends on the current direction. Casting that
        // direction to a facing mode keeps the crusher facing forwards as it walks back.
        float backUpPoint = FindBackUpPoint();
        _mover.SetFacingMode((Mover.FacingMode)_mover.GetDirection());
        _mover.SetGoalNoWisket(backUpPoint, _retreatSpeed);
        while (_mover.movingToGoal && MathF.Abs(X - backUpPoint) > BackedUpDistance)
            yield return Wait.For.Seconds(BackUpCheckInterval);
        yield return Routine.Goto(Approach);

        yield return Retreat;
        AttackDone();
        var side = Realm.UnblockedSideToRetreatTo(Transform);
        var portal = Realm.ClosestSpawner(side);
        _mover.SetFacingMode(Mover.FacingMode.Ahead);
        if (portal != null)
        {
            yield return _mover.SetGoal(portal.Transform.Position.X, _retreatSpeed);
        }
        else
        {
            _mover.SetSpeed(_retreatSpeed, (int)side);
            yield return Wait.For.Seconds(_destroyOnRetreatDelay);
        }

        Despawn(portal);
    }

    int Priority()
    {
        if (_shouldBeStunned)
            return Stunned;
        if (State is not (Approach or BackUp))
            return State;
        if (IsControlled)
            return PlayerControl;
        if (ShouldRetreat())
            return Retreat;
        return State == Approach && ShouldWindUp() ? WindUp : State;
    }

    bool ShouldRetreat() => shouldRetreat || !Managers.Inst.enemies.AnyActiveIndependentEnemies;

    bool ShouldWindUp() => _playerScanner.IsAny() || _wallScanner.IsAny();

    void ShowGait() => Play(_mover.Speed > StandstillSpeed ? APWalk : APIdle);

    float FindBackUpPoint()
    {
        var backwards = new Vector2(-_mover.GetDirection(), 0);
        var hit = Physics.Raycast(Transform.Position.XY, backwards, _backUpDistance, LayerMask.Of(Layers.EnemyObstacles));
        // With nothing behind it, X 10, direction 1 and a distance of 4 give 6. An obstacle within
        // reach gives that obstacle's own X instead.
        return hit ? hit.Entity.Transform.Position.X : X + backwards.X * _backUpDistance;
    }
}
