/*
 * Declares members of a farmer for its summons, its field, its jobs and their costs. Each accessor
 * and method throws UnbuiltException, so these declarations fix names and types and do no work
 * when called.
 */
namespace Duskhold;

public partial class Farmer : Actor
{
    public bool summonedToBoat { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public Farmland? target { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public void Embark(Boat boat) => throw new UnbuiltException();
    public void AssignToFarm(Farmland? farmland) => throw new UnbuiltException();
    public int GetTaskCost(Farmland farmland) => throw new UnbuiltException();
    public override void AssignJob(Doable? job) => throw new UnbuiltException();
    public override int GetJobCost(Doable job, int actorsNeeded) => throw new UnbuiltException();
    public override bool IsAvailable() => throw new UnbuiltException();
}
