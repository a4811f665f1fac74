/*
 * Mirrors freezes, camera focus and unit control to the other side. BeginRegisteringRPCs keeps the
 * header and stores an index for each receiver; a send then prepares the shared buffer, writes its
 * values and calls by that index. Receivers must read the values in the order they were written.
 * The remaining virtual methods do nothing until a derived unit overrides them.
 */
namespace Duskhold;

public abstract partial class Enemy
{
    protected CRPCHeader? parentHeaderRef;

    /// <summary>
    /// The indexes stay at -1 until BeginRegisteringRPCs has succeeded.
    /// </summary>
    int _sendOnFreezeIndex = -1;
    int _sendCameraFocusRequest = -1;
    int _sendControllerIndex = -1;

    /// <summary>Tells the other side. A unit that can be frozen also freezes itself.</summary>
    public virtual void OnFreeze(float duration, Color color)
    {
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(duration);
        ByteBuffer.Write(color);
        parentHeaderRef?.CallMethodRemotely(_sendOnFreezeIndex);
    }

    public virtual void HandleAuthorityChange(bool newAuthorityState)
    {
    }

    public virtual void RegisterWithNetworkBoss()
    {
    }

    public virtual void DeregisterWithNetworkBoss()
    {
    }

    public virtual bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        // When the header is not kept nothing is registered, so an override should register its
        // own calls only after a true result.
        if (!this.TryKeepHeader(ref parentHeaderRef, headerRef, null))
            return false;

        _sendOnFreezeIndex = headerRef.RegisterRPC(RecvOnFreeze);
        _sendCameraFocusRequest = headerRef.RegisterRPC(RecvCameraFocusRequest);
        _sendControllerIndex = headerRef.RegisterRPC(RecvControllerRequest);
        return true;
    }

    public virtual void GetSerializationData(ref Type type) => type = GetType();

    public virtual void DeserializeFromData()
    {
    }

    /// <summary>Tells the other side that a monarch has taken this unit over.</summary>
    internal void AnnounceControl(int playerId)
    {
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        SendControllerRequest(playerId);
        // Only a player other than player 0 needs the camera request; control by player 0 sends
        // the controller request alone.
        if (playerId != 0)
            SendCameraFocusRequest(playerId);
    }

    protected void SendCameraFocusRequest(int playerId) => SendPlayer(_sendCameraFocusRequest, playerId);

    protected void SendControllerRequest(int playerId) => SendPlayer(_sendControllerIndex, playerId);

    /// <summary>
    /// An id from the wire must be 0 or 1; anything else throws before a camera or controller is
    /// touched.
    /// </summary>
    static int ReadPlayerId() =>
        ByteBuffer.ReadInt() is var id and (0 or 1) ? id : throw new MalformedMessageException("There is no such player.");

    void SendPlayer(int functionID, int playerId)
    {
        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(playerId);
        parentHeaderRef?.CallMethodRemotely(functionID);
    }

    /// <summary>
    /// Arguments are evaluated left to right, so duration is read before colour, as written. The
    /// call is virtual, so overrides run here too, while the base sends nothing back without world
    /// authority.
    /// </summary>
    void RecvOnFreeze() => OnFreeze(ByteBuffer.ReadFloat(), ByteBuffer.ReadColor());

    void RecvCameraFocusRequest() => Watch(ReadPlayerId(), Entity);

    void RecvControllerRequest() => Realm.GetPlayer(ReadPlayerId()).OrNull()?.CurrentUnitController?.SetCurrentTargetUnit(Entity);
}
