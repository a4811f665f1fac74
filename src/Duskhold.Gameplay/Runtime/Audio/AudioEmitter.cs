using System.Collections;

namespace Duskhold;

/// <summary>
/// A sound and its rules. A template of it never plays: playing it returns a live copy, or null when the play was refused, and it
/// is the copy that the caller fades, stops or asks.
/// </summary>
public sealed partial class AudioEmitter : Component
{
    /// <summary>The clip index that leaves the choice to the emitter.</summary>
    public const int AnyClip = -1;

    const float FlatBlend = 0.01f;

    static readonly FrameWait loopingLowFreqUpdateTime = FrameWait.Seconds(1);
    static readonly FrameWait loopingHighFreqUpdateTime = FrameWait.Seconds(0.2f);

    /// <summary>Choose among the clips at random, instead of taking the first.</summary>
    public bool random;

    /// <summary>Play on, and fade, while the game is paused.</summary>
    public bool ignorePause;
    public int maxSimultaneous = 8;

    /// <summary>The least seconds between two plays.</summary>
    public float minRetriggerTime;

    /// <summary>Out of the listener's range a single play is refused, and a loop pauses.</summary>
    public bool playInRangeOnly;

    /// <summary>The other player hears each play too.</summary>
    public bool isAutoNetSynced;

    /// <summary>This template's place among the synced emitters.</summary>
    public int networkSyncId = -1;
    public AudioClip[] clips = [];
    public bool isAnimEventOnly;

    /// <summary>A play that comes from the other player is always placed in the world.</summary>
    public bool netPlayerSpatialSound;

    /// <summary>Seconds before a plain play begins.</summary>
    public float delay;

    /// <summary>A track's fixed weight when the music is chosen; 0 or less for a random one.</summary>
    public float musicWeight = -1;

    FrameRoutine? loopingUpdate;
    bool _hasWarned;

    public AudioSource source => field.OrNull() ?? (field = Require.Component<AudioSource>(this));

    /// <summary>A loop that is paused out of range counts as playing.</summary>
    public bool isPlaying => !IsDestroyed && (source.IsPlaying || loopingUpdate is { IsDone: false });

    public AudioClip? DefaultClip => clips.Length > 0 ? clips[0] : null;

    public bool Is2D => source.SpatialBlend <= FlatBlend;

    /// <summary>There is one listener, with player one. In local co-op a sound that is nearer player two is moved over to it.</summary>
    public static Vector3 TransposeAudioPosition(Vector3 position)
    {
        if (!Managers.COOP_ENABLED || !Managers.InstExists || Managers.Inst.dominion is not { playerTwo: { IsDestroyed: false } two } realm)
            return position;

        float one = realm.playerOne.Transform.Position.X;
        float toTwo = two.Transform.Position.X - position.X;
        return MathF.Abs(toTwo) < MathF.Abs(one - position.X) ? position.WithX(one + toTwo) : position;
    }

    public AudioEmitter? Play(Vector3 position, bool forceSpatial = false, bool fromEvent = false, bool forceNoneSpatial = false)
    {
        if (isAnimEventOnly && !fromEvent)
        {
            Log.Error($"Tried to play anim event only AudioEmitter {Name} from non anim event source", this);
            return null;
        }

        AudioEmitter? copy = Play(position, forceUnsynced: false, AnyClip, followTransform: null);
        if (forceSpatial || forceNoneSpatial)
            copy.OrNull()?.SetSpatialBlend(make2D: forceNoneSpatial);
        return copy;
    }

    public AudioEmitter? Play(Vector3 position, bool setNotSpatial) => Play(position, !setNotSpatial, fromEvent: false, setNotSpatial);

    public AudioEmitter? Play(Vector3 position, int clipIndex) => Play(position, forceUnsynced: false, clipIndex, followTransform: null);

    public AudioEmitter? Play(Vector3 position, bool forceUnsynced, int clipIndex, Transform? followTransform) =>
        AudioPool.Play(this, TransposeAudioPosition(position), forceUnsynced, clipIndex, fromNetwork: false, position, followTransform);

    /// <summary>Plays at the listener.</summary>
    public AudioEmitter? Play(int clipIndex = AnyClip) => AudioPool.PlayOnListener(this, clipIndex);

    public AudioEmitter? PlayFromEvent(Vector3 position, bool forceSpatial = false) => Play(position, forceSpatial, fromEvent: true);

    public AudioEmitter? PlayWithFade(float fadeTime, int clipIndex = AnyClip)
    {
        AudioEmitter? copy = Play(clipIndex);
        copy.OrNull()?.FadeIn(fadeTime);
        return copy;
    }

    public AudioEmitter? PlayAndFollow(Transform followTransform) =>
        Play(followTransform.Position, forceUnsynced: false, AnyClip, followTransform);

    public AudioEmitter? PlayLooped(Transform followTransform)
    {
        if (!source.Loop)
            Log.Error($"{Name} is played as a loop, but its source is not set to loop.", this);
        if (!playInRangeOnly)
            Log.Error($"{Name} is played as a loop, but lacks {nameof(playInRangeOnly)}.", this);
        return PlayAndFollow(followTransform);
    }

    /// <summary>Starts this live copy afresh.</summary>
    public void ResetAndPlay(AudioEmitter template, int clipIndex, Vector3 originalPosition, Transform? followTransform)
    {
        if (!CheckValid())
            return;

        StopFades();
        source.Clip = clips[clipIndex >= 0 ? clipIndex % clips.Length : random ? Rng.Range(0, clips.Length) : 0];
        source.Volume = template.source.Volume;
        source.IgnoreListenerPause = ignorePause;

        if (source.Loop && template.playInRangeOnly)
            loopingUpdate = StartFrameRoutine(LoopingUpdate(originalPosition, followTransform));
        else if (followTransform == null)
            source.PlayDelayed(MathF.Max(delay, 0));
        else
            loopingUpdate = StartFrameRoutine(OnlyFollowUpdate(followTransform));
    }

    public void Stop()
    {
        source.Stop();
        this.ClearFrameRoutine(ref loopingUpdate);
    }

    public void SetSpatialBlend(bool make2D) => source.SpatialBlend = make2D ? 0 : 1;

    public bool CheckValid()
    {
        if (clips.Length == 0 && !_hasWarned)
        {
            Log.Error("No clips to play in audio emitter: " + Name, this);
            _hasWarned = true;
        }

        return clips.Length > 0;
    }

    IEnumerator LoopingUpdate(Vector3 position, Transform? followTransform)
    {
        float offset = 0;
        while (true)
        {
            if (followTransform != null)
                position = followTransform.Position;

            Vector3 heardAt = TransposeAudioPosition(position);
            bool isInRange = AudioPool.IsInRange(heardAt, source);
            if (isInRange && !source.IsPlaying)
            {
                source.Play();
                source.Time = offset;
            }
            else if (!isInRange && source.IsPlaying)
            {
                offset = source.Time;
                source.Stop();
            }

            if (source.IsPlaying)
                Transform.Position = heardAt;
            yield return source.IsPlaying ? loopingHighFreqUpdateTime : loopingLowFreqUpdateTime;
        }
    }

    IEnumerator OnlyFollowUpdate(Transform followTransform)
    {
        source.Play();
        while (source.IsPlaying)
        {
            if (followTransform != null)
                Transform.Position = TransposeAudioPosition(followTransform.Position);
            yield return loopingHighFreqUpdateTime;
        }

        Stop();
    }
}
