namespace Duskhold;

/// <summary>The heart at the end of a cave. Each time it is made to throb, it gives birth.</summary>
public sealed class CaveBossHill : Component
{
    internal static readonly AnimatorKey Spawn = AnimatorKey.Trigger("Spawn");
    internal static readonly AnimatorKey OnExplode = AnimatorKey.Trigger("OnExplode");

    public EnemyBlueprint[] brood = [];

    [ClipEvent]
    public void GiveBirth()
    {
        CliffPortalState? assault = Managers.Inst.caveHelper.GetData(this).state;
        foreach (EnemyBlueprint blueprint in brood)
            assault.OrNull()?.SpawnEnemy(blueprint);
    }
}
