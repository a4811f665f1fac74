/*
 * Carries the merchant's state from the machine that has world authority to a client. A snapshot
 * gives his colour and whether he can be paid; after that, RPCs report changes of the mule's pack
 * and of payability, and the client stores or shows what it reads. The indices used for sending
 * start at -1 and get their values in BeginRegisteringRPCs, so that has to run before the first
 * send.
 */
using System.Collections;

namespace Duskhold;

public partial class Merchant : IAuthorityReq, IAnimReceiver
{
    /// <summary>Seconds that a client gives the merchant's position to arrive before it puts a mule beside him.</summary>
    const float ClientMuleDelay = 0.5f;

    const int FramesToSettle = 3;

    AnimationSync? _animSync;
    bool _clientsideCanPay;
    int _setBurdenRPCIndex = -1;
    int _canPayRPCIndex = -1;
    int _destroyNowIndex = -1;

    public void RegisterWithNetworkBoss() => NetworkPostbox.AddAuthDependentObject(this);

    public void DeregisterWithNetworkBoss() => NetworkPostbox.RemoveAuthDependentObject(this);

    /// <summary>He asks who has the authority in each frame, so there is nothing to switch.</summary>
    public void HandleAuthorityChange(bool newAuthorityState)
    {
    }

    public void SetAnimation(int code)
    {
        if (!NetworkBigBoss.HasWorldAuth)
            ShowAnimation(code);
    }

    public void PassthroughAnimationSend(int code)
    {
        if (_animSync != null)
            _animSync.SendAnimation(code);
    }

    public override bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        // The base class goes first and may refuse; the indices then keep the values they had.
        if (!base.BeginRegisteringRPCs(headerRef))
            return false;

        _setBurdenRPCIndex = headerRef.RegisterRPC(ReceiveBurdenSync);
        _canPayRPCIndex = headerRef.RegisterRPC(RecvCanPay);
        _destroyNowIndex = headerRef.RegisterRPC(RecvDestroyNow);
        return true;
    }

    public override void GetSerializationData(ref Type type)
    {
        type = typeof(Merchant);
        ByteBuffer.Write(_spriteFX.recolorB);
        ByteBuffer.Write(CanPay(null));
    }

    public override void DeserializeFromData()
    {
        // Must read in the order that GetSerializationData writes: the colour, then the flag.
        _spriteFX.recolorB = ByteBuffer.ReadColor();
        _clientsideCanPay = ByteBuffer.ReadBool();
    }

    void HandleInitialPosition() => StartFrameRoutine(BringMule());

    IEnumerator BringMule()
    {
        for (int i = 0; i < FramesToSettle; i++)
            yield return null;
        // SetupMule does nothing if the delayed call in Start has already made the mule, but the
        // line after it still moves the mule to the merchant's new place.
        SetupMule();
        _mule.Transform.Position = Transform.Position + MuleOffset;
    }

    /// <summary>A client that is still catching up is sent these too, and gets the latest of each when it is done.</summary>
    void SendFlag(int rpcIndex, bool flag)
    {
        if (NetworkBigBoss.HasWorldAuth && NetworkBigBoss.IsClientPresent)
            parentHeaderRef.Send(rpcIndex, flag);
    }

    void SendBurdenState(bool isLoaded) => SendFlag(_setBurdenRPCIndex, isLoaded);

    void ReceiveBurdenSync()
    {
        int length = ByteBuffer.PollDataAvailableLength();
        if (length < sizeof(bool))
        {
            Log.Error($"Incorrect data signature! Expected 1 bytes, but received {length}!", this);
            return;
        }

        bool isLoaded = ByteBuffer.ReadBool();
        // The message can come before the mule exists, so the mule is made first if need be.
        SetupMule();
        _mule.SetPack(isLoaded);
    }

    void SendCanPay() => SendCanPay(CanPay(null));

    void SendCanPay(bool canPay) => SendFlag(_canPayRPCIndex, canPay);

    void RecvCanPay() => _clientsideCanPay = ByteBuffer.ReadBool();

    void SendDestroyNow() => parentHeaderRef.TellClient(_destroyNowIndex);

    void RecvDestroyNow() => Vanish();
}
