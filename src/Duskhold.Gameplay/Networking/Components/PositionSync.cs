namespace Duskhold;

/// <summary>
/// Mirrors an entity's position, facing and turn from the side that moves it to the side that only shows it, and decides which of
/// the two simulates its body. The stream of updates is switched off: the component disables itself whenever it is enabled.
/// </summary>
public sealed partial class PositionSync : NetworkedComponent, IAuthorityReq
{
    const float Y_POS_DOWNCAST_RANGE = 32;
    const float Y_POS_DOUBLE_DOWNCAST_RANGE = 8;
    const float DepthRange = 4;

    /// <summary>Send a position even without movement, and put it in the record for a joining player.</summary>
    public bool onConnectPosSync;

    /// <summary>A change of authority leaves the body alone.</summary>
    public bool ignoreKinematic;

    /// <summary>This side is the one that moves the entity.</summary>
    public bool shouldSendSync;
    public bool disableUntilEnable;

    /// <summary>The distance that counts as movement.</summary>
    public float syncDeltaThreshold = 0.075f;

    /// <summary>The least seconds between two updates, which is also how long the receiver glides.</summary>
    public float syncTimeMinInterval = 0.1f;

    /// <summary>The number of frames over which the receiver averages the speed that it animates.</summary>
    public int numPastDiffs = 8;
    public bool fullAccuracyYSync;

    /// <summary>The receiver turns the entity the way it moves.</summary>
    public bool enforceHeadingSync;

    /// <summary>Nothing that this component does touches the body.</summary>
    public bool ignoreAuthRigidbodyOverrides;
    public bool syncRotation;
    public bool syncZPos;
    public bool leaveZUntouched;
    public bool disableAnimPassthrough;

    int _posSyncRPCIndex = -1;
    int _invertOverrideRPCIndex = -1;
    int _zSetupRPCIndex = -1;
    int _rotSyncRPCIndex = -1;

    Rigidbody? _rigidbodyRef;
    Mover? _moverRef;
    Player? _playerRef;
    IPosSyncListener[] listenerRefs = [];

    public event Action? OnRecvInitialPosition;

    bool FacesRight => Transform.LocalScale.X > 0;

    bool RecordHoldsPosition => _playerRef != null || onConnectPosSync;

    public void SendFullPos(bool restrictToAfterCatchup = true)
    {
        if (!shouldSendSync || (restrictToAfterCatchup && !NetworkBigBoss.HasClientCaughtUp) || parentHeaderRef == null)
            return;

        ByteBuffer.PrepWriteBuffer();
        WriteFullPose();
        parentHeaderRef.CallMethodRemotely(_zSetupRPCIndex);
    }

    public void SetLocalSyncState(bool newSyncState, bool updateRB = true)
    {
        shouldSendSync = newSyncState;
        if (!shouldSendSync)
        {
            StandStill();
            receivedAnyUpdates = false;
        }

        if (updateRB)
            SwitchBody();
    }

    /// <summary>Takes or gives up the sending role, and tells the other side to do the opposite.</summary>
    public void SetSyncAndRemote(bool newState, bool updateRB = true)
    {
        SetLocalSyncState(newState, updateRB);
        SendOverrideAlteration();
    }

    public void CopyAnimationSettings(PositionSync other)
    {
        numPastDiffs = other.numPastDiffs;
        pastDiffs = null;
        lastDiffIndex = -1;
    }

    public void HandleAuthorityChange(bool newAuthorityState)
    {
        shouldSendSync = newAuthorityState;
        if (!ignoreKinematic)
            SwitchBody();
    }

    public override void GetSerializationData(ref Type type)
    {
        type = typeof(PositionSync);
        if (RecordHoldsPosition)
            WriteFullPose();
        if (enforceHeadingSync)
            ByteBuffer.Write(FacesRight);
    }

    public override void DeserializeFromData()
    {
        if (RecordHoldsPosition)
            ReadFullPose();
        if (enforceHeadingSync)
            Face(ByteBuffer.ReadBool());
    }

    protected override void Awake()
    {
        lastSendTime = Time.UnscaledNow;
        lastSendPayload = Transform.Position.XY;
        lastSendZ = Transform.Position.Z;
        listenerRefs = GetComponents<IPosSyncListener>();
        _rigidbodyRef = GetComponent<Rigidbody>();
        _moverRef = GetComponent<Mover>();
        _playerRef = GetComponent<Player>();
        NetworkPostbox.AddAuthDependentObject(this);
    }

    protected override void OnEnable() => Enabled = false;

    protected override void OnDestroy() => NetworkPostbox.RemoveAuthDependentObject(this);

    protected override bool RegisterRPCs(CRPCHeader header)
    {
        _posSyncRPCIndex = header.RegisterRPC(ReceivePositionUpdate);
        _invertOverrideRPCIndex = header.RegisterRPC(ReceiveOverrideAlteration);
        _zSetupRPCIndex = header.RegisterRPC(RecvFullPos);
        _rotSyncRPCIndex = header.RegisterRPC(RecvRotation);
        return true;
    }

    void SwitchBody()
    {
        if (_rigidbodyRef != null && !ignoreAuthRigidbodyOverrides)
            _rigidbodyRef.IsKinematic = !shouldSendSync;
    }

    void SendOverrideAlteration()
    {
        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(!shouldSendSync);
        parentHeaderRef?.CallMethodRemotely(_invertOverrideRPCIndex);
    }

    void ReceiveOverrideAlteration() => SetLocalSyncState(ByteBuffer.ReadBool());

    void RecvFullPos()
    {
        ReadFullPose();
        StandStill();
    }

    void RecvRotation()
    {
        Vector3 angles = NetworkCompression.EulerAngles(Transform.Rotation);
        float turn = NetworkCompression.Upcast(ByteBuffer.ReadShort(), NetworkCompression.FullTurn);
        Transform.Rotation = MathX.Euler(angles.X, angles.Y, turn);
    }

    void WriteFullPose()
    {
        NetworkCompression.DowncastToBuffer(Transform.Position);
        ByteBuffer.Write(FacesRight);
    }

    void ReadFullPose()
    {
        var (position, facesRight) = (NetworkCompression.UpcastVec3FromBuffer(), ByteBuffer.ReadBool());
        Transform.Position = position;
        Face(facesRight);
    }

    void Face(bool right) => Transform.LocalScale = Transform.LocalScale.WithX(MathF.CopySign(Transform.LocalScale.X, right ? 1 : -1));
}
