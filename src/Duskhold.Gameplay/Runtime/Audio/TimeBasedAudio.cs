/*
 * Compares the hour and season with its own window at each update and acts only when the answer
 * changes: it starts a random clip and fades in, or fades out and then stops. Between changes, a
 * rain sound follows the rain's volume. A looping ambience also runs a separate routine that swaps
 * clips while its zone is inaudible. Both paths share _playing, which says whether the sound is
 * due, so it is already false while a fade out can still be heard.
 */
using System.Collections;

namespace Duskhold;

/// <summary>Ambience that fades in and out with the hour and the season. It drives its own source, not an emitter.</summary>
public sealed class TimeBasedAudio : Component
{
    const float SwapCheckSeconds = 2;
    const float InaudibleWeight = 0.01f;

    /// <summary>The hours between which it plays; they may span midnight, and equal hours mean always.</summary>
    public float startTime;
    public float endTime;
    public Season season = Season.Spring | Season.Summer | Season.Autumn | Season.Winter;
    public AudioClip[] clips = [];
    public float fadeDuration = 2;
    public bool ignorePause = true;

    /// <summary>Begin anywhere in the clip.</summary>
    public bool randomOffset = true;

    /// <summary>The volume follows the rain.</summary>
    public bool isRain;

    /// <summary>Change to another clip while nobody can hear <see cref="ambientSnapshot"/>.</summary>
    public bool isLoopingAmbient;
    public AmbientManager.AudioSnapshots ambientSnapshot;

    AudioSource _audioSource = null!;
    IWisket? _ambientSwapCheck;
    FrameRoutine? _fade;
    bool _playing;
    /// <summary>
    /// The volume set on the source, which rain scales down or up; _actualVolume is the level that
    /// a fade in aims for.
    /// </summary>
    float _maxVolume;
    float _actualVolume;

    static AmbientManager? Ambience => Managers.InstExists ? Managers.Inst.ambient : null;

    public bool ShouldPlayInSeason() => (Managers.Inst.director.CurrentSeason & season) != 0;

    public bool InTimeInterval()
    {
        if (!Managers.InstExists || !ShouldPlayInSeason())
            return false;

        float hour = Managers.Inst.director.currentTime;
        // The end hour is excluded. From 22 to 4 takes the second form: 23 and 3 pass, 12 does
        // not. With 6 and 6, any hour is either at least 6 or below it.
        return startTime < endTime ? hour >= startTime && hour < endTime : hour >= startTime || hour < endTime;
    }

    protected override void Awake()
    {
        _audioSource = Require.Component<AudioSource>(this);
        _playing = _audioSource.PlayOnEnable;
        // Read before the volume is zeroed below, or the fade in would have nothing to rise to.
        _maxVolume = _actualVolume = _audioSource.Volume;
        // A source that already plays and is due keeps its volume without a fade; otherwise it
        // starts from silence, and the first update that finds it due fades it in.
        if (!_playing || !InTimeInterval())
        {
            _audioSource.Volume = 0;
            _audioSource.Stop();
            _playing = false;
        }

        if (isLoopingAmbient)
            Wisket.Create(out _ambientSwapCheck, AmbientSwapCheck, startNow: true);
    }

    protected override void Update()
    {
        bool isDue = InTimeInterval();
        if (isDue && !_playing)
        {
            // Sets only the target, so that the fade starts from the source's present volume and
            // does not jump.
            UpdateRainVolume(writeToSource: false);
            PlayAnyClip();
            FadeTo(_actualVolume, thenStop: false);
        }
        else if (!isDue && _playing)
        {
            FadeTo(0, thenStop: true);
        }
        else if (isDue)
        {
            UpdateRainVolume(writeToSource: true);
        }

        _playing = isDue;
    }

    void UpdateRainVolume(bool writeToSource)
    {
        if (!isRain || Ambience.OrNull() is not { } ambience)
            return;

        float volume = ambience.RainVolume * _maxVolume;
        // Writing only on a change leaves a running fade alone while the rain is steady.
        if (writeToSource && volume != _actualVolume)
            _audioSource.Volume = volume;
        _actualVolume = volume;
    }

    void PlayAnyClip()
    {
        RandomiseClip();
        _audioSource.IgnoreListenerPause = ignorePause;
        _audioSource.Play();
        if (randomOffset && _audioSource.Clip.OrNull() is { } clip)
            _audioSource.Time = Rng.Range(0, clip.Length);
    }

    void RandomiseClip()
    {
        if (clips.Length > 0)
            _audioSource.Clip = clips[Rng.Range(0, clips.Length)];
    }

    /// <summary>A fade out that ran on would stop the source after it had been started again.</summary>
    void FadeTo(float volume, bool thenStop)
    {
        StopFrameRoutine(_fade);
        _fade = StartFrameRoutine(FadeRoutine(_audioSource.Volume, volume, thenStop));
    }

    IEnumerator FadeRoutine(float from, float to, bool thenStop)
    {
        // A duration of zero, or a source that is not playing, skips the loop and goes straight to
        // the final volume.
        for (float elapsed = 0; elapsed < fadeDuration && _audioSource.IsPlaying;)
        {
            yield return null;
            elapsed += Time.DeltaTime;
            _audioSource.Volume = MathX.Lerp(from, to, elapsed / fadeDuration);
        }

        _audioSource.Volume = to;
        if (thenStop)
            _audioSource.Stop();
    }

    IEnumerator<Routine.Yield> AmbientSwapCheck()
    {
        Func<bool> isPlaying = () => _playing;
        while (Ambience == null)
            yield return Wait.ForUpdate;

        while (Routine.Always)
        {
            yield return Wait.Until.True(isPlaying);
            // Allows one swap for each silent spell: a swap clears it, and it is set again once
            // the zone has been heard.
            bool isSwapPending = true;
            while (_playing)
            {
                yield return Wait.For.Seconds(SwapCheckSeconds);
                bool isHeard = ZoneWeight() > InaudibleWeight;
                // The sound may have ceased to be due during the wait, so _playing is tested
                // again.
                if (_playing && !isHeard && isSwapPending)
                    PlayAnyClip();
                isSwapPending = isHeard;
            }
        }
    }

    /// <summary>The open land's ambience is heard in the castle too.</summary>
    float ZoneWeight() => Ambience!.GetAcualSnapshotWeight(ambientSnapshot) +
        (ambientSnapshot == AmbientManager.AudioSnapshots.Default
            ? Ambience.GetAcualSnapshotWeight(AmbientManager.AudioSnapshots.Castle)
            : 0);
}
