namespace Duskhold;

/// <summary>A wheeled turret that takes a slot in a formation.</summary>
public class SiegeTurret : Component;
