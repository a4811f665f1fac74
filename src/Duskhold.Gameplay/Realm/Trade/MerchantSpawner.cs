/*
 * Decides when the merchant leaves his house, and creates him. On the side with world authority,
 * Start begins a routine that waits for the realm to be ready, calls SpawnMerchant and tells the
 * client by RPC to make its own copy. _hasSpawned goes into the save, so Start does not begin that
 * routine again for a house that has already sent him out. The dominion's merchantSpawnState
 * guards against a second merchant from elsewhere.
 */
using System.Collections;

namespace Duskhold;

/// <summary>The merchant's house. It sends him out once, when there is a castle to go to.</summary>
public class MerchantSpawner : NetworkedComponent, Persistent.IBehaviour
{
    bool _hasSpawned;
    int _destroyIndex = -1;
    int _spawnIndex = -1;

    protected override string RepeatedRegistration => "Attempted to re-register already registered RPC component 'MerchantSpawner'";

    /// <summary>
    /// Online, the header must exist too, because the spawn is announced through it.
    /// </summary>
    bool IsRealmReady =>
        TutorialManager.IsStartingTutorialComplete && Managers.Inst.dominion.castleBuilt
        && (!NetworkBigBoss.IsOnline || parentHeaderRef != null);

    /// <summary>Creates the merchant at the parent's x. Without a house, any that the island has is taken.</summary>
    public static Merchant SpawnMerchant(MerchantSpawner? spawner, Transform parent)
    {
        if (spawner == null)
        {
            spawner = Scenes.Find<MerchantSpawner>();
            if (spawner != null)
                parent = spawner.Transform;
        }

        Managers managers = Managers.Inst;
        Merchant merchant = Clone(managers.holder.merchant, managers.world.gameLayer);
        // The client's copy is not placed here; its position comes over the network.
        if (NetworkBigBoss.HasWorldAuth)
        {
            merchant.Transform.Position = new(parent.Position.X, Mover.GroundHeight, managers.holder.merchant.Transform.Position.Z);
            if (spawner != null)
                spawner._hasSpawned = true;
        }

        merchant.SetSpawner(spawner);
        managers.dominion.merchantSpawnState = spawner != null ? Merchant.SpawnState.Spawned : Merchant.SpawnState.NoHouse;
        return merchant;
    }

    public void StartSpawnMerchantRoutine() => StartFrameRoutine(SpawnWhenReady());

    public object RetrieveData() => new MerchantSpawnerData { hasSpawned = _hasSpawned };

    public void ApplyData(object data) => _hasSpawned = ((MerchantSpawnerData)data).hasSpawned;

    protected override bool RegisterRPCs(CRPCHeader header)
    {
        _destroyIndex = header.RegisterRPC(RecvDestroy);
        _spawnIndex = header.RegisterRPC(RecvSpawnMerchant);
        return true;
    }

    protected override void Start()
    {
        if (NetworkBigBoss.HasWorldAuth && !_hasSpawned)
            StartSpawnMerchantRoutine();
    }

    protected override void OnDestroy()
    {
        // A client's house goes away on the authority's word, so it neither reports nor changes
        // the realm's state.
        if (!NetworkBigBoss.HasWorldAuth || !Managers.InstExists)
            return;

        if (NetworkBigBoss.IsClientPresent)
            parentHeaderRef?.CallWithoutPayload(_destroyIndex);
        Managers.Inst.dominion.merchantSpawnState = Merchant.SpawnState.NoHouse;
    }

    IEnumerator SpawnWhenReady()
    {
        while (!IsRealmReady)
            yield return null;
        // Looked at again after the wait, which can last many frames: authority may have moved, or
        // a merchant may exist by now.
        if (!NetworkBigBoss.HasWorldAuth || Managers.Inst.dominion.merchantSpawnState != Merchant.SpawnState.NotSpawned)
            yield break;

        SpawnMerchant(this, Transform);
        // Offline there may be no header, and then there is nobody to tell.
        parentHeaderRef?.CallWithoutPayload(_spawnIndex);
    }

    void RecvDestroy() => Destroy(Entity);

    void RecvSpawnMerchant()
    {
        if (!_hasSpawned)
            SpawnMerchant(this, Transform);
    }
}

/// <summary>The record of the merchant's house in the island's save.</summary>
[Serializable]
public class MerchantSpawnerData
{
    public bool hasSpawned;
}
