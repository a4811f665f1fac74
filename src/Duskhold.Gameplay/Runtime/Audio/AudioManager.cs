/*
 * Drives the mixer from the saved volumes and runs the music. Both the volume properties and the
 * cutscene fade reach the mixer, but only the properties write to the preferences. A track is
 * either played at once through PlayTrack or left in a single queue slot that Update empties when
 * sound is neither paused nor held back by the cave. Play counts and random weights are kept per
 * track for whoever chooses the music. Plays sent by the other player arrive in RecvAudioPlay and
 * go on to AudioPool.
 */
using System.Collections;

namespace Duskhold;

/// <summary>Keeps the player's two volumes, mutes and pauses the game's sound, and plays one track of music at a time.</summary>
public sealed class AudioManager : Manager
{
    public const float DEFAULT_SOUND_VOLUME = 1;
    public const float DEFAULT_MUSIC_VOLUME = 0.6f;
    public const string PPSoundVolume = "SoundVolume";
    public const string PPMusicVolume = "MusicVolume";

    const string AMSFXVol = "SFXVol";
    const string AMMusicVol = "MusicVol";
    const float SnapshotTransitionDuration = 0.5f;
    const float TrackFadeSeconds = 1;

    public AudioAnimationEvents animEvents = null!;
    public Mixer mainMixer = null!;
    public MixerSnapshot defaultSnapshot = null!;
    public MixerSnapshot musicOnlySnapshot = null!;
    public float musicVolumeMultiplier = 0.4f;

    /// <summary>While set, a queued track waits.</summary>
    public bool inCave;
    public SyncedEmittersData syncedEmittersData = null!;

    readonly Dictionary<AudioEmitter, MusicPlayStats> musicTracksPlayStats = [];
    AudioEmitter? _queuedTrack;
    AudioEmitter? _currentEmitter;

    /// <summary>
    /// The initial value goes straight to the backing field, past the setter, so the mixer hears of
    /// a volume only once something assigns it, as UpdateVolumesFromPrefs does.
    /// </summary>
    public float soundVolume
    {
        get;
        set
        {
            field = MathX.Clamp01(value);
            mainMixer.SetFloat(AMSFXVol, Util.LinearToDecibel(field));
            PrefsSaveData.loaded?.SetFloat(PPSoundVolume, field);
        }
    } = DEFAULT_SOUND_VOLUME;

    public float musicVolume
    {
        get;
        set
        {
            field = MathX.Clamp01(value);
            SetMusicLevel(field);
            PrefsSaveData.loaded?.SetFloat(PPMusicVolume, field);
        }
    } = DEFAULT_MUSIC_VOLUME;

    /// <summary>The sound volume that the next island takes, kept while there is none.</summary>
    public static float KeptSoundVolume
    {
        get => PrefsSaveData.loaded.GetFloat(PPSoundVolume, DEFAULT_SOUND_VOLUME);
        set => PrefsSaveData.loaded.SetFloat(PPSoundVolume, MathX.Clamp01(value));
    }

    /// <summary>The music volume that the next island takes, kept while there is none.</summary>
    public static float KeptMusicVolume
    {
        get => PrefsSaveData.loaded.GetFloat(PPMusicVolume, DEFAULT_MUSIC_VOLUME);
        set => PrefsSaveData.loaded.SetFloat(PPMusicVolume, MathX.Clamp01(value));
    }

    /// <summary>
    /// Pairs with AudioPool.SendPlay, which calls the same code on the other side.
    /// </summary>
    public override void Init() => StaticPostbox.RegisterStaticRPC(StaticPostbox.Codes.AUDIO_MANAGER_PLAY, RecvAudioPlay);

    public override void OnLevelLoaded()
    {
        // Undone in OnDestroy; otherwise the event would go on calling a destroyed manager.
        GlobalSaveData.OnCurrentCampaignSwitch += UpdateVolumesFromPrefs;
        UpdateVolumesFromPrefs();
        Resume();
    }

