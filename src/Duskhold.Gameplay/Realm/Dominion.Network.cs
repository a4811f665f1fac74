/*
 * Sends and receives the realm's news between host and client: building technology, the merchant,
 * free steeds, player two, and things to spawn or despawn. A sender prepares the shared
 * ByteBuffer, writes its values and calls a static RPC by its code; the matching Recv method reads
 * the values back in the same order and types. Any change to one side of such a pair has to be
 * made to the other. The object also registers for changes of authority, and on gaining it looks
 * for a second player to set up.
 */
namespace Duskhold;

// The realm's static messages. A transport that wants them heard registers the Recv methods.
public partial class Dominion : IAuthorityReq
{
    /// <summary>
    /// The x of a steed travels as a short scaled to this range, so both ends must use the same
    /// number or the steed appears in the wrong place.
    /// </summary>
    const float PackedXRange = 800;

    /// <summary>Ids below this are the fixed ones of single, well-known entities.</summary>
    const int FirstOrdinaryNetId = 1000;

    public void RegisterWithNetworkBoss() => NetworkPostbox.AddAuthDependentObject(this);

    public void DeregisterWithNetworkBoss() => NetworkPostbox.RemoveAuthDependentObject(this);

    /// <summary>
    /// Losing authority changes nothing here.
    /// </summary>
    public void HandleAuthorityChange(bool newAuthorityState)
    {
        if (newAuthorityState)
            UpdatePlayerIDs();
    }

    /// <summary>
    /// Sends what the getters answer now, so a client that joins late learns of unlocks made before
    /// it was there.
    /// </summary>
    public void CatchupTech()
    {
        SendTechState(isStone: true, StoneBuildingUnlocked);
        SendTechState(isStone: false, IronBuildingUnlocked);
    }

    public void SendTechState(bool isStone, bool unlocked)
    {
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(isStone);
        ByteBuffer.Write(unlocked);
        StaticPostbox.CallStaticRPCRemotely(StaticPostbox.Codes.DOMINION_TECHSTATE);
    }

    /// <summary>
    /// Goes through the properties, so that without world authority the value lands in the captured
    /// flag that their getters read.
    /// </summary>
    public void RecvTechState()
    {
        bool isStone = ByteBuffer.ReadBool();
        bool unlocked = ByteBuffer.ReadBool();
        if (isStone)
            StoneBuildingUnlocked = unlocked;
        else
            IronBuildingUnlocked = unlocked;
    }

    public void CatchupMerchant()
    {
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write((int)merchantSpawnState);
        StaticPostbox.CallStaticRPCRemotely(StaticPostbox.Codes.DOMINION_MERCHANTSTATE);
    }

    /// <summary>
    /// Only the two states without a merchant are copied. Any other state leaves the local one
    /// alone and instead spawns a merchant, unless one is registered or this side already counts
    /// him as despawned.
    /// </summary>
    public void RecvMerchantState()
    {
        var state = (Merchant.SpawnState)ByteBuffer.ReadInt();
        Log.Info($"Merchant spawn state: {state}", this);
        if (state is Merchant.SpawnState.NotSpawned or Merchant.SpawnState.Despawned)
        {
            merchantSpawnState = state;
        }
        else if (merchantSpawnState != Merchant.SpawnState.Despawned && !Merchant.IsRegistered)
        {
            Log.Error("Merchant not spawned on catchup, spawning..", this);
            MerchantSpawner.SpawnMerchant(null, GameLayer);
        }
    }

    public void SendFreeSteedSpawn(Steed steed)
    {
        // The receiver registers its copy under this id, so a steed without a header cannot be
        // announced.
        CRPCHeader? header = NetworkPostbox.Instance.GetHeaderFromDynamicObject(steed.Entity, true);
        if (header == null)
            return;

        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write((byte)steed.steedType);
        ByteBuffer.Write(header.NetID);
        ByteBuffer.Write(NetworkCompression.Downcast(XOf(steed), PackedXRange));
        StaticPostbox.CallStaticRPCRemotely(StaticPostbox.Codes.DOMINION_SPAWN_FREESTEED);
    }

    public void RecvFreeSteedSpawn()
    {
        var type = (Steed.SteedType)ByteBuffer.ReadByte();
        // The type has to be read first, as it picks the template. The copy keeps the template's
        // height and depth and takes only x from the message.
        Steed steed = Clone(BiomeHolder.Inst.curBiomeAssets!.GetSteedByType(type)!);
        int netId = ByteBuffer.ReadInt();
        float x = NetworkCompression.Upcast(ByteBuffer.ReadShort(), PackedXRange);
        steed.Transform.Position = steed.Transform.Position.WithX(x);
        if (NetworkBigBoss.ShouldDisplayLog(NetworkingLogLevel.Info))
            Log.Error($"Received request to catchup a free steed of type {type} at {x}", this);
        NetworkPostbox.Instance.RegisterObject(steed.Entity, netId, CRPCType.Dynamic);
    }

    /// <summary>
    /// Turns the waiting player two into the one controlled on this machine: placed, activated,
    /// followed by the camera, and given the input and local authority. The side with world
    /// authority ignores the message.
    /// </summary>
    public void RecvSpawnPlayerTwo()
    {
        float x = ByteBuffer.ReadFloat();
        if (NetworkBigBoss.HasWorldAuth)
            return;
        if (playerTwo == null)
        {
            Log.Error("Asked to move P2's position, but P2 isn't registered yet", this);
            return;
        }

        PositionSync sync = playerTwo.GetComponent<PositionSync>()!;
        playerTwo.Transform.Position = playerTwo.Transform.Position.WithX(x);
        sync.SendFullPos(false);
        playerTwo.Entity.SetActive(true);
        CameraMarshaller.Inst.GetCamera(0).SetTarget(playerTwo.Entity);
        Managers.Inst.game.SendInputTo(playerTwo);
        sync.SetLocalSyncState(true, true);
        playerTwo.hasLocalAuthority = true;
    }

    public void RecvSpawnShip()
    {
        if (lighthouse != null)
            lighthouse.SpawnBoat();
    }

    public void RecvSpawnHermit()
    {
        int type = ByteBuffer.ReadInt();
        Hermit[] templates = Managers.Inst.holder.hermits;
        // The flag is read before the range is tested, and false means no hermit. The type comes
        // from the message, so it is checked against the templates before it is used as an index.
        if (ByteBuffer.ReadBool() && type >= 0 && type < templates.Length)
            Pool.SpawnOrInstantiate(templates[type], ByteBuffer.ReadVector3(), Quaternion.Identity, GameLayer);
    }

    public void RecvSpawnDog()
    {
        // The colour is not used, but must be read to reach the position behind it.
        _ = ByteBuffer.ReadColor();
        Pool.SpawnOrInstantiate(Managers.Inst.holder.dogTemplate, ByteBuffer.ReadVector3(), Quaternion.Identity, GameLayer);
    }

    public void RecvPseudoDynDespawn()
    {
        int netId = ByteBuffer.ReadInt();
        // An id of 999 is still looked up, while 1000 is refused, so this message cannot despawn
        // an ordinary entity.
        if (netId >= FirstOrdinaryNetId)
        {
            Log.Error($"Non-pseudodyn code {netId} passed to pseudodyn despawn", this);
            return;
        }

        Entity? found = NetworkPostbox.Instance.GetObjectFromID(netId, CRPCType.Dynamic);
        if (found != null)
            Pool.DespawnOrDestroy(found);
        else
            Log.Error($"Failed to find pseudo dyn object '{NetworkPostbox.ReadifyPseudoDynCode(netId)}'", this);
    }
}
