/*
 * Drives what a farmer does from moment to moment: idling, following a player, fighting, fleeing,
 * farming, sheltering, foraging, being held and boarding. Behaviour is one long routine whose
 * yielded constants are labels; Routine.Goto jumps to a label, and a state without a Goto at its
 * end runs on into the next. Priority picks a label from the farmer's present situation, and
 * OnStateChanged cleans up after the label being left. Jobs and fields arrive through _queuedJob
 * and _farmland, which may change during a wait, so the routine tests them again after waiting.
 */
using System.Diagnostics.CodeAnalysis;

namespace Duskhold;

public partial class Farmer
{
    public const int Idling = 1 << 0;
    public const int Fleeing = 1 << 1;
    public const int ShouldEmbark = 1 << 2;
    public const int Farming = 1 << 3;
    public const int Sheltering = 1 << 4;
    public const int Foraging = 1 << 5;
    public const int Grabbed = 1 << 6;
    public const int Inert = 1 << 7;
    public const int Attacking = 1 << 8;
    public const int PlayerControl = 1 << 9;

    const float ShuffleRange = 1;
    const float BoardingSpread = 2;
    const float HesitationSeconds = 0.2f;

    static readonly FloatRange IdleSeconds = new(4, 5);
    static readonly FloatRange FleeSeconds = new(3, 5);
    static readonly FloatRange ShelterSeconds = new(3, 5);

    bool HasFieldToWork => _farmland != null && _farmland.farmable;

