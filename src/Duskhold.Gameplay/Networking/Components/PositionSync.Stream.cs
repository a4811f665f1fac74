/*
 * Sends position and rotation from the side where shouldSendSync is set, and smooths what arrives
 * on the other. Update picks the role: SendIfDue compares the transform with what was last sent,
 * while Glide moves between the two stamped points that ReceivePositionUpdate sets. The stamps,
 * receivedAnyUpdates and the ring of past strides carry state from one frame to the next. Since
 * OnEnable disables the component again, ReceivePositionUpdate drops updates that arrive in that
 * state.
 */
namespace Duskhold;

// The stream of updates that an enabled component sends, or glides along.
public sealed partial class PositionSync
{
    const float SmallestTurn = 0.5f;
    const float SmallestStride = 0.005f;
    const float SmallestHeadingStride = 0.01f;
    const float SmallestKeptScale = 0.1f;

    float lastSendTime = -1;
    Vector2 lastSendPayload;
    float lastSendZ;
    float lastSendRot;
    bool lastSendFaceRight = true;
    int numSyncsSent;

    bool receivedAnyUpdates;
    Vector3 stampedRecvPos;
    float stampedRecvTime;
    Vector3 stampedTargetPos;
    float stampedTargetTime;
    float[]? pastDiffs;
    int lastDiffIndex = -1;

    bool HasMoved => FacesRight != lastSendFaceRight ||
        Vector2.Distance(Transform.Position.XY, lastSendPayload) > syncDeltaThreshold ||
        (syncZPos && lastSendZ - Transform.Position.Z > syncDeltaThreshold);

    /// <summary>
    /// The flags themselves are not sent, so both sides must have the same settings. The four
    /// combinations give four different lengths, from 4 bytes with both flags off to 7 with both on
    /// (5 with only fullAccuracyYSync, 6 with only syncZPos), so a mismatch shows up as a wrong
    /// length.
    /// </summary>
    int UpdateLength => sizeof(short) + (fullAccuracyYSync ? sizeof(short) : sizeof(byte)) + (syncZPos ? sizeof(short) : 0) + sizeof(bool);

    protected override void Update()
    {
        // The side without world authority has the host as its audience; the host has one only
        // when a client is present and has caught up.
        bool hasAudience = !NetworkBigBoss.HasWorldAuth || (NetworkBigBoss.IsClientPresent && NetworkBigBoss.HasClientCaughtUp);
        if (!NetworkBigBoss.IsOnline || !hasAudience || disableUntilEnable)
            return;

        if (shouldSendSync)
            SendIfDue();
        else if (receivedAnyUpdates)
            Glide();
    }

    void SendIfDue()
    {
        if (Time.UnscaledNow - lastSendTime <= syncTimeMinInterval)
            return;

        if (parentHeaderRef == null)
        {
            Log.Error($"A non-network activated object ('{Name}') attempted to position sync.", this);
            return;
        }

        // The second condition sends one position for an entity that has not moved since Awake,
        // and numSyncsSent keeps it to one.
        if (HasMoved || (onConnectPosSync && numSyncsSent == 0))
            SendPositionUpdate(parentHeaderRef);
        if (syncRotation && MathF.Abs(Transform.Angle - lastSendRot) > SmallestTurn)
            SendRotation(parentHeaderRef);
    }

    void SendPositionUpdate(CRPCHeader header)
    {
        Vector3 position = Transform.Position;
        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(NetworkCompression.Downcast(position.X));
        if (fullAccuracyYSync)
            ByteBuffer.Write(NetworkCompression.Downcast(position.Y, Y_POS_DOWNCAST_RANGE));
        else
            ByteBuffer.Write(NetworkCompression.DoubleDowncast(position.Y, Y_POS_DOUBLE_DOWNCAST_RANGE));
        if (syncZPos)
            ByteBuffer.Write(NetworkCompression.Downcast(position.Z, DepthRange));
        ByteBuffer.Write(FacesRight);
        header.CallMethodRemotely(_posSyncRPCIndex);

        // The comparison values change only on a send, so slow movement adds up until it passes
        // the threshold.
        numSyncsSent++;
        (lastSendTime, lastSendPayload, lastSendZ, lastSendFaceRight) = (Time.UnscaledNow, position.XY, position.Z, FacesRight);
    }

    void SendRotation(CRPCHeader header)
    {
        lastSendRot = Transform.Angle;
        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(NetworkCompression.Downcast(lastSendRot, NetworkCompression.FullTurn));
        header.CallMethodRemotely(_rotSyncRPCIndex);
    }

