/*
 * Turns a knight into a KnightData record and back; ApplyData expects a knight who is already
 * awake, since it drives his state machine.
 */
namespace Duskhold;

public partial class Knight : Persistent.IBehaviour
{
    public object RetrieveData() => new KnightData
    {
        side = side,
        rank = rank,
        state = _fsm.Current,
        bannerless = bannerless,
        additionalFollowers = _additionalFollowers.Count,
        despawnOnLoad = DespawnOnLoad,
    };

    public void ApplyData(object data)
    {
        var record = (KnightData)data;
        // Any value but Right becomes Left.
        side = record.side == Side.Right ? Side.Right : Side.Left;
        rank = record.rank;
        // An unknown number, or that of the leap, falls back to Stand.
        _fsm.GoToState(record.state is >= State.Stand and <= State.GoingToPillar ? record.state : State.Stand);
        if (shieldShop == null)
            WearCoatOfArms();
        DressArchers();
        bannerless = record.bannerless;
        // Only the number of followers is stored, so they are recruited afresh.
        TryRecruitAdditionalFollowers(record.additionalFollowers);
        Control.Restore(record.despawnOnLoad);
    }
}

/// <summary>A knight or squire in the island file.</summary>
[Serializable]
public class KnightData
{
    public Side side;
    public int rank;
    public int state;
    public bool bannerless;
    public int additionalFollowers;
    public bool despawnOnLoad;
}
