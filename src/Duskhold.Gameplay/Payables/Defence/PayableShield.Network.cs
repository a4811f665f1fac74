/*
 * Carries a rack's shield status and banner colours from the hosting peer to the other, as two
 * separate messages. The receiver passes the status through the same ChangeShieldStatus that the
 * host uses, and the send inside it then stops at the hosting check, so nothing echoes back.
 * GetSerializationData writes a snapshot of both, which the two message handlers read back, so a
 * change to either message's layout must be made in the snapshot too.
 */
namespace Duskhold;

public partial class PayableShield
{
    int _shieldStateChange = -1;
    int _shieldColourChange = -1;

    /// <summary>The rack sends its own status; a tower that takes that over clears this.</summary>
    public bool SyncSelf { get; set; } = true;

    public TowerKnight? SyncMediator { get; private set; }

    public void SetSyncMediator(TowerKnight mediator)
    {
        SyncMediator = mediator;
        mediator.PassthroughMediatedSyncs(this);
    }

    public override bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (!base.BeginRegisteringRPCs(headerRef))
            return false;

        // Reached after the base has accepted the header; until then both indices stay at -1.
        _shieldStateChange = headerRef.RegisterRPC(RecvShieldState);
        _shieldColourChange = headerRef.RegisterRPC(RecvShieldColour);
        return true;
    }

    public override void GetSerializationData(ref Type type)
    {
        type = typeof(PayableShield);
        ByteBuffer.Write((short)_status);
        WriteColours();
    }

    public override void DeserializeFromData()
    {
        // The reads follow the order of the writes: the status as a short, then ColorA, then
        // ColorB.
        RecvShieldState();
        RecvShieldColour();
    }

    void SendShieldState()
    {
        if (!NetworkRoles.IsHostingPeer)
            return;

        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write((short)_status);
        parentHeaderRef?.CallMethodRemotely(_shieldStateChange);
    }

    void RecvShieldState() => ChangeShieldStatus((ShieldStatus)ByteBuffer.ReadShort());

    void SendShieldColour()
    {
        if (!NetworkRoles.IsHostingPeer)
            return;

        ByteBuffer.PrepWriteBuffer();
        WriteColours();
        parentHeaderRef?.CallMethodRemotely(_shieldColourChange);
    }

    void WriteColours()
    {
        ByteBuffer.Write(ColorA);
        ByteBuffer.Write(ColorB);
    }

    void RecvShieldColour()
    {
        BannerFX.recolorA = ByteBuffer.ReadColor();
        BannerFX.recolorB = ByteBuffer.ReadColor();
    }
}
