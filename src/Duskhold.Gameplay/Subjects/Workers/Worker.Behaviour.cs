/*
 * Drives the builder as a routine of labelled states, with Priority choosing among them and joined
 * to the waits through Wait.basis. Work comes in two steps: the realm's assignment leaves a job in
 * _queuedWork, and the Work state makes it _currentWork once the builder has arrived. The job is
 * then done in units, each begun, timed and finished by the helpers at the end, until it needs
 * nobody or something better is queued. OnStateChanged tidies up when Work or InFormation is left,
 * however that happens.
 */
using System.Diagnostics.CodeAnalysis;

namespace Duskhold;

public partial class Worker
{
    public const int Idle = 1 << 0;
    public const int Work = 1 << 1;
    public const int Shelter = 1 << 2;
    public const int Flee = 1 << 3;
    public const int CheckForWork = 1 << 4;
    public const int Grabbed = 1 << 5;
    public const int Inert = 1 << 6;
    public const int GrabTool = 1 << 7;
    public const int InFormation = 1 << 8;
    public const int PlayerControl = 1 << 9;
    public const int DeliverCarriedItem = 1 << 10;

    /// <summary>
    /// Spreads idle goals over a band, so that builders don't all stop on one spot.
    /// </summary>
    const float IdleBandWidth = 3;
    const float ShelterDistanceFromGuards = 10;
    const float RunToShelterBeyond = 4;
    const float LookAroundInterval = 1;
    const float ToolRecheckSeconds = 4;

    static readonly IntRange IdleRounds = new(1, 3);
    static readonly FloatRange IdleSeconds = new(2, 5);
    static readonly FloatRange ShelterSeconds = new(5, 8);
    static readonly FloatRange FleeSeconds = new(3, 4);

