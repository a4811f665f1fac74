/*
 * Overrides the payable's Pay with one that throws UnbuiltException.
 */
namespace Duskhold;

public partial class Steed
{
    public override void Pay() => throw new UnbuiltException();
}