    public void UpdateVolumesFromPrefs()
    {
        if (PrefsSaveData.loaded is not { } prefs)
            return;

        // Assigning through the properties is what carries the loaded values to the mixer. Without
        // loaded preferences, neither the properties nor the mixer change.
        soundVolume = prefs.GetFloat(PPSoundVolume, DEFAULT_SOUND_VOLUME);
        musicVolume = prefs.GetFloat(PPMusicVolume, DEFAULT_MUSIC_VOLUME);
    }

    public void MuteGameSound(float transition = SnapshotTransitionDuration) => musicOnlySnapshot.TransitionTo(transition);

    public void MuteNone(float transition = SnapshotTransitionDuration) => defaultSnapshot.TransitionTo(transition);

    public void Pause() => Audio.Paused = true;

    public void Resume() => Audio.Paused = false;

    /// <summary>
    /// There is one slot: a later track replaces a waiting one, and null cancels it.
    /// </summary>
    public void QueueTrack(AudioEmitter? track) => _queuedTrack = track;

    /// <summary>Whether a piece of music is being heard now.</summary>
    public bool IsTrackPlaying => _currentEmitter != null && _currentEmitter.isPlaying;

    /// <summary>Plays the biome's own version of a track where it has one; the track's counts stay with the shared piece.</summary>
    public void PlayTrack(AudioEmitter track, float fadeIn = 0)
    {
        AudioEmitter heard = BiomeData.GetTemplateSwap(track);
        // Sameness is judged by the first clip, so two different emitters that share it count as
        // one track. The return comes before the count is raised and before the current music is
        // faded.
        if (_currentEmitter != null && _currentEmitter.isPlaying && _currentEmitter.DefaultClip == heard.DefaultClip)
        {
            Log.Warning($"Tried to play the same track like the one that is already playing ({track.Name}). Ignoring.");
            return;
        }

        // Must come before _currentEmitter is replaced below, or the old copy would play on with
        // nothing left to fade it.
        FadeCurrentTrack();
        if (Managers.InstExists)
        {
            GetMusicPlayStats(track).numPlayed++;
            Log.Info($"Playing track {track.Name} at time {Managers.Inst.director.currentTime}");
        }

        // Null when the pool refuses the play; the track has been counted by then, and
        // IsTrackPlaying is false.
        _currentEmitter = fadeIn > 0 ? heard.PlayWithFade(fadeIn) : heard.Play();
    }

    public void FadeCurrentTrack()
    {
        if (_currentEmitter != null && _currentEmitter.isPlaying)
            _currentEmitter.FadeOut(TrackFadeSeconds);
        // Let go at once, while the copy fades itself out over its last second. IsTrackPlaying is
        // therefore already false during the fade.
        _currentEmitter = null;
    }

    /// <summary>
    /// The first request makes the record, so a random weight is drawn once and stays the same for
    /// later calls: a musicWeight of 2 is kept as 2, while -1 draws a value.
    /// </summary>
    public MusicPlayStats GetMusicPlayStats(AudioEmitter track) => musicTracksPlayStats.GetValueOrDefault(track) ??
        SetMusicPlayStats(track, new MusicPlayStats { randomWeight = track.musicWeight > 0 ? track.musicWeight : Rng.Value });

    /// <summary>Without recording anything for a track that has none.</summary>
    public bool TryGetMusicPlayStats(AudioEmitter track, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out MusicPlayStats? stats) =>
        musicTracksPlayStats.TryGetValue(track, out stats);

    public MusicPlayStats SetMusicPlayStats(AudioEmitter track, MusicPlayStats stats) => musicTracksPlayStats[track] = stats;

    /// <summary>
    /// With 2 plays and 1 queued the result is 2, or 3 with includeQueue. A null track gives 0; an
    /// unknown one gets a record as a side effect.
    /// </summary>
    public int GetPlayCount(AudioEmitter? track, bool includeQueue = false) =>
        track != null && GetMusicPlayStats(track) is var stats ? stats.numPlayed + (includeQueue ? stats.numQueued : 0) : 0;

    public void AddedDirectorEventForTrack(AudioEmitter track) => GetMusicPlayStats(track).numQueued++;