    void ReceivePositionUpdate()
    {
        if (shouldSendSync || !Enabled)
            return;

        if (ByteBuffer.PollDataAvailableLength() != UpdateLength)
        {
            Log.Error($"Incorrect data signature: expected {UpdateLength} bytes, received {ByteBuffer.PollDataAvailableLength()}", this);
            return;
        }

        Vector3 target = ReadPosition();
        float width = Transform.LocalScale.X < SmallestKeptScale ? 1 : Transform.LocalScale.X;
        Transform.LocalScale = Transform.LocalScale.WithX(ByteBuffer.ReadBool() ? width : -width);
        if (receivedAnyUpdates)
        {
            // StandStill puts both stamps at the present place and time, and the target is then
            // moved on. The glide thus starts where the entity is now, even if the last one was
            // unfinished, and lasts syncTimeMinInterval.
            StandStill();
            stampedTargetPos = target;
            stampedTargetTime += syncTimeMinInterval;
            return;
        }

        // The first update since this side began to receive is a jump and not a glide, as there is
        // no earlier point to start from. SetLocalSyncState clears the flag, so a change of role
        // leads here again.
        Transform.Position = target;
        StandStill();
        OnRecvInitialPosition?.Invoke();
        receivedAnyUpdates = true;
    }

    /// <summary>
    /// Arguments are evaluated from left to right, which matches the order in which
    /// SendPositionUpdate writes them. Without syncZPos the entity keeps its own depth.
    /// </summary>
    Vector3 ReadPosition() => new(
        NetworkCompression.Upcast(ByteBuffer.ReadShort()),
        fullAccuracyYSync
            ? NetworkCompression.Upcast(ByteBuffer.ReadShort(), Y_POS_DOWNCAST_RANGE)
            : NetworkCompression.DoubleUpcast(ByteBuffer.ReadByte(), Y_POS_DOUBLE_DOWNCAST_RANGE),
        syncZPos ? NetworkCompression.Upcast(ByteBuffer.ReadShort(), DepthRange) : Transform.Position.Z);

    void StandStill()
    {
        stampedRecvPos = stampedTargetPos = Transform.Position;
        stampedRecvTime = stampedTargetTime = Time.UnscaledNow;
    }

    void Glide()
    {
        float duration = stampedTargetTime - stampedRecvTime;
        float progress = (Time.UnscaledNow - stampedRecvTime) / duration;
        // Right after StandStill the two times are equal, so in that same instant the division is
        // 0 / 0 and there is nothing to glide along yet.
        if (float.IsNaN(progress))
            return;

        Vector3 before = Transform.Position;
        Vector3 position = MathX.Lerp(stampedRecvPos, stampedTargetPos, progress);
        if (leaveZUntouched)
            position.Z = before.Z;
        if (float.IsNaN(position.LengthSquared()))
        {
            ReportLostPosition(position, progress);
            return;
        }

        Transform.Position = position;
        foreach (IPosSyncListener listener in listenerRefs)
            listener.OnPositionUpdated(position.X - before.X);

        float stride = AverageStride();
        if (enforceHeadingSync && stride > SmallestHeadingStride)
            Face(right: stampedTargetPos.X >= stampedRecvPos.X);
        // The stride covers a whole glide, not one frame, so dividing by the glide's duration
        // gives a speed: 0.4 over 0.1 seconds is 4 per second. The check avoids dividing by zero
        // when both stamps are equal.
        Animate(duration > 0 ? stride / duration : 0);
    }

    /// <summary>
    /// Adds one entry per call to a ring of numPastDiffs strides, which must be at least 1, and
    /// returns the mean. When no update has come for two intervals past the target time, zeros go
    /// in: with 8 entries of 0.4 the mean falls by 0.05 a frame and reaches 0 after eight, so the
    /// animation eases out.
    /// </summary>
    float AverageStride()
    {
        bool hasStopped = Time.UnscaledNow - stampedTargetTime > 2 * syncTimeMinInterval;
        float stride = hasStopped ? 0 : MathF.Abs(stampedTargetPos.X - stampedRecvPos.X);
        // Created on demand, because CopyAnimationSettings drops the array when the number of
        // entries may have changed.
        pastDiffs ??= new float[numPastDiffs];
        lastDiffIndex = (lastDiffIndex + 1) % pastDiffs.Length;
        pastDiffs[lastDiffIndex] = stride < SmallestStride ? 0 : stride;
        return pastDiffs.Average();
    }

    void Animate(float speed)
    {
        if (_moverRef == null || disableAnimPassthrough)
            return;

        _moverRef.PassthroughAnimationOverride(speed);
        if (_playerRef != null)
            _playerRef.OverrideActionState(speed);
    }

    void ReportLostPosition(Vector3 position, float progress)
    {
        Log.Error($"Something in '{Name}'s received interp'ed position is Nan: {position}");
        Log.Error($"During attempted lerp from {stampedRecvPos} -> {stampedTargetPos} with interval t:{progress}");
        Log.Error($"Interval was calculated from ({Time.UnscaledNow} - {stampedRecvTime}) / ({stampedTargetTime} - {stampedRecvTime})");
    }
}
