/*
 * Declares worker members that cannot be used: each property accessor and method throws
 * UnbuiltException, whatever its arguments.
 */
namespace Duskhold;

public partial class Worker : Actor
{
    /// <summary>
    /// The fields have no initializer, so all four are 0 and cannot be told apart by value.
    /// </summary>
    public static class WorkAnimation { public static readonly int None, Hammer, Cut, Push; }
    public float workPositionOffset { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public float walkSpeed { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public float runSpeed { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public void Embark(Boat boat) => throw new UnbuiltException();
    public void SetHideStatus(bool hidden) => throw new UnbuiltException();
    public void SetWorkerSide(Side side) => throw new UnbuiltException();
    public void ResetWorkState(bool keepWork) => throw new UnbuiltException();
    public override void AssignJob(Doable? job) => throw new UnbuiltException();
    public override int GetJobCost(Doable job, int actorsNeeded) => throw new UnbuiltException();
    public override bool IsAvailable() => throw new UnbuiltException();
}
