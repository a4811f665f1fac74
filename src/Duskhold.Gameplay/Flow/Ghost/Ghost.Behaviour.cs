/*
 * Runs the ghost's life as one routine, Behaviour, which jumps between labelled places. It picks
 * the best hint, fades out and idles if there is none, and otherwise appears, perhaps waits for
 * the monarch, and applies the hint through BeginHint. It then holds until HasHintEnded or until
 * the hint is abandoned, and EndHint undoes the changes to clock, game speed and coins before the
 * next choice. BeginHint must come before EndHint, since the speeds that EndHint restores are
 * recorded there.
 */
namespace Duskhold;

using static Duskhold.GhostHintData;

public sealed partial class Ghost
{
    /// <summary>
    /// Labels for Behaviour: yielding one marks a place, and Routine.Goto with the same value
    /// carries on from it.
    /// </summary>
    public const int GetValidHint = 1 << 0;
    public const int MoveToPlayer = 1 << 1;
    public const int MoveToObject = 1 << 2;
    public const int WaitForPlayer = 1 << 3;
    public const int NewHint = 1 << 4;
    public const int AbandonHint = 1 << 5;

    const float IdleSeconds = 2;

    /// <summary>A waiting ghost counts the monarch as arrived from this far to its left.</summary>
    const float MeetingGap = 0.5f;

    IWisket _behaviour = null!;
    IWisket _proximityCoinDropping = null!;
    Transform? _cameraTarget;
    /// <summary>
    /// When the current hint began, in seconds since the level loaded; the chase texts measure from
    /// it how long the monarch has been followed.
    /// </summary>
    float _lastHintTime;
    float _previousTimeScale = 1;
    bool _changedTimeScale;
    bool _changedClockSpeed;
    /// <summary>
    /// True once the current hint's statistic has been dealt with, so that a hint counted after its
    /// minimum display time is not counted again when it ends.
    /// </summary>
    bool _isStatCounted;
    /// <summary>
    /// Starts true so that the first Appear without a wait places the ghost beside the monarch.
    /// </summary>
    bool _isFaded = true;

    public static void SetCoinDropRestriction(bool restricted)
    {
        Realm.playerOne.coinDroppingEnabled = !restricted;
        if (Realm.playerTwo != null)
            Realm.playerTwo.coinDroppingEnabled = !restricted;
    }

    public void TopUpCoins()
    {
        // Only ever raises the purse: with a top-up of 5, a monarch holding 3 gets 5 and one
        // holding 8 keeps 8.
        if (CurrentHintData is { coinsTopUp: var coins } && CurrentPlayer.hasLocalAuthority && CurrentPlayer.coins < coins)
            CurrentPlayer.wallet.coins = coins;
    }

    /// <summary>Keeps the monarch's coins for what the current hint is about. Without a hint it lifts the rules.</summary>
    public void ApplyCoinRestriction()
    {
        // This routine switches coin dropping by itself, so it has to stop before the new rule is
        // set or it could overturn it.
        if (_proximityCoinDropping.started)
            _proximityCoinDropping.Stop();

        GhostHintData? hint = CurrentHintData;
        PaymentBehaviour rule = hint.OrNull()?.paymentBehaviour ?? PaymentBehaviour.Unrestricted;
        PayableManager payables = Managers.Inst.payables;
        SetCoinDropRestriction(rule != PaymentBehaviour.Unrestricted);
        payables.blockAllPayables = rule is PaymentBehaviour.RestrictToDroppingProximity or PaymentBehaviour.TotalRestriction;
        // The linked payable's tag wins, and the hint's own tag serves when there is no link. Null
        // lifts the exclusivity for the other rules.
        payables.exclusivePayableTag = rule == PaymentBehaviour.RestrictToPayingObject ? hint!.PayableLink.OrNull()?.Tag ?? hint.payableTag : null;
        if (rule == PaymentBehaviour.RestrictToDroppingProximity)
            _proximityCoinDropping.Start();
    }

    /// <summary>
    /// Stops the beckon and the four movements only. The text routines go on, and
    /// BeckonDirectionRoutine ends by itself once there is no hint.
    /// </summary>
    public void StopRoutines()
    {
        _beckon.Stop();
        _hangAround.Stop();
        _chase.Stop();
        _moveToObject.Stop();
        _defaultMovement.Stop();
    }

