/*
 * Declares a component type that adds no members to Component.
 */
namespace Duskhold;

public class Cabin : Component;
