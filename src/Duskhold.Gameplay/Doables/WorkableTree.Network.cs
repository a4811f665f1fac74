/*
 * Carries a tree's mark and fall between peers. BeginRegisteringRPCs keeps the header and index
 * through which CollapseTree tells the client the direction of the fall. GetSerializationData and
 * DeserializeFromData must write and read in the same order.
 */
namespace Duskhold;

public partial class WorkableTree : IRPCable
{
    CRPCHeader? parentHeaderRef;
    int _collapseRPCIndex = -1;

    public bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (!this.TryKeepHeader(ref parentHeaderRef, headerRef, "Attempted to re-register already registered RPC component!"))
            return false;

        _collapseRPCIndex = headerRef.RegisterRPC(ReceiveCollapseCall);
        return true;
    }

    public void GetSerializationData(ref Type type)
    {
        type = typeof(WorkableTree);
        ByteBuffer.Write(_marked);
        ByteBuffer.Write(_chopped);
        // Written only after a true chopped flag, because ReceiveCollapseCall reads the direction
        // just then.
        if (_chopped)
            ByteBuffer.Write(_fellRight);
    }

    public void DeserializeFromData()
    {
        _marked = ByteBuffer.ReadBool();
        if (_marked)
            AddVisualMark();
        if (ByteBuffer.ReadBool())
            ReceiveCollapseCall();
    }

    void ReceiveCollapseCall()
    {
        LeaveTreeCount(silent: false);
        CollapseTree(ByteBuffer.ReadBool());
    }
}
