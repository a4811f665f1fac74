/*
 * Decides what a cat does from moment to moment, through a state machine with one routine for each
 * state. The Should methods are the conditions that move it between states, and each routine falls
 * back to roaming when it ends. _followingPlayer and _farmHouse carry the cat's ties across
 * states: the first makes it follow, the second makes it a farm cat and ends its following. The
 * farm routine in turn runs a mouse hunt, a coin game or a rest as a subroutine. OnChangeState
 * clears up after whichever routine was left, even midway.
 */
using System.Collections;

namespace Duskhold;

public partial class Cat
{
    const float FleeRangeAhead = 10;
    const float FleeRangeBehind = 8;
    const float ScanHeight = 0.5f;
    const float RoamReach = 10;
    const float FireSpread = 3;
    const float FarmhouseReach = 3;
    const float FarmhouseNear = 8;
    const float FarmhouseSpread = 4;
    const float FieldSpread = 2;
    const float MouseHuntChance = 0.33f;
    const float CoinPlayChance = 0.85f;

    static readonly FloatRange RoamRest = new(8, 16);
    static readonly FloatRange FleeCheck = new(4, 8);
    static readonly FloatRange CatchPause = new(2, 2.5f);
    static readonly FloatRange SleepSeconds = new(8, 32);

    /// <summary>The nearest forest at least as wide as asked, by its nearer edge; with <paramref name="walledOnly"/>, only inside the walls.</summary>
    public static Forest? FindClosestSuitableForest(float x, float minWidth, bool walledOnly)
    {
        if (!Managers.InstExists)
            return null;

        Forest? closest = null;
        float least = float.MaxValue;
        foreach (Forest forest in Managers.Inst.world.forests)
        {
            Rect region = forest.GetRegion();
            float right = region.XMin + region.Width;
            if (region.Width < minWidth)
                continue;

            // Measured to an edge even when x lies inside: for a forest from 10 to 30 and x at 12,
            // the distance is 2, not 0. Of two equally near forests the earlier in the list wins.
            float distance = MathF.Min(MathF.Abs(right - x), MathF.Abs(region.XMin - x));
            if (distance >= least)
                continue;

            if (walledOnly)
            {
                Side side = right < 0 ? Side.Left : Side.Right;
                if ((right - Managers.Inst.dominion.GetBorderSide(side)) * (int)side > 0)
                    continue;
            }

            (closest, least) = (forest, distance);
        }

        return closest;
    }

    public bool ShouldFlee() => Scanner.ScanAny(Transform, FleeRangeAhead, _enemiesLayer, FleeRangeBehind, ScanHeight) != null;

    /// <summary>
    /// The order matters. A monarch already followed keeps this true, so after fleeing the cat goes
    /// back to FollowRoutine, which decides whether he still leads. A farmhouse then rules out any
    /// new leader.
    /// </summary>
    public bool ShouldFollow()
    {
        if (_followingPlayer != null)
            return true;
        if (_farmHouse != null)
            return false;
        return FindClosestCatCartPlayer(startFollowDistance) != null;
    }

    public bool ShouldFarmCat() => _farmHouse != null;

    /// <summary>A monarch on the cat cart within reach; the first monarch whenever both are.</summary>
    public Player? FindClosestCatCartPlayer(float maxDistance)
    {
        foreach (Player? monarch in (Player?[])[Realm.playerOne, Realm.playerTwo])
        {
            if (IsOnCatCart(monarch) && MathF.Abs(monarch!.Transform.Position.X - X) <= maxDistance)
                return monarch;
        }

        return null;
    }

    /// <summary>A monarch who stands or eats, facing the cat as it faces him, and near enough to see a coin go into the water.</summary>
    public bool PlayerAndCatLookingAtEachOther()
    {
        foreach (Player? monarch in (Player?[])[Realm.playerOne, Realm.playerTwo])
        {
            if (monarch == null || !monarch.IsActiveAndEnabled)
                continue;
            if (monarch.actionState is not (Player.ActionState.Stand or Player.ActionState.Eat))
                continue;

            // With the cat at 10 and the monarch at 13, the gap is 3 and towardMonarch is 1: the
            // cat must have a positive X scale and the monarch a negative one.
            float gap = monarch.Transform.Position.X - X;
            int towardMonarch = gap >= 0 ? 1 : -1;
            bool catFaces = towardMonarch == MathF.Sign(Transform.WorldScale.X);
            bool monarchFaces = towardMonarch != MathF.Sign(monarch.Transform.WorldScale.X);
            if (catFaces && monarchFaces && MathF.Abs(gap) <= coinInWaterPlayerDistance)
                return true;
        }

        return false;
    }