    [Routine.UsesGoto]
    [Routine.EnableLogging]
    IEnumerator<Routine.Yield> Behaviour()
    {
        Func<int> select = Priority;
        Func<bool> lostWork = IsQueuedWorkLost;
        Func<bool> isSafe = () => Realm.isSafe;
        Wait.basis = wait => select | wait;
        Routine.OnGoto += OnStateChanged;
        yield return Routine.StartsHere;
        yield return Wait.ForUpdate;
        yield return Routine.Goto(Priority());

        yield return Idle;
        yield return Wait.ForUpdate;
        // Cleared before new work is sought, because Priority would take a leftover job as a
        // reason to go on working.
        SetCurrentWork(null);
        // At night no work is sought once the starting tutorial is complete.
        if ((Realm.isDaytime || !TutorialManager.IsStartingTutorialComplete) && AskForWork())
            yield return Routine.Goto(Work);

        for (int numIdles = IdleRounds.Random(); numIdles > 0; numIdles--)
        {
            yield return _mover.SetAdjustedGoal(ChooseSpotInsideBorder(), walkSpeed);
            yield return Wait.For.Seconds(IdleSeconds.Random());
        }

        yield return Routine.Goto(Shelter);

        yield return PlayerControl;
        yield return Wait.ForUpdate;
        // Forced work comes before control, and Work clears _forceWork at its end, after which
        // control resumes.
        yield return Routine.Goto(_forceWork ? Work : _control.IsControlled ? PlayerControl : Idle);

        yield return Work;
        if (_queuedWork != null)
        {
            // The walk ends on arrival, when the job is lost or when the wait is triggered. A
            // trigger starts Work again, so that the position is read from the job now queued.
            yield return _mover.SetGoal(_queuedWork.GetPositionX(this), runSpeed) | lostWork | Wait.UntilTriggered;
            if (Routine.IsBeingTriggered)
                yield return Routine.Goto(Work);

            // The job can be lost on the way, even though the walk itself has ended normally.
            if (IsQueuedWorkLost())
            {
                _queuedWork = null;
                yield return Routine.Goto(Idle);
            }

            SetCurrentWork(_queuedWork);
            // Emptied so that another job can be queued while this one is being done.
            _queuedWork = null;
        }

        while (_currentWork != null && _currentWork.ActorsNeeded() > 0)
        {
            float timeToWork = BeginUnitOfWork(_currentWork);
            while (timeToWork > 0)
            {
                timeToWork -= Time.DeltaTime;
                yield return Wait.ForUpdate;
                if (!IsStillWorking())
                    break;

                if (!KeepToWorkSpot(_currentWork))
                {
                    // A job without a fixed spot needs no care in each frame, so the rest of the
                    // unit is waited out in one go. The frame time just taken off can make that
                    // rest negative, hence the floor of 0.
                    yield return Wait.For.Seconds(MathF.Max(timeToWork, 0));
                    break;
                }
            }

            // Checked again because the inner loop is also left when the job is lost, and such a
            // unit must not be finished.
            if (!IsStillWorking() || !FinishUnitOfWork(_currentWork))
                break;
        }

        // Drops the job for good, whereas OnStateChanged passes true when Work is left.
        ResetWorkState(keepWork: false);
        _forceWork = false;
        yield return Wait.ForUpdate;
        yield return Routine.Goto(Priority());

        yield return Shelter;
        _mover.SetAdjustedGoal(ChooseSpotInsideBorder(), walkSpeed);
        while (_mover.movingToGoal)
        {
            // In unsafe times a builder 9 from its goal runs, and walks once it is within 4.
            bool isUrgent = !Realm.isSafe && MathF.Abs(_mover.GetGoal().X - Transform.Position.X) > RunToShelterBeyond;
            _mover.SetGoalSpeed(isUrgent ? runSpeed : walkSpeed);
            yield return Wait.For.Seconds(LookAroundInterval);
        }

        yield return Wait.For.Seconds(ShelterSeconds.Random());
        yield return Routine.Goto(Idle);

        yield return GrabTool;
        if (_targetTool == null)
            yield return Routine.Goto(Idle);

        if (IsOutInTheNight(_targetTool!))
        {
            // Waits inside the border on the tool's side, then enters the state afresh when it is
            // safe or 4 seconds have passed.
            float lookout = GetSpotInsideBorder(_targetTool!.Transform.GetSide(), fleeRange);
            yield return _mover.SetGoal(lookout, IsWithinWalls ? walkSpeed : runSpeed);
            yield return isSafe | Wait.For.Seconds(ToolRecheckSeconds);
            yield return Routine.Goto(GrabTool);
        }

        yield return _mover.SetGoal(_targetTool!.Transform.Position.X, runSpeed);
        // A quest item is taken on contact; one that the builder stood on before it was paid for never touches him anew.
        if (!IsCarryingItem && _targetTool is QuestItem sentFor)
            _itemCarrier.OrNull()?.TryPickUpItem(sentFor);

        // GrabTool runs on into this state, so an item just taken is delivered at once; with
        // nothing carried, the builder goes idle.
        yield return DeliverCarriedItem;
        LeaveFormation();
        if (CarriedItem == null)
            yield return Routine.Goto(Idle);

        // An item without a delivery point is delivered where the builder stands.
        yield return _mover.SetGoal(CarriedItem!.DeliveryPoint ?? Transform.Position.X, runSpeed);
        _itemCarrier!.DeliverItem();
        yield return Routine.Goto(CheckForWork);

        yield return InFormation;
        Log.Info($"[CAVE] Worker {Name} attached to formation", this);
        while (currentFormation != null)
        {
            KeepToSlot(currentFormation);
            yield return Wait.ForUpdate;
            // Only a high-priority job, and only by day, takes a builder out of its formation.
            if (Realm.isDaytime && AskForWork() && _queuedWork!.IsHighPriority)
                yield return Routine.Goto(Work);
        }

        yield return Flee;
        // The queued job is given up, and CheckForWork has the realm assign work anew after the
        // flight.
        _queuedWork = null;
        _mover.SetSpeed(runSpeed, _mover.DirectionTo(Realm.campfirePosition));
        yield return Wait.For.Seconds(FleeSeconds.Random());
        yield return Routine.Goto(CheckForWork);

        yield return CheckForWork;
        Realm.ReassignWork();
        yield return Routine.Goto(Priority());

        yield return Grabbed;
        yield return Wait.Until.False(_character.iGrabbed);
        yield return Routine.Goto(Flee);

        yield return Inert;
        yield return Routine.Complete;
    }

    /// <summary>
    /// High-priority work stands above tools, formations and flight, while ordinary work stands
    /// below them. A builder in danger therefore runs from an ordinary job but stays with an urgent
    /// one.
    /// </summary>
    int Priority()
    {
        if (_character.inert)
            return Inert;
        if (_character.grabbed)
            return Grabbed;
        if (ShouldPlayerControl())
            return PlayerControl;
        if ((_currentWork != null && _currentWork.IsHighPriority) || (_queuedWork != null && _queuedWork.IsHighPriority))
            return Work;
        if (ShouldDeliverHighPriorityItem())
            return DeliverCarriedItem;
        if (_targetTool != null)
            return GrabTool;
        if (currentFormation != null)
            return InFormation;
        if (ShouldFlee())
            return Flee;
        if (ShouldDeliverCarriedItem())
            return DeliverCarriedItem;
        if (_queuedWork != null || _currentWork != null)
            return Work;
        return ShouldShelter() ? Shelter : Idle;
    }

