/*
 * Declares a component type with nothing beyond what it inherits.
 */
namespace Duskhold;

public class ClearSpaceOnStart : Component;
