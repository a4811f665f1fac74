/*
 * Saves a loose crown's owner as a persistent link, and on loading follows the link back to the
 * Player component.
 */
namespace Duskhold;

public partial class Crown : Persistent.IBehaviour
{
    public object RetrieveData() => new CrownSaveData { owningPlayer = new(owningPlayer) };

    public void ApplyData(object data) => owningPlayer = ((CrownSaveData)data).owningPlayer.GetComponent<Player>();
}

/// <summary>A loose crown in the island file.</summary>
[Serializable]
public class CrownSaveData
{
    public IslandSaveData.PersistentLink owningPlayer;
}