    public void AbandonCurrentTrigger()
    {
        if (currentTrigger != null)
            currentTrigger.Requeue();
        _setBeckonText.Start(null, false, resetIfStarted: true);
        // A trigger destroyed with the thing it points at leaves the queue too.
        if ((object?)currentTrigger != null)
            RemoveFromQueue(currentTrigger);

        // Cleared before the text routine restarts, because that routine reads the current hint to
        // decide between showing and fading.
        currentTrigger = null;
        _activeReceivedHint = null;
        _showObjectText.Start(resetIfStarted: true);
        carryingObject.Entity.SetActive(false);
    }

    [Routine.UsesGoto, Routine.EnableLogging]
    IEnumerator<Routine.Yield> Behaviour()
    {
        // Checked along with the waits below: it answers with the AbandonHint label to break off,
        // or with LatestGoto to leave the routine where it is.
        Func<int> abandon = () => ShouldAbandonCurrentHint() ? AbandonHint : Routine.LatestGoto;
        Wait.basis = wait => abandon | wait;
        yield return Routine.StartsHere;

        // What follows writes to the object text and reads the monarch's position, so neither may
        // be missing.
        while (!HasObjectHintText || Realm.playerOne == null)
            yield return Wait.ForUpdate;
        CurrentPlayer = Realm.playerOne;

        yield return GetValidHint;
        GetBestGhostHint(out currentTrigger, out _activeReceivedHint);
        if (CurrentHintData == null)
        {
            Vanish();
            yield return Wait.For.Seconds(IdleSeconds);
            yield return Wait.ForUpdate;
            yield return Routine.Goto(GetValidHint);
        }

        Appear();
        if (!ShouldWaitForPlayer)
            yield return Routine.Goto(NewHint);

        yield return WaitForPlayer;
        while (ShouldWaitForPlayer && !HasPlayerArrived())
            yield return Wait.ForUpdate;
        // The hint is chosen afresh after the wait, since a better one may have turned up
        // meanwhile.
        waitForPlayer = false;
        yield return Routine.Goto(GetValidHint);

        yield return NewHint;
        GhostHintData hint = CurrentHintData!;
        BeginHint(hint);
        // A chase is waited for, so the minimum display time below starts only when it is over.
        // The other movements run alongside.
        if (hint.movementBehaviour == MovementBehaviour.Chase)
            yield return _chase.Call();
        else
            MovementFor(hint).Start(resetIfStarted: true);

        // Holding the hint this long counts as having told it, whether or not the monarch has done
        // what it asks.
        if (HasAuthority && hint.minimumDisplayTime > 0)
        {
            yield return Wait.For.Seconds(hint.minimumDisplayTime);
            CountStat(hint);
            hint.MarkTold();
        }

        yield return MoveToObject;
        while (!HasHintEnded())
            yield return Wait.ForUpdate;
        EndHint();
        yield return Routine.Goto(GetValidHint);

        // Reached through the abandon check. It ends the hint without counting its statistic.
        yield return AbandonHint;
        EndHint();
        yield return Routine.Goto(GetValidHint);
    }

    [Routine.InitialWaitCapacity(1)]
    IEnumerator<Routine.Yield> ProximityCoinDropping()
    {
        Func<bool> isNear = () => Math.Abs(PlayerX - CurrentHintPosition) < minPlayerDist;
        // Has no end of its own; ApplyCoinRestriction stops it when the rule is next applied.
        while (true)
        {
            SetCoinDropRestriction(true);
            yield return Wait.Until.True(isNear);
            SetCoinDropRestriction(false);
            yield return Wait.Until.False(isNear);
        }
    }

    void Appear()
    {
        _cameraTarget = CurrentHintData is { moveCameraToTarget: true } hint ? Scenes.FindWithTag(hint.cameraTargetTag).OrNull()?.Transform : null;
        if (_isFaded && !ShouldWaitForPlayer)
        {
            CurrentPlayer = UpdatePlayer();
            // Puts the ghost on the hint's side of the monarch: with the monarch at 10, the hint
            // at 30 and minPlayerDist 2.5, it appears at 11.25. A ghost that waits keeps its own
            // place.
            Transform.Position = Transform.Position.WithX(PlayerX + MathX.Sign(CurrentHintPosition - PlayerX) * minPlayerDist / 2);
        }

        _isFaded = false;
        _spriteFX.FadeTo(FadeSeconds, ShownAlpha);
    }

    void Vanish()
    {
        _isFaded = true;
        _spriteFX.FadeTo(FadeSeconds, 0);
    }

    bool HasPlayerArrived()
    {
        CurrentPlayer = UpdatePlayer();
        // A ghost at 10 counts the monarch as arrived from just beyond 9.5, and anywhere further
        // right.
        return PlayerX - X > -MeetingGap;
    }

