/*
 * Declares a component type that has only the inherited members.
 */
namespace Duskhold;

public class Bomb : Component;
