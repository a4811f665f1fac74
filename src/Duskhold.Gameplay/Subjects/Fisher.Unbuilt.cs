/*
 * Declares a fisher's settings, routine, jobs and abstract motions. The properties and the job
 * methods throw UnbuiltException when used, so they give names and types without doing any work.
 */
namespace Duskhold;

public abstract partial class Fisher : Actor
{
    public Side side { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public float walkSpeed { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public float borderHuntRange { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public Entity fishSpawnOffset { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    protected IWisket _fishRoutine { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    protected Mover _mover { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    protected Doable? queuedJob { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    protected Doable? currentJob { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    /// <summary>
    /// The abstract motions have no body to throw from; a concrete subclass has to supply all four,
    /// each as an IWisket that a routine can call.
    /// </summary>
    protected abstract IWisket DoPreFishing();
    protected abstract IWisket DoFishingAction();
    protected abstract IWisket DoPostFishing();
    protected abstract IWisket OnFishingFinished();
    public override void AssignJob(Doable? job) => throw new UnbuiltException();
    public override int GetJobCost(Doable job, int actorsNeeded) => throw new UnbuiltException();
}
