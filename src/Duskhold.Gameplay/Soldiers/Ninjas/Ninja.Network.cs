/*
 * Exchanges the ninja's side, style, depth and animations with the other peer.
 * BeginRegisteringRPCs has to run before SendSide or SendZOverride, as it supplies the header and
 * the indices they send with. Reads must follow the order of the writes, since the buffer carries
 * bare values.
 */
namespace Duskhold;

public partial class Ninja : IRPCable, IAnimReceiver
{
    CRPCHeader? _parentHeaderRef;
    int _overrideZRPCIndex = -1;
    int _setSideRPCIndex = -1;

    public Entity GetEntity() => Entity;

    public bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (!this.TryKeepHeader(ref _parentHeaderRef, headerRef, "Attempted to re-register already registered network component 'Ninja'"))
            return false;

        _overrideZRPCIndex = headerRef.RegisterRPC(() => RecvZOverride(ByteBuffer.ReadBool()));
        _setSideRPCIndex = headerRef.RegisterRPC(() => RecvSide(ByteBuffer.ReadInt()));
        return true;
    }

    public void SendSide(Side guardedSide) => _parentHeaderRef.Send(_setSideRPCIndex, (int)guardedSide);

    public void RecvSide(int guardedSide) => side = SideFromPeer(guardedSide);

    public void SendZOverride(bool isOverridden)
    {
        if (NetworkBigBoss.HasWorldAuth && NetworkBigBoss.HasClientCaughtUp)
            _parentHeaderRef.Send(_overrideZRPCIndex, isOverridden);
    }

    /// <summary>
    /// The receiver works out the depth itself, from its own stored z, so only a flag has to
    /// travel.
    /// </summary>
    public void RecvZOverride(bool isOverridden) => _fixedTransform.SetFixZ(isOverridden ? FishingDepth : _cachedRecvZ);

    public void GetSerializationData(ref Type type)
    {
        type = typeof(Ninja);
        ByteBuffer.Write(_isFisher);
        ByteBuffer.Write((int)side);
    }

    public void DeserializeFromData()
    {
        // Both values are read before the style is stored, so a bad side throws while _isFisher is
        // still unchanged.
        bool isFisher = ByteBuffer.ReadBool();
        side = SideFromPeer(ByteBuffer.ReadInt());
        _isFisher = isFisher;
        _animator.SetBool(APIsFisher, _isFisher);
        if (_isFisher)
            _animator.SetTrigger(APForceFish);
    }

    /// <summary>A side that is neither would send the ninja's smoke bomb that many times as far inside the wall.</summary>
    static Side SideFromPeer(int value) => value is (int)Side.Left or (int)Side.Right
        ? (Side)value
        : throw new MalformedMessageException($"A ninja cannot guard side {value}.");

    /// <summary>
    /// Plays an animation code sent by the other peer. The slash adds its sound, and the smoke code
    /// starts the whole smoke routine rather than a trigger. The three flags take their value from
    /// the buffer, so the sender must write a bool with them; any other code is treated as a
    /// trigger.
    /// </summary>
    public void SetAnimation(int animCode)
    {
        if (animCode == APOnSlash)
        {
            if (ninjaAttackAudio != null)
                ninjaAttackAudio.Play(Transform.Position);
            _animator.SetTrigger(APOnSlash);
        }
        else if (animCode == APSmokeOut)
        {
            Smokeout();
        }
        else if (animCode == APIsHiding || animCode == APIsFiring || animCode == APIsFisher)
        {
            _animator.SetBool(animCode, ByteBuffer.ReadBool());
        }
        else
        {
            _animator.SetTrigger(animCode);
        }
    }

    public void PassthroughAnimationSend(int animCode)
    {
        ByteBuffer.PrepWriteBuffer();
        _animSync.SendCode(animCode);
    }
}
