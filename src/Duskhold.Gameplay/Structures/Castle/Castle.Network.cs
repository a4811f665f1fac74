/*
 * Keeps the castle's door and stash the same for joined players as for the host. SetDoor and
 * SetStash send their value when this peer is hosting, and the receiving methods feed it into the
 * same two setters on the other side. Whole-state serialization carries the same pair, and
 * OnTemplateCatchup replays the levels built before the player joined.
 */
using System.Collections;

namespace Duskhold;

public sealed partial class Castle : ITemplateCatchup, IRPCable
{
    const float CatchupDelay = 0.1f;

    int _sendDoorStateIndex = -1;
    int _sendStashCountIndex = -1;
    FrameRoutine? _delayedStashCountRoutine;

    public CRPCHeader? parentHeaderRef { get; private set; }

    /// <summary>The castle was sent to a joining player, who has seen none of its levels being built.</summary>
    public void OnTemplateCatchup()
    {
        // Cleared so that Start does not also treat the castle as freshly built and run its
        // level's step.
        _justBuilt = false;
        StartFrameRoutine(DelayCastleCatchup());
    }

    public bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (this.IsHeaderKept(parentHeaderRef, null))
            return false;

        parentHeaderRef = headerRef;
        _sendDoorStateIndex = headerRef.RegisterRPC(RecvDoorState);
        _sendStashCountIndex = headerRef.RegisterRPC(RecvStashCount);
        return true;
    }

    public void GetSerializationData(ref Type type)
    {
        // Door first, then coins: DeserializeFromData must read in this same order.
        type = typeof(Castle);
        ByteBuffer.Write(_currentDoorState);
        ByteBuffer.Write(_currentCoinCount);
    }

    public void DeserializeFromData()
    {
        RecvDoorState();
        RecvStashCount();
        _justBuilt = false;
    }

    IEnumerator DelayCastleCatchup()
    {
        yield return FrameWait.RealSeconds(CatchupDelay);
        CatchupToLevel(includePrevious: true);
    }

    void SendDoorState()
    {
        if (HasHeaderOrDefers())
            parentHeaderRef.Send(_sendDoorStateIndex, _currentDoorState);
    }

    void SendStashCount()
    {
        if (HasHeaderOrDefers())
            parentHeaderRef.Send(_sendStashCountIndex, _currentCoinCount);
    }

    bool HasHeaderOrDefers()
    {
        // Both senders may come here before a header exists; the ??= keeps them to one waiting
        // routine.
        if (parentHeaderRef == null)
            _delayedStashCountRoutine ??= StartFrameRoutine(DelayedSendStashCount());
        return parentHeaderRef != null;
    }

    IEnumerator DelayedSendStashCount()
    {
        while (parentHeaderRef == null)
            yield return null;
        // Sends the values as they are now, so several changes made during the wait arrive as the
        // latest one.
        SendStashCount();
        SendDoorState();
    }

    void RecvDoorState() => SetDoor(ByteBuffer.ReadBool());

    void RecvStashCount() => SetStash(ByteBuffer.ReadInt());
}
