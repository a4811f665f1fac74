namespace Duskhold;

/// <summary>Groups some of the Greed in a scene.</summary>
[WaitingFor("a template that places it")]
public sealed class Horde : Component
{
    public List<Enemy> enemies = [];
}
