/*
 * Lets an actor take part in activities through two slots: AssignJob fills queuedActionable, and
 * ActivityRoutine walks there, moves it to currentActionable and works in rounds until the
 * activity ends. A subclass starts the routine and keeps it in activityRoutineRef, so that it can
 * be stopped from outside. Either slot may be emptied between two frames, so the routines check
 * again after each wait. Ending or breaking off goes through ResetActionState, which cancels the
 * job and has the realm hand out activities afresh.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Duskhold;

/// <summary>A subject who spends its free time at activity buildings.</summary>
public abstract class ActivityParticipant : Actor
{
    /// <summary>
    /// A sixteenth of a unit. From 10, an activity at 10.06 counts as reached and one at 10.07
    /// doesn't.
    /// </summary>
    public const float MIN_ACTIVITY_START_DISTANCE = 0.0625f;

    protected FrameRoutine? activityRoutineRef;
    protected Actionable? currentActionable;
    protected Actionable? queuedActionable;
    protected Mover mover = null!;
    protected Damageable damageable = null!;
    protected Animator animator = null!;

    [Setting] float _jobRunSpeed = 2;

    /// <summary>
    /// An unsafe realm hides the activity without emptying the slots, so it can be taken up again
    /// once all is quiet.
    /// </summary>
    public bool ActivityAvailable => (queuedActionable != null || currentActionable != null) && Realm.isSafe;

    protected static Dominion Realm => Managers.Inst.dominion;

    public override void AssignJob(Doable? job)
    {
        // A different job, or none, ends the walk to the queued activity; assigning the same one
        // again lets it go on.
        if (queuedActionable != null && queuedActionable != job)
            StopActivityRoutine();
        // A job that isn't an Actionable leaves the queue empty.
        queuedActionable = job as Actionable;
    }

    public override int GetJobCost(Doable job, int actorsNeeded) => GetBaseJobCost(job);

    public override IEnumerator PlayJobFinishedAnimation(int finishAnim, float pauseDuration) =>
        PauseForAnimation(animator, mover, finishAnim, pauseDuration);

    /// <param name="keepAction">Come back to the activity later.</param>
    public void ResetActionState(bool keepAction)
    {
        // With a current activity, the queue is overwritten either by that activity or by null.
        // Without one, the queue stays as it is and only the reassignment runs.
        if (currentActionable != null)
        {
            currentActionable.CancelJob(this);
            queuedActionable = keepAction ? currentActionable : null;
            currentActionable = null;
        }

        Realm.ReassignActionables();
    }

    /// <summary>
    /// Only forgets the routine and doesn't stop it, since ActivityRoutine calls this as its own
    /// last step. Use StopActivityRoutine to halt one from outside.
    /// </summary>
    public void ClearCurrentActivity(bool keepAction)
    {
        ResetActionState(keepAction);
        activityRoutineRef = null;
    }

    /// <summary>
    /// Both slots must allow it; an empty slot does.
    /// </summary>
    public bool CanFleeActivity() => CanFleeActionable(currentActionable) && CanFleeActionable(queuedActionable);

    public bool IsActionableReached(Actionable? activity) =>
        activity != null && MathF.Abs(activity.GetPositionX(this) - Transform.Position.X) < MIN_ACTIVITY_START_DISTANCE;

    protected static bool IsActionableAvailable([NotNullWhen(true)] Actionable? activity) =>
        activity != null && activity.ActorsNeeded() > 0;

    protected override void Awake()
    {
        _workTypePriorities.Add<Actionable>(WorkTypePriority.Normal);
        mover = Require.Component<Mover>(this);
        damageable = Require.Component<Damageable>(this);
        animator = Require.Component<Animator>(this);
    }

    protected override void OnEnable()
    {
        currentActionable = null;
        queuedActionable = null;
        Realm.AddActivityParticipant(this);
    }

    protected override void OnDisable()
    {
        if (!Managers.InstExists)
            return;

        // Removed first, so that the reassignment started by ResetActionState finds this
        // participant already signed out.
        Realm.RemoveActivityParticipant(this);
        StopActivityRoutine();
        if (currentActionable != null)
            ResetActionState(keepAction: false);
    }

    protected void StopActivityRoutine()
    {
        StopFrameRoutine(activityRoutineRef);
        activityRoutineRef = null;
    }

    /// <summary>A frame routine: goes to the queued activity, and takes part for as long as it goes on.</summary>
    protected IEnumerator ActivityRoutine()
    {
        if (queuedActionable != null)
            yield return TryReachActivityRoutine(queuedActionable);

        // The walk ends on arrival but also when the activity needs nobody any more, and the queue
        // may have been emptied meanwhile, so it is checked anew.
        if (!IsActionableAvailable(queuedActionable))
        {
            ClearCurrentActivity(keepAction: false);
            yield break;
        }

        currentActionable = queuedActionable;
        queuedActionable = null;
        while (IsActionableAvailable(currentActionable))
        {
            // Remembered for the whole round, because currentActionable may be null by the time
            // the animation has to be switched off.
            int animation = currentActionable.GetActionAnimation();
            animator.SetBool(animation, true);
            currentActionable.StartJob(this);
            yield return TakePart(currentActionable.GetMinJobTime());

            // An activity taken away during the round counts as over, and FinishJob is then not
            // called.
            bool goesOn = currentActionable != null && currentActionable.FinishJob(this);
            animator.SetBool(animation, false);
            if (!goesOn)
                break;
        }

        ClearCurrentActivity(keepAction: false);
    }

    static bool CanFleeActionable(Actionable? activity) => activity == null || activity.GetCanFlee();

    /// <summary>
    /// Leaves it to the caller to find out why the walk ended.
    /// </summary>
    IEnumerator TryReachActivityRoutine(Actionable activity)
    {
        mover.SetGoalNoWisket(activity.GetPositionX(this), _jobRunSpeed);
        while (IsActionableAvailable(activity) && !IsActionableReached(activity))
            yield return null;
    }

    /// <summary>
    /// Fills one round of the given length, with at least one frame even for a length of zero. At a
    /// fixed position the participant is pinned to its place each frame; otherwise it is sent there
    /// once and waits out the rest. Of 2 seconds with a first frame of 0.02, that leaves 1.98.
    /// </summary>
    IEnumerator TakePart(float remaining)
    {
        do
        {
            remaining -= Time.DeltaTime;
            yield return null;
            // The activity may have been cancelled during the frame just waited.
            if (currentActionable == null)
                yield break;

            if (!currentActionable.IsFixedJobPosition())
            {
                mover.SetGoalNoWisket(currentActionable.GetPositionX(this), _jobRunSpeed);
                yield return FrameWait.Seconds(remaining);
                yield break;
            }

            Transform.Position = currentActionable.GetPosition(this);
            mover.StopAndFaceDirection(currentActionable.GetFixedJobFacingDirection(this));
        }
        while (remaining > 0);
    }
}
