/*
 * Carries a field's state from the host to its peers through three registered receivers, for the
 * frame, the visibility and the buff. DeserializeFromData runs the same receivers to take the
 * whole state at once, so GetSerializationData has to write the values in the order they are read.
 * Authority switches the component on or off.
 */
namespace Duskhold;

public sealed partial class Farmland : IRPCable, IAuthorityReq
{
    int _farmStateIndex = -1;
    int _rendererStateIndex = -1;
    int _changeEmpoweredState = -1;

    public CRPCHeader? parentHeaderRef { get; private set; }

    public void HandleAuthorityChange(bool newAuthorityState) => Enabled = newAuthorityState;

    public bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (this.IsHeaderKept(parentHeaderRef, "Attempted to re-register network component 'Farmland'!"))
            return false;

        parentHeaderRef = headerRef;
        _farmStateIndex = headerRef.RegisterRPC(RecvFarmlandState);
        _rendererStateIndex = headerRef.RegisterRPC(RecvRendererState);
        _changeEmpoweredState = headerRef.RegisterRPC(RecvEmpowerState);
        return true;
    }

    public void GetSerializationData(ref Type type)
    {
        type = typeof(Farmland);
        ByteBuffer.Write((short)_lastSetFrame);
        ByteBuffer.Write(_rendererState);
        ByteBuffer.Write(isEmpowered);
    }

    public void DeserializeFromData()
    {
        // The frame goes first because a withered one switches the buff off through
        // SetDecayedFrame; the buff's own value, read last, then stands.
        RecvFarmlandState();
        RecvRendererState();
        RecvEmpowerState();
    }

    void RecvFarmlandState()
    {
        // -2 shows the frozen field, another negative the withered one, and 0 or more goes to
        // SetFrame.
        int frame = ByteBuffer.ReadShort();
        if (frame < 0)
            SetDecayedFrame(frozen: frame == FrozenFrame);
        else
            SetFrame(frame);
    }

    void RecvRendererState() => SetRendererState(ByteBuffer.ReadBool());

    void RecvEmpowerState()
    {
        bool isOn = ByteBuffer.ReadBool();
        _animator.OrNull()?.SetBool(APActivateBuff, isOn);
    }
}