    void OnStateChanged(int previous, int next)
    {
        // Work jumps to itself when its target changes, and that must not reset the work state.
        if (previous == next)
            return;

        if (previous == Work)
            ResetWorkState(keepWork: true);
        else if (previous == InFormation)
            _mover.SetFacingMode(Mover.FacingMode.Ahead);
    }

    bool ShouldShelter()
    {
        if (Realm.isSafe)
            return false;
        // A builder that can attack needs only the walls. Others go by the nearer guard: distances
        // of 12 and 30 mean shelter, 8 and 30 do not.
        if (canAttack)
            return !IsWithinWalls;
        return MathF.Min(DistanceToGuards(Side.Left), DistanceToGuards(Side.Right)) > ShelterDistanceFromGuards;
    }

    float DistanceToGuards(Side side) => MathF.Abs(Realm.GetGuardPosition(side).x - Transform.Position.X);

    float ChooseSpotInsideBorder() => GetSpotInsideBorder(_targetSide, fleeRange + Rng.Range(0, IdleBandWidth));

    /// <summary>
    /// The side's value serves as a sign. A border at 50 with value 1 and an inset of 6 gives 44;
    /// one at -50 with value -1 gives -44.
    /// </summary>
    static float GetSpotInsideBorder(Side side, float inset) => Realm.GetBorderSide(side, true) - (int)side * inset;

    /// <returns>Whether the builder has a job queued now.</returns>
    bool AskForWork()
    {
        if (!Realm.JobAvailable)
            return false;

        // The assignment covers the realm's builders, so this one may still come away without a
        // job.
        Realm.ReassignWork();
        return _queuedWork != null;
    }

    /// <summary>
    /// A job that needs no more actors counts as lost, just as a missing one does.
    /// </summary>
    bool IsQueuedWorkLost() => _queuedWork == null || _queuedWork.ActorsNeeded() <= 0;

    /// <summary>False once the job is gone, or is a pastime while real work waits.</summary>
    [MemberNotNullWhen(true, nameof(_currentWork))]
    bool IsStillWorking() => _currentWork != null && !(_currentWork is Actionable && _queuedWork is Workable);

    /// <returns>The seconds that the unit takes.</returns>
    float BeginUnitOfWork(Doable work)
    {
        work.StartJob(this);
        _animSyncRef.SetAndSendAnimationBool(_animator, work.GetActionAnimation(), true);
        // The longer time wins: a workTime of 2 and a job minimum of 5 give 5 seconds.
        return MathF.Max(workTime, work.GetMinJobTime());
    }

    /// <returns>Whether the builder must be put there again in every frame.</returns>
    bool KeepToWorkSpot(Doable work)
    {
        if (!work.IsFixedJobPosition())
        {
            _mover.SetGoalNoWisket(work.GetPositionX(this), runSpeed);
            return false;
        }

        // Setting the position in every frame keeps the builder on a spot that may itself move.
        Transform.Position = work.GetPosition(this);
        _mover.StopAndFaceDirection(work.GetFixedJobFacingDirection(this));
        return true;
    }

    /// <returns>Whether to stay for another.</returns>
    bool FinishUnitOfWork(Doable work)
    {
        // Read before FinishJob, which may itself change what work is available.
        bool isWorkableOpen = Realm.IsWorkableAvailable;
        if (!work.JobAvailable())
            return false;

        bool keepsBuilder = work.FinishJob(this);
        // The builder leaves only if another job is queued, and then only if this job lets it go
        // or is of low priority while a workable was open.
        if (_queuedWork != null && (!keepsBuilder || (IsDoingLowPriorityWork && isWorkableOpen)))
            return false;

        // Counts down only for jobs without a fixed spot. From 2, the first unit leaves 1 and the
        // second reaches 0 and shifts the spot.
        if (!work.IsFixedJobPosition() && --_numWorksBeforeMoving <= 0)
            ShiftWorkSpot();
        return true;
    }
}
