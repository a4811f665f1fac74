/*
 * Declares the component type that gets its IsStunned property from MonarchNeeds.
 */
namespace Duskhold;

public class Crusher : Component;
