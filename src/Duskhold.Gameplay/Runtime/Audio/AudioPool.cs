/*
 * Turns a template into a sounding copy, or refuses with null. Play checks the retrigger time,
 * sends a synced play to the other player, checks range, then takes an idle copy or clones a new
 * one up to the template's limit, and has it start through ResetAndPlay. Copies are never handed
 * back: one is free again as soon as it no longer plays. Clean must run after copies are
 * destroyed, to clear their places from the lists.
 */
namespace Duskhold;

/// <summary>Owns the live copies of every sound, and decides whether a play happens.</summary>
public static class AudioPool
{
    static readonly Dictionary<AudioEmitter, EmitterData> _pools = [];

    static Transform? _audioParent;

    /// <summary>Distances are measured from here. Until a camera's listener is known, it is whichever listener is on.</summary>
    public static Transform? ListenerTransform
    {
        get => field != null ? field : Audio.Listener.OrNull()?.Transform;
        set;
    }

    public static AudioEmitter? Play(
        AudioEmitter? template, Vector3 position, bool forceUnsynced, int clipIndex, bool fromNetwork, Vector3 originalPosition,
        Transform? followTransform)
    {
        if (template == null)
        {
            Log.Error("The audio emitter got a null template.");
            return null;
        }

        if (!_pools.TryGetValue(template, out EmitterData? data))
            _pools[template] = data = new EmitterData();
        // With a minRetriggerTime of 0.5, a play at 10 blocks others until 10.5. The test for 0
        // lets the very first play through.
        if (data.lastPlayed > 0 && Time.Now < data.lastPlayed + template.minRetriggerTime)
            return null;

        // Sent before the range and copy checks, so the other player may hear a play that is
        // refused here.
        if (template.isAutoNetSynced && !forceUnsynced)
            SendPlay(template, position, clipIndex);
        if (template.playInRangeOnly && !template.source.Loop && !IsInRange(position, template.source))
            return null;
        if (FindFreeCopy(template, data.pool).OrNull() is not { } copy)
            return null;

        // Set only once a copy is found, so a refused play neither restarts the retrigger time nor
        // counts.
        data.lastPlayed = Time.Now;
        data.timesPlayed++;
        copy.Entity.SetActive(true);
        // Set anew on each play, since a reused copy may still have the blend of its last one. It
        // is flat only for a local play of a flat template.
        if (copy.netPlayerSpatialSound)
            copy.SetSpatialBlend(make2D: !fromNetwork && template.Is2D);
        copy.Transform.Position = position;
        copy.ResetAndPlay(template, clipIndex, originalPosition, followTransform);
        return copy;
    }

    public static AudioEmitter? PlayOnListener(AudioEmitter template, int clipIndex) => ListenerTransform.OrNull() is { } listener
        ? Play(template, listener.Position, forceUnsynced: false, clipIndex, fromNetwork: false, Vector3.Zero, followTransform: null)
        : null;

    /// <summary>Makes sure of a parent for the copies, and forgets those that went with the last island.</summary>
    public static void Clean()
    {
        if (_audioParent == null)
            _audioParent = new Entity("Audio Parent").Transform;
        if (Managers.InstExists && Managers.Inst.world is { gameLayer: { IsDestroyed: false } gameLayer })
            _audioParent.SetParent(gameLayer);

        foreach (EmitterData data in _pools.Values)
            data.pool.RemoveAll(static copy => copy == null);
    }

    public static int GetPlayCount(AudioEmitter template) => _pools.GetValueOrDefault(template)?.timesPlayed ?? 0;

    /// <summary>The straight-line distance, depth included: a sound far behind the scene is out of range too.</summary>
    internal static bool IsInRange(Vector3 position, AudioSource source) =>
        ListenerTransform.OrNull() is { } listener && Vector3.Distance(position, listener.Position) <= source.MaxDistance;

    /// <summary>
    /// RecvAudioPlay reads these values in the same order, so both must change together.
    /// </summary>
    static void SendPlay(AudioEmitter template, Vector3 position, int clipIndex)
    {
        if (!NetworkBigBoss.HasPeer)
            return;

        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(template.networkSyncId);
        ByteBuffer.Write(position);
        ByteBuffer.Write(clipIndex);
        StaticPostbox.CallStaticRPCRemotely(StaticPostbox.Codes.AUDIO_MANAGER_PLAY);
    }

    static AudioEmitter? FindFreeCopy(AudioEmitter template, List<AudioEmitter> copies)
    {
        // Has to precede the loop, because Clean may remove entries from this very list.
        if (_audioParent == null)
            Clean();

        foreach (AudioEmitter copy in copies)
        {
            if (copy != null && !copy.isPlaying)
                return copy;
        }

        // With a limit of 8, a ninth play is refused while eight copies are busy. A loop paused
        // out of range still holds its place, as isPlaying is true for it.
        if (copies.Count >= template.maxSimultaneous)
            return null;

        copies.Add(EngineObject.Clone(template, _audioParent));
        return copies[^1];
    }

    sealed class EmitterData
    {
        public readonly List<AudioEmitter> pool = [];
        public int timesPlayed;

        /// <summary>0 for never.</summary>
        public float lastPlayed;
    }
}
