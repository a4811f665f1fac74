/*
 * Gives the vagrant's settler and camp properties accessors that throw UnbuiltException.
 */
namespace Duskhold;

public partial class Beggar : Component
{
    public bool settler { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public BeggarCamp? camp { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
}
