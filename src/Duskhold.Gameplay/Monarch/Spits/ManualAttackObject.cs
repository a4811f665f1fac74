namespace Duskhold;

/// <summary>What a steed's spit leaves in the world. The steed keeps count of those that are still there.</summary>
public class ManualAttackObject : Component
{
    public Type type;

    public event Action<ManualAttackObject>? OnDespawn;

    public enum Type
    {
        Fire,
        Barrier,
        Trap,
    }

    /// <summary>Asks the object to end in its own way, which is usually an animation.</summary>
    public virtual void Despawn(Entity? killer)
    {
    }

    public void DespawnImmediately() => Pool.Despawn(Entity);

    protected override void OnDisable() => OnDespawn?.Invoke(this);
}
