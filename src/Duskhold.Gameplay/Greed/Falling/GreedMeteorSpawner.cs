/*
 * Runs a timed shower of meteors, and the event wave around it if that is set. SpawnNow marks the
 * realm unsafe, starts the event and then SpawnMeteorRoutine, which spawns the meteors one by one
 * and reports completion. EndEventOnceBeaten runs on by itself and closes the event when no
 * attacker of an event wave is left.
 */
using System.Collections;

namespace Duskhold;

/// <summary>Answers the dropping of a quest item with a shower of meteors that marches in from afar, ever faster.</summary>
public sealed class GreedMeteorSpawner : Component, IQuestItemUnlockListener
{
    const float ShakeStrength = 0.8f;
    const float ShakeLength = 5;

    static readonly FrameWait EventCheckInterval = FrameWait.Seconds(2);

    [Setting] FallingVolcanoRock _meteorTemplate = null!;
    [Setting] int _meteorsToSpawn;
    [Setting] FloatRange _spawnPositionXOffset;
    [Setting] float _initialWaitTime;
    [Setting] FloatRange _spawnWaitTime;

    /// <summary>The shower is an event wave, with its darkness and its music.</summary>
    [Setting] bool _triggerDefenseBlender;

    [Setting] ParticleSystem? _particleSystem;
    [Setting] AudioEmitter? _eventStartSound;
    [Setting] AudioEmitter? _eventMusicTrack;
    [Setting] AudioEmitter? _eventCompleteMusicTrack;

    FrameRoutine? _spawnRoutine;

    public void OnItemDropped(Action? onComplete) => SpawnNow(onComplete);

    public void SpawnNow(Action? onComplete)
    {
        Managers.Inst.dominion.BecomeUnsafe();
        if (_triggerDefenseBlender)
            Managers.Inst.enemies.StartEventWave();
        // A new call replaces a shower still under way, whose onComplete is then not invoked.
        if (_spawnRoutine != null)
            StopFrameRoutine(_spawnRoutine);
        _spawnRoutine = StartFrameRoutine(SpawnMeteorRoutine(onComplete));
    }

    static void PlayTrack(AudioEmitter? track)
    {
        if (track != null)
            Managers.Inst.audioManager.PlayTrack(track);
    }

    IEnumerator SpawnMeteorRoutine(Action? onComplete)
    {
        CameraMarshaller.Inst.GetClosestCamera(Transform).Shake(Transform.Parent!.Position.XY, ShakeStrength, ShakeLength);
        yield return FrameWait.Seconds(_initialWaitTime);

        _particleSystem.OrNull()?.Play();
        _eventStartSound.OrNull()?.Play(Transform.Position);
        PlayTrack(_eventMusicTrack);
        // The same wait a second time, so the first meteor comes after twice _initialWaitTime.
        yield return FrameWait.Seconds(_initialWaitTime);

        int outward = Transform.GetSideRaw();
        for (int i = 0; i < _meteorsToSpawn; i++)
        {
            // With offsets of 10 to 50 and 4 meteors, the distances are 50, 40, 30 and 20. The
            // nearest offset itself is not reached.
            float distance = MathX.Lerp(_spawnPositionXOffset.max, _spawnPositionXOffset.min, (float)i / _meteorsToSpawn);
            Vector3 start = Transform.Position + new Vector3(distance * outward, 0, 0);
            Pool.Spawn(_meteorTemplate, start, Quaternion.Identity, Managers.Inst.world.gameLayer).OrNull()?.Init(forceSpawn: i == 0, -outward);
            // Counting from i + 1 brings the last wait down to the minimum: with 1 to 5 seconds
            // and 4 meteors, 4, 3, 2 and 1. The last wait also delays onComplete.
            yield return FrameWait.Seconds(MathX.Lerp(_spawnWaitTime.max, _spawnWaitTime.min, (i + 1f) / _meteorsToSpawn));
        }

        // Started as a routine of its own, so that onComplete does not wait for the wave to be
        // beaten.
        if (_triggerDefenseBlender)
            StartFrameRoutine(EndEventOnceBeaten());
        onComplete?.Invoke();
    }

    IEnumerator EndEventOnceBeaten()
    {
        while (Managers.Inst.enemies.IsEventWaveActive())
            yield return EventCheckInterval;

        PlayTrack(_eventCompleteMusicTrack);
        // Until this call the event flag alone keeps the realm in danger. It drops the flag and
        // checks the danger at once.
        Managers.Inst.enemies.EndEventWave();
    }
}
