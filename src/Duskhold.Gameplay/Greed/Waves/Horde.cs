namespace Duskhold;

/// <summary>Groups some of the Greed in a scene.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class Horde : Component
{
    public List<Enemy> enemies = [];
}
