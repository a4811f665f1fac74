/*
 * Declares a component type that adds no members of its own.
 */
namespace Duskhold;

public class Banker : Component;
