/*
 * Declares a component that derives from Component directly, not from Archer.
 */
namespace Duskhold;

public class GreedArcher : Component;
