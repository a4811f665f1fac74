/*
 * Gives the archer's guard and job members, which throw UnbuiltException when used, as do the boat
 * and slot calls from StructuresNeeds.
 */
namespace Duskhold;

public class Archer : Component
{
    public bool isAvailable => throw new UnbuiltException();
    public bool isKnightSoldier => throw new UnbuiltException();
    public Side guardSide => throw new UnbuiltException();
    public void SetGuardSide(Side side, int index) => throw new UnbuiltException();
    public bool IsAvailableForJob(Entity job) => throw new UnbuiltException();
    public void AssignJob(Entity job) => throw new UnbuiltException();
}