    void BeginHint(GhostHintData hint)
    {
        _isStatCounted = false;
        _lastHintTime = Time.SinceLevelLoad;
        _animator.SetBool(IsCarryingParameter, hint.carryingSprite != null);
        _animator.SetBool(CanPointParameter, hint.shouldPoint);
        OffsetObjectText(hint.offsetFromGhost);
        Carry(hint.carryingSprite, hint.carryignSpriteColor);
        ChangeSpeeds(hint);
        SendNewHint(hint);
        TopUpCoins();
        ApplyCoinRestriction();
        if (_cameraTarget != null)
            CameraMarshaller.Inst.GetCamera(0).SetTarget(_cameraTarget.Entity, snap: false, useLead: false, overwrite: true);

        // Ends a text change still running for the last hint before the text routine starts on
        // this one.
        _setObjectText.Stop();
        _showObjectText.Start(resetIfStarted: true);
        SetLayer(hint.playerFollow);
        // Has to come before the beckon starts, since it stops the beckon too. The movement is
        // started by Behaviour after this method returns.
        StopRoutines();
        _beckon.Start(resetIfStarted: true);
        _beckonDirection.Start(resetIfStarted: true);
    }

    void Carry(Sprite? sprite, Color color)
    {
        carryingObject.Entity.SetActive(sprite != null);
        if (sprite == null)
            return;

        carryingObject.Sprite = sprite;
        carryingObject.Material.SetColor("_RecolorA", color);
        if (carryingObject.GetComponentInChildren<ParticleSystem>().OrNull() is { } sparkles)
            sparkles.StartColor = color;
    }

    void ChangeSpeeds(GhostHintData hint)
    {
        // A hint that leaves the clock alone must not release a night that the Greed are holding.
        _changedClockSpeed = hint.clockSpeedModifier != 1;

        // A save made during a lesson that stops the clock brings the clock back stopped; stopping it again would be a fault.
        Director clock = Managers.Inst.director;
        bool alreadyStopped = MathX.Approximately(hint.clockSpeedModifier, 0) && clock.IsTimePaused;
        if (_changedClockSpeed && !alreadyStopped)
            clock.AdjustTime(hint.clockSpeedModifier);

        // Recorded before the change below, for EndHint to put back.
        _previousTimeScale = Time.Scale;
        // NaN means that the hint leaves the game speed alone, whereas 1 sets it to 1. For the
        // clock above it is 1 that means no change.
        _changedTimeScale = !float.IsNaN(hint.gameSpeedModifier);
        if (_changedTimeScale)
            Time.Scale = hint.gameSpeedModifier;
    }

    /// <summary>A hint whose lesson has been learnt counts its statistic; one that merely gives way to another does not.</summary>
    bool HasHintEnded()
    {
        GetBestGhostHint(out GhostHintTrigger? bestTrigger, out GhostHintData? bestData);
        CurrentPlayer = UpdatePlayer();
        // Without authority the only question is whether the best hint is still the one being
        // shown; counting and sending are left to the side that has it.
        if (!HasAuthority)
            return bestData != _activeReceivedHint;
        if (bestTrigger != null && bestTrigger == currentTrigger)
            return false;

        // Paying for a thing often destroys it, and its trigger with it: the hint of a destroyed trigger still counts, so this tests the
        // reference and not the trigger's life.
        if (currentTrigger is { hintData: var hint } && hint != null && IsAnyoneCrowned && !MeetsRequirements(hint, hint.unlockCriteria))
            CountStat(hint);
        // Sent only when nothing follows, as a hint that takes over is sent by its own BeginHint.
        if (bestTrigger == null)
            SendNewHint(null);
        return true;
    }

    void CountStat(GhostHintData hint)
    {
        if (!_isStatCounted && hint.statToIncrement != Stat.Null)
            Managers.Inst.stats.Increment(hint.statToIncrement);
        // Set even when the hint has no statistic, so later calls for the same hint do nothing.
        _isStatCounted = true;
    }

    void EndHint()
    {
        if (_changedClockSpeed)
            Managers.Inst.director.ResumeTime();

        // A hint can end behind the menu, and must not set a paused game running.
        if (_changedTimeScale)
            Time.Scale = _previousTimeScale;

        StopRoutines();
        AbandonCurrentTrigger();
        // Comes after the trigger is dropped: with no current hint left, this lifts the coin rules
        // instead of applying them again.
        ApplyCoinRestriction();
    }
}
