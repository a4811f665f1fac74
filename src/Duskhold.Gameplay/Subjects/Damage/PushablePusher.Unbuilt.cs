/*
 * Declares DoPush, which throws UnbuiltException whatever amount or direction it gets.
 */
namespace Duskhold;

public partial class PushablePusher : Component
{
    public void DoPush(float normalizedAmount, bool pushAwayFromCenter) => throw new UnbuiltException();
}
