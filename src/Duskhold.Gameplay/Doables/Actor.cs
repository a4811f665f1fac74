using System.Collections;

namespace Duskhold;

/// <summary>The role of a unit to which the realm hands jobs.</summary>
public abstract class Actor : Component
{
    public const float MAX_FLEE_RANGE_OUTSIDE_DOMINION = 20;

    protected readonly WorkTypePriorityTracker _workTypePriorities = new();

    /// <summary>Whether the actor may be given a job now.</summary>
    public abstract bool IsAvailable();

    public abstract void AssignJob(Doable? job);

    /// <summary>What the job is worth avoiding; the solver looks for the lowest sum over all actors.</summary>
    public abstract int GetJobCost(Doable job, int actorsNeeded);

    public virtual IEnumerator PlayJobFinishedAnimation(int finishAnim, float pauseDuration)
    {
        yield return null;
    }

    /// <summary>The cost that every role starts from: whole units of distance, less the job's priority.</summary>
    protected int GetBaseJobCost(Doable job) => (int)MathF.Abs(job.Transform.Position.X - Transform.Position.X) - job.GetJobPriority();

    protected static IEnumerator PauseForAnimation(Animator animator, Mover mover, int trigger, float seconds)
    {
        animator.SetTrigger(trigger);
        mover.Pause(seconds);
        yield return FrameWait.Seconds(seconds);
    }
}
