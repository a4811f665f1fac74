/*
 * Walks the merchant and his mule through a trading round: bring a load to the castle, unload it
 * in coins once a monarch is near, look for a spot where nothing else asks for payment, wait
 * there, and fetch a new load from the spawner. WaitForPayment and Halt alternate as monarchs come
 * and go. If no spawner exists he leaves for the forest and is destroyed. _cargo links the walk to
 * the unloading, and _foundPayableSpot tells ShouldHalt that he stands where he can be paid.
 */
using System.Collections;

namespace Duskhold;

public partial class Merchant
{
    const float WalkCheckSeconds = 1;
    const float MuleReach = 1;
    const float MuleWaitSeconds = 5;
    const float MonarchCheckSeconds = 0.5f;
    const float UnloadWindUpSeconds = 0.7f;
    const float UnloadInterval = 0.1f;
    const float SpotCheckSeconds = 10;
    const float HaltCheckSeconds = 2;
    const float LeaveFadeSeconds = 1;
    const float VanishSeconds = 1.1f;

    static readonly AnimatorKey AP_Payout = AnimatorKey.Trigger("OnPayout");

    readonly Payable[] _payableBuffer = new Payable[5];
    StateMachine _fsm = null!;
    Scanner _playerScanner = null!;
    bool _foundPayableSpot;

    /// <summary>He is fading out, and is destroyed when that is done.</summary>
    bool _isLeaving;

    /// <summary>One of <see cref="State"/>.</summary>
    public int CurrentState => _fsm.Current;

    bool IsWalking => _mover.movingToGoal;
    bool IsMuleBehind => Transform.DistanceTo(_mule.Transform) > MuleReach;

    /// <summary>Whether a monarch there would be offered him, and nothing else.</summary>
    public bool IsSpotFree(float center)
    {
        Managers.Inst.payables.RetrievePayables(center, playerPayDistance / 2, _payableBuffer, out int count);
        // A single payable is tolerated if it is himself or playerOne cannot pay it; two or more
        // make the spot taken, even if he is one of them.
        return count == 0 || (count == 1 && (_payableBuffer[0] == this || !_payableBuffer[0].CanPay(Realm.playerOne)));
    }

    StateMachine BuildStateMachine()
    {
        var fsm = new StateMachine(State.GoToCastle, this, stateNames: State.StateToName);
        fsm.AddState(State.GoToCastle, routine: GoToCastle(), nextState: State.ReadyToDrop);
        fsm.AddState(State.Halt, routine: Halt(), nextState: State.WaitForPayment);
        fsm.AddState(State.WaitForPayment, routine: WaitForPayment());
        fsm.AddState(State.GoToSpawner, routine: GoToSpawner(), nextState: State.GoToCastle);
        fsm.AddState(State.ReadyToDrop, routine: ReadyToDrop(), nextState: State.WaitForPayment);
        fsm.AddState(State.Leave, routine: Leave(), interruptible: false);
        fsm.AddTransition(State.WaitForPayment, ShouldLeave, State.Leave, canInterrupt: true);
        fsm.AddTransition(State.WaitForPayment, ShouldHalt, State.Halt, canInterrupt: true);
        return fsm;
    }

    bool ShouldHalt() => _foundPayableSpot && _playerScanner.IsAny();

    /// <summary>
    /// Looks the spawner up as a side effect, and only while none is held. A false result therefore
    /// means that _spawner is set, which GoToSpawner relies on.
    /// </summary>
    bool ShouldLeave()
    {
        if (_spawner == null)
            _spawner = Scenes.Find<MerchantSpawner>();
        return _spawner == null;
    }

    void SetBurden(bool isLoaded)
    {
        _mule.invulnerable = !isLoaded;
        _mule.SetPack(isLoaded);
        SendBurdenState(isLoaded);
    }

    IEnumerator GoToCastle()
    {
        // Replaces the count left by the last unloading: 8 coins at a multiplier of 1.5 make a
        // load of 12.
        _cargo = MathX.RoundToInt(numCoins * Managers.Inst.game.currentLevelConfig.incomeMultiplier);
        SetBurden(true);
        _mover.SetGoal(Realm.campfirePosition + (int)_side, walkSpeed);
        while (IsWalking)
            yield return StateMachine.WaitForSeconds(WalkCheckSeconds);
        while (IsMuleBehind)
            yield return StateMachine.WaitForSeconds(MuleWaitSeconds);
    }

