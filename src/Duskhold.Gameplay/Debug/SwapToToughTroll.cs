namespace Duskhold;

/// <summary>Puts a tough troll beside the monarch through the debug panel's spawner, when there is a panel.</summary>
public sealed class SwapToToughTroll : Component
{
    protected override void Awake()
    {
        if (!DebugTools.InstExists && Scenes.Find<DebugTools>() == null)
            return;

        Entity? troll = DebugTools.Inst.SpawnTemplate(Managers.Inst.holder.trollTemplate, 0, Vector3.Zero, isInitialSpawn: false, netId: -1);
        if (troll == null)
            return;

        Troll? tough = troll.GetComponent<Troll>();
        if (tough != null)
            tough.MakeToughTroll();
    }
}
