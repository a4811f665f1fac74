/*
 * Turns a steed into a SteedData record and back, ending in SetMode so that a loaded steed resumes
 * its idle life.
 */
namespace Duskhold;

public partial class Steed : Persistent.IBehaviour
{
    public object RetrieveData() => new SteedData
    {
        steedType = steedType,
        mode = CurrentMode,
        homePosition = _homePosition,
        hasBeenRidden = _hasBeenRidden,
        price = price,
    };

    public void ApplyData(object data)
    {
        var record = (SteedData)data;
        steedType = record.steedType;
        _homePosition = record.homePosition;
        _hasBeenRidden = record.hasBeenRidden;
        // A record priced below the minimum, such as 0, gets STEED_RIDDEN_PRICE.
        price = record.price < MIN_COIN_PRICE ? STEED_RIDDEN_PRICE : record.price;
        // Comes after steedType, which SetMode uses to look up the campaign's unlock.
        SetMode(record.mode == Mode.Stabled ? Mode.Stabled : Mode.Free);
    }
}

/// <summary>A free or stabled steed in the island file.</summary>
[Serializable]
public class SteedData
{
    public Steed.SteedType steedType;
    public Steed.Mode mode;
    public float homePosition;
    public bool hasBeenRidden;
    public int price;
}
