/*
 * Answers both job calls, availability and finishing, by throwing UnbuiltException.
 */
namespace Duskhold;

public partial class WorkableWharf : Workable
{
    public override bool JobAvailable() => throw new UnbuiltException();
    protected override bool OnJobFinish(Actor? actor) => throw new UnbuiltException();
}
