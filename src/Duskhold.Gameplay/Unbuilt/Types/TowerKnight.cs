/*
 * Takes a shield rack for passing on syncs, but throws UnbuiltException.
 */
namespace Duskhold;

public class TowerKnight : Component
{
    public void PassthroughMediatedSyncs(PayableShield rack) => throw new UnbuiltException();
}
