/*
 * Provides the type that Pikeman.Assign takes, where null is allowed.
 */
namespace Duskhold;

public class Wall : Component;
