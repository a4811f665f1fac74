namespace Duskhold;

/// <summary>Mirrors, for each guard slot of a tower, whether its stand-in archer is shown.</summary>
public sealed class UnitSlotSyncer : NetworkedComponent
{
    int setSlotFakeUnitVisibilityIndex = -1;
    GuardSlot[]? rawSlots;

    GuardSlot[] Slots => rawSlots ??= GetComponentsInChildren<GuardSlot>();

    /// <summary>-1 for a slot of another entity.</summary>
    public int GetIndexBySlot(GuardSlot slot) => Array.IndexOf(Slots, slot);

    /// <summary>Null for an index that names no slot.</summary>
    public GuardSlot? GetSlotByIndex(int index) => Slots.ElementAtOrDefault(index);

    public void SendSlotFakeUnitVisibility(GuardSlot slot, bool visibility)
    {
        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write((byte)GetIndexBySlot(slot));
        ByteBuffer.Write(visibility);
        parentHeaderRef?.CallMethodRemotely(setSlotFakeUnitVisibilityIndex);
    }

    protected override void Start() => rawSlots = GetComponentsInChildren<GuardSlot>();

    protected override bool RegisterRPCs(CRPCHeader header)
    {
        setSlotFakeUnitVisibilityIndex = header.RegisterRPC(RecvSlotFakeUnitVisibility);
        return true;
    }

    void RecvSlotFakeUnitVisibility()
    {
        byte index = ByteBuffer.ReadByte();
        GuardSlot slot = GetSlotByIndex(index).OrNull() ?? throw new MalformedMessageException($"'{Name}' has no guard slot {index}.");
        slot.SetFakeUnitVisibility(ByteBuffer.ReadBool());
    }
}
