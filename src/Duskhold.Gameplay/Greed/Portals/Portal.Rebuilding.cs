/*
 * Rebuilds a fallen portal against a clock. BeginRebuilding after a fall, or SetCrumbleState after
 * a load, fills _chunksToRebuild; UpdateRebuild then counts the time down and lifts a random chunk
 * whenever the delay has run out and no other is on its way. RebuildSequence carries that chunk
 * up, sets it in place and clears _rebuildingChunk, which lets the next one start. When the list
 * is empty and the time is up, StandAgain restores the hit points, opens the portal and restarts
 * its watch.
 */
using System.Collections;

namespace Duskhold;

// A cave's portal comes back: over some days it lifts its fallen chunks into place, one at a time.
public sealed partial class Portal
{
    const int HoursInDay = 24;
    const float FirstLiftDelay = 10;
    const float AnchorRaise = 0.2f;
    const float SpinnerDepth = -0.001f;
    const float SettleSeconds = 0.5f;

    static readonly Vector2 LiftPoint = new(-5, 3);
    static readonly FrameWait UntilChunkLands = FrameWait.Seconds(0.4f);
    static readonly FrameWait UntilChunkRests = FrameWait.Seconds(0.2f);

    public float rebuildDays;

    /// <summary>Seconds that one chunk takes to be lifted.</summary>
    public float chunkRebuildTime;
    public AudioEmitter? chunkLiftSound;
    public AudioEmitter? chunkPlaceSound;
    public AudioEmitter? chunkMoveSound;
    public AudioEmitter? rebuildCompleteSound;
    public AudioEmitter? spinnerSound;

    /// <summary>The glow on the chunk that is being lifted.</summary>
    public Entity? spinner;

    readonly List<Debris> _chunksToRebuild = [];
    float _nextChunkRebuildDelay;
    float _rebuildTimeRemaining;
    bool _rebuildingChunk;

    // Found on demand, since a group cuts its chunks only after the portal has woken.
    IEnumerable<Debris> _allChunks => debris.SelectMany(group => group.GetComponentsInChildren<Debris>(includeInactive: true));

    /// <summary>
    /// For example, 2 days at 20 seconds an hour make 2 * 24 * 20 = 960 seconds.
    /// </summary>
    float RebuildSeconds => rebuildDays * HoursInDay * Managers.Inst.director.secondsPerInGameHour;

    public void Rebuild(Debris chunk, float duration)
    {
        // Set before the routine starts, so that UpdateRebuild cannot lift a second chunk
        // meanwhile.
        _rebuildingChunk = true;
        StartFrameRoutine(RebuildSequence(chunk, duration));
    }

    /// <summary>Makes a portal that was saved while it was rebuilding look as far along as it is.</summary>
    public void SetCrumbleState()
    {
        ShowAsFallen();
        ListFallenChunks();

        // _rebuildTimeRemaining must already hold the saved value. With 60 of 240 seconds left and
        // 12 chunks, 0.75 * 12 = 9 are set in place, and the other 3 are spread 20 seconds apart.
        int rebuilt = MathX.FloorToInt(MathX.Clamp01(1 - _rebuildTimeRemaining / RebuildSeconds) * _chunksToRebuild.Count);
        // Only the number of rebuilt chunks is worked out, so the first in the list are taken,
        // whichever had been lifted before.
        foreach (Debris chunk in _chunksToRebuild.Take(rebuilt))
        {
            chunk.ResetPosition();
            chunk.GetComponent<Collider>().OrNull()?.Enabled = false;
        }

        _chunksToRebuild.RemoveRange(0, rebuilt);
        SpreadLifts();
        RefreshLandSummary();
    }

    void BeginRebuilding()
    {
        state = State.Rebuilding;
        _nextChunkRebuildDelay = FirstLiftDelay;
        _rebuildTimeRemaining = RebuildSeconds;
        ListFallenChunks();
    }

    void ListFallenChunks()
    {
        // A portal that is coming back has to be saved itself, unlike one that falls for good.
        GetComponent<Persistent>().OrNull()?.DoPersistInstance();
        _chunksToRebuild.Clear();
        _chunksToRebuild.AddRange(_allChunks);
    }