    [Routine.UsesGoto]
    IEnumerator<Routine.Yield> Behaviour()
    {
        Func<int> select = Priority;
        Func<bool> isForaging = () => _isForaging;
        Func<bool> lostField = () => _farmland == null;
        Func<bool> lostWork = IsQueuedJobLost;
        // Joins Priority to the routine's waits, so the choice of state is considered during a
        // wait and not just at a Goto.
        Wait.basis = wait => select | wait;
        Routine.OnGoto += OnStateChanged;
        yield return Routine.StartsHere;

        yield return Idling;
        yield return Wait.Until.False(isForaging);
        yield return Realm.IsWithinWalls(Transform.Position.X, _borderPadding)
            ? _mover.SetGoal(Transform.Position.X + Rng.Range(-ShuffleRange, ShuffleRange), _walkSpeed)
            : _mover.SetGoal(GetIdlePosition(), _runSpeed);
        yield return Wait.For.Seconds(IdleSeconds.Random());
        if (Realm.isDaytime && Realm.ForageAvailable)
            Realm.ReassignForages();
        // ReassignForages may have called AssignJob just now. Wake sends no trigger from inside
        // the routine, so _queuedJob is read here instead.
        yield return Routine.Goto(_queuedJob != null ? Foraging : Idling);

        yield return PlayerControl;
        yield return Wait.ForUpdate;
        yield return Routine.Goto(ShouldFarm() ? Farming : ShouldPlayerControl() ? PlayerControl : Idling);

        yield return Attacking;
        TakeAttackStance();
        // Ends when the target is gone or dead, or when the clip has reported readiness, the
        // cooldown is over and the target is in reach. FaceAttackTarget goes first because
        // CanStrike relies on a target being there.
        while (FaceAttackTarget() && !CanStrike())
            yield return Wait.ForUpdate;

        if (FaceAttackTarget())
        {
            if (Rng.Value > _attackSuccessProbability)
                yield return Wait.For.Seconds(HesitationSeconds);

            // Must come before Strike: OnAnimAttackFinished moves on only from Attacking, and the
            // loop below waits for that.
            _attackState = AttackState.Attacking;
            Strike();
            while (_attackState != AttackState.Finished)
                yield return Wait.ForUpdate;
            LeaveAttackStance();
        }

        // When the target was lost before the blow, the stance is still up here; the jump to
        // Idling has OnStateChanged lower it.
        yield return Wait.For.Seconds(HesitationSeconds);
        _attackState = AttackState.None;
        yield return Routine.Goto(Idling);

        yield return Fleeing;
        _mover.SetSpeed(_fleeSpeed, _mover.DirectionTo(Realm.campfirePosition));
        yield return Wait.For.Seconds(FleeSeconds.Random());

        yield return Farming;
        if (_farmland != null)
            yield return Wait.Until.False(isForaging);
        if (_farmland == null)
            yield return Routine.Goto(Idling);

        var originalFarmland = _farmland!;
        yield return _mover.SetGoal(originalFarmland.Entity, _runSpeed) | lostField | Wait.UntilTriggered;
        if (Routine.IsBeingTriggered)
            yield return Routine.Goto(Priority());

        // TakeClosestField can swap the field without a trigger; the farmer then stands at the
        // wrong field, so the round is skipped.
        if (_farmland != null && _farmland == originalFarmland)
        {
            farmSound.OrNull()?.Play(Transform.Position);
            _animSync.SetAndSendAnimationTrigger(_animator, APFarm);
            // The field gets its work at the halfway point: with a _farmTime of 4, after 2
            // seconds. A field lost before that gets nothing.
            yield return Wait.For.Seconds(_farmTime / 2);
            if (_farmland != null)
            {
                _farmland.ReceiveFarming();
                yield return Wait.For.Seconds(_farmTime / 2);
            }
        }

        // Farming runs on into here as well, and from here control passes to Foraging, whose last
        // step returns to Priority.
        yield return Sheltering;
        yield return Wait.Until.False(isForaging);
        yield return GoToShelter();
        yield return Wait.For.Seconds(ShelterSeconds.Random());

        yield return Foraging;
        yield return Wait.Until.False(isForaging);
        if (_queuedJob != null && _queuedJob.JobAvailable())
        {
            yield return _mover.SetGoal(_queuedJob.Entity, _runSpeed, _queuedJob.GetJobOffset(this), Mover.OffsetMode.Formation)
                | lostWork
                | Wait.UntilTriggered;
            if (Routine.IsBeingTriggered)
                yield return Routine.Goto(Priority());

            if (IsQueuedJobLost())
            {
                // Cleared so that the second pass skips the walk and reaches ReassignForages,
                // which can hand out other work.
                _queuedJob = null;
                yield return Routine.Goto(Foraging);
            }

            _currentJob = _queuedJob;
        }

        // Where the farmer stopped relative to the job. Stopped at 12.5 with the job at 10, it
        // keeps about 2.5 to the right as KeepPicking follows a fixed-position job.
        float workOffset = _currentJob == null ? 0 : Dejiggler.RoundToPixels(Transform.Position.X - _currentJob.Transform.Position.X);
        while (_currentJob != null && _currentJob.ActorsNeeded() > 0)
        {
            SetForageAnimation(true);
            // The start may already have been reported if the last picking went on without
            // straightening up, so a condition met beforehand counts.
            yield return Wait.Until.True(isForaging, allowPreMetNow: true);
            for (float timeToForage = BeginPicking(); timeToForage > 0 && KeepPicking(workOffset); timeToForage -= Time.DeltaTime)
                yield return Wait.ForUpdate;

            SetForageAnimation(false);
            if (!FinishPicking())
                yield return Wait.Until.False(isForaging);
        }

        // Cleared before ReassignForages; done afterwards, this would wipe out a job it had just
        // assigned.
        _currentJob = null;
        _queuedJob = null;
        Realm.ReassignForages();
        yield return Wait.ForUpdate;
        yield return Routine.Goto(Priority());

        yield return Grabbed;
        yield return Wait.Until.False(_character.iGrabbed);
        yield return Routine.Goto(Fleeing);

        yield return ShouldEmbark;
        var boat = Realm.boat;
        if (boat != null)
            _mover.SetGoalNoWisket(boat.Transform.Position.X + Rng.Range(0, BoardingSpread), _runSpeed);
        while (HasRoom(boat) && boat.state >= Boat.State.WaitingForPlayer && _mover.movingToGoal)
            yield return Wait.ForUpdate;

        if (!HasRoom(boat) || !boat.HasSummonedPassengers)
        {
            // Without this, Priority would choose ShouldEmbark again and send the farmer back to a
            // boat it can't board.
            summonedToBoat = false;
            yield return Routine.Goto(Idling);
        }

        Embark(boat!);

        yield return Inert;
        yield return Routine.Complete;
    }

