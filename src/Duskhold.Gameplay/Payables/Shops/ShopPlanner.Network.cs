/*
 * Repeats the host's shop changes on a client through two static calls, one that places a shop and
 * one that removes it. The sender packs its values into the shared ByteBuffer, and the receiver
 * must read them in the same order: the type first, then the position and net id for a placement.
 * The receivers act only without world authority, and keep this machine's own placed-shop records
 * up to date.
 */
using ShopType = Duskhold.PayableShop.ShopType;

namespace Duskhold;

public partial class ShopPlanner
{
    static bool HostsClient => NetworkBigBoss.HasWorldAuth && NetworkBigBoss.IsClientPresent;

    static void SendPlaceShop(ShopType type, Vector3 position, int netId)
    {
        if (NetworkBigBoss.ShouldDisplayLog(NetworkingLogLevel.Info))
            Log.Info($"Sending RemotePlaceShop with id: {netId}");
        if (!HostsClient)
            return;

        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write((int)type);
        ByteBuffer.Write(position);
        ByteBuffer.Write(netId);
        StaticPostbox.CallStaticRPCRemotely(StaticPostbox.Codes.SHOPPLANNER_PLACE_SHOP);
    }

    static void SendDespawnShop(ShopType type)
    {
        if (!HostsClient)
            return;

        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write((int)type);
        StaticPostbox.CallStaticRPCRemotely(StaticPostbox.Codes.SHOPPLANNER_REMOVE_SHOP);
    }

    /// <summary>Only a client takes orders about shops, and only about those it can have.</summary>
    bool TryReadShopType(out ShopType type)
    {
        // The type is taken from the buffer even when the answer is false; the callers then return
        // without reading the rest.
        type = (ShopType)ByteBuffer.ReadInt();
        return !NetworkBigBoss.HasWorldAuth && GetShopTemplate(type) != null;
    }

    void RecvPlaceShop()
    {
        if (!TryReadShopType(out ShopType type))
            return;

        Vector3 position = ByteBuffer.ReadVector3();
        int netId = ByteBuffer.ReadInt();
        if (HasPlacedShop(type))
        {
            Log.Warning($"Received place shop call for shop '{type}', but one has already been placed!", this);
            return;
        }

        Log.Info($"Receiving shopRemoteCounterpart shop '{type}' with id: {netId}", this);
        Entity shop = Clone(GetShopTemplate(type)!, position, Quaternion.Identity, Managers.Inst.world.gameLayer);
        // Once recorded, a repeated call for this type stops at the check above. Where Init
        // started no planning routine, the TriggerPlanning behind this only sets a flag.
        SetPlacedShop(type, shop);
        NetworkPostbox.Instance.RegisterObject(shop, netId, CRPCType.SemiStatic);
    }

    void RecvDespawnShop()
    {
        if (!TryReadShopType(out ShopType type))
            return;
        if (!HasPlacedShop(type))
        {
            Log.Warning($"Received despawn request for unregistered shop {type}, shops may desync!", this);
            return;
        }

        // The host does not wait for a client's building to sink, so each gets a routine of its own.
        Wisket.Create(out IWisket<Entity?> sink, DespawnBuildingRoutine);
        // The routine gets the building before the record is cleared, since Placed would return
        // null afterwards.
        sink.Start(Placed(type));
        SetPlacedShop(type, null);
    }
}
