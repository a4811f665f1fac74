namespace Duskhold;

/// <summary>Puts a boss of a chosen level beside the monarch through the debug panel's spawner, when there is a panel.</summary>
public sealed class SwapToToughBoss : Component
{
    public Entity bossTemplate = null!;
    public int startingLevel = 2;

    protected override void Awake()
    {
        if (!DebugTools.InstExists && Scenes.Find<DebugTools>() == null)
            return;

        Entity? boss = DebugTools.Inst.SpawnTemplate(bossTemplate, 0, Vector3.Zero, isInitialSpawn: false, netId: -1);
        if (boss == null)
            return;

        Boss? levels = boss.GetComponent<Boss>();
        if (levels != null)
            levels.SetStartingLevel(startingLevel);
    }
}
