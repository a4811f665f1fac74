/*
 * Keeps the two peers' copies of a steed in step. BeginRegisteringRPCs stores an index for each
 * call, the Send methods use those indices, and the receiving peer runs the registered handler.
 * The price travels with the steed's serialized data and again when it is stabled. Animation codes
 * of a ridden steed go through _animSync and are replayed by SetAnimation.
 */
using System.Collections;

namespace Duskhold;

public partial class Steed : IAnimReceiver
{
    const float UnlockResendDelay = 1;

    /// <summary>A client may not pay for the steed until the host releases it.</summary>
    public bool blockClientPayment;

    int _inspireIndex = -1;
    int _releasePayBlockIndex = -1;
    int _stabledIndex = -1;
    int _unriddenEatIndex = -1;

    public override bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (!base.BeginRegisteringRPCs(headerRef))
            return false;

        // Calls are addressed by the index returned here, so both peers need to register them in
        // the same order.
        _inspireIndex = headerRef.RegisterRPC(ShowInspiration);
        _releasePayBlockIndex = headerRef.RegisterRPC(RecvReleasePayBlock);
        _stabledIndex = headerRef.RegisterRPC(RecvStabled);
        _unriddenEatIndex = headerRef.RegisterRPC(Eat);
        return true;
    }

    public override void GetSerializationData(ref Type type)
    {
        type = typeof(Steed);
        ByteBuffer.Write(price);
    }

    public override void DeserializeFromData()
    {
        base.DeserializeFromData();
        blockClientPayment = false;
        // Reads the value that GetSerializationData wrote; the two must change together.
        price = ReadPrice();
    }

    public void SetAnimation(int animCode)
    {
        // The peer whose player rides this steed ignores incoming codes.
        if (IsRiddenLocally)
            return;

        // Clears attack triggers still waiting in the animator, so that an old one cannot fire
        // after the new action.
        animator.ResetTrigger(APManualAttack);
        animator.ResetTrigger(APSpit);
        Animate(animCode);
        if (animCode == APSpit || animCode == APManualAttack)
            PlayForRider(abilitySound);
        else if (animCode == APRear)
            PlayRearSounds();
    }

    public void PassthroughAnimationSend(int animCode) => _animSync.SendCode(animCode);

    void SendInspireAnim() => parentHeaderRef?.CallWithoutPayload(_inspireIndex);

    void SendStabled() => parentHeaderRef.Send(_stabledIndex, price);

    void SendUnriddenEat() => parentHeaderRef?.CallWithoutPayload(_unriddenEatIndex);

    void SendReleasePayBlock()
    {
        if (parentHeaderRef == null)
            return;

        if (NetworkBigBoss.ShouldDisplayLog(NetworkingLogLevel.Info))
            Log.Info($"Sending call to release client payment block on '{Name}'", this);
        parentHeaderRef.CallWithoutPayload(_releasePayBlockIndex);
    }

    void RecvReleasePayBlock()
    {
        if (NetworkBigBoss.ShouldDisplayLog(NetworkingLogLevel.Info))
            Log.Info($"Received call to release client payment block on '{Name}'", this);
        blockClientPayment = false;
    }

    void RecvStabled()
    {
        // The price comes first, because Stable rebuilds the coin indicators.
        price = ReadPrice();
        Stable();
    }

    /// <summary>Sent twice, because the client's copy of a new steed may not exist yet.</summary>
    IEnumerator DelayUnlockResend()
    {
        SendReleasePayBlock();
        yield return FrameWait.Seconds(UnlockResendDelay);
        SendReleasePayBlock();
    }
}
