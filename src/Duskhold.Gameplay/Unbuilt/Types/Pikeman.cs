/*
 * Exposes a pikeman's side and wall assignment; both throw UnbuiltException.
 */
namespace Duskhold;

public class Pikeman : Component
{
    public Side side => throw new UnbuiltException();
    public void Assign(Wall? wall, int readiness) => throw new UnbuiltException();
}