    /// <summary>A monarch keeps the cat while on the cart and within reach, whoever else comes near.</summary>
    bool IsLeading(Player monarch) => IsOnCatCart(monarch) && MathF.Abs(monarch.Transform.Position.X - X) <= stopFollowDistance;

    static bool IsOnCatCart(Player? monarch) =>
        monarch != null && monarch.IsActiveAndEnabled && monarch.steed != null && monarch.steed.steedType == Steed.SteedType.CatCart;

    /// <summary>
    /// Grabbed has no transition in or out here: OnGrabbed forces it, and only the end of its
    /// routine leads away, so a held cat neither flees nor follows. Fleeing likewise lasts until
    /// its own routine ends.
    /// </summary>
    StateMachine BuildStateMachine()
    {
        var fsm = new StateMachine(State.Roaming, this, onChangeState: OnChangeState);
        fsm.AddState(State.Roaming, routine: RoamingRoutine(), nextState: State.Roaming);
        fsm.AddState(State.Fleeing, routine: FleeingRoutine(), nextState: State.Roaming);
        fsm.AddState(State.Following, routine: FollowRoutine(), nextState: State.Roaming);
        fsm.AddState(State.FarmCating, routine: FarmCatRoutine(), nextState: State.Roaming);
        fsm.AddState(State.Grabbed, routine: GrabbedRoutine(), nextState: State.Roaming);

        fsm.AddTransition(State.Roaming, ShouldFlee, State.Fleeing, canInterrupt: true);
        fsm.AddTransition(State.Roaming, ShouldFollow, State.Following, canInterrupt: true);
        fsm.AddTransition(State.Roaming, ShouldFarmCat, State.FarmCating, canInterrupt: true);
        fsm.AddTransition(State.Following, ShouldFlee, State.Fleeing, canInterrupt: true);
        fsm.AddTransition(State.Following, ShouldFarmCat, State.FarmCating, canInterrupt: true);
        fsm.AddTransition(State.FarmCating, ShouldFlee, State.Fleeing, canInterrupt: true);
        return fsm;
    }

    /// <summary>
    /// Stopping the mover keeps a goal set by the old state from steering the new one. On leaving
    /// the farm state, a remaining play coin means the cat was playing, so its event is released;
    /// otherwise the sleeping flag is cleared, which Rest leaves set.
    /// </summary>
    void OnChangeState(int from, int to)
    {
        _mover.Stop();
        if (from != State.FarmCating)
            return;

        if (_playCoin != null)
            ResetPlayCoin();
        else
            SetBool(APSleeping, false);
    }

    void StopFollowing() => _followingPlayer = null;

    /// <summary>Waits while the mover heads for its goal, looking again every so often.</summary>
    IEnumerator WhileHeading(float checkSeconds)
    {
        while (_mover.movingToGoal)
            yield return StateMachine.WaitForSeconds(checkSeconds);
    }

    IEnumerator RoamingRoutine()
    {
        yield return StateMachine.WaitForSeconds(1.5f);
        // A cat can be domesticated without a farmhouse, as after SetFromSavedState, which
        // restores only the flag and the colour. Finding one here makes ShouldFarmCat true.
        if (domesticated && _farmHouse == null)
            _farmHouse = Realm.GetClosestFarmhouse(X);

        Forest? forest = FindClosestSuitableForest(X, minWidth: 1, onlyRoamInWalledForests);
        float goal;
        if (forest != null)
        {
            Rect region = forest.GetRegion();
            // The clamp limits each walk to 10, so a far forest is reached in stages: from 0, a
            // point drawn at 42 becomes a goal of 10, and the next round goes on from there.
            goal = Math.Clamp(Rng.Range(region.XMin, region.XMin + region.Width), X - RoamReach, X + RoamReach);
        }
        else
        {
            goal = X + Rng.Range(-RoamReach, RoamReach);
        }

        _mover.SetGoalNoWisket(goal, walkSpeed);
        yield return StateMachine.Subroutine(WhileHeading(5));
        yield return StateMachine.WaitForSeconds(RoamRest.Random());
    }

    IEnumerator FleeingRoutine()
    {
        if (scaredSound != null)
            scaredSound.Play(Transform.Position);
        // The goal is drawn once, within 3 of the campfire; the loop only looks for enemies again
        // every 4 to 8 seconds, so the cat stays scared for a while after they are gone.
        _mover.SetGoalNoWisket(Realm.campfirePosition + Rng.Range(-FireSpread, FireSpread), runSpeed);
        while (ShouldFlee())
            yield return StateMachine.WaitForSeconds(FleeCheck.Random());
    }

