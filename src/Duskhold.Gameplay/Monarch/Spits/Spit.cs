namespace Duskhold;

/// <summary>Marks a template as something that a steed spits.</summary>
public class Spit : Component
{
    public Type type;

    public enum Type
    {
        Fire,
        Barrier,
        Trap,
    }

    public void Despawn(Entity? killer)
    {
    }

    public void DespawnImmediately() => Pool.Despawn(Entity);
}
