/*
 * Runs the banker as a state machine whose predicates pick the next state and whose coroutines do
 * the work. Idle is the hub: from there he fetches dropped coins, carries a full enough purse to
 * the castle door or pays a monarch, while danger or closing time sends him inside until
 * ShouldEmerge lets him out. The states share the purse, the stash count and the target coin, and
 * they set the two flags that the payout code tests. The machine is stepped on the side with world
 * authority; the client replays the fades and door moves.
 */
using System.Collections;

namespace Duskhold;

public partial class Banker
{
    const float IdleSeconds = 10;
    const float ClaimSeconds = 20;
    const float DropOffStandBack = 0.5f;
    const float DropOffInterval = 0.2f;
    const float DoorSeconds = 0.3f;
    const float FadeSeconds = 0.2f;
    const float StepOutSeconds = 1;

    /// <summary>Where deposited coins fly to, relative to the foot of the door.</summary>
    static readonly Vector3 StashOffset = new(0, 1.5f, 2);

    StateMachine _fsm = null!;
    Scanner _coinScanner = null!;
    Coin? _targetCoin;

    static float DoorX => Realm.campfirePosition + OpenDoorCenter;

    /// <summary>Null in a biome that has no hours of its own.</summary>
    bool? IsWithinOperatingHours
    {
        get
        {
            if (BiomeHolder.Inst.BiomeIndex >= operatingHoursPerBiome.Length)
                return null;

            // Both ends of the range count as open. A range whose min lies above its max matches
            // no time, so hours cannot run past midnight.
            FloatRange hours = operatingHoursPerBiome[BiomeHolder.Inst.BiomeIndex];
            float now = Managers.Inst.director.currentTime;
            return now >= hours.min && now <= hours.max;
        }
    }

    StateMachine BuildStateMachine()
    {
        var fsm = new StateMachine(State.Idle, this);
        fsm.AddState(State.Idle, routine: Idle(), nextState: State.Idle);
        fsm.AddState(State.GrabCoin, routine: GrabCoin(), nextState: State.Idle);
        // Hide has no next state, so he stays inside until the ShouldEmerge transition fires.
        fsm.AddState(State.Hide, routine: Hide(), interruptible: false);
        fsm.AddState(State.Emerge, routine: Emerge(), nextState: State.Idle);
        fsm.AddState(State.DropOff, routine: DropOff(), nextState: State.Idle);
        fsm.AddState(State.Payout, routine: Payout(), nextState: State.Idle, interruptible: false);

        fsm.AddTransition(null, ShouldHide, State.Hide, canInterrupt: true);
        fsm.AddTransition(State.Idle, ShouldDropOff, State.DropOff, canInterrupt: true);
        fsm.AddTransition(State.Idle, ShouldGrabCoin, State.GrabCoin, canInterrupt: true);
        fsm.AddTransition(State.Idle, ShouldPayout, State.Payout, canInterrupt: true);
        fsm.AddTransition(State.Hide, ShouldEmerge, State.Emerge, canInterrupt: true);
        fsm.AddTransition(State.GrabCoin, ShouldGrabCoin, State.GrabCoin);
        fsm.AddTransition(State.GrabCoin, ShouldDropOff, State.DropOff);
        fsm.AddTransition(State.DropOff, ShouldGrabCoin, State.GrabCoin);
        return fsm;
    }

    /// <summary>
    /// A biome without hours of its own falls back on daylight here; danger sends him in at any
    /// hour.
    /// </summary>
    bool ShouldHide() => !Realm.isSafe || !(IsWithinOperatingHours ?? Realm.isDaytime);

    bool ShouldEmerge() => Realm.isSafe && (IsWithinOperatingHours ?? true);

    bool ShouldDropOff() => _wallet.coins >= coinGatherTargetPercentage * _wallet.maxCoins;

    /// <summary>
    /// Not a pure test: once past the purse check it claims coins and replaces _targetCoin. A purse
    /// that is due for the stash ends it first, so he claims nothing he would not fetch.
    /// </summary>
    bool ShouldGrabCoin()
    {
        if (ShouldDropOff())
            return false;

        ClaimCoins();
        return _targetCoin != null;
    }

    /// <summary>Claims every coin in sight that a monarch dropped, so that no passer-by pockets a deposit.</summary>
    void ClaimCoins()
    {
        _targetCoin = null;
        int count = _coinScanner.GetAll(out Entity[] seen);
        for (int i = 0; i < count; i++)
        {
            Coin? coin = seen[i] != null ? seen[i].GetComponent<Coin>() : null;
            // The claim comes last in the chain because it has an effect: a coin that is not a
            // deposit must not be claimed.
            if (coin == null || !IsDeposit(coin) || !coin.TryFriendlyClaim(Entity, ClaimSeconds))
                continue;

            // Each success overwrites the one before, so the target is the last coin claimed in
            // scan order, not the nearest.
            _targetCoin = coin;
            coin.CurrentPickUpPolicy = Droppable.PickUpPolicy.OnlyClaimer;
        }
    }

