/*
 * Declares a component type whose members are just the inherited ones.
 */
namespace Duskhold;

public class BiomeSpriteSwapper : Component;
