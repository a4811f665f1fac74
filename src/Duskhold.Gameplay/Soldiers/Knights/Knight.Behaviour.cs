/*
 * Runs a knight's or squire's decisions as a state machine. BuildStateMachine pairs each state
 * with a coroutine and hangs on it the conditions that lead elsewhere; Update steps the machine
 * while no player steers him. Some conditions do more than test: ShouldGrabCoin and
 * ShouldGrabArmor claim an item and leave it in a field, which the state's routine then fetches.
 * Orders such as DoCharge and OfferItem leave their request in a field, and a transition picks it
 * up on a later update.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Duskhold;

public partial class Knight
{
    const float AtPostDistance = 0.1f;
    const float StandSeconds = 0.3f;
    const float ReaimAtWallSeconds = 3;
    const float AssembleSeconds = 10;
    const float AssembleBeyondBanner = 3;
    const float AssembleBeyondBorder = 4;
    const float AssembleSpread = 1;
    const float ReaimAtPortalSeconds = 2;

    /// <summary>Without archers a knight has to go up to the portal itself.</summary>
    const float LoneChargeDistance = 0.75f;
    const float CoinClaimSeconds = 20;
    const float PauseAfterFetching = 1;

    /// <summary>A squire leaves his formation for armour only this close to the outer walls.</summary>
    const float CloseToBaseMargin = 3;
    const float InSlotDistance = 1;
    const float ReaimAtBoatSeconds = 5;
    const float GangwaySpread = 0.5f;

    /// <summary>
    /// Multiplied by the boat's local x scale, so a mirrored boat puts the waiting spot on its
    /// other side.
    /// </summary>
    static readonly FloatRange WaitAheadOfBoat = new(2, 4);

    /// <summary>The hour by which he is back at the wall on a safe day.</summary>
    public float returnToWallTime = 23;
    public float armorScanInterval = 5;
    public float armorScanDistance = 500;

    [NonSerialized] public HelPuzzlePillar? helPuzzlePillar;

    [Setting] float _walkSpeed = 0.65f;
    [Setting] float _runSpeed = 1.4f;
    [Setting] float _retreatSpeed = 1;

    /// <summary>The spacing of the ranks behind the wall.</summary>
    [Setting] float _distanceFromWall;
    [Setting] FloatRange _distanceFromPortal = new(2.5f, 4);

    StateMachine _fsm = null!;
    Coin? _targetCoin;
    Droppable? _targetArmor;
    /// <summary>
    /// Negative infinity lets the first check search at once, whatever the clock says.
    /// </summary>
    float _lastGlobalScan = float.NegativeInfinity;
    /// <summary>
    /// A pending order: DoCharge sets it, and Charge clears it as soon as it runs.
    /// </summary>
    bool _shouldCharge;
    /// <summary>
    /// Fixed when the order is given. A charge begun with archers ends once they are gone, while
    /// one begun alone carries on.
    /// </summary>
    bool _chargingWithoutArchers;

    public int CurrentState => _fsm.Current;

    /// <summary>
    /// Refuses while a charge runs or is pending, while he is in a formation, and when he has no
    /// archers. The remote's portal needs only to be open; the side's own portal must also be able
    /// to send waves. DoCharge does not repeat these tests, so it will also send a knight without
    /// archers.
    /// </summary>
    public bool CanCharge()
    {
        if (_fsm.Current == State.Charge || _shouldCharge || HasFormation || _archers.Count == 0)
            return false;

        if (RemotePortalToCharge() != null)
            return true;

        Portal? portal = Realm.ClosestSpawnerOnSameSideOfCampfire(Transform);
        return portal != null && portal.canSpawnWave && portal.IsChargeable;
    }

    /// <summary>
    /// The open portal over the Nerd's remote, when it stands on this knight's side short of the side's own portal: the first portal
    /// a charge meets, and the only way to the remote.
    /// </summary>
    NerdRemotePortal? RemotePortalToCharge()
    {
        if (Realm.nerdRemotePortal is not { IsOpen: true } remote)
            return null;

        float campfire = Realm.campfirePosition;
        float remoteX = remote.Transform.Position.X;
        if (Realm.GetBorderSideForPosition(remoteX) != Realm.GetBorderSideForPosition(X))
            return null;

        Portal? portal = Realm.ClosestSpawnerOnSameSideOfCampfire(Transform);
        // Distances count from the campfire. With the fire at 0 and the side's portal at 60, a
        // remote at 40 is met first and returned, while one at 80 gives null. With no portal on
        // this side the remote wins outright.
        return portal == null || MathF.Abs(remoteX - campfire) < MathF.Abs(portal.Transform.Position.X - campfire) ? remote : null;
    }

    public void DoCharge()
    {
        _shouldCharge = true;
        // Counted before the recruiting below, so followers who join for this charge cannot change
        // the flag.
        _chargingWithoutArchers = _archers.Count == 0;
        TryRecruitAdditionalFollowers(_numAdditionalChargeFollowers);
    }

    public void OfferItem(HelPuzzlePillar pillar) => helPuzzlePillar = pillar;

    /// <summary>His place behind the wall.</summary>
    public float GetTargetPos()
    {
        (Side guardSide, float guardX) = Realm.GetGuardPosition(side);
        // Ranks step back from the guard point towards the inside. With the guard at 20, a spacing
        // of 0.5 and a side value of 1, rank 0 stands at 20 and rank 2 at 19. The side comes from
        // the realm's answer, which need not be his own.
        return guardX - _distanceFromWall * rank * (int)guardSide;
    }

    /// <summary>
    /// Squires and knights share one limit: with maxKnights at 3, two squires and one knight fill
    /// the boat. A null boat has no room, so a true result also proves the boat is there.
    /// </summary>
    static bool HasRoomAboard([NotNullWhen(true)] Boat? boat) =>
        boat != null && boat.squireCoinCounts.Count + boat.knightCoinCounts.Count < boat.maxKnights;

    /// <summary>
    /// With no outer wall at that end the campfire stands in for it, which shrinks the range in
    /// which a squire leaves a formation for armour.
    /// </summary>
    static float OuterWallX(Side end) =>
        Realm.outerWall[end].OrNull() is { } wall ? wall.Transform.Position.X : Realm.campfirePosition;

    /// <summary>
    /// Awake calls this once. The routines go in as iterators and the conditions as delegates, so
    /// both read the knight's fields when they run, not when they are registered here.
    /// </summary>
    void BuildStateMachine()
    {
        _fsm = new(State.Stand, this, onChangeState: OnChangeState, stateNames: State.Names);
        _fsm.AddState(State.Stand, routine: Stand(), nextState: State.Stand);
        _fsm.AddState(State.GoToWall, routine: GoToWall(), nextState: State.Stand);
        _fsm.AddState(State.Assemble, routine: Assemble(), nextState: State.Assemble);
        _fsm.AddState(State.Charge, routine: Charge(), nextState: State.Stand);
        _fsm.AddState(State.GrabCoin, routine: GrabCoin(), nextState: State.Stand);
        _fsm.AddState(State.GrabArmor, routine: GrabArmor(), nextState: State.Stand);
        _fsm.AddState(State.InFormation, routine: InFormation(), nextState: State.Stand);
        _fsm.AddState(State.Embarking, routine: Embarking(), nextState: State.Stand);
        _fsm.AddState(State.GoingToPillar, routine: GoingToPillar(), nextState: State.Stand);

        // These two have no source state, so an order to charge or a formation can pull him out of
        // whatever he is doing.
        _fsm.AddTransition(null, () => _shouldCharge, State.Charge, canInterrupt: true);
        _fsm.AddTransition(null, ShouldGotoFormation, State.InFormation, canInterrupt: true);
        // Boat and pillar calls are heard from the waiting and walking states, so they do not
        // break off a charge, a fetch or a formation.
        foreach (int from in (ReadOnlySpan<int>)[State.Stand, State.GoToWall, State.Assemble])
        {
            _fsm.AddTransition(from, ShouldEmbark, State.Embarking, canInterrupt: true);
            _fsm.AddTransition(from, () => helPuzzlePillar != null, State.GoingToPillar, canInterrupt: true);
        }

        // GoToWall is left out, so a knight on his way to his post is not drawn aside by coins or
        // armour.
        foreach (int from in (ReadOnlySpan<int>)[State.Stand, State.Assemble])
        {
            _fsm.AddTransition(from, ShouldGrabCoin, State.GrabCoin, canInterrupt: true);
            _fsm.AddTransition(from, ShouldGrabArmor, State.GrabArmor, canInterrupt: true);
        }

        _fsm.AddTransition(State.InFormation, ShouldGrabArmorCloseToBase, State.GrabArmor, canInterrupt: true);
        // Assemble walks and then lingers for ten seconds, so it must be interruptible or an alarm
        // would find him still standing outside.
        foreach (int from in (ReadOnlySpan<int>)[State.Stand, State.Assemble, State.GoToWall, State.InFormation])
            _fsm.AddTransition(from, ShouldGoToWall, State.GoToWall, canInterrupt: from == State.Assemble);
        _fsm.AddTransition(State.Stand, ShouldAssemble, State.Assemble);
        _fsm.AddTransition(State.GoToWall, ShouldAssemble, State.Assemble);
    }

    /// <summary>
    /// Cleans up after GoToWall, whose routine may be cut short before it could do so itself.
    /// Re-entering GoToWall keeps the retreat going.
    /// </summary>
    void OnChangeState(int from, int to)
    {
        if (from != State.GoToWall || to == State.GoToWall)
            return;

        SetRetreating(false);
        holdFire = false;
    }

    /// <summary>
    /// Waits while claimed armour still lies about; otherwise this transition, open from all
    /// states, would drag him out of GrabArmor at once.
    /// </summary>
    bool ShouldGotoFormation() => HasFormation && !_targetArmor.IsLyingAbout();

    bool ShouldEmbark() => summonedToBoat && HasRoomAboard(Realm.boat) && Realm.boat.HasSummonedPassengers;

    bool ShouldAssemble() => Realm.isDaytime && Realm.isSafe && !Realm.HasOverrideGuardPosition && !_enemyScanner.IsAny();

    /// <summary>
    /// Within 0.1 of his post he stays put. Farther off, danger sends him at once, while on a safe
    /// day MustSetOut decides from his running speed and the hour he is due.
    /// </summary>
    bool ShouldGoToWall() =>
        Transform.DistanceToX(GetTargetPos()) > AtPostDistance
        && (!Realm.isSafe || Transform.MustSetOut(Realm.GetGuardPosition(side).x, _runSpeed, returnToWallTime));

    /// <summary>
    /// A true answer has already claimed the coin in _targetCoin for him. The search stops at the
    /// first coin he can claim, so no more than one is reserved in a call.
    /// </summary>
    bool ShouldGrabCoin()
    {
        if (!Realm.isSafe || _originalWallet.coins >= _originalWallet.maxCoins || Realm.HasOverrideGuardPosition)
            return false;

        _targetCoin = null;
        int count = _coinScanner.GetAll(out Entity[] found);
        for (int i = 0; i < count && _targetCoin == null; i++)
        {
            if (found[i].TryGetComponent(out Coin? coin) && TryClaim(coin))
                _targetCoin = coin;
        }

        return _targetCoin != null;
    }

    /// <summary>
    /// The claim comes last, so a coin that he may not pick up, or a gem, is not reserved in vain.
    /// </summary>
    bool TryClaim(Coin coin) => coin.CanBePickedUp(Entity) && !coin.isGem && coin.TryFriendlyClaim(Entity, CoinClaimSeconds);

    bool ShouldGrabArmor()
    {
        if (!_needsArmor)
            return false;

        // The search is spaced out by armorScanInterval, and in between the answer rests on the
        // last find. After a search at time 10, the next comes once the clock has passed 15. A
        // search that finds nothing replaces the old target too.
        if (Time.Now - _lastGlobalScan > armorScanInterval)
        {
            _lastGlobalScan = Time.Now;
            _targetArmor = Managers.Inst.dropManager.ClaimBestDroppable(Entity, armorScanDistance, IsArmorToHave);
        }

        return _targetArmor.IsLyingAbout();
    }

    bool IsArmorToHave(Droppable item) => !item.pickedUp && item.HasTag(Tags.Armor) && item.CanBePickedUp(Entity);

    /// <summary>
    /// With walls at -20 and 30 he may go between -23 and 33. The position is tested first, so a
    /// squire far from home neither searches nor claims.
    /// </summary>
    bool ShouldGrabArmorCloseToBase() =>
        X > OuterWallX(Side.Left) - CloseToBaseMargin && X < OuterWallX(Side.Right) + CloseToBaseMargin && ShouldGrabArmor();

    /// <summary>
    /// Ends after a short wait and is entered again, which is how he keeps turning to whichever
    /// enemy is now closest.
    /// </summary>
    IEnumerator Stand()
    {
        if (_enemyScanner.GetClosest(out Entity? enemy))
            _mover.SetDirection(_mover.DirectionTo(enemy.Transform.Position.X));
        yield return StateMachine.WaitForSeconds(StandSeconds);
    }

    IEnumerator GoToWall()
    {
        // Compares distances from x 0, so one test serves both sides: with the border at -30 he is
        // outside at -34. Without an enemy near he simply runs home.
        bool isCaughtOutside = MathF.Abs(X) > MathF.Abs(Realm.GetBorderSide(side, useIntactWall: true)) && IsEnemyNearby;
        SetRetreating(isCaughtOutside);
        if (!isCaughtOutside)
            SetIdleness(1);
        _mover.SetGoalNoWisket(GetTargetPos(), isCaughtOutside ? _retreatSpeed : _runSpeed);
        yield return StateMachine.WaitForSeconds(ReaimAtWallSeconds);

        // Turns him outward once he need not walk any more. Doing so earlier would set a direction
        // while he is still on his way.
        if (!ShouldGoToWall())
            _mover.SetDirection((int)side);
    }

    /// <summary>
    /// Picks a spot outside the border and waits there; as the state leads back to itself, he then
    /// draws a new one. With a side value of 1 and a banner at 50 he ends up between 52 and 54. The
    /// random spread keeps knights from standing on one point.
    /// </summary>
    IEnumerator Assemble()
    {
        SetIdleness(1);
        _mover.SetFacingMode(Mover.FacingMode.Ahead);
        PayableBorder? banner = Realm.borderBanner[side];
        float spot = banner != null
            ? banner.Transform.Position.X + AssembleBeyondBanner * (int)side
            : Realm.GetBorderSide(side) + AssembleBeyondBorder * (int)side;
        _mover.SetGoalNoWisket(spot + Rng.Range(-AssembleSpread, AssembleSpread), _walkSpeed);
        while (_mover.movingToGoal)
            yield return null;
        yield return StateMachine.WaitForSeconds(AssembleSeconds);
    }

    IEnumerator Charge()
    {
        _character.UpgradeTransitionFX();
        // Cleared first, or the transition that watches it would start the charge again.
        _shouldCharge = false;
        NerdRemotePortal? remote = RemotePortalToCharge();
        // Looked up only when no remote stands in the way, so at most one of the two is set, and
        // IsStillChargeable can tell by that which one to ask.
        Portal? portal = remote == null ? Realm.ClosestSpawnerOnSameSideOfCampfire(Transform) : null;
        Component? target = remote != null ? remote : portal != null && portal.IsChargeable ? portal : null;
        if (target != null)
        {
            var health = Require.Component<Damageable>(target);
            int direction = _mover.DirectionTo(target.Transform.Position.X);
            float distance = _chargingWithoutArchers ? LoneChargeDistance : _distanceFromPortal.Random();
            // Stops short on the near side: a portal at 60 approached from the left with a
            // distance of 3 gives 57, and one at -60 approached from the right gives -57. The
            // distance is drawn once, so he holds the same spot for the whole charge.
            float halt = target.Transform.Position.X - distance * direction;
            // Ends when the target closes, stops being chargeable or dies, or when an accompanied
            // knight has lost his last archer. The goal is set anew every two seconds, which
            // brings him back if a fight has moved him.
            while (IsStillChargeable() && !health.isDead && (_archers.Count > 0 || _chargingWithoutArchers))
            {
                _mover.SetGoalNoWisket(halt, _runSpeed);
                yield return StateMachine.WaitForSeconds(ReaimAtPortalSeconds);
                _mover.SetDirection(direction);
            }

            // Counts the side's own portal and not the remote's, and only if it died rather than
            // merely ceasing to be chargeable.
            if (portal != null && health.isDead && portal.IsChargeable)
                Managers.Inst.stats.Increment(Stat.PortalsBeatenWithSquire, 1);
        }

        // Also reached when there was nothing to charge, so followers recruited by DoCharge are
        // let go.
        DisbandAdditionalFollowers();

        bool IsStillChargeable() => remote != null ? remote.IsOpen : portal != null && portal.IsChargeable;
    }

    IEnumerator GrabCoin()
    {
        if (_targetCoin != null)
            yield return StateMachine.Subroutine(Fetch(_targetCoin));
    }

    IEnumerator GrabArmor()
    {
        if (_targetArmor == null)
            yield break;

        _mover.SetFacingMode(Mover.FacingMode.Ahead);
        yield return StateMachine.Subroutine(Fetch(_targetArmor));
    }

    /// <summary>Runs to an item. Touching it does the rest.</summary>
    IEnumerator Fetch(Droppable item)
    {
        if (item.IsLyingAbout())
        {
            item.friendlyClaimer = Entity;
            _mover.SetGoal(item.Entity, _runSpeed);
        }

        // Ends when the item is gone, whoever took it, or when the mover gives up its goal.
        while (item.IsLyingAbout() && _mover.movingToGoal)
            yield return null;

        _mover.Stop();
        // The pause follows only an item that is gone. If he stopped short of it he returns at
        // once and can choose again.
        if (!item.IsLyingAbout())
            yield return StateMachine.WaitForSeconds(PauseAfterFetching);
    }

    IEnumerator InFormation()
    {
        Log.Info("[CAVE] Knight in formation", this);
        holdFire = false;
        SetIdleness(0);
        // The Retreat animation doubles as the shield wall pose.
        if (HasFormation && _currentFormation.formationType == Formation.FormationType.ActiveShieldWall)
            _animSync.SetAndSendAnimationBool(_animator, APRetreat, true);
        ReleaseArchers();

        while (HasFormation)
        {
            KeepToSlot(_currentFormation);
            yield return null;
        }

        // HasFormation can turn false while the field still holds a reference, so it is dropped
        // here.
        _currentFormation = null;
        yield return null;
    }

    /// <summary>
    /// Called each frame, since the slot can move with the formation. The formation's own speed
    /// counts only if it is above zero and he is outside the view of camera 0. Within one unit of
    /// the slot he faces the formation's side; farther off he faces the closest enemy, even if that
    /// means walking backwards, or the slot if there is none.
    /// </summary>
    void KeepToSlot(Formation formation)
    {
        float slot = formation.GetXPosForUnit(this);
        bool mayHurry = formation.overrideMoveSpeed > 0 && !CameraMarshaller.Inst.GetCamera(0).IsPositionWithinBounds(Transform.Position);
        _mover.SetGoalNoWisket(slot, mayHurry ? formation.overrideMoveSpeed : _runSpeed);
        if (Transform.DistanceToX(slot) < InSlotDistance)
            _mover.HoldFacing((int)formation.side);
        else
            _mover.HoldFacing(_mover.DirectionTo(_enemyScanner.GetClosest(out Entity? enemy) ? enemy.Transform.Position.X : slot));
    }

    IEnumerator Embarking()
    {
        Boat? boat = Realm.boat;
        // While the boat is being pushed he keeps ahead of it, drawing a new spot every five
        // seconds because the boat moves on. The loop also ends when others have taken the last
        // place.
        while (HasRoomAboard(boat) && boat.state == Boat.State.Pushing)
        {
            _mover.SetGoalNoWisket(boat.Transform.Position.X + WaitAheadOfBoat.Random() * boat.Transform.LocalScale.X, _runSpeed);
            yield return StateMachine.WaitForSeconds(ReaimAtBoatSeconds);
        }

        if (!HasRoomAboard(boat))
            yield break;

        _mover.SetGoalNoWisket(boat.Transform.Position.X + Rng.Range(-GangwaySpread, GangwaySpread), _runSpeed);
        // He boards once the mover has stopped. If the boat leaves this state or fills up first,
        // the routine ends and he goes back to Stand.
        while (HasRoomAboard(boat) && boat.state == Boat.State.WaitingForPlayer)
        {
            if (!_mover.movingToGoal)
            {
                Embark(boat);
                yield break;
            }

            yield return null;
        }
    }

    IEnumerator GoingToPillar()
    {
        // Formation, followers and archers are let go before the walk, because at its end he is
        // demoted and can no longer lead them.
        if (HasFormation)
            _currentFormation.UnregisterUnit(this);
        DisbandAdditionalFollowers();
        SetRetreating(false);
        ReleaseArchers();
        if (helPuzzlePillar == null)
            yield break;

        _mover.SetGoalNoWisket(helPuzzlePillar.Transform.Position.X, _runSpeed);
        // The field is checked in each frame because it can be cleared during the walk, as
        // OnDisable does.
        while (_mover.movingToGoal && helPuzzlePillar != null)
            yield return null;
        if (helPuzzlePillar == null)
            yield break;

        helPuzzlePillar.ItemAcquired();
        // Cleared before the demotion, so the transition that watches this field cannot send him
        // to the pillar again.
        helPuzzlePillar = null;
        _character.Demote();
    }

    /// <summary>The states, by the numbers that saves hold.</summary>
    public static class State
    {
        /// <summary>
        /// Each number is also the index of its name in Names. ApplyData accepts the range from
        /// Stand to GoingToPillar, so a new state that is to survive a load must fall within the
        /// range tested there.
        /// </summary>
        public const int Stand = 0;
        public const int GoToWall = 1;
        public const int Assemble = 2;
        public const int Charge = 3;
        public const int GrabCoin = 4;
        public const int GrabArmor = 5;
        public const int InFormation = 6;
        public const int Embarking = 7;
        public const int GoingToPillar = 8;

        /// <summary>A name only: the leap runs beside the states.</summary>
        public const int PowerSlash = 9;

        public static readonly string[] Names =
        [
            "Stand", "GoToWall", "Assemble", "Charge", "GrabCoin", "GrabArmor", "InFormation", "Embarking", "GoingToPillar", "Power Slash",
        ];
    }
}
