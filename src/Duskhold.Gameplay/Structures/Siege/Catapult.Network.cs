/*
 * Mirrors the catapult to other peers. HandleAuthorityChange switches the component and its
 * animator off without world authority, so there the state, oil count and arm angle arrive through
 * the Recv handlers. The same handlers serve single messages and the full snapshot, whose order of
 * state, oil and angle must match on both ends. RegisterUnderFixedId gives the catapult of each
 * side a postbox id of its own.
 */
namespace Duskhold;

public sealed partial class Catapult : IAuthorityReq, IRPCable
{
    int _oilQueueIndex = -1;
    int _armRotIndex = -1;
    int _stateChangeIndex = -1;
    int _catapultBuffIndex = -1;

    public CRPCHeader? parentHeaderRef { get; private set; }

    /// <summary>
    /// Capped, since a bare cast would wrap: 300 barrels would go out as 44.
    /// </summary>
    byte OilCountToSend => (byte)Math.Min(queuedOilBarrels, byte.MaxValue);

    public void HandleAuthorityChange(bool newAuthorityState)
    {
        Enabled = newAuthorityState;
        _animator.Enabled = newAuthorityState;
    }

    public bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (this.IsHeaderKept(parentHeaderRef, null))
            return false;

        parentHeaderRef = headerRef;
        _oilQueueIndex = headerRef.RegisterRPC(RecvOilNum);
        _armRotIndex = headerRef.RegisterRPC(RecvArmRotate);
        _stateChangeIndex = headerRef.RegisterRPC(RecvStateUpdate);
        _catapultBuffIndex = headerRef.RegisterRPC(RecvBuffCatapult);
        return true;
    }

    public void GetSerializationData(ref Type type)
    {
        type = typeof(Catapult);
        ByteBuffer.Write((byte)state);
        ByteBuffer.Write(OilCountToSend);
        ByteBuffer.Write(_armAngle);
    }

    public void DeserializeFromData()
    {
        Transform.LocalScale = Vector3.One;
        direction = (int)side;
        Log.Info($"Setup catapult on the {side} side", this);
        // State comes first because SetState moves the arm and shows the pile; the two handlers
        // after it then put in the exact values.
        RecvStateUpdate();
        RecvOilNum();
        RecvArmRotate();
        FreeWheels();
    }

    void RegisterUnderFixedId()
    {
        int id = side == Side.Left ? NetworkPostbox.CatapultLeftID : NetworkPostbox.CatapultRightID;
        NetworkPostbox postbox = NetworkPostbox.Instance;
        // An id has one holder: another catapult registered for this side is removed first, and a
        // repeated call for the same one changes nothing.
        if (postbox.DynamicObjects.TryGetValue(id, out CRPCHeader? holder))
        {
            if (holder == parentHeaderRef)
                return;
            postbox.DeregisterObject(holder);
        }

        postbox.RegisterObject(Entity, id, CRPCType.Dynamic);
    }

    void SendOilCount()
    {
        if (NetworkRoles.IsHostingPeer)
            parentHeaderRef.Send(_oilQueueIndex, OilCountToSend);
    }

    void SendArmAngle()
    {
        if (NetworkRoles.IsHostingPeer)
            parentHeaderRef.Send(_armRotIndex, _armAngle);
    }

    void SendBuff(float duration, float increase)
    {
        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(duration);
        ByteBuffer.Write(increase);
        parentHeaderRef?.CallMethodRemotely(_catapultBuffIndex);
    }

    bool HasPayload(int expected, string handler)
    {
        // A message that is too short is logged and left unread, and the caller keeps its old
        // value.
        int available = ByteBuffer.PollDataAvailableLength();
        if (available < expected)
            Log.Error($"Incorrect data signature for function 'Catapult:{handler}': Expected {expected}, received {available}", this);
        return available >= expected;
    }

    void RecvOilNum()
    {
        if (!HasPayload(sizeof(byte), nameof(RecvOilNum)))
            return;

        queuedOilBarrels = ByteBuffer.ReadByte();
        ShowBarrelPile(queuedOilBarrels > 0);
        RefreshStoredBarrels();
        Log.Info($"Client received stored oil barrel count {queuedOilBarrels} for catapult '{Name}'", this);
    }

    void RecvArmRotate()
    {
        if (!HasPayload(sizeof(float), nameof(RecvArmRotate)))
            return;

        SetArm(ByteBuffer.ReadFloat());
        // Update does not run without authority, so the rope must be redrawn here.
        RefreshRope();
    }

    void RecvStateUpdate()
    {
        // The cast takes any byte, so a value such as 9 must be stopped before SetState stores it.
        var received = (State)ByteBuffer.ReadByte();
        SetState(Enum.IsDefined(received) ? received : throw new MalformedMessageException($"A catapult has no state {received}."));
    }

    /// <summary>
    /// Arguments are evaluated left to right, so the duration is read first, as SendBuff wrote it.
    /// </summary>
    void RecvBuffCatapult() => ActivateBuff(ByteBuffer.ReadFloat(), ByteBuffer.ReadFloat());
}
