/*
 * Provides the type that Knight and TowerKnight take as a rack.
 */
namespace Duskhold;

public class PayableShield : Component;
