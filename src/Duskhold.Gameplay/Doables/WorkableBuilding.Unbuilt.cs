/*
 * Throws UnbuiltException from its property, methods and job overrides, while
 * OnConstructionComplete accepts subscribers but keeps none, since its accessors are empty.
 */
namespace Duskhold;

public partial class WorkableBuilding : Workable
{
    public event Action? OnConstructionComplete { add { } remove { } }
    public bool UnderConstruction { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public void CompleteConstruction() => throw new UnbuiltException();
    public override bool JobAvailable() => throw new UnbuiltException();
    protected override bool OnJobFinish(Actor? actor) => throw new UnbuiltException();
}
