/*
 * Throws UnbuiltException from both calls, so neither sets up nor removes a den.
 */
namespace Duskhold;

public partial class BoarSpawnGroup : Component
{
    public void Init(Forest forest, Vector3 position) => throw new UnbuiltException();
    public void DestroyNow() => throw new UnbuiltException();
}
