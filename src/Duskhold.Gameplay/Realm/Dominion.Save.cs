/*
 * Turns the realm's lasting state into a DominionData record and back. RetrieveData reduces crowns
 * to links and each passive shield wall to a single x; ApplyData resolves the links and has the
 * walls spawned anew through TrySpawnShieldWall, so that method's conditions apply to loading too.
 */
namespace Duskhold;

public partial class Dominion : Persistent.IBehaviour
{
    public object RetrieveData()
    {
        SerializableShopPlaceQueueData[] queuedShops = Managers.Inst.shopPlanner.PopulateShopQueueData();
        return new DominionData
        {
            stoneBuildingUnlocked = StoneBuildingUnlocked,
            isSafe = isSafe,
            numStolenGems = NumStolenGems,
            merchantSpawnState = merchantSpawnState,
            droppedCrown = LinkTo(droppedP1Crown),
            droppedSecondCrown = LinkTo(droppedP2Crown),
            queuedShopCount = (short)queuedShops.Length,
            queuedShops = queuedShops,
            shieldWallLeftPosition = PassiveShieldWallX(Side.Left),
            shieldWallRightPosition = PassiveShieldWallX(Side.Right),
            cats = [.. stolenCats],
        };
    }

    public void ApplyData(object data)
    {
        var saved = (DominionData)data;
        StoneBuildingUnlocked = saved.stoneBuildingUnlocked;
        isSafe = saved.isSafe;
        NumStolenGems = saved.numStolenGems;
        merchantSpawnState = saved.merchantSpawnState;

        droppedP1Crown = saved.droppedCrown.GetComponent<Crown>();
        droppedP2Crown = saved.droppedSecondCrown.GetComponent<Crown>();
        // When neither link leads to a crown, one is looked up in the scene and takes the first
        // slot. A single restored crown is enough to skip the search.
        if (droppedP1Crown == null && droppedP2Crown == null)
            droppedP1Crown = Scenes.Find<Crown>();

        Managers.Inst.shopPlanner.ApplyShopQueueData(saved.queuedShops);
        RestoreShieldWall(Side.Left, saved.shieldWallLeftPosition);
        RestoreShieldWall(Side.Right, saved.shieldWallRightPosition);
        // Emptied first, so that applying data twice doesn't list the cats twice.
        stolenCats.Clear();
        stolenCats.AddRange(saved.cats);
    }

    /// <summary>
    /// A crown without a Persistent marker, or whose marker declines to persist, is saved as an
    /// empty link, just like no crown.
    /// </summary>
    static IslandSaveData.PersistentLink LinkTo(Crown? crown) =>
        new(crown != null && crown.TryGetComponent(out Persistent? marker) && marker.ShouldPersist() ? crown : null);

    /// <summary>
    /// Gives 0 for no formation and for an active one; RestoreShieldWall takes 0 to mean there is
    /// nothing to spawn.
    /// </summary>
    float PassiveShieldWallX(Side side)
    {
        Formation? formation = shieldWalls[side];
        return formation != null && formation.formationType == Formation.FormationType.PassiveShieldWall ? XOf(formation) : 0;
    }

    void RestoreShieldWall(Side side, float x)
    {
        if (x != 0)
            TrySpawnShieldWall(new(x, 0, 1), side, Formation.FormationType.PassiveShieldWall);
    }
}
