namespace Duskhold;

/// <summary>What a target is made of, from which an attacker chooses its effect and its rebound.</summary>
public enum DamageSurface
{
    Generic,
    Armored,
    Structure,
    Huge,
    Clone,
}
