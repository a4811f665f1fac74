/*
 * Declares a component type that is separate from the plain class DominionTimer.
 */
namespace Duskhold;

public class DominionTimerActions : Component;
