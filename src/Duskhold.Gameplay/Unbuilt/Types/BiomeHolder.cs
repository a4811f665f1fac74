/*
 * Declares a component type that adds no members to its base.
 */
namespace Duskhold;

public class BiomeHolder : Component;
