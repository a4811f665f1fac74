/*
 * Mirrors a pikeman to the other player: animation changes arrive by code in SetAnimation, and
 * boarding as a remote call or, for one already aboard, as a flag in his serialized data.
 */
namespace Duskhold;

public partial class Pikeman : IRPCable, IAnimReceiver
{
    CRPCHeader? parentHeaderRef;
    int _embarkIndex = -1;

    public Entity GetEntity() => Entity;

    public bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (!this.TryKeepHeader(ref parentHeaderRef, headerRef, "Attempted to re-register already registered RPC component!"))
            return false;

        _embarkIndex = headerRef.RegisterRPC(RecvEmbark);
        return true;
    }

    public void GetSerializationData(ref Type type)
    {
        type = typeof(Pikeman);
        // DeserializeFromData must read exactly what is written here, in the same order.
        ByteBuffer.Write(_isEmbarked);
    }

    public void DeserializeFromData()
    {
        if (ByteBuffer.ReadBool())
            RecvEmbark();
    }

    public void SetAnimation(int animCode)
    {
        if (animCode == APLookAround || animCode == APFishing)
        {
            // Both are cleared first, so that only the latest trigger is left pending.
            _animator.ResetTrigger(APLookAround);
            _animator.ResetTrigger(APFishing);
            _animator.SetTrigger(animCode);
        }
        else if (animCode == APReadiness)
        {
            _animator.SetInteger(APReadiness, ByteBuffer.ReadInt());
        }
        else
        {
            Log.Error($"Pikeman received invalid remote animation code: {animCode}", this);
        }
    }

    public void PassthroughAnimationSend(int animCode) => _animSync.SendCode(animCode);

    /// <summary>
    /// The message may come before there is a boat, so boarding waits for one.
    /// </summary>
    void RecvEmbark() => StartFrameRoutine(Boarding.WhenBoatExists(Embark));
}
