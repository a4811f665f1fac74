/*
 * Keeps a rift open for a limited time and, if it is upgraded before then, links the resulting
 * teleporter with the entrance. Place, ApplyData and DeserializeFromData all lead to
 * CreatedByTeleporter, which stores the entrance, listens for the upgrade and sets gotRift. The
 * machine with world authority counts the time and tells the other one through an RPC when it is
 * over. SendPlace and RecvPlace open the same rift, under the same net id, on the other machine.
 */
using System.Collections;

namespace Duskhold;

/// <summary>What a bubble leaves behind. Paid for in time, it becomes a teleporter linked with the entrance.</summary>
public sealed class TeleporterRift : NetworkedComponent, Persistent.IBehaviour
{
    const float HumFadeSeconds = 0.8f;

    /// <summary>Seconds that a rift stays open.</summary>
    public float destroyDelay = 30;

    public AudioEmitter? ambientLoop;

    float _creationTime;
    AudioEmitter? _ambientLoopEmitter;
    int _despawnRPCIndex = -1;

    public PayableTeleporter? entrance { get; private set; }
    public bool createdByTeleportation { get; private set; }

    protected override string RepeatedRegistration => "Attempted to re-register already registered RPC component 'TeleporterRift'";

    public static TeleporterRift Place(Vector3 position, PayableTeleporter entrance, int netId = PayableTeleporter.NoNetId)
    {
        TeleporterRift template = Managers.Inst.holder.teleporterRiftTemplate;
        TeleporterRift rift = Clone(template, position, Quaternion.Identity, Managers.Inst.world.gameLayer);
        rift.CreatedByTeleporter(entrance);
        PayableTeleporter.Register(rift.Entity, netId);
        return rift;
    }

    public static void RecvPlace()
    {
        // Read in the order in which SendPlace writes: X, Y, Z, the entrance's id, then the rift's
        // own. C# evaluates arguments from left to right, so the three floats land in their
        // places.
        Vector3 position = new(ByteBuffer.ReadFloat(), ByteBuffer.ReadFloat(), ByteBuffer.ReadFloat());
        PayableTeleporter entrance = PayableTeleporter.WithNetId(ByteBuffer.ReadInt()).OrNull()
            ?? throw new MalformedMessageException("A rift names an entrance that is no teleporter.");
        Place(position, entrance, ByteBuffer.ReadInt());
    }

    /// <summary>Tells the other player of a rift that was opened here.</summary>
    public void SendPlace()
    {
        if (!NetworkBigBoss.IsOnline || !NetworkBigBoss.HasClientCaughtUp)
            return;

        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(Transform.Position.X);
        ByteBuffer.Write(Transform.Position.Y);
        ByteBuffer.Write(Transform.Position.Z);
        ByteBuffer.Write(PayableTeleporter.NetIdOf(entrance));
        ByteBuffer.Write(PayableTeleporter.NetIdOf(this));
        StaticPostbox.CallStaticRPCRemotely(StaticPostbox.Codes.MISC_PLACE_TELEPORTER_RIFT);
    }

    /// <param name="secondsToLive">0 for a new rift's whole time.</param>
    public void CreatedByTeleporter(PayableTeleporter teleporter, float secondsToLive = 0)
    {
        entrance = teleporter;
        Require.Component<PayableUpgrade>(this).OnPayableUpgraded += HandleOnUpgraded;
        _creationTime = Time.Now;
        // One machine counts for both, and the other copy waits for RecvDespawn. A new rift passes
        // 0 and gets destroyDelay, 30 by default; a restored one with 12 seconds left gets 12.
        if (NetworkBigBoss.HasWorldAuth)
            StartFrameRoutine(DestroyRoutine(secondsToLive == 0 ? destroyDelay : secondsToLive));
        createdByTeleportation = true;
        // Keeps further bubbles of this entrance from leaving a rift, until OnDisable clears it.
        teleporter.gotRift = true;
    }

    public object RetrieveData() => new TeleporterRiftData
    {
        timeToLive = destroyDelay - (Time.Now - _creationTime),
        createdBy = new IslandSaveData.PersistentLink(entrance),
    };

    public void ApplyData(object data)
    {
        var saved = (TeleporterRiftData)data;
        if (saved.createdBy.GetComponent<PayableTeleporter>().OrNull() is { } teleporter)
            CreatedByTeleporter(teleporter, saved.timeToLive);
    }

    public override void GetSerializationData(ref Type type)
    {
        base.GetSerializationData(ref type);
        // The seconds left aren't sent, since the countdown runs where the world authority is.
        ByteBuffer.Write(PayableTeleporter.NetIdOf(entrance));
    }

    public override void DeserializeFromData()
    {
        int entranceId = ByteBuffer.ReadInt();
        if (entranceId == PayableTeleporter.NoNetId)
            return;

        if (PayableTeleporter.WithNetId(entranceId).OrNull() is { } teleporter)
            CreatedByTeleporter(teleporter);
        else
            Log.Error($"Unable to find teleporter linked to rift {Name} on connect", this);
    }

    protected override bool RegisterRPCs(CRPCHeader header)
    {
        _despawnRPCIndex = header.RegisterRPC(RecvDespawn);
        return true;
    }

    protected override void OnEnable()
    {
        _ambientLoopEmitter = ambientLoop.OrNull()?.Play(Transform.Position);
        Managers.Inst.world.AddTeleporterRift(this);
    }

    protected override void OnDisable()
    {
        if (_ambientLoopEmitter != null && _ambientLoopEmitter.isPlaying)
            _ambientLoopEmitter.FadeOut(HumFadeSeconds);
        if (Managers.InstExists)
            Managers.Inst.world.RemoveTeleporterRift(this);
        // Disabling the rift, which destroying it does too, lets the entrance's next bubble leave
        // a new one.
        entrance.OrNull()?.gotRift = false;
    }

    /// <summary>
    /// Runs with the entity that takes the rift's place. OnUpgradeFrom reads entrance and
    /// createdByTeleportation from this rift, so both must still be set.
    /// </summary>
    void HandleOnUpgraded(Entity replacement) => Require.Component<PayableTeleporter>(replacement).OnUpgradeFrom(this);

    IEnumerator DestroyRoutine(float seconds)
    {
        yield return FrameWait.Seconds(seconds);
        // Sent before Destroy, while the rift is still there to send it. With no header the call
        // is skipped, and the rift goes on this machine alone.
        parentHeaderRef?.CallWithoutPayload(_despawnRPCIndex);
        Destroy(Entity);
    }

    void RecvDespawn() => Destroy(Entity);
}

/// <summary>
/// Written by RetrieveData. ApplyData hands timeToLive on as secondsToLive, provided that createdBy
/// still leads to a teleporter.
/// </summary>
[Serializable]
public sealed class TeleporterRiftData
{
    public float timeToLive;
    public IslandSaveData.PersistentLink createdBy;
}
