namespace Duskhold;

/// <summary>What the realm can build with.</summary>
public enum TechnologyAge
{
    None,
    Wood,
    Stone,
    Iron,
}
