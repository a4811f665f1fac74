/*
 * Declares a component type that adds nothing to its base.
 */
namespace Duskhold;

public class Wharf : Component;
