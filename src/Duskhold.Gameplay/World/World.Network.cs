/*
 * Exchanges small world messages with the other player: time scale, wind target and the place of
 * the boar's den. A sender prepares the shared write buffer, writes its values and then makes the
 * call by code, in that order. The handler that RegisterRemoteCalls ties to the code has to read
 * the same values back, so both ends must change together.
 */
namespace Duskhold;

public sealed partial class World
{
    /// <param name="local">Keep the change from the other player.</param>
    public void SetTimeScale(float timeScale, bool local = false)
    {
        Time.Scale = timeScale;
        if (!local && HasAuth)
            SendTimescale();
    }

    public void SendTimescale() => SendFloat(StaticPostbox.Codes.WORLD_SYNC_TIMESCALE, Time.Scale);

    public void SendBoarBushSpawn()
    {
        if (boarSpawnGroup == null)
            return;

        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(boarSpawnGroup.Transform.Position);
        StaticPostbox.CallStaticRPCRemotely(StaticPostbox.Codes.WORLD_SPAWN_WINTER_BOAR);
    }

    static void SendFloat(int code, float value)
    {
        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(value);
        StaticPostbox.CallStaticRPCRemotely(code);
    }

    void RegisterRemoteCalls()
    {
        StaticPostbox.RegisterStaticRPC(StaticPostbox.Codes.WORLD_UPDATE_WINDTARGET, RecvWindTarget);
        StaticPostbox.RegisterStaticRPC(StaticPostbox.Codes.WORLD_SYNC_TIMESCALE, RecvTimescale);
        StaticPostbox.RegisterStaticRPC(StaticPostbox.Codes.WORLD_SPAWN_WINTER_BOAR, RecvSpawnBoarBush);
        StaticPostbox.RegisterStaticRPC(StaticPostbox.Codes.MISC_PLACE_TELEPORTER_RIFT, TeleporterRift.RecvPlace);
    }

    void RecvWindTarget()
    {
        int available = ByteBuffer.PollDataAvailableLength();
        // A float takes 4 bytes; with fewer, nothing is read and the old target stays.
        if (available < sizeof(float))
            Log.Error($"Incorrect data signature for StaticRPC 'RecvWindTarget': Expected {sizeof(float)} bytes, but received {available}");
        else
            _windTarget = ByteBuffer.ReadFloat();
    }

    void RecvTimescale()
    {
        if (HasAuth)
            return;

        float timeScale = ByteBuffer.ReadFloat();
        // NaN fails both comparisons, so it is ignored like any value out of range and the present
        // scale stays.
        if (timeScale is >= 0 and <= Time.MaxScale)
            Time.Scale = timeScale;
        else
            Log.Warning($"Ignoring the host's time scale of {timeScale}.", this);
    }

    /// <summary>
    /// Only the position is sent, so the den is made from this side's own template. If a den is
    /// already known, the message is dropped with an error.
    /// </summary>
    void RecvSpawnBoarBush()
    {
        if (boarSpawnGroup != null)
            Log.Error("Received boar spawn message, but we've already spawned one!", this);
        else if (boarSpawnGroupTemplate != null)
            Pool.SpawnOrInstantiateEntity(boarSpawnGroupTemplate, ByteBuffer.ReadVector3(), Quaternion.Identity, gameLayer);
    }
}
