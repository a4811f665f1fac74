/*
 * Declares a component type without state or behaviour of its own.
 */
namespace Duskhold;

public class PayableActivityBuilding : Component;
