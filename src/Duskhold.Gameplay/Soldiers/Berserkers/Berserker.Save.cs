/*
 * Saves the leader's shield rack as a persistent link, which loading resolves to its PayableShield
 * again, and the despawn flag, which goes back in through Control.Restore.
 */
namespace Duskhold;

public partial class Berserker : Persistent.IBehaviour
{
    public object RetrieveData() => new BerserkerData { leaderShop = new(leaderShop), despawnOnLoad = DespawnOnLoad };

    public void ApplyData(object data)
    {
        var record = (BerserkerData)data;
        leaderShop = record.leaderShop.GetComponent<PayableShield>();
        Control.Restore(record.despawnOnLoad);
    }
}

/// <summary>A berserker in the island file.</summary>
[Serializable]
public class BerserkerData
{
    public IslandSaveData.PersistentLink leaderShop;
    public bool despawnOnLoad;
}
