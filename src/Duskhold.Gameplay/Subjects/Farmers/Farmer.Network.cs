/*
 * Keeps copies of a farmer in step across the network: animations, boarding and the state needed
 * to set up a copy. Values pass through ByteBuffer in sequence, so a reader must take exactly what
 * its writer put there, in the same order.
 */
namespace Duskhold;

public partial class Farmer : IAuthorityReq, IAnimReceiver, IRPCable
{
    CRPCHeader? parentHeaderRef;
    int _embarkIndex = -1;

    public void HandleAuthorityChange(bool newAuthorityState) => Enabled = newAuthorityState;

    public void SetAnimation(int animCode)
    {
        // A blow still waiting in the animator must not play once the stance changes.
        if (animCode == APAttacking)
            _animator.ResetTrigger(APAttack);

        if (animCode == APForage || animCode == APWinter || animCode == APAttacking)
            _animator.SetBool(animCode, ByteBuffer.ReadBool());
        else
            _animator.SetTrigger(animCode);
    }

    public void PassthroughAnimationSend(int animCode) => _animSync.SendAnimation(animCode);

    public bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (!this.TryKeepHeader(ref parentHeaderRef, headerRef, "Attempted to re-register already registered RPC component 'Farmer'!"))
            return false;

        _embarkIndex = headerRef.RegisterRPC(RecvEmbark);
        _control.RegisterRPCs(headerRef);
        return true;
    }

    public void GetSerializationData(ref Type type)
    {
        type = typeof(Farmer);
        ByteBuffer.Write(_lastWinterAnimSend);
        ByteBuffer.Write(_isForaging);
        ByteBuffer.Write(_isEmbarked);
    }

    public void DeserializeFromData()
    {
        _animator.SetBool(APWinter, ByteBuffer.ReadBool());
        _animator.SetBool(APForage, ByteBuffer.ReadBool());
        if (ByteBuffer.ReadBool())
            RecvEmbark();
    }

    /// <summary>
    /// Serves both the live message and the serialized state. Embark needs a boat, so it is held
    /// back until one exists.
    /// </summary>
    void RecvEmbark() => StartFrameRoutine(Boarding.WhenBoatExists(Embark));
}
