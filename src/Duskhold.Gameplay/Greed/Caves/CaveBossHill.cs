namespace Duskhold;

/// <summary>The heart at the end of a cave. Each time it is made to throb, it gives birth.</summary>
[AnimatorParameters(Spawn, OnExplode)]
public sealed class CaveBossHill : Component
{
    internal const string Spawn = "Spawn";
    internal const string OnExplode = "OnExplode";

    public EnemyBlueprint[] brood = [];

    [ClipEvent]
    public void GiveBirth()
    {
        CliffPortalState? assault = Managers.Inst.caveHelper.GetData(this).state;
        foreach (EnemyBlueprint blueprint in brood)
            assault.OrNull()?.SpawnEnemy(blueprint);
    }
}
