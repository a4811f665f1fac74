/*
 * Turns a pikeman's post, side, pike wear and boat summons into a record and back. ApplyData has
 * to come after OnEnable, which resets the same values.
 */
namespace Duskhold;

public partial class Pikeman : Persistent.IBehaviour
{
    public object RetrieveData() => new PikemanData
    {
        fishingSide = side,
        assignedSide = assignedGP.side,
        assignedWall = new(assignedGP.wall),
        assignedReadiness = assignedGP.readiness,
        remainingPikeUses = remainingPikeUses,
        summonedToBoat = summonedToBoat,
    };

    public void ApplyData(object data)
    {
        var record = (PikemanData)data;
        assignedGP = assignedGP with { side = KnownOrLeft(record.assignedSide) };
        // Restored before Assign, which stamps the post with this side; the saved assignedSide
        // stands only if no wall is found.
        side = KnownOrLeft(record.fishingSide);
        summonedToBoat = record.summonedToBoat;
        if (record.assignedWall.GetComponent<Wall>().OrNull() is { } wall)
            Assign(wall, record.assignedReadiness);
        // A saved 5 stays 5, while 0 or less gives a full pike of 12.
        remainingPikeUses = record.remainingPikeUses > 0 ? record.remainingPikeUses : defaultPikeUses;
    }

    static Side KnownOrLeft(Side saved) => saved == Side.Right ? Side.Right : Side.Left;
}

/// <summary>A pikeman in the island file.</summary>
[Serializable]
public class PikemanData
{
    public Side fishingSide;
    public Side assignedSide;
    public IslandSaveData.PersistentLink assignedWall;
    public int assignedReadiness;
    public int remainingPikeUses;
    public bool summonedToBoat;
}
