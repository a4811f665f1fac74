namespace Duskhold;

public partial class Player : Persistent.IBehaviour
{
    /// <summary>The steed comes from the campaign, after the island's records: until then the passenger has no seat.</summary>
    Hermit? _savedPassenger;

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
        _savedPassenger = record.passenger.GetComponent<Hermit>();
        SeatSavedPassenger();
    }

    void SeatSavedPassenger()
    {
        if (_savedPassenger == null || _steed == null)
            return;

        PickUpPassenger(_savedPassenger, playSound: false);
        _savedPassenger = null;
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
