namespace Duskhold;

// The realm's static messages. A transport that wants them heard registers the Recv methods.
public partial class Dominion : IAuthorityReq
{
    const float PackedXRange = 800;

    /// <summary>Ids below this are the fixed ones of single, well-known entities.</summary>
    const int FirstOrdinaryNetId = 1000;

    public void RegisterWithNetworkBoss() => throw new UnbuiltException();

    public void DeregisterWithNetworkBoss() => throw new UnbuiltException();

    public void HandleAuthorityChange(bool newAuthorityState)
    {
        if (newAuthorityState)
            UpdatePlayerIDs();
    }

    public void CatchupTech()
    {
        SendTechState(isStone: true, StoneBuildingUnlocked);
        SendTechState(isStone: false, IronBuildingUnlocked);
    }

    public void SendTechState(bool isStone, bool unlocked) => throw new UnbuiltException();

    public void RecvTechState() => throw new UnbuiltException();

    public void CatchupMerchant() => throw new UnbuiltException();

    public void RecvMerchantState() => throw new UnbuiltException();

    public void SendFreeSteedSpawn(Steed steed) => throw new UnbuiltException();

    public void RecvFreeSteedSpawn() => throw new UnbuiltException();

    public void RecvSpawnPlayerTwo() => throw new UnbuiltException();

    public void RecvSpawnShip() => throw new UnbuiltException();

    public void RecvSpawnHermit() => throw new UnbuiltException();

    public void RecvSpawnDog() => throw new UnbuiltException();

    public void RecvPseudoDynDespawn() => throw new UnbuiltException();
}
