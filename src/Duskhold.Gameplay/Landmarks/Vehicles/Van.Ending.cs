using System.Collections;

namespace Duskhold;

// The drive off the island: up the road, through the berg in slow motion, past the mall's sign and out of sight.
public sealed partial class Van
{
    /// <summary>Seconds from setting off to meeting the berg.</summary>
    public const float TIME_UNTIL_HITTING_BERG = 8;

    const float FallbackSeconds = 25;
    const float SetOffSeconds = 3;
    const float BreakthroughDistanceFactor = 1.5f;
    const float SlowMotionTimeScale = 0.34f;
    const float SlowMotionSeconds = 1;
    const float BergShakeStrength = 3;
    const float BergShakeTime = 1;

    /// <summary>How near the camera must come to the berg before the van is brought up to it.</summary>
    const float CameraArrivalDistance = 0.05f;

    /// <summary>
    /// The least time the breakthrough speed counts on. At the very moment that the van should meet the berg the time left is
    /// nothing, and the speed it asks for would be boundless.
    /// </summary>
    const float ShortestTimeToBerg = 0.5f;

    float _vanStartMovingTime;
    float _offset;

    /// <summary>The drive holds the game's saving and its ambience until it leaves the island.</summary>
    bool _isHoldingSaves;

    /// <summary>The speed at which the van meets the berg when it should, eight seconds after it set off.</summary>
    public float CalculateBreakthroughSpeed()
    {
        if (_greedBerg == null)
            return _speed;

        float bergHalfWidth = _greedBerg.GetComponentInChildren<Collider>().OrNull() is { } collider ? collider.Bounds.Extents.X : 0;
        float gap = MathF.Abs(Transform.Position.X - _greedBerg.Transform.Position.X) - (VanHalfWidth + bergHalfWidth);
        float timeLeft = _vanStartMovingTime - Time.Now + TIME_UNTIL_HITTING_BERG;
        if (MathF.Abs(timeLeft) < ShortestTimeToBerg)
            timeLeft = ShortestTimeToBerg;
        return MathF.Abs(gap / timeLeft);
    }

    float VanHalfWidth => _spriteRenderer.Bounds.Extents.X;

    IEnumerator EndingSequenceRoutine()
    {
        HoldSaves(true);
        Managers.Inst.director.playing = false;
        Managers.Inst.dominion.HidePlayerAndFollowers();
        Managers.Inst.dominion.DisableGhosts();
        if (_musicTrack != null)
            Managers.Inst.audioManager.PlayTrack(_musicTrack);

        yield return StartMovingRoutine();
        yield return BreakThroughGreedBergRoutine();
        yield return ShowMallSignRoutine();

        StartFrameRoutine(StopMovingRoutine());
        LeaveTheIsland();
    }

    IEnumerator EndingSequenceFallbackRoutine()
    {
        yield return FrameWait.Seconds(FallbackSeconds);

        Log.Warning("Something went wrong with the ending sequence, firing fallback.", this);
        // A drive cut short in its slow motion leaves time slowed. Leaving the island puts its pace back, but an island that may not
        // end yet would play on slowed.
        Managers.Inst.world.SetTimeScale(1);
        LeaveTheIsland();
    }

    void LeaveTheIsland()
    {
        HoldSaves(false);
        OnDroveAway?.Invoke();
        StopAllFrameRoutines();
    }

    /// <summary>
    /// Both switches are the whole program's: a drive broken off with its island, by a restart or a load from the menu, must let
    /// them go, or nothing would be saved again until the program was started anew.
    /// </summary>
    void HoldSaves(bool hold)
    {
        if (hold == _isHoldingSaves)
            return;

        _isHoldingSaves = hold;
        Game.SavingEnabled = !hold;
        AmbientManager.ShouldUpdateAudioSnapshots = !hold;
    }

    IEnumerator StartMovingRoutine()
    {
        _vanStartMovingTime = Time.Now;
        _enableDamage = true;
        _mainCamera.SetTarget(Entity, snap: false, useLead: false, overwrite: true, useFastSeeking: false);
        _mover.SetDirection(_directionTowardBerg);
        _mover.SetSpeed(_speed, _directionTowardBerg);
        yield return FrameWait.Seconds(SetOffSeconds);
    }

    IEnumerator BreakThroughGreedBergRoutine()
    {
        if (_greedBerg == null)
            yield break;

        Entity berg = _greedBerg;
        _mainCamera.SetTarget(berg, snap: false, useLead: false, overwrite: true, useFastSeeking: true);
        while (MathF.Abs(_mainCamera.Transform.Position.X - berg.Transform.Position.X) > CameraArrivalDistance)
            yield return null;

        BringUpToBerg(berg);
        _mover.ForceSetSpeed(CalculateBreakthroughSpeed(), _directionTowardBerg);
        while (!_collidedWithBerg)
            yield return null;

        _animator.SetTrigger(APBrace);
        while (Time.Scale > SlowMotionTimeScale)
        {
            Managers.Inst.world.SetTimeScale(MathF.Max(0, Time.Scale - Time.UnscaledDeltaTime), local: true);
            yield return null;
        }

        yield return FrameWait.Seconds(SlowMotionSeconds);

        while (Time.Scale <= 1)
        {
            Managers.Inst.world.SetTimeScale(Time.Scale + Time.UnscaledDeltaTime, local: true);
            yield return null;
        }

        Managers.Inst.world.SetTimeScale(1);
        _mover.SetSpeed(_speed, _directionTowardBerg);
        _mainCamera.SetTarget(Entity, snap: false, useLead: false, overwrite: true, useFastSeeking: false);
        while (!_collidedWithMallSign)
            yield return null;
    }

    /// <summary>
    /// A van paid far from the berg is brought up to it, out of sight while the camera looks at the berg: half a view and half a van
    /// short of it, half as far again. One already nearer keeps its place.
    /// </summary>
    void BringUpToBerg(Entity berg)
    {
        Camera view = _mainCamera.camera;
        float halfViewWidth = view.OrthographicSize * Screen.Width / Screen.Height;
        _offset = _directionTowardBerg * BreakthroughDistanceFactor * (halfViewWidth + VanHalfWidth);
        float startLine = berg.Transform.Position.X - _offset;
        if ((Transform.Position.X - startLine) * _directionTowardBerg < 0)
            Transform.Position = Transform.Position.WithX(startLine);
    }

    IEnumerator ShowMallSignRoutine()
    {
        if (_mallSign == null)
            yield break;

        _mainCamera.SetTarget(_mallSign, snap: false, useLead: false, overwrite: true);
        while (_mainCamera.IsEntityWithinBounds(Entity))
            yield return null;
    }

    IEnumerator StopMovingRoutine()
    {
        float signX = _mallSign.OrNull()?.Transform.Position.X ?? Transform.Position.X;
        while (MathF.Abs(Transform.Position.X) <= MathF.Abs(signX + _offset))
            yield return null;

        _mover.ForceStop();
    }
}
