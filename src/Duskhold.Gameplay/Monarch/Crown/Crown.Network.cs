/*
 * Carries two facts about a crown between devices: whether a foe holds it and whose dropped crown
 * it is. BeginRegisteringRPCs must come first, as it stores the header and the indexes that the
 * Send methods use.
 */
namespace Duskhold;

public partial class Crown : IRPCable
{
    CRPCHeader? parentHeaderRef;
    int _heldSetIndex = -1;
    int _spriteUpdateIndex = -1;

    public bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (!this.TryKeepHeader(ref parentHeaderRef, headerRef, "Attempted to re-register an already registered RPC component 'Crown'!"))
            return false;

        _heldSetIndex = headerRef.RegisterRPC(RecvHeldByFoe);
        _spriteUpdateIndex = headerRef.RegisterRPC(RecvAssignDroppedCrown);
        return true;
    }

    void SendHeldByFoe() => parentHeaderRef.Send(_heldSetIndex, _heldByFoe);

    void SendAssignDroppedCrown(int playerId) => parentHeaderRef.Send(_spriteUpdateIndex, playerId);

    /// <summary>
    /// Goes through the property, whose setter sends again only on a hosting peer and only on a
    /// change.
    /// </summary>
    void RecvHeldByFoe() => heldByFoe = ByteBuffer.ReadBool();

    void RecvAssignDroppedCrown() => AssignDroppedCrown(ByteBuffer.ReadInt());
}
