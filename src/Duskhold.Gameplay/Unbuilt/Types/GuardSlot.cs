/*
 * Reports itself as no valid slot; its archer members come from StructuresNeeds.
 */
namespace Duskhold;

public class GuardSlot : Component
{
    public bool isValidGuardSlot => false;
}
