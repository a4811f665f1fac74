namespace Duskhold;

/// <summary>Starts the day clock the first time a monarch is inside it.</summary>
public sealed class TriggerGameStart : Component, Persistent.IBehaviour
{
    readonly TriggerGameStartData data = new();

    public object RetrieveData() => data;

    /// <summary>A restored trigger is armed again, whatever was saved: starting a running clock does no harm.</summary>
    public void ApplyData(object saved) => _ = (TriggerGameStartData)saved;

    protected override void OnTriggerStay(Collider other)
    {
        if (!data.enabled || !other.HasTag(Tags.Player) || !NetworkBigBoss.HasWorldAuth)
            return;

        Managers.Inst.game.StartTime();
        data.enabled = false;
    }
}

[Serializable]
public sealed class TriggerGameStartData
{
    public bool enabled = true;
}
