namespace Duskhold;

/// <summary>Lets the other side simulate something thrown or shot: only its launch and the place where it stops are sent.</summary>
public sealed class NetworkSoftSimulator : NetworkedComponent
{
    int _velocitySyncRPCIndex = -1;
    int _stopPhysicsIndex = -1;

    /// <summary>Sends the launch of a missile that adds nothing of its own to the message.</summary>
    public static void SendLaunch(Component missile, Vector2 velocity)
    {
        if (!missile.TryGetComponent(out NetworkSoftSimulator? simulator))
            return;

        ByteBuffer.PrepWriteBuffer();
        simulator.SendVelocity(velocity, Require.Component<Rigidbody>(missile).AngularVelocity);
    }

    Rigidbody rigidbodyRef => field.OrNull() ?? (field = GetComponent<Rigidbody>()!);

    ISoftsimReceiver? objComp => field ??= GetComponent<ISoftsimReceiver>();

    /// <summary>The caller has begun the message with whatever its receiver will read.</summary>
    public void SendVelocity(Vector2 vel, float angularVelocity)
    {
        ByteBuffer.PrependVec3(Transform.LocalPosition);
        ByteBuffer.PrependVec2(vel);
        ByteBuffer.PrependFloat(angularVelocity);
        parentHeaderRef?.CallMethodRemotely(_velocitySyncRPCIndex);
    }

    public void SendStop()
    {
        ByteBuffer.PrepWriteBuffer();
        NetworkCompression.DowncastToBuffer(Transform.Position);
        parentHeaderRef?.CallMethodRemotely(_stopPhysicsIndex);
    }

    protected override bool RegisterRPCs(CRPCHeader header)
    {
        _velocitySyncRPCIndex = header.RegisterRPC(ReceiveVelocity);
        _stopPhysicsIndex = header.RegisterRPC(RecvStop);
        return true;
    }

    void ReceiveVelocity()
    {
        var (spin, velocity, position) = (ByteBuffer.ReadFloat(), ByteBuffer.ReadVector2(), ByteBuffer.ReadVector3());
        if (!float.IsFinite(spin + velocity.LengthSquared() + position.LengthSquared()))
            throw new MalformedMessageException("A launch holds a value that is not a finite number.");

        Transform.LocalPosition = position;
        rigidbodyRef.IsKinematic = false;
        rigidbodyRef.AddForce(velocity, ForceMode.Impulse);
        rigidbodyRef.AngularVelocity = spin;
        objComp?.ReceiveInitialise();
    }

    void RecvStop()
    {
        rigidbodyRef.Position = NetworkCompression.UpcastVec3FromBuffer().XY;
        objComp?.PostRecvStop();
        rigidbodyRef.IsKinematic = true;
        rigidbodyRef.Velocity = Vector2.Zero;
        rigidbodyRef.AngularVelocity = 0;
    }
}
