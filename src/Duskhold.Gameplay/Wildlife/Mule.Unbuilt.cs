/*
 * Lets callers refer to Mule's public members, though each call and each use of the property only
 * throws UnbuiltException.
 */
namespace Duskhold;

public partial class Mule : Component
{
    public bool invulnerable { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public void Follow(Merchant merchant) => throw new UnbuiltException();
    public void Follow(Entity leader) => throw new UnbuiltException();
    public void SetPack(bool hasPack) => throw new UnbuiltException();
    public void FadeOut(float seconds) => throw new UnbuiltException();
}
