namespace Duskhold;

// The ghost's two calls to the peer, its animations as the peer plays them, and what a joining player is told of it.
public sealed partial class WarriorGhost
{
    CRPCHeader? parentHeaderRef;
    int _setGuardRPCIndex = -1;
    int _absoluteFaceIndex = -1;

    static bool IsHostWithPeer => NetworkBigBoss.HasWorldAuth && NetworkBigBoss.IsClientPresent;

    public Entity GetEntity() => Entity;

    public bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (!this.TryKeepHeader(ref parentHeaderRef, headerRef, "Attempted to re-register already registered RPC component!"))
            return false;

        _setGuardRPCIndex = headerRef.RegisterRPC(RecvGuardState);
        _absoluteFaceIndex = headerRef.RegisterRPC(RecvAbsoluteFacing);
        return true;
    }

    /// <summary>Binds the two calls to the header of an entity that takes this ghost's place.</summary>
    public void HandleUsurp(CRPCHeader header, IReadOnlyList<int> indices)
    {
        parentHeaderRef = header;
        if (indices.Count > 0)
            _setGuardRPCIndex = indices[0];
        header.ReplaceRPC(ref _setGuardRPCIndex, RecvGuardState, Entity);
        header.ReplaceRPC(ref _absoluteFaceIndex, RecvAbsoluteFacing, Entity);
    }

    public List<int> GetOverwriteIndeces() => [_setGuardRPCIndex];

    /// <summary>Declared as an archer's, without its post or its weapon.</summary>
    public void GetSerializationData(ref Type type)
    {
        type = typeof(Archer);
        ByteBuffer.Write(_isWearingBannerColor);
        ByteBuffer.Write((short)0);
        ByteBuffer.Write(-1);
        ByteBuffer.Write((short)0);
        ByteBuffer.Write(Transform.Parent != null && Transform.Parent.HasTag(Tags.BoatBody));
    }

    public void DeserializeFromData()
    {
        ByteBuffer.ReadShort();
        ByteBuffer.ReadInt();
        ByteBuffer.ReadShort();
    }

    public void SetAnimation(int animCode)
    {
        if (NetworkBigBoss.HasWorldAuth)
            return;

        _animator.ResetTrigger(APShoot);
        _animator.ResetTrigger(APReady);
        if (animCode == APShootPerfect)
        {
            _animator.SetTrigger(APShoot);
            if (_buffedShootSound != null)
                _buffedShootSound.Play(Transform.Position);
        }
        else if (animCode == APShoot)
        {
            _animator.SetTrigger(APShoot);
            if (_shootSound != null)
                _shootSound.Play(Transform.Position);
        }
        else
        {
            _animator.SetTrigger(animCode);
        }
    }

    public void PassthroughAnimationSend(int animCode)
    {
        if (_animSyncRef != null)
            _animSyncRef.SendAnimation(animCode);
    }

    void SendGuardState(bool hasLeader)
    {
        if (IsHostWithPeer)
            parentHeaderRef.Send(_setGuardRPCIndex, hasLeader);
    }

    void SendAbsoluteFacing()
    {
        if (IsHostWithPeer)
            parentHeaderRef.Send(_absoluteFaceIndex, Transform.WorldScale.X > 0);
    }

    /// <summary>Only checked: a ghost's look does not change with its leader.</summary>
    void RecvGuardState()
    {
        if (ByteBuffer.Expect(sizeof(bool)))
            ByteBuffer.ReadBool();
    }

    /// <summary>Faces the received way in the world, however its parents are mirrored.</summary>
    void RecvAbsoluteFacing()
    {
        bool facesRight = ByteBuffer.ReadBool();
        int flips = 0;
        for (Transform? parent = Transform.Parent; parent != null; parent = parent.Parent)
        {
            if (parent.LocalScale.X < 0)
                flips++;
        }

        bool mirrored = flips % 2 == 1;
        Vector3 scale = Transform.LocalScale;
        Transform.LocalScale = scale with { X = facesRight != mirrored ? 1 : -1 };
    }
}
