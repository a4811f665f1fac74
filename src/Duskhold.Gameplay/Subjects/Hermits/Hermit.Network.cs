/*
 * Keeps the hermit's rider, colours and animations alike on both peers. BeginRegisteringRPCs
 * stores the indices that the send methods pass to parentHeaderRef, and the Recv methods handle
 * the calls on the other side. GetSerializationData and DeserializeFromData carry the rider and
 * colours in a full snapshot. Each reader must take values from ByteBuffer in the order in which
 * its writer put them there.
 */
using System.Collections;

namespace Duskhold;

public partial class Hermit : IAnimReceiver
{
    const int NoRider = -1;

    /// <summary>No parameter: on the wire it stands for "Riding" turned off.</summary>
    static readonly int APNotRiding = Animator.Hash("!Riding");

    int _hermitRideRPCIndex = -1;
    int _hermitColourRPCIndex = -1;
    int _hermitStolenRPCIndex = -1;

    public override bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        // An index of -1 means not registered yet; a second registration is refused and leaves the
        // first indices in place.
        if (_hermitRideRPCIndex >= 0)
        {
            Log.Error("Attempted to re-register already registered RPC component!", this);
            return false;
        }

        if (!base.BeginRegisteringRPCs(headerRef))
            return false;

        _hermitRideRPCIndex = headerRef.RegisterRPC(RecvHermitRide);
        _hermitColourRPCIndex = headerRef.RegisterRPC(RecvHermitColour);
        _hermitStolenRPCIndex = headerRef.RegisterRPC(RecvHermitStolen);
        return true;
    }

    public override void GetSerializationData(ref Type type)
    {
        type = typeof(Hermit);
        // The rider comes first, then the robe colour, then the skin colour, just as
        // DeserializeFromData reads them.
        ByteBuffer.Write(_playerPassengerTo != null ? _playerPassengerTo.playerId : NoRider);
        WriteColours();
    }

    public override void DeserializeFromData()
    {
        int playerId = ByteBuffer.ReadInt();
        if (playerId != NoRider)
            StartFrameRoutine(RideOnceAwake(playerId));
        // Set directly and not through Appear, so a hermit arriving by snapshot doesn't flash
        // black.
        _spriteFX.recolorA = ByteBuffer.ReadColor();
        _spriteFX.recolorB = ByteBuffer.ReadColor();
    }

    /// <summary>
    /// The code alone tells which kind of parameter is meant: speed is followed by a float in the
    /// buffer, the two riding codes carry their value in themselves, and anything else is a
    /// trigger.
    /// </summary>
    public void SetAnimation(int animCode)
    {
        if (animCode == Mover.APSpeed)
            _animator.SetFloat(animCode, ByteBuffer.ReadFloat());
        else if (animCode == APRiding || animCode == APNotRiding)
            _animator.SetBool(APRiding, animCode == APRiding);
        else
            _animator.SetTrigger(animCode);
    }

    public void PassthroughAnimationSend(int animCode) => _animSync.SendAnimation(animCode);

    public void SendOnHermitRide(int playerId) => parentHeaderRef.TellClient(_hermitRideRPCIndex, playerId);

    public void SendHermitStolen() => parentHeaderRef.TellClient(_hermitStolenRPCIndex);

    /// <summary>A client may say this too.</summary>
    void SendOnHermitDismount()
    {
        // There may be no header or no peer, as in a game played alone, and then there is nobody
        // to tell.
        if (parentHeaderRef == null || !NetworkBigBoss.HasPeer)
            return;

        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(NoRider);
        parentHeaderRef.CallMethodRemotely(_hermitRideRPCIndex);
    }

    /// <summary>
    /// The local animator is set on either side, but only the hosting peer sends the change on.
    /// </summary>
    void SetRiding(bool isRiding)
    {
        _animator.SetBool(APRiding, isRiding);
        if (!NetworkRoles.IsHostingPeer)
            return;

        ByteBuffer.PrepWriteBuffer();
        _animSync.SendAnimation(isRiding ? APRiding : APNotRiding);
    }

    void SendHermitColours()
    {
        if (parentHeaderRef == null || !NetworkRoles.IsHostingPeer)
            return;

        ByteBuffer.PrepWriteBuffer();
        WriteColours();
        parentHeaderRef.CallMethodRemotely(_hermitColourRPCIndex);
    }

    void WriteColours()
    {
        ByteBuffer.Write(_spriteFX.recolorA);
        ByteBuffer.Write(_spriteFX.recolorB);
    }

    /// <summary>
    /// Arguments are evaluated from left to right, so the first colour read is the robe, as
    /// WriteColours wrote it.
    /// </summary>
    void RecvHermitColour() => Appear(ByteBuffer.ReadColor(), ByteBuffer.ReadColor());

    void RecvHermitRide()
    {
        int playerId = ByteBuffer.ReadInt();
        if (playerId == NoRider)
        {
            // Without forceNetworkSync, a side that lacks world authority doesn't send the
            // dismount back.
            Dismount();
            return;
        }

        interactingPlayer = Realm.GetPlayer(playerId);
        RideWith(interactingPlayer);
    }

    void RecvHermitStolen()
    {
        HandleOnPickedUp();
        _fixedTransform.Fix();
        // Lasts until OnDropped turns the passthrough on again.
        _positionSync.disableAnimPassthrough = true;
    }

    IEnumerator RideOnceAwake(int playerId)
    {
        // Waits a frame before seating the hermit. An id without a player leaves RideWith idle,
        // hence the check before the move to the seat's origin, where Mount's tween also ends.
        yield return null;
        RideWith(Realm.GetPlayer(playerId));
        if (_playerPassengerTo != null)
            Transform.LocalPosition = Vector3.Zero;
    }
}
