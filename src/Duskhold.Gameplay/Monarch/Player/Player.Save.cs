namespace Duskhold;

public partial class Player : Persistent.IBehaviour
{
    public object RetrieveData() => new PlayerIslandData
    {
        passenger = passenger != null && passenger.persistent.ShouldPersist() ? new(passenger) : default,
        lostCrown = !hasCrown,
        playerId = playerId,
    };

    public void ApplyData(object data)
    {
        var record = (PlayerIslandData)data;
        SetCrowned(!record.lostCrown);
        playerId = record.playerId;
        if (record.passenger.GetComponent<Hermit>() is { } hermit)
            PickUpPassenger(hermit, playSound: false);
    }
}

/// <summary>A monarch in the island file. Its purse and its steed are saved apart.</summary>
[Serializable]
public class PlayerIslandData
{
    public IslandSaveData.PersistentLink passenger;
    public bool lostCrown;
    public int playerId;
}
