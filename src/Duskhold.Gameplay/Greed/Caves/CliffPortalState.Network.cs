/*
 * Carries the cave's state between host and client as a single byte. SendState and RecvChangeState
 * pass on single changes, while GetSerializationData and DeserializeFromData bring a late client
 * up to date in one go. Both readers go through ReadState, which throws on a byte that is no
 * enterable state.
 */
namespace Duskhold;

public sealed partial class CliffPortalState
{
    public override void GetSerializationData(ref Type type)
    {
        base.GetSerializationData(ref type);
        // StateToKeep and not _state, because ReadState rejects RestoreSavedState.
        ByteBuffer.Write((byte)StateToKeep);
    }

    public override void DeserializeFromData()
    {
        State state = ReadState();
        Log.Info($"[CAVE] Deserializing cave state {state}");
        ChangeState(state, catchup: true);
    }

    protected override bool RegisterRPCs(CRPCHeader header)
    {
        _changeStateIndex = header.RegisterRPC(RecvChangeState);
        return true;
    }

    /// <summary>Nobody can join from the opening of the rock until the monarchs are out again.</summary>
    static void UpdateJoinability(State newState)
    {
        // In a challenge the segment stays unjoinable even after the exit.
        if (newState is State.ExitCavePrematurely or State.ExitCleanly)
        {
            if (ChallengeData.Current == null)
                NetworkBigBoss.Instance.ExitUnjoinableSegment();
        }
        else if (newState >= State.GoingInsideCave)
        {
            NetworkBigBoss.Instance.EnterUnjoinableSegment();
        }
    }

    static State ReadState()
    {
        var state = (State)ByteBuffer.ReadByte();
        return IsEnterable(state) ? state : throw new MalformedMessageException($"A cave cannot enter state {state}.");
    }

    void SendState(State state)
    {
        if (!NetworkBigBoss.HasClientCaughtUp || parentHeaderRef == null)
            return;

        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write((byte)state);
        parentHeaderRef.CallMethodRemotely(_changeStateIndex);
        Log.Info($"[CAVE]Sending state: {state}");
    }

    void RecvChangeState()
    {
        State state = ReadState();
        Log.Info($"[CAVE] RecvChangeState: {state}");
        // Must not ask for world authority, or ChangeState would refuse it on a receiving client.
        ChangeState(state);
    }
}