    bool IsDeposit(Coin coin) => coin.IsActiveAndEnabled && coin.droppedBy == DropType.Player && !coin.isGem && coin.CanBePickedUp(Entity);

    IEnumerator Idle()
    {
        _wallet.canGrabCoins = !_wallet.IsFull;
        _mover.Stop();
        yield return StateMachine.WaitForSeconds(IdleSeconds);

        _mover.SetGoal(Realm.campfirePosition + Rng.Range(-wanderRange, wanderRange), walkSpeed);
        while (_mover.movingToGoal)
            yield return null;
    }

    IEnumerator GrabCoin()
    {
        _triggerPayout = false;
        if (_targetCoin != null)
            _mover.SetGoal(_targetCoin.Transform.Position.X, runSpeed);
        if (_wallet.IsFull)
            _canPayout = false;
        while (_mover.movingToGoal)
            yield return null;
    }

    IEnumerator DropOff()
    {
        // Bars payouts until the last coin is in. If he is sent to hide midway, the flag stays
        // down until something such as the next day start raises it.
        _canPayout = false;
        _triggerPayout = false;
        // With the constants here he stops 0.8 to the right of the campfire, 0.5 past the door's
        // centre.
        _mover.SetGoal(DoorX + DropOffStandBack, runSpeed);
        while (_mover.movingToGoal)
            yield return null;

        OpenCastleDoor();
        yield return StateMachine.WaitForSeconds(DropOffInterval);

        Play(dropoffSound);
        // The count is fixed before the loop, so it ends even if MoveCoin returns null; such a
        // coin is not added to the stash. Five coins take five intervals of 0.2 seconds, about one
        // second.
        for (int left = _wallet.coins; left > 0; left--)
        {
            if (_wallet.MoveCoin(StashOffset.WithX(DoorX), destroyAfter: true) != null)
                _stashedCoins++;
            ShowStash();
            yield return StateMachine.WaitForSeconds(DropOffInterval);
        }

        RecordStash();
        if (Managers.Inst.director.CurrentSeason == Season.Autumn)
            Stats.SetMax(Stat.BiggestWinterStash, _stashedCoins);
        _wallet.canGrabCoins = true;
        _canPayout = true;
    }

    IEnumerator Hide()
    {
        _mover.SetGoal(DoorX, runSpeed);
        _wallet.canGrabCoins = false;
        while (_mover.movingToGoal)
            yield return null;

        _stashedCoins += _wallet.coins;
        _wallet.coins = 0;
        _mover.SetSpeed(walkSpeed, -1);
        StartHideState();
        StartFrameRoutine(FinaliseHide());
        _mover.Stop();
    }

    IEnumerator FinaliseHide()
    {
        _spriteFX.FadeOut(FadeSeconds);
        // The door waits 0.3 seconds, longer than the 0.2 second fade, so it closes on a banker
        // already out of sight.
        yield return FrameWait.Seconds(DoorSeconds);
        if (!ChallengeData.CurrentHas(OptionalBehaviours.KeepDoorDoesNotClose))
            CloseCastleDoor();
    }

    IEnumerator Emerge()
    {
        Transform.Position = Transform.Position.WithX(DoorX);
        EndHideState();
        FrameRoutine appearing = StartFrameRoutine(FinaliseEmerge());
        while (!appearing.IsDone)
            yield return null;

        _mover.SetSpeed(walkSpeed, 1);
        yield return StateMachine.WaitForSeconds(StepOutSeconds);
    }

    IEnumerator FinaliseEmerge()
    {
        OpenCastleDoor();
        Log.Info("Finalize Emerge", this);
        yield return FrameWait.Seconds(DoorSeconds);
        _spriteFX.FadeIn(FadeSeconds);
    }

    public static class State
    {
        public const int GrabCoin = 0;
        public const int Idle = 1;
        public const int Hide = 2;
        public const int Emerge = 3;
        public const int DropOff = 4;
        public const int Payout = 5;

        /// <summary>
        /// Indexed by the constants above: StateToName[2] must stay "Hide". Change the two
        /// together.
        /// </summary>
        public static readonly string[] StateToName = ["GrabCoin", "Idle", "Hide", "Emerge", "DropOff", "Payout"];
    }
}
