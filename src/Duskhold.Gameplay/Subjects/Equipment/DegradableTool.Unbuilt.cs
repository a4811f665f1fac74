/*
 * Declares the use counters and both Setup overloads of a tool; all throw UnbuiltException, so no
 * count is kept.
 */
namespace Duskhold;

public partial class DegradableTool : DroppableTool
{
    public int currentUses { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public int startingUses { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public void Setup() => throw new UnbuiltException();
    public void Setup(int remainingUses) => throw new UnbuiltException();
}
