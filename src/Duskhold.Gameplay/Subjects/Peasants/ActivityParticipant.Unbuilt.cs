/*
 * Declares the job methods of an activity participant with bodies that only throw
 * UnbuiltException.
 */
namespace Duskhold;

public abstract partial class ActivityParticipant : Actor
{
    public override void AssignJob(Doable? job) => throw new UnbuiltException();
    public override int GetJobCost(Doable job, int actorsNeeded) => throw new UnbuiltException();
}
