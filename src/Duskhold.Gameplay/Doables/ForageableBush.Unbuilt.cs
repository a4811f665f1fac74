/*
 * Throws UnbuiltException from every member: the two flags' accessors, marking, switching the
 * berry state, saving and loading, and both job overrides, so no call here returns a value or
 * changes a bush.
 */
namespace Duskhold;

public partial class ForageableBush : Forageable
{
    public bool forageMarked { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public bool berriesHarvested { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public void MarkForForaging() => throw new UnbuiltException();
    public void UpdateBerriesState(bool status) => throw new UnbuiltException();
    public ForageableBushData GetData() => throw new UnbuiltException();
    public void ApplyData(ForageableBushData data) => throw new UnbuiltException();
    public override bool JobAvailable() => throw new UnbuiltException();
    protected override bool OnJobFinish(Actor? actor) => throw new UnbuiltException();
}
