/*
 * Declares a component type with no members of its own.
 */
namespace Duskhold;

public class Campfire : Component;
