namespace Duskhold;

/// <summary>The realm's record in the island's save.</summary>
[Serializable]
public class DominionData
{
    public bool stoneBuildingUnlocked;
    public bool isSafe;
    public int numStolenGems;
    public Merchant.SpawnState merchantSpawnState;
    public IslandSaveData.PersistentLink droppedCrown = new();
    public IslandSaveData.PersistentLink droppedSecondCrown = new();
    public short queuedShopCount;
    public SerializableShopPlaceQueueData[] queuedShops = [];

    // The x of a passive shield wall, or 0 for none.
    public float shieldWallLeftPosition;
    public float shieldWallRightPosition;

    /// <summary>The cats that the Greed hold.</summary>
    public List<Cat.CatSaveStatusData> cats = [];
}

/// <summary>A shop that still waits for a place, as it is saved.</summary>
[Serializable]
public class SerializableShopPlaceQueueData
{
    public PayableShop.ShopType shopType;

    /// <summary>-1 for the left, 1 for the right, 0 for either.</summary>
    public short shopSide;

    public int numitems;
}
