/*
 * Keeps the rack's slots and the item limit alike on both peers. Items travel as net ids, which
 * the receiver turns back into its own objects. The serialized state carries all the slots and the
 * limit, while SendItemRef and SendItemLimit carry single changes. Each reader must take its
 * values in the order in which they were written.
 */
namespace Duskhold;

public partial class PayableShop
{
    const int NoItem = -1;

    int _itemRefChangeIndex = -1;
    int _updateItemLimitIndex = -1;

    public override bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (!base.BeginRegisteringRPCs(headerRef))
            return false;

        _itemRefChangeIndex = headerRef.RegisterRPC(RecvItemRef);
        _updateItemLimitIndex = headerRef.RegisterRPC(RecvItemLimit);
        return true;
    }

    public override void GetSerializationData(ref Type type)
    {
        type = GetType();
        // No slot count is written, so both peers need the same maxItems. With another length, the
        // limit would be read from the wrong place.
        foreach (Droppable? item in _items)
            ByteBuffer.Write(NetIdOf(item));
        ByteBuffer.Write(_limitedNumItems);
    }

    public override void DeserializeFromData()
    {
        for (int slot = 0; slot < _items.Length; slot++)
            _items[slot] = ItemWithNetId(ByteBuffer.ReadInt());
        RecvItemLimit();
    }

    /// <summary>
    /// An item without a network header also becomes NoItem, so the other peer sees an empty slot.
    /// </summary>
    static int NetIdOf(Droppable? item) =>
        item != null ? NetworkPostbox.Instance.GetHeaderFromDynamicObject(item.Entity, tolerateFaults: true)?.NetID ?? NoItem : NoItem;

    static Droppable? ItemWithNetId(int netId)
    {
        Entity? found = netId != NoItem ? NetworkPostbox.Instance.GetObjectFromID(netId, CRPCType.Dynamic) : null;
        return found != null ? found.GetComponent<Droppable>() : null;
    }

    void SendItemRef(int slot)
    {
        if (!NetworkRoles.IsHostingPeer)
            return;

        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(NetIdOf(_items[slot]));
        // One byte holds slots 0 to 255, which bounds the size of a rack that can be synchronised.
        ByteBuffer.Write((byte)slot);
        parentHeaderRef?.CallMethodRemotely(_itemRefChangeIndex);
    }

    void RecvItemRef()
    {
        int netId = ByteBuffer.ReadInt();
        int slot = ByteBuffer.ReadByte();
        // A slot outside the rack is dropped, after both values have been read from the buffer.
        if (slot < _items.Length)
            _items[slot] = ItemWithNetId(netId);
    }

    void SendItemLimit(int limit)
    {
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(limit);
        parentHeaderRef?.CallMethodRemotely(_updateItemLimitIndex);
    }

    void RecvItemLimit() => _limitedNumItems = ByteBuffer.ReadInt();
}
