namespace Duskhold;

/// <summary>One unit of a wave that has not come out yet.</summary>
[Serializable]
public sealed class EnemyBlueprint(EnemyType type, uint waveID)
{
    const int GauntletBossLevel = 2;
    const int KillerBossLevel = 3;

    public EnemyType type = type;
    public bool trollRetreatAtDawn = true;
    public uint waveID = waveID;
    public WaveType waveType;

    public EnemyBlueprint() : this(EnemyType.TrollWeak, 0)
    {
    }

    /// <summary>Null for a kind that this biome has no template of.</summary>
    public Enemy? Instantiate(Vector3 position)
    {
        EnemyManager manager = Managers.Inst.enemies;
        if (manager.GetTemplate(type).OrNull() is not { } template
            || Pool.Spawn(template, position, Quaternion.Identity).OrNull() is not { } enemy)
            return null;

        manager.spawnedToday[(int)type]++;
        (enemy.waveType, enemy.waveID) = (waveType, waveID);
        if (enemy is Boss boss && type is EnemyType.KillerBoss or EnemyType.GauntletBoss)
            boss.SetStartingLevel(type == EnemyType.KillerBoss ? KillerBossLevel : GauntletBossLevel);

        if (enemy is Troll troll)
        {
            if (type == EnemyType.ToughTroll)
                troll.MakeToughTroll();
            troll.retreatAtDawn = trollRetreatAtDawn;
        }

        return enemy;
    }

    /// <summary>Spawns the unit at a world position, under a parent.</summary>
    public Enemy? Instantiate(Vector3 position, Transform? parent)
    {
        Enemy? enemy = Instantiate(position);
        enemy.OrNull()?.Transform.SetParent(parent);
        return enemy;
    }
}
