/*
 * Throws UnbuiltException from the AutoChopTrees accessors, the mark and bounds queries, marking,
 * unmarking and both job overrides, so none of them changes a tree or gives an answer.
 */
namespace Duskhold;

public partial class WorkableTree : Workable
{
    public static bool AutoChopTrees { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public bool IsMarked() => throw new UnbuiltException();
    public bool ShouldBeWorkable() => throw new UnbuiltException();
    public void MarkForChopping(bool allowAutoChop = true) => throw new UnbuiltException();
    public void UnmarkForChopping() => throw new UnbuiltException();
    public override bool JobAvailable() => throw new UnbuiltException();
    protected override bool OnJobFinish(Actor? actor) => throw new UnbuiltException();
}
