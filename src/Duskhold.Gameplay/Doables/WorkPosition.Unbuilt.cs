/*
 * Throws UnbuiltException from the beingWorked accessors, SetOwner and both job overrides, so none
 * of them reaches an owner or the dominion.
 */
namespace Duskhold;

public partial class WorkPosition : Workable
{
    public bool beingWorked { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public void SetOwner(IWorkPositionOwner owner) => throw new UnbuiltException();
    public override bool JobAvailable() => throw new UnbuiltException();
    protected override bool OnJobFinish(Actor? actor) => throw new UnbuiltException();
}
