/*
 * Keeps a builder in step across the network. BeginRegisteringRPCs stores the indices with which
 * Embark and SetHideStatus tell the client, and the serialization pair carries the same two states
 * as a snapshot.
 */
namespace Duskhold;

public partial class Worker : IAuthorityReq, IAnimReceiver, IRPCable
{
    CRPCHeader? parentHeaderRef;
    int _embarkIndex = -1;
    int _hideStatusIndex = -1;

    public void HandleAuthorityChange(bool newAuthorityState) => Enabled = newAuthorityState;

    public void SetAnimation(int animCode) { }

    public void PassthroughAnimationSend(int animCode) { }

    public bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (!this.TryKeepHeader(ref parentHeaderRef, headerRef, "Attempted to re-register already registered RPC component 'Worker'!"))
            return false;

        _embarkIndex = headerRef.RegisterRPC(RecvEmbark);
        _hideStatusIndex = headerRef.RegisterRPC(RecvHideStatus);
        _control.RegisterRPCs(headerRef);
        return true;
    }

    public void GetSerializationData(ref Type type)
    {
        type = typeof(Worker);
        // DeserializeFromData reads in this order: the embarked flag first, then the hidden flag,
        // which RecvHideStatus takes from the buffer itself.
        ByteBuffer.Write(_isEmbarked);
        ByteBuffer.Write(_character.overriden);
    }

    public void DeserializeFromData()
    {
        if (ByteBuffer.ReadBool())
            RecvEmbark();
        RecvHideStatus();
    }

    /// <summary>
    /// Boarding waits in a routine, as the boat may not exist yet when the message arrives.
    /// </summary>
    void RecvEmbark() => StartFrameRoutine(Boarding.WhenBoatExists(Embark));

    void RecvHideStatus() => SetHideStatus(ByteBuffer.ReadBool());
}
