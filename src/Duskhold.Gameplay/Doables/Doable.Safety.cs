namespace Duskhold;

public abstract partial class Doable
{
    static readonly FloatRange safetyRange = new(-SAFETY_DISTANCE, SAFETY_DISTANCE);

    /// <summary>False only outside the walls, with a live enemy, a portal and an active spawner all close by.</summary>
    /// <remarks>The few portals and spawners are looked for before the many enemies, which are then seldom searched.</remarks>
    public bool IsJobSafe
    {
        get
        {
            float x = Transform.Position.X;
            return IsHighPriority
                || Realm.IsWithinWalls(x)
                || Util.FindClosestObject(Realm.AllPortals, x, safetyRange) == null
                || Util.FindClosestObject(Realm.AllWaveSpawners, x, safetyRange, EnemyWaveSpawner.IsActiveThreat) == null
                || Util.FindClosestObject(Managers.Inst.enemies.AllEnemies, x, safetyRange, Enemy.IsActiveThreat) == null;
        }
    }

    private protected static Dominion Realm => Managers.Inst.dominion;
}