    IEnumerator ReadyToDrop()
    {
        // After a load from a save the mule is a new one.
        _mule.SetPack(_cargo > 0);
        while (!IsMonarchWatching())
            yield return StateMachine.WaitForSeconds(MonarchCheckSeconds);

        _mover.Stop();
        ShowAnimation(AP_Payout);
        if (NetworkBigBoss.HasClientCaughtUp)
            PassthroughAnimationSend(AP_Payout);
        yield return StateMachine.WaitForSeconds(UnloadWindUpSeconds);

        if (dropSound != null)
            dropSound.Play(Transform.Position);
        // A load of 3 drops three coins and leaves _cargo at -1, because the failing test also
        // decrements. The pack's test for more than zero treats -1 as empty.
        while (_cargo-- > 0)
        {
            DropCoin();
            yield return StateMachine.WaitForSeconds(UnloadInterval);
        }
    }

    bool IsMonarchWatching()
    {
        Entity? seen = _playerScanner.GetAny();
        return seen != null && seen.TryGetComponent(out Player? monarch) && monarch.CanInteractWithWorld;
    }

    void ShowAnimation(int code)
    {
        _animator.SetTrigger(code);
        if (code == AP_Payout && _isBamboo && payoutSound != null)
            payoutSound.Play(Transform.Position);
    }

    IEnumerator WaitForPayment()
    {
        SetBurden(false);
        while (true)
        {
            // Lowered before he moves, so that ShouldHalt cannot stop him on the way to a spot.
            _foundPayableSpot = false;
            float x = Transform.Position.X;
            float? offset = FindFreeSpot(x);
            if (offset == null)
            {
                _mover.SetGoal(x + maxFreeSpotSearchDistance * (int)_side / 2, walkSpeed);
                // Waiting before the test puts at least a second between two searches, even if he
                // never gets moving.
                do
                    yield return StateMachine.WaitForSeconds(WalkCheckSeconds);
                while (IsWalking);
                continue;
            }

            if (offset != 0)
                _mover.SetGoal(x + offset.Value, walkSpeed);
            while (offset != 0 && IsWalking)
                yield return null;
            _foundPayableSpot = true;
            // The spot is checked again every ten seconds, since another payable may have appeared
            // beside him.
            yield return StateMachine.WaitForSeconds(SpotCheckSeconds);
        }
    }

    /// <summary>The offset of the nearest free spot, looking to either side in turn.</summary>
    float? FindFreeSpot(float x)
    {
        float step = playerPayDistance / 2;
        // With a pay distance of 2 and a search distance of 4 the step is 1 and the offsets are 0,
        // -1, 2, -3; each distance is tried on one side only. The test for a positive step keeps a
        // pay distance of zero from looping for ever.
        for (int k = 0; step > 0 && k * step < maxFreeSpotSearchDistance; k++)
        {
            float offset = k % 2 == 0 ? k * step : -k * step;
            if (IsSpotFree(x + offset))
                return offset;
        }

        return null;
    }

    IEnumerator Halt()
    {
        _mover.Stop();
        SendCanPay();
        while (ShouldHalt())
            yield return StateMachine.WaitForSeconds(HaltCheckSeconds);
    }

    IEnumerator GoToSpawner()
    {
        if (ShouldLeave())
        {
            _fsm.GoToState(State.Leave);
            yield break;
        }

        _mover.SetGoal(_spawner!.Entity, walkSpeed, 0, Mover.OffsetMode.Distance);
        while (IsWalking)
            yield return null;
        // Restocking takes game hours: 2 hours at 30 seconds each are a wait of 60 seconds.
        yield return StateMachine.WaitForSeconds(supplyTimeInHours * Managers.Inst.director.secondsPerInGameHour);
        while (IsMuleBehind)
            yield return StateMachine.WaitForSeconds(MuleWaitSeconds);
    }

    IEnumerator Leave()
    {
        _mover.SetGoal(Realm.closestForest[_side], walkSpeed);
        while (IsWalking)
            yield return null;

        // Keeps him walking the same way while he fades.
        _mover.SetSpeed(walkSpeed, _mover.GetDirection());
        _spriteFX.FadeOut(LeaveFadeSeconds);
        _mule.FadeOut(LeaveFadeSeconds);
        Realm.merchantSpawnState = SpawnState.Despawned;
        SendDestroyNow();
        Vanish();
    }

    void Vanish()
    {
        _isLeaving = true;
        // A tenth of a second longer than the fade, so he is not removed while still visible.
        Destroy(Entity, VanishSeconds);
    }

    /// <summary>Saves store these numbers.</summary>
    public static class State
    {
        public const int GoToCastle = 0;
        public const int WaitForPayment = 1;
        public const int GoToSpawner = 2;
        public const int Halt = 3;
        public const int ReadyToDrop = 4;
        public const int Leave = 5;

        /// <summary>
        /// Positions must match the constants above, as the state machine is given this array for
        /// its names.
        /// </summary>
        public static readonly string[] StateToName = ["GoToCastle", "WaitForPayment", "GoToSpawner", "Halt", "ReadyToDrop", "Leave"];
    }
}
