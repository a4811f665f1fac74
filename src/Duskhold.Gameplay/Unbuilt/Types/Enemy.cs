/*
 * Declares the component type that Boss extends; it can also be used directly.
 */
namespace Duskhold;

public class Enemy : Component;
