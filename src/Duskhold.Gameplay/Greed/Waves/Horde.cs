namespace Duskhold;

/// <summary>Groups some of the Greed in a scene.</summary>
public sealed class Horde : Component
{
    public List<Enemy> enemies = [];
}
