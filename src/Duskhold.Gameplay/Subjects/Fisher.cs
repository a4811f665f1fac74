/*
 * Walks a soldier along a border until a fishing job is assigned, then has it walk to the job and
 * fish there. FishingRoutine has two labels, chosen by Priority from queuedJob alone. AssignJob
 * stores a job and triggers the routine; on arrival queuedJob is copied to currentJob, which stays
 * set until the fishing ends or LetGoOfCurrentJob cancels it. The subclass supplies the motions as
 * sub-routines that run in the order pre, action, post, finished, the last three once for each
 * catch.
 */
namespace Duskhold;

/// <summary>A soldier who fishes when there is nothing else to do. The subclass decides when, and supplies the motions.</summary>
public abstract class Fisher : Actor
{
    public const int WaitingForFish = 1 << 0;
    public const int Fishing = 1 << 1;

    /// <summary>The border along which it wanders.</summary>
    public Side side = Side.Right;

    /// <summary>How far it wanders outside the border; inside, half as far.</summary>
    public float borderHuntRange = 16;
    public float walkSpeed;

    /// <summary>Where the coin for a catch appears.</summary>
    public Entity fishSpawnOffset = null!;

    protected IWisket _fishRoutine = null!;
    protected Mover _mover = null!;
    protected Doable? queuedJob;
    protected Doable? currentJob;
    protected float wanderGoal;

    [Setting] float _avoidPortalRange = 10;

    public override void AssignJob(Doable? job)
    {
        queuedJob = job;
        if (!Routine.In(_fishRoutine))
            _fishRoutine.Trigger();
    }

    public override int GetJobCost(Doable job, int actorsNeeded) => GetBaseJobCost(job);

    protected abstract IWisket DoPreFishing();

    protected abstract IWisket DoFishingAction();

    protected abstract IWisket DoPostFishing();

    protected abstract IWisket OnFishingFinished();

    protected override void Awake()
    {
        _workTypePriorities.Add<Fishable>(WorkTypePriority.Normal);
        _mover = Require.Component<Mover>(this);
        Wisket.Create(out _fishRoutine, FishingRoutine);
        _fishRoutine.onGoto += OnLabelEntered;
        _fishRoutine.onPostStateChange += OnFishingStateChanged;
    }

    protected override void OnEnable() => Managers.Inst.dominion.AddFisher(this);

    protected override void OnDisable()
    {
        if (Managers.InstExists)
            Managers.Inst.dominion.RemoveFisher(this);

        // Stopping may already let the job go through OnFishingStateChanged; the call after it
        // then finds currentJob null and does nothing.
        _fishRoutine.Stop();
        LetGoOfCurrentJob();
        queuedJob = null;
    }

    int Priority() => queuedJob == null ? WaitingForFish : Fishing;

    bool IsJobLost() => queuedJob == null || queuedJob.ActorsNeeded() <= 0;

    [Routine.UsesGoto]
    IEnumerator<Routine.Yield> FishingRoutine()
    {
        Func<int> select = Priority;
        Wait.basis = wait => select | wait;

        yield return WaitingForFish;
        wanderGoal = ChooseWanderGoal();
        yield return _mover.SetGoal(wanderGoal, walkSpeed);
        yield return Wait.ForUpdate;
        yield return Routine.Goto(Priority());

        yield return Fishing;
        yield return DoPreFishing().Call();
        if (queuedJob != null)
        {
            yield return WalkTo(queuedJob) | IsJobLost | Wait.UntilTriggered;
            if (Routine.IsBeingTriggered)
                yield return Routine.Goto(Priority());

            if (IsJobLost())
            {
                // Cleared so that Priority does not choose Fishing again for a job that is lost.
                queuedJob = null;
                yield return Routine.Goto(WaitingForFish);
            }

            currentJob = queuedJob;
        }

        while (currentJob != null && currentJob.ActorsNeeded() > 0)
        {
            currentJob.StartJob(this);
            yield return DoFishingAction().Call();
            // currentJob can be let go while the motion plays, which is why it is tested again
            // here and after DoPostFishing.
            if (currentJob == null)
                break;

            yield return DoPostFishing().Call();
            currentJob.OrNull()?.FinishJob(this);
            yield return OnFishingFinished().Call();
        }

        // Emptied before ReassignFishing, so that a job assigned by that call is kept.
        queuedJob = null;
        currentJob = null;
        Managers.Inst.dominion.ReassignFishing();
        yield return Wait.ForUpdate;
        yield return Routine.Goto(Priority());
    }

    /// <summary>
    /// For an inactive entity the goal is worked out here as a plain position: with the job at 20,
    /// a scale of -1 and an offset of 1.5, it is 18.5.
    /// </summary>
    Wait WalkTo(Doable job) => job.Entity.ActiveInHierarchy
        ? _mover.SetGoal(job.Entity, walkSpeed, job.GetJobOffset(this), Mover.OffsetMode.Formation)
        : _mover.SetGoal(job.Transform.Position.X + job.Transform.WorldScale.X * job.GetJobOffset(this), walkSpeed);

    float ChooseWanderGoal()
    {
        // With the border at 50, a range of 16 and (int)side equal to 1, the goal falls between 42
        // and 66. The limits below then pull it in; should they cross, the left one wins.
        float goal = Managers.Inst.dominion.GetBorderSide(side, false) + (int)side * Rng.Range(-borderHuntRange / 2, borderHuntRange);
        return MathF.Max(MathF.Min(goal, GetWanderLimit(Side.Right)), GetWanderLimit(Side.Left));
    }

    float GetWanderLimit(Side end)
    {
        var portal = Managers.Inst.dominion.ClosestSpawner(end, false);
        // Keeps _avoidPortalRange short of the closest portal: a portal at 60 on the side where
        // (int)end is 1 gives 50 with the default of 10.
        return portal == null ? Managers.Inst.world.worldBounds[end] : portal.Transform.Position.X - (int)end * _avoidPortalRange;
    }

    void OnLabelEntered(int previous, int next)
    {
        _mover.Stop();
        LetGoOfCurrentJob();
    }

    void OnFishingStateChanged(Wisket.State state)
    {
        if (_fishRoutine.stopped)
            LetGoOfCurrentJob();
    }

    /// <summary>A spot that is left in mid-catch must be free for the next fisher.</summary>
    void LetGoOfCurrentJob()
    {
        if (currentJob != null)
            currentJob.CancelJob(this);
        currentJob = null;
    }
}