    /// <summary>
    /// The nearer of the monarchs on cat carts that are close enough to lead the cat. Monarch one out of reach does not count: it
    /// would keep the cat from monarch two beside it, and the cat would follow nobody.
    /// </summary>
    Player? CartMonarchWithinReach()
    {
        Player? nearest = null;
        foreach (Player? monarch in (Player?[])[Realm.playerOne, Realm.playerTwo])
        {
            if (IsOnCatCart(monarch) && MathF.Abs(monarch!.Transform.Position.X - X) <= stopFollowDistance &&
                (nearest == null || MathF.Abs(monarch.Transform.Position.X - X) < MathF.Abs(nearest.Transform.Position.X - X)))
                nearest = monarch;
        }

        return nearest;
    }

    IEnumerator FollowRoutine()
    {
        // The present leader is kept even if another monarch is nearer. If he no longer leads, the
        // tie is cut and the routine ends, although another may be in reach; ShouldFollow can then
        // start afresh with the other.
        Player? cartMonarch = _followingPlayer != null && IsLeading(_followingPlayer) ? _followingPlayer : CartMonarchWithinReach();
        if (_followingPlayer != null && _followingPlayer != cartMonarch)
        {
            StopFollowing();
            yield break;
        }

        // The monarch who met ShouldFollow may have left the cart or moved off before this runs.
        if (cartMonarch == null)
            yield break;

        _followingPlayer = cartMonarch;
        SpawnFollowEffect();
        _mover.SetGoal(cartMonarch.Entity, runSpeed, followDistance.Random(), Mover.OffsetMode.Distance);
        while (true)
        {
            if (!IsLeading(_followingPlayer))
            {
                StopFollowing();
                yield break;
            }

            Farmhouse? farmhouse = Realm.GetClosestFarmhouse(X);
            if (farmhouse != null && MathF.Abs(farmhouse.Transform.Position.X - X) < FarmhouseReach)
            {
                // Both steps are needed to hand the cat over: _farmHouse makes ShouldFarmCat true,
                // and StopFollowing is required because ShouldFollow looks at _followingPlayer
                // before it looks at the farmhouse.
                _farmHouse = farmhouse;
                domesticated = true;
                Managers.Inst.stats.Increment(Stat.CatsRecruited);
                StopFollowing();
                yield break;
            }

            yield return StateMachine.WaitForSeconds(2);
        }
    }

    /// <summary>
    /// The droppable is polled once a second, so the cat may stay in this state up to about a
    /// second after being put down.
    /// </summary>
    IEnumerator GrabbedRoutine()
    {
        SetBool(APGrabbed, true);
        while (_droppable.pickedUp)
            yield return StateMachine.WaitForSeconds(1);
        SetBool(APGrabbed, false);
    }

    /// <summary>
    /// One visit makes one choice and ends; with _farmHouse still set, ShouldFarmCat brings the cat
    /// back from roaming for the next.
    /// </summary>
    IEnumerator FarmCatRoutine()
    {
        if (_farmHouse == null)
            yield break;

        if (MathF.Abs(_farmHouse.Transform.Position.X - X) > FarmhouseNear)
        {
            _mover.SetGoalNoWisket(_farmHouse.Transform.Position.X + Rng.Range(-FarmhouseSpread, FarmhouseSpread), walkSpeed);
            yield return StateMachine.Subroutine(WhileHeading(2));
        }

        // The farmhouse may have gone during the walk.
        if (_farmHouse == null)
            yield break;

        // With both cooldowns over, the chances are 33% hunt, 52% coin and 15% rest. One draw
        // serves both tests, so while the hunt is cooling down a draw of 0.2 falls through to the
        // coin game, raising it to 85%. With both cooling down the cat always rests.
        float r = Rng.Value;
        if (r < MouseHuntChance && Time.Now > _nextCatchMouseTime)
            yield return StateMachine.Subroutine(MouseHunt(mouseCatchAttempts.Random()));
        else if (r < CoinPlayChance && Time.Now > _nextPlayWithCoinTime)
            yield return StateMachine.Subroutine(CoinPlay());
        else
            yield return StateMachine.Subroutine(Rest());
    }

