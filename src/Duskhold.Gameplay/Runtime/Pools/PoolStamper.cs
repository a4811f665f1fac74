namespace Duskhold;

/// <summary>Makes an entity that was placed on the island an instance of a pool.</summary>
public sealed class PoolStamper : Component
{
    public Pool targetPool;

    /// <summary>Each value is the name of a pool's template.</summary>
    public enum Pool
    {
        Beggar,
        Grass,
        Ghost,
        Beggar_neonage,
        Critter,
    }

    public static void RegisterWithPool(Pool pool, Entity placed) =>
        Managers.Inst.pools.GetPoolByTemplateName(Enum.GetName(pool) ?? "").OrNull()?.LinkObject(placed);

    protected override void Start()
    {
        if (NetworkBigBoss.HasWorldAuth)
        {
            RegisterWithPool(targetPool, Entity);
            Destroy(this);
            return;
        }

        NetworkLog.Write(NetworkingLogLevel.Info, $"Stampee object '{Name}' was destroyed due to lack of authority");
        Destroy(Entity);
    }
}