    static bool HasRoom([NotNullWhen(true)] Boat? boat) => boat != null && boat.numFarmers < boat.maxFarmers;

    /// <summary>
    /// The first match wins, so the order is the rule: a farmer under a player neither attacks nor
    /// flees by itself, and a near enemy comes before boat, shelter and work.
    /// </summary>
    int Priority()
    {
        if (_character.inert)
            return Inert;
        if (_character.grabbed)
            return Grabbed;
        if (ShouldPlayerControl())
            return PlayerControl;
        // One look answers both questions: nothing between them changes what the scanner sees.
        Entity? enemy = _enemyScanner.GetClosest();
        if (ShouldAttack(enemy))
            return Attacking;
        if (ShouldFlee(enemy))
            return Fleeing;
        if (summonedToBoat)
            return ShouldEmbark;
        if (!Realm.isSafe)
            return Sheltering;
        if (HasFieldToWork)
            return Farming;
        return _queuedJob != null ? Foraging : Idling;
    }

    // A jump to the label it is at is no change: stopping there would undo, every update, the steps of a monarch who steers it.
    void OnStateChanged(int previous, int next)
    {
        if (previous == next)
            return;

        _mover.Stop();
        // A job queued during Idling survives the jump into Foraging; leaving Foraging gives it up
        // and frees it for others.
        if (previous == Foraging)
        {
            SetForageAnimation(false);
            DropForageJob();
        }
        else if (previous == Attacking)
        {
            ResetAttackState();
        }
    }

    bool ShouldFlee(Entity? enemy)
    {
        if (enemy == null)
            return false;

        float x = Transform.Position.X;
        bool isInside = x >= Realm.GetBorderSide(Side.Left, true) && x <= Realm.GetBorderSide(Side.Right, true);
        bool isTooNear = Transform.DistanceTo(enemy.Transform) < (isInside ? _fleeRange : _fleeRangeOutsideDominion);
        // Once set, it stays after the enemy is gone, until the realm is safe or the farmer is
        // enabled anew.
        fleeToCampfire |= isTooNear && !isInside;
        return isTooNear;
    }

    Wait GoToShelter()
    {
        float goal = GetIdlePosition();
        return _mover.SetGoal(goal, MathF.Abs(goal - Transform.Position.X) < _fleeRange ? _walkSpeed : _runSpeed);
    }

    bool IsQueuedJobLost() => _queuedJob == null || _queuedJob.ActorsNeeded() <= 0;

    void SetForageAnimation(bool isOn) => _animSync.SetAndSendAnimationBool(_animator, APForage, isOn);

    /// <returns>The seconds that the picking takes.</returns>
    float BeginPicking()
    {
        if (_currentJob == null)
            return 0;

        _currentJob.StartJob(this);
        _mover.StopAndFaceDirection(_mover.DirectionTo(_currentJob.Transform.Position.X));
        return MathF.Max(_forageTime, _currentJob.GetMinJobTime());
    }

    /// <returns>Whether there is still something to pick.</returns>
    bool KeepPicking(float workOffset)
    {
        var job = _currentJob;
        if (job == null || !job.JobAvailable())
            return false;

        if (job.IsFixedJobPosition())
            Transform.Position = new(job.Transform.Position.X + workOffset, job.GetJobHeight(), job.GetPositionZ(this));
        return true;
    }

    /// <returns>Whether to go on without straightening up.</returns>
    bool FinishPicking()
    {
        if (_currentJob == null)
            return false;
        if (_currentJob.JobAvailable())
            return _currentJob.FinishJob(this);

        _currentJob.CancelJob(this);
        return false;
    }
}