    /// <summary>
    /// Makes up to the given number of pounces, each at a field drawn anew, so the same one may
    /// come up twice. The cooldown starts when the pounces are used up or the farmhouse is gone; a
    /// farm without fields ends the hunt without one.
    /// </summary>
    IEnumerator MouseHunt(int mice)
    {
        while (true)
        {
            if (_farmHouse == null || mice < 1)
            {
                _nextCatchMouseTime = Time.Now + catchMouseCooldown;
                yield break;
            }

            mice--;
            List<Farmland> fields = _farmHouse.farmlands;
            if (fields.Count == 0)
                yield break;

            Farmland field = fields[Rng.Range(0, fields.Count)];
            _mover.SetGoalNoWisket(field.Transform.Position.X + Rng.Range(-FieldSpread, FieldSpread), playSpeed);
            while (_mover.movingToGoal)
                yield return null;

            // The pounce itself yields nothing here; the clip's OnAnimCatchMouse event decides
            // whether a coin is left.
            FireTrigger(APCatch);
            yield return StateMachine.WaitForSeconds(CatchPause.Random());
        }
    }

    /// <summary>
    /// Bats one coin about until the drawn number of bats is used up, the coin is gone, or it lands
    /// in the water. Finding no coin costs no cooldown.
    /// </summary>
    IEnumerator CoinPlay()
    {
        Droppable? coin = FindPlayCoin();
        if (coin == null)
            yield break;

        _playCoin = coin;
        // Set at the start, so that a game broken off early still counts, and again after each
        // bat, so that a full game's cooldown runs from its last bat.
        _nextPlayWithCoinTime = Time.Now + playWithCoinCooldown;
        // When somebody takes the coin, the handler sets _playCoin to null and the loops below see
        // it as gone. ResetPlayCoin removes the handler again.
        coin.OnPickedUp += OnPlayCoinPickedUp;
        HeadForPlayCoin();
        int bats = numberOfPlaysPerCoin.Random();
        while (IsPlayCoinThere() && bats >= 1)
        {
            while (_mover.movingToGoal)
                yield return null;

            // Raised before the trigger, because the clip's OnAnimPlayWithCoin event lowers it and
            // that is what ends the wait below.
            _playingWithCoin = true;
            FireTrigger(APPlay);
            while (_playingWithCoin)
                yield return null;

            // The coin may have been taken during the run or the animation, so it is checked again
            // before being pushed.
            if (IsPlayCoinThere())
            {
                // The push goes away from the cat: with the coin at 12 and the cat at 11 the sign
                // is 1, to the right.
                int away = _playCoin!.Transform.Position.X >= X ? 1 : -1;
                Vector2 push = new(playPushForceX.Random() * away, playPushForceY.Random());
                if (Rng.Value < coinInWaterChance && PlayerAndCatLookingAtEachOther())
                {
                    // Blocked keeps the coin from being picked up on its way into the water. The
                    // game ends here whatever bats are left.
                    _playCoin.Drop(push, Droppable.PickUpPolicy.Blocked);
                    _playCoin.DropInWater();
                    yield return StateMachine.WaitForSeconds(0.5f);
                    yield break;
                }

                _playCoin.Drop(push, Droppable.PickUpPolicy.Anybody);
            }

            yield return StateMachine.WaitForSeconds(1);
            bats--;
            // The push has moved the coin, so the cat needs a new goal before the next bat.
            if (IsPlayCoinThere())
                HeadForPlayCoin();
            _nextPlayWithCoinTime = Time.Now + playWithCoinCooldown;
        }
    }

    IEnumerator Rest()
    {
        if (_farmHouse != null)
        {
            _mover.SetGoalNoWisket(_farmHouse.Transform.Position.X + Rng.Range(-FarmhouseSpread, FarmhouseSpread), walkSpeed);
            yield return StateMachine.Subroutine(WhileHeading(2));
        }

        _mover.Stop();
        // Nothing in this routine wakes the cat; OnChangeState does, so a cat startled from sleep
        // wakes as surely as one that slept its 8 to 32 seconds.
        SetBool(APSleeping, true);
        yield return StateMachine.WaitForSeconds(SleepSeconds.Random());
    }

    /// <summary>The first loose coin in sight, never a gem.</summary>
    Droppable? FindPlayCoin()
    {
        foreach (Entity seen in Scanner.ScanAll(Transform, coinVisibleDistance, _coinLayer, null, coinVisibleDistance / 2, ScanHeight))
        {
            if (seen.TryGetComponent(out Coin? coin) && !coin.isGem)
                return coin;
        }

        return null;
    }

    /// <summary>
    /// A coin that still exists but is disabled counts as gone too.
    /// </summary>
    bool IsPlayCoinThere() => _playCoin != null && _playCoin.IsActiveAndEnabled;

    /// <summary>Stops a paw's reach short of the coin, on whichever side of it the cat comes from.</summary>
    void HeadForPlayCoin() => _mover.SetGoal(_playCoin!.Entity, playSpeed, MathF.Abs(coinPawnsXOffset), Mover.OffsetMode.Distance);
}
