/*
 * Throws UnbuiltException whenever IsJobSafe of a Doable is read or set.
 */
namespace Duskhold;

public partial class Doable
{
    public bool IsJobSafe { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
}