    /// <summary>
    /// Shares the time left among the chunks still lying. A single one gets all of it and so rises
    /// as the time runs out; the floor of 1 avoids a division by zero when none is left.
    /// </summary>
    void SpreadLifts() => _nextChunkRebuildDelay = _rebuildTimeRemaining / Math.Max(_chunksToRebuild.Count, 1);

    void UpdateRebuild()
    {
        _rebuildTimeRemaining -= Time.DeltaTime;
        _nextChunkRebuildDelay -= Time.DeltaTime;
        // When it is not chargeable the waiting is cut short: the chunks left follow one another
        // without a pause, and then it stands.
        if (!IsChargeable)
            _rebuildTimeRemaining = _nextChunkRebuildDelay = 0;

        // The clocks run on during a lift, but neither the next lift nor the finish may come
        // before the chunk is in place.
        if (_rebuildingChunk)
            return;

        if (_chunksToRebuild.Count > 0 && _nextChunkRebuildDelay <= 0)
            LiftAnyChunk();
        else if (_chunksToRebuild.Count == 0 && _rebuildTimeRemaining <= 0)
            StandAgain();
    }

    void LiftAnyChunk()
    {
        Debris chunk = _chunksToRebuild[Rng.Range(0, _chunksToRebuild.Count)];
        _chunksToRebuild.Remove(chunk);
        Rebuild(chunk, chunkRebuildTime);
        // Comes after the removal, so that the chunk just taken no longer counts. With 950 seconds
        // left and 9 chunks still lying, the next lift is about 106 seconds away.
        SpreadLifts();
    }

    void StandAgain()
    {
        // The hit points come first, because the watch started below ends at once while they are
        // 0.
        _damageable.Reset();
        state = State.Closed;
        rebuildCompleteSound.OrNull()?.Play(Transform.Position);

        // It stands open until its watch or the next wave closes it.
        Open();
        spawnBehaviour.Start(resetIfStarted: true);
    }

    IEnumerator RebuildSequence(Debris chunk, float duration)
    {
        var body = Require.Component<Rigidbody>(chunk);
        Vector3 mouth = LocalPoint(MouthX, 0);
        AudioEmitter? hum = spinnerSound.OrNull()?.Play(mouth);
        chunkLiftSound.OrNull()?.Play(mouth);
        spinner.OrNull()?.SetActive(true);
        yield return Lift(body, duration);

        (body.IsKinematic, body.Simulated) = (true, false);
        spinner.OrNull()?.SetActive(false);
        hum.OrNull()?.FadeOut();
        chunkMoveSound.OrNull()?.Play(mouth);
        chunk.Transform.LocalRotation = Quaternion.Identity;
        chunk.Transform.TweenLocalPosition(chunk.originalPosition, SettleSeconds).SetEase(Ease.InBack);
        // The landing is heard and felt at 0.4 seconds, just before the 0.5 second tween ends. The
        // rest of 0.2 seconds outlasts the tween, and only then is the position fixed.
        yield return UntilChunkLands;

        chunkPlaceSound.OrNull()?.Play(mouth);
        Shake(mouth);
        yield return UntilChunkRests;

        chunk.ResetPosition();
        _rebuildingChunk = false;
    }

    IEnumerator Lift(Rigidbody body, float duration)
    {
        var joint = Require.Component<TargetJoint>(body);
        joint.Anchor = body.CenterOfMass * body.Transform.LocalScale.XY + new Vector2(0, AnchorRaise);
        Vector2 start = body.WorldCenterOfMass;
        // The x of LiftPoint is an offset that mirrors with the portal, while its y is a height in
        // the world. At x = 20 the end is (15, 3), or (25, 3) with an x scale of -1.
        Vector2 end = LiftPoint.WithX(Transform.Position.X + Transform.LocalScale.X * LiftPoint.X);
        joint.Enabled = true;

        // The pull starts half way.
        for (float elapsed = 0; elapsed < duration; elapsed += Time.DeltaTime)
        {
            // The factor runs from 0.5 towards 1: one second into a lift of two, the target is at
            // 0.75 of the way. The joint drags the body after the target.
            joint.Target = MathX.Lerp(start, end, elapsed / duration * 0.5f + 0.5f);
            spinner.OrNull()?.Transform.Position = body.WorldCenterOfMass.ToVector3(SpinnerDepth);
            yield return null;
        }

        joint.Enabled = false;
    }
}