    public void ShuffleMusicRandomValues()
    {
        foreach (MusicPlayStats stats in musicTracksPlayStats.Values)
            stats.randomWeight = Rng.Value;
    }

    /// <summary>Fades what is heard of the music, for a cutscene. The volume that the player chose stays as it is.</summary>
    /// <param name="managePause">Pause all sound after a fade down, and resume it before a fade up.</param>
    public IEnumerator FadeMusicVolumeRoutine(float startVolume, float endVolume, float duration, bool managePause = true)
    {
        // Sound has to be running before a fade up, or the rise would go unheard; for the same
        // reason a fade down pauses only after its last step. Equal volumes do neither.
        if (managePause && endVolume > startVolume)
            Resume();

        for (float timer = 0; timer < duration;)
        {
            timer += Time.UnscaledDeltaTime;
            // Goes past the musicVolume setter, so nothing is saved. Unscaled time keeps the fade
            // moving while the game's time stands still.
            SetMusicLevel(MathX.Lerp(startVolume, endVolume, timer / duration));
            yield return null;
        }

        // Lands exactly on the end volume whatever the last frame's length, and does the whole job
        // when the duration is 0.
        SetMusicLevel(endVolume);
        if (managePause && endVolume < startVolume)
            Pause();
    }

    /// <summary>
    /// Game sound starts out muted, with no transition, until MuteNone is called.
    /// </summary>
    protected override void Awake() => MuteGameSound(0);

    /// <summary>
    /// The biome's listener is switched off while this manager lives, and OnDestroy switches it
    /// back on.
    /// </summary>
    protected override void OnEnable() => SetLoaderListener(isOn: false);

    protected override void Update()
    {
        if (_queuedTrack == null || Audio.Paused || inCave)
            return;

        PlayTrack(_queuedTrack);
        // Cleared even when PlayTrack ignored the track as already playing, so it isn't tried
        // again on the next frame.
        _queuedTrack = null;
    }

    protected override void OnDestroy()
    {
        GlobalSaveData.OnCurrentCampaignSwitch -= UpdateVolumesFromPrefs;
        SetLoaderListener(isOn: true);
    }

    static void SetLoaderListener(bool isOn)
    {
        if (BiomeHolder.Inst is { biomeListener: { IsDestroyed: false } listener })
            listener.Enabled = isOn;
    }

    /// <summary>
    /// The multiplier applies to the linear value, before decibels: a volume of 0.6 with a
    /// multiplier of 0.4 is converted from 0.24.
    /// </summary>
    void SetMusicLevel(float volume) => mainMixer.SetFloat(AMMusicVol, Util.LinearToDecibel(MathX.Clamp01(volume) * musicVolumeMultiplier));

    void RecvAudioPlay()
    {
        if (!ProgramDirector.IsMainSceneActive)
            return;

        // The reads must keep the order in which AudioPool.SendPlay writes: id, position, clip.
        var (id, position, clipIndex) = (ByteBuffer.ReadInt(), ByteBuffer.ReadVector3(), ByteBuffer.ReadInt());
        AudioEmitter? template = syncedEmittersData.GetEmitter(id);
        // No upper limit is checked for the clip, because ResetAndPlay wraps it: index 5 among 3
        // clips plays clip 2. AnyClip, -1, is the lowest value accepted.
        if (template == null || clipIndex < AudioEmitter.AnyClip || !NetworkCompression.IsInRange(position))
            throw new MalformedMessageException($"There is no sound {id} with a clip {clipIndex} to play at {position}.");

        // forceUnsynced keeps the play from being sent back to the player it came from.
        AudioPool.Play(template, position, forceUnsynced: true, clipIndex, fromNetwork: true, Vector3.Zero, followTransform: null);
    }

    /// <summary>
    /// A class, so that counts raised through GetMusicPlayStats change the stored record itself.
    /// </summary>
    public sealed class MusicPlayStats
    {
        public int numPlayed;
        public int numQueued;
        public float randomWeight;
    }
}
