using System.Collections;

namespace Duskhold.Tools;

// The neon age's way on: once the siege barrier waits at the cave's mouth it is paid in and followed, the canoe inside is paid
// for the barrier's builders to carry out, the monarch rides back out through the mouth behind it, and the boathouse is paid
// once the canoe lies there.
sealed partial class GoodBot
{
    /// <summary>The barrier rolls in only while the monarch stands this near it.</summary>
    const float BarrierEscort = 4;

    /// <summary>Beyond the cave's rock, outward, where the mouth's trigger is sure to be met on the way out.</summary>
    const float PastTheMouth = 3;

    /// <summary>How long the carriers may take to lift the canoe before it is given up for this visit.</summary>
    const float LiftSeconds = 40;

    /// <summary>What the canoe asks, which must be in the purse when the barrier is paid in.</summary>
    const int CanoePrice = 4;

    /// <summary>A canoe out of a cave is paid no later in the day, for its carriers are slow and may not flee.</summary>
    const float LatestCarryStart = 10;

    /// <summary>Farther out than this, a canoe's builders walk half a day to reach it.</summary>
    const float FarCanoe = 80;

    /// <summary>A canoe dropped on the way may lie by another payable, a payphone say: it is paid as any loose thing is.</summary>
    Errand BuyTheCanoe(PayableComponent price) => BuyLoose(price, worth: 300, reserve: Reserve);

    bool _isTakingTheCanoe;

    static CliffPortalStateNeonage? NeonCave => Caves.PortalState;

    /// <summary>
    /// From the barrier's lead out of the camp to the monarch's ride back out of the cave, this is all that counts: out on the road
    /// the monarch keeps behind the barrier's shield while its escort fights, and flees only what goes for the crown itself, for a
    /// monarch who rode off from every troll would drag the barrier home behind him and leave its archers to be cut down.
    /// </summary>
    static bool IsCanoeUnderWay => NeonCave.OrNull() is { } cave
        && (cave.IsAttackerEngagingCave || cave.IsAttackerInsideCave || Caves.InCave || IsBarrierLedOut || IsBarrierAtTheMouth(cave));

    /// <summary>
    /// The barrier waits at the cave's mouth for its fee, and the cave's Greed are out at it. Paid in, it sends them all back; a
    /// monarch who fled them instead drew the barrier back after him and left its archers to them, and it went in with one.
    /// </summary>
    static bool IsBarrierAtTheMouth(CliffPortalStateNeonage cave) => Realm.SiegeBarriers.Any(barrier =>
        barrier != null && barrier.CurrentState == SiegeBarrier.State.WaitingToEnterCave && barrier.CliffPortalTarget == cave
        && HasItsCarriers(barrier) && Monarch.coins >= FeesIn(barrier));

    /// <summary>The barrier's fee into the cave and the canoe's inside, with the purse's reserve.</summary>
    static int FeesIn(SiegeBarrier barrier) => barrier.GetComponent<PayableComponent>()!.Price + CanoePrice + Reserve;

    /// <summary>Below this purse the crown is too near its last coin to stand behind the shield, and the monarch flees as ever.</summary>
    const int ShieldPurse = 10;

    static bool IsBarrierLedOut => Monarch.coins >= ShieldPurse && BarrierToLead().OrNull() is { } barrier && IsOut(barrier) && !IsEscortLost(barrier);

    IEnumerable<Errand> CanoeErrands()
    {
        if (!sails)
            yield break;

        foreach (Boathouse boathouse in Scenes.FindAll<Boathouse>())
        {
            var fee = boathouse.GetComponent<PayableComponent>()!;
            if (boathouse.IsCanoeDelivered && fee.CanPay(Monarch))
                yield return Buy(fee, worth: 600) with { IsUrgent = true };
        }

        // A canoe out of any cave is the realm's builders' to carry, set off early in a safe day. One that lies far out is paid in
        // the small hours, behind the night's wave: its builders set out at first light and lift it before the next wave, which
        // leaves its portal about noon, comes down their road. Sent once the monarch had ridden there by day, they met that wave
        // on the way. That holds as well for a canoe brought out of a cave and dropped by the cave's mouth when its carriers were
        // lost: kept to the day's rule, it was never worth the ride, for there and back did not fit before the curfew, and the
        // realm waited by the fire for forty days with the way out lying there.
        foreach (Canoe canoe in Scenes.FindAll<Canoe>())
        {
            var price = canoe.GetComponent<PayableComponent>()!;
            if (canoe.IsInCave || !price.CanPay(Monarch))
                continue;

            if (MathF.Abs(XOf(canoe) - Home) > FarCanoe)
            {
                float now = Clock.currentTime;
                if (now >= EarliestNightLead && now < Realm.dayStart && IsRoadClear(XOf(canoe)))
                    yield return BuyTheCanoe(price) with { IsUrgent = true };
            }
            else if (Realm.isSafe && Clock.currentTime < LatestCarryStart)
                yield return BuyTheCanoe(price);
        }

        if (!Monarch.hasCrown)
            yield break;

        if (BarrierToLead().OrNull() is { } led && NeonCave.OrNull() is { } target)
        {
            yield return new("lead the barrier", led, Worth: 1500, Price: 0, LeadTheBarrier(led, target)) { IsUrgent = true };
            yield break;
        }

        foreach (SiegeBarrier barrier in Realm.SiegeBarriers)
        {
            if (barrier.CliffPortalTarget.OrNull() is { } cave && ((barrier.CurrentState == SiegeBarrier.State.WaitingToEnterCave
                && HasItsCarriers(barrier)) || cave.IsAttackerEngagingCave || Caves.InCave))
            {
                // Its fee, not the barrier, is what this errand is after: the lead that brought the barrier to the mouth has just
                // ended, and the barrier waits out the lead's retry while its monarch, called away, draws it home after him.
                var fee = barrier.GetComponent<PayableComponent>()!;
                yield return new("take the canoe", fee, Worth: 2000, FeesIn(barrier), TakeTheCanoe(barrier, cave)) { IsUrgent = true };
                yield break;
            }
        }
    }

    /// <summary>
    /// A rolling barrier keeps a little beyond the monarch, so he rides this far ahead of it on the way to the cave; on the far side
    /// of the camp it faces home and keeps behind him, so the lead must outrun that too.
    /// </summary>
    const float LeadOfBarrier = 18;

    /// <summary>
    /// With no Greed about, the monarch keeps this far ahead instead. The barrier rolls at its fastest only with him some 18 ahead,
    /// and he keeps that only while his steed can gallop: from a place 18 ahead he walked as it tired, the barrier closed on him and
    /// slowed, and the farthest cave was reached only as its day wave came out at it. From farther ahead he is still beyond that
    /// while the steed gets its breath back.
    /// </summary>
    const float LeadOnOpenRoad = 30;

    /// <summary>Greed within this of the barrier or of the monarch bring him back to the nearer lead, where the escort can cover him.</summary>
    const float OpenRoadSight = 40;

    static bool IsRoadOpen(float barrier) => !Managers.Inst.enemies.AllEnemies.Any(enemy => Enemy.IsActiveThreat(enemy)
        && (MathF.Abs(XOf(enemy) - barrier) < OpenRoadSight || MathF.Abs(XOf(enemy) - X) < OpenRoadSight));

    /// <summary>The lead ends by this hour, for the way home is long and the Greed come at dusk.</summary>
    const float LatestLead = 19;

    /// <summary>
    /// Before a standing portal the monarch keeps this much farther back than its reach: its Greed come out at the crown, and the
    /// barrier, a little ahead of him, takes them on its shield while its archers shoot.
    /// </summary>
    const float BehindTheShield = 2;

    /// <summary>Fallen this far behind his place ahead of the barrier, the monarch gallops.</summary>
    const float GallopBehind = 2;

    /// <summary>The monarch halts this far short of the cave, and the barrier, a little ahead of him, halts at its wait there.</summary>
    const float AtTheMouth = 5;

    /// <summary>The carriers that the canoe inside needs, and the archers that keep the road, before the barrier leaves the camp.</summary>
    const int BarrierBuilders = 2;
    const int BarrierArchers = 8;

    /// <summary>Within this of the campfire the barrier's formation takes up the walls' archers and the camp's builders.</summary>
    const float CampMuster = 12;

    static bool IsTaken(CliffPortalStateNeonage cave) => cave.CurrentState == CliffPortalStateNeonage.State.Destroyed;

    /// <summary>
    /// A barrier set rolling while the cave still stands and is not yet engaged. It sets out from the camp only in the small hours,
    /// behind the night's wave, and it is led on through the day until the evening, when it follows its monarch home.
    /// </summary>
    static SiegeBarrier? BarrierToLead()
    {
        if (NeonCave.OrNull() is not { } cave || IsTaken(cave) || cave.IsAttackerEngagingCave || Caves.InCave)
            return null;
        float now = Clock.currentTime;
        bool isSmallHours = now >= EarliestNightLead && now < Realm.dayStart;
        bool isBeforeSafety = now >= EarliestNightLead && now < LatestUnsafeMorning;
        if (now >= LatestLead)
            return null;

        // Out on the road with its escort, the barrier is led on whatever comes at it: the Greed of a fallen portal's retaliation,
        // or of the day's wave, are met behind its shield, not by a barrier dragged home after its monarch.
        bool mayLead = Realm.isSafe || (isBeforeSafety && IsRoadClear(cave));
        return Realm.SiegeBarriers.FirstOrDefault(barrier => barrier != null && barrier.CurrentState is (SiegeBarrier.State.Active
            or SiegeBarrier.State.WaitingForPusher or SiegeBarrier.State.Turning or SiegeBarrier.State.BeingRepaired)
            && ((IsOut(barrier) && (mayLead || !IsEscortLost(barrier))) || (mayLead && isSmallHours && IsRoadClear(cave))));
    }

    /// <summary>
    /// How far a led barrier gets in an hour, the portals' fights on the way counted in. It keeps its monarch's pace at the lead's
    /// distance, some 25 units an hour on an open road.
    /// </summary>
    const float BarrierPace = 20;

    /// <summary>
    /// Whether the barrier is at the cave's mouth before the lead ends at dusk. One that would not be, bought at a yard on the far
    /// side of the camp late in the morning, say, is taken home, and sets out in the small hours: led on by afternoon, it was left
    /// halfway out for the night's wave, which broke its escort and wore its shield on the way home, and no one on these lands
    /// mends it.
    /// </summary>
    static bool ReachesTheMouthByDusk(SiegeBarrier barrier, CliffPortalStateNeonage cave) =>
        Clock.currentTime + MathF.Abs(XOf(cave) - XOf(barrier)) / BarrierPace < LatestLead;

    /// <summary>The hour after midnight from which a barrier may set out behind the night's wave.</summary>
    const float EarliestNightLead = 1;

    /// <summary>
    /// Day breaks before the realm is safe again, and the road does not wait for it: a lead under way goes on through a morning
    /// that is not yet safe, so long as its own road is clear, until this hour.
    /// </summary>
    const float LatestUnsafeMorning = 10;

    /// <summary>
    /// The night's wave of the cave's side leaves its portal about noon and reaches the walls at midnight, so a barrier that sets out
    /// by day meets it on the road with its whole band of knights. Once that wave is beaten the road behind it is clear until the
    /// next noon: a barrier that sets out then, with the escort it kept from the evening, is at the portals by morning.
    /// </summary>
    static bool IsRoadClear(CliffPortalStateNeonage cave) => IsRoadClear(XOf(cave));

    /// <summary>No Greed on the attack beyond the walls, or nearly at them, on the way out to <paramref name="x"/>.</summary>
    static bool IsRoadClear(float x)
    {
        int toward = Math.Sign(x - Home);
        float wall = Realm.GetBorderSide(toward < 0 ? Side.Left : Side.Right, useIntactWall: false);
        return !Managers.Inst.enemies.AllEnemies.Any(enemy => Enemy.IsActiveThreat(enemy) && (XOf(enemy) - wall) * toward > -CampMuster);
    }

    static bool IsOut(SiegeBarrier barrier) => MathF.Abs(XOf(barrier) - Home) > CampMuster;

    /// <summary>
    /// A barrier out on the road with none of its archers left, just bought at its yard or stripped in a fight, goes home to muster
    /// anew: the portals do not mend, so the next escort takes up the wear where this one left it.
    /// </summary>
    static bool IsEscortLost(SiegeBarrier barrier) =>
        (barrier.GetFormationUnitCount<Archer>() == 0 && Realm.Archers.Count > 0) || (IsCaveNext(barrier) && !HasItsCarriers(barrier));

    /// <summary>
    /// The canoe inside is paid only while the barrier's train holds its two carriers: a barrier that lost them at the mouth is
    /// not paid in, for the assault would end without the canoe, and the monarch would be put out among the cave's Greed.
    /// </summary>
    static bool HasItsCarriers(SiegeBarrier barrier) =>
        barrier.GetFormationUnitCount<Worker>() >= BarrierBuilders || Realm.Workers.Count < BarrierBuilders;

    static bool IsCaveNext(SiegeBarrier barrier) => !Realm.AllPortals.Any(portal =>
        portal.type == Portal.Type.Regular && portal.canSpawnWave && Realm.GetBuildingSide(XOf(portal)) == Realm.GetBuildingSide(XOf(barrier)));

    static bool IsMustered(SiegeBarrier barrier) =>
        barrier.GetFormationUnitCount<Worker>() >= Math.Min(BarrierBuilders, Realm.Workers.Count)
        && barrier.GetFormationUnitCount<Archer>() >= Math.Min(BarrierArchers, Realm.Archers.Count);

    /// <summary>
    /// Where the monarch keeps while leading: in the camp until the barrier's formation has taken up its escort and its carriers,
    /// then ahead of it towards the cave, never within a standing portal's reach, and stopping at the cave's mouth so that the
    /// barrier halts at its wait there.
    /// </summary>
    static float LeadPlace(SiegeBarrier barrier, CliffPortalStateNeonage cave)
    {
        float x = XOf(barrier);
        if (IsOut(barrier) ? IsEscortLost(barrier) || !ReachesTheMouthByDusk(barrier, cave) : !IsMustered(barrier))
            return Home;

        int toward = Math.Sign(XOf(cave) - x);
        // Before the cave itself the hold would never end, for its Greed come out at the barrier all the while: the last stretch to
        // the mouth is rolled through them.
        if (IsBarrierLedOut && IsFightNear(x) && MathF.Abs(XOf(cave) - x) > FightReach + AtTheMouth)
            return x - toward * BehindTheBarrier;

        float goal = x + toward * (IsRoadOpen(x) ? LeadOnOpenRoad : LeadOfBarrier);
        float stop = XOf(cave) - toward * AtTheMouth;
        foreach (Portal portal in Realm.AllPortals)
        {
            if (portal.type == Portal.Type.Regular && portal.canSpawnWave && (XOf(portal) - x) * toward > 0)
                stop = toward * MathF.Min(stop * toward, (XOf(portal) - toward * (PortalBerth + BehindTheShield)) * toward);
        }

        return toward * MathF.Min(goal * toward, stop * toward);
    }

    /// <summary>
    /// On the road the monarch falls back this far behind the barrier while its escort fights. It heads for a point 2 beyond him,
    /// but never on towards Greed in its sight, so it stands, or gives a little ground as his ride wobbles.
    /// </summary>
    const float BehindTheBarrier = 2;

    /// <summary>
    /// Inside the cave a monarch this far behind the barrier holds it where it stands: it comes back only for a point more than a
    /// tenth behind it. Held at 2 back, every wobble of the ride drew it back a little, and the monarch, keeping his distance,
    /// drew it back again, out of the cave it had entered.
    /// </summary>
    const float BehindTheBarrierInTheCave = 1;

    /// <summary>A monarch this far ahead of the barrier draws it on when no Greed are in its sight (it keeps still within 2.5).</summary>
    const float AheadOfTheBarrier = 2;

    /// <summary>Greed this near the barrier are its escort's to fight, and the monarch falls back behind its shield meanwhile.</summary>
    const float FightReach = 12;

    static bool IsFightNear(float barrier) => Managers.Inst.enemies.AllEnemies.Any(enemy =>
        Enemy.IsActiveThreat(enemy) && (MathF.Abs(XOf(enemy) - barrier) < FightReach || MathF.Abs(XOf(enemy) - X) < ThreatRange));

    int _leadHourTold = -1;

    static string DescribePusher() => Follower.TryGetFollowerByType(SiegeBarrier.PUSHER_FOLLOWER_TYPE, out Follower? jock)
        ? $"the Jock at {XOf(jock):0} in state {jock.CurrentState} with {jock.QueuedBuilds.Count} builds queued"
        : "no Jock";

    /// <summary>The portals still standing between the barrier and the cave, and how worn each is.</summary>
    static string DescribeRoad(SiegeBarrier barrier, CliffPortalStateNeonage cave)
    {
        int toward = Math.Sign(XOf(cave) - XOf(barrier));
        IEnumerable<string> portals = Realm.AllPortals
            .Where(portal => portal.type == Portal.Type.Regular && portal.canSpawnWave && (XOf(portal) - XOf(barrier)) * toward > 0)
            .Select(portal => portal.GetComponent<Damageable>().OrNull() is { } body
                ? $"{XOf(portal):0} ({body.hitPoints}/{body.initialHitPoints})" : $"{XOf(portal):0}");
        return string.Join(", ", portals) is { Length: > 0 } road ? $", portals on the road at {road}" : "";
    }

    /// <summary>Key by key, until the barrier waits at the cave's mouth, or is back in the camp too late in the day.</summary>
    IEnumerator LeadTheBarrier(SiegeBarrier barrier, CliffPortalStateNeonage cave)
    {
        while (barrier != null && BarrierToLead() == barrier)
        {
            // Broken off by a threat, the lead is taken up again at once, not after the wait that other errands keep; out with its
            // escort, only a crown stealer breaks it off.
            _retryTimes.Remove(barrier);
            _isTakingTheCanoe = IsBarrierLedOut;
            float place = LeadPlace(barrier, cave);
            if ((int)Clock.currentTime != _leadHourTold)
            {
                _leadHourTold = (int)Clock.currentTime;
                Tell?.Invoke($"lead the barrier at {XOf(barrier):0} ({barrier.CurrentState}, "
                    + $"{barrier.GetComponent<Damageable>()!.hitPoints} hit points) to {place:0}, the cave at {XOf(cave):0} "
                    + $"{cave.GetCurrentStateName}, with {barrier.GetFormationUnitCount<Archer>()} archers and "
                    + $"{barrier.GetFormationUnitCount<Worker>()} builders, {DescribePusher()}, {Monarch.coins} coins"
                    + DescribeRoad(barrier, cave));
            }

            float ahead = place - X;
            Input.Keyboard.Set(Key.D, ahead > Dither);
            Input.Keyboard.Set(Key.A, ahead < -Dither);
            // The barrier rolls only as fast as the monarch rides ahead of it: at a walk it would take two days to the cliff.
            Input.Keyboard.Set(Key.LeftShift, MathF.Abs(ahead) > GallopBehind && !Monarch.IsTired);
            yield return null;
        }

        ReleaseRide();
    }

    IEnumerator TakeTheCanoe(SiegeBarrier barrier, CliffPortalStateNeonage cave)
    {
        _isTakingTheCanoe = true;
        Tell?.Invoke($"take the canoe from the {cave.Name}, barrier {barrier.CurrentState}, cave {cave.GetCurrentStateName}");
        if (barrier != null && barrier.CurrentState == SiegeBarrier.State.WaitingToEnterCave)
            yield return PayFor(barrier.GetComponent<PayableComponent>()!);

        // Beside the barrier as it rolls into the mouth, until the wipe takes everyone in. A ride that is already there ends at once,
        // so each round waits its frame: the clock would not move on within one, and the wait would never end.
        for (float end = Time.Now + LiftSeconds; barrier != null && !Caves.InCave && cave.IsAttackerEngagingCave && Time.Now < end;)
        {
            yield return RideTo(() => barrier != null ? XOf(barrier) - (int)Util.SideApproximately(XOf(barrier)) * 1.5f : null, within: BarrierEscort / 2);
            yield return null;
        }

        Canoe? canoe = Caves.GetData(Util.SideApproximately(XOf(cave))).canoe;
        Tell?.Invoke($"in the cave {Caves.InCave}: the canoe {(canoe != null ? canoe.CurrentState : "missing")}, the cave "
            + $"{cave.GetCurrentStateName}, {(barrier != null ? barrier.GetFormationUnitCount<Worker>() : 0)} builders with the barrier, {Monarch.coins} coins");
        if (Caves.InCave && canoe != null && !canoe.IsBeingCarried)
        {
            var price = canoe.GetComponent<PayableComponent>()!;
            yield return BehindTheShieldToTheCanoe(barrier, canoe, (int)Util.SideApproximately(XOf(cave)));
            Tell?.Invoke(DescribeCanoeFee(canoe, price, barrier));
            // A pay that misses (the Greed about the canoe, a ride cut short) is tried again a few times before the canoe is given up.
            for (int tries = 0; tries < PayTries && Caves.InCave && canoe != null && price.CanPay(Monarch) && Monarch.coins >= price.Price; tries++)
            {
                yield return PayFor(price);
                if (canoe != null && price.CanPay(Monarch))
                    Tell?.Invoke($"the canoe not paid: {DescribeCanoeFee(canoe, price, barrier)}, {Monarch.selectedPayable.OrNull()?.Name ?? "nothing"} on offer");
            }

            if (canoe != null && canoe.CurrentState == Canoe.State.WaitingForCarriers)
                yield return StandUntil(() => canoe == null || canoe.IsBeingCarried || !canoe.JobAvailable, LiftSeconds);
        }

        // Out through the mouth: behind a carried canoe this ends the cave for good; without one, the assault is given up.
        if (Caves.InCave && Caves.CurrentlyBombingPortal.OrNull() is { } rock)
        {
            float outward = -(int)Util.SideApproximately(XOf(rock));
            yield return StandUntil(() => canoe == null || !canoe.IsInCave || !canoe.IsBeingCarried, LiftSeconds);
            yield return RideTo(XOf(rock) + outward * PastTheMouth);
        }

        _isTakingTheCanoe = false;
    }

    static string DescribeCanoeFee(Canoe canoe, PayableComponent price, SiegeBarrier? barrier)
    {
        canoe.IsLocked(Monarch, out LockIndicator.LockReason reason);
        int greed = Managers.Inst.enemies.AllEnemies.Count(enemy => Enemy.IsActiveThreat(enemy) && MathF.Abs(XOf(enemy) - X) < FightReach);
        return $"the canoe at {XOf(canoe):0.0} ({canoe.CurrentState}, in the cave {canoe.IsInCave}, lock {reason}, payable "
            + $"{price.CanPay(Monarch)}, selected {Monarch.selectedPayable == price}), its pay point {price.PlayerPayPoint:0.0}, the monarch "
            + $"at {X:0.0} with {Monarch.coins} coins, the barrier {(barrier != null ? $"at {XOf(barrier):0.0} ({barrier.CurrentState}) with "
            + $"{barrier.GetFormationUnitCount<Worker>()} builders" : "gone")}, {greed} Greed near";
    }

    /// <summary>How the barrier fares inside, and what of the cave's nests still stands.</summary>
    static string DescribeTheWayIn(SiegeBarrier barrier)
    {
        float at = XOf(barrier);
        int greed = Managers.Inst.enemies.AllEnemies.Count(enemy => Enemy.IsActiveThreat(enemy) && MathF.Abs(XOf(enemy) - at) < FightReach);
        IEnumerable<string> nests = Scenes.FindAll<CaveEnemySpawner>().Where(spawner => Caves.IsPositionInCave(XOf(spawner)))
            .Select(spawner => $"{XOf(spawner):0} ({spawner.GetComponent<Damageable>()!.hitPoints})");
        return $"in the cave, the barrier at {at:0.0} ({barrier.CurrentState}, {barrier.GetComponent<Damageable>()!.hitPoints} hit points) with "
            + $"{barrier.GetFormationUnitCount<Archer>()} archers and {barrier.GetFormationUnitCount<Worker>()} builders, the monarch at {X:0.0} "
            + $"with {Monarch.coins} coins, {greed} Greed near, nests {string.Join(", ", nests)}";
    }

    /// <summary>How long the barrier's archers may take to clear the cave's nests before the assault is given up.</summary>
    const float ClearingSeconds = 180;

    const float TellEverySeconds = 3;

    const int PayTries = 3;

    /// <summary>A nest spits out its Greed at whoever comes this near.</summary>
    const float NestReach = 5;

    /// <summary>
    /// Between the cave's mouth and its canoe the nests stand on the floor, and the barrier halts before each while its archers
    /// bring it down. The monarch keeps at the barrier the while: a step ahead of it, so that it rolls on, but never within a
    /// standing nest's reach, and behind its shield while the nest's Greed are out; ridden ahead to the canoe, he stood among them
    /// alone, and the barrier and its builders, who must carry the canoe, were left with the Greed. Once the way to the canoe is
    /// clear it is his to pay.
    /// </summary>
    IEnumerator BehindTheShieldToTheCanoe(SiegeBarrier? barrier, Canoe? canoe, int inward)
    {
        float told = Time.Now;
        for (float end = Time.Now + ClearingSeconds; Time.Now < end && Caves.InCave && barrier != null && canoe != null
            && barrier.CurrentState != SiegeBarrier.State.Destroyed;)
        {
            var price = canoe.GetComponent<PayableComponent>()!;
            float at = XOf(barrier);
            CaveEnemySpawner? nest = Scenes.FindAll<CaveEnemySpawner>()
                .Where(spawner => spawner.GetComponent<Damageable>().OrNull() is { isDead: false }
                    && (XOf(spawner) - at) * inward > -1 && (XOf(spawner) - XOf(canoe)) * inward < 0)
                .MinBy(spawner => (XOf(spawner) - at) * inward);
            if (nest == null && price.CanPay(Monarch))
                break;

            if (Time.Now >= told)
            {
                told = Time.Now + TellEverySeconds;
                Tell?.Invoke(DescribeTheWayIn(barrier));
            }

            float place = at + inward * AheadOfTheBarrier;
            if (nest != null)
                place = inward * MathF.Min(place * inward, (XOf(nest) - inward * (NestReach + 1)) * inward);
            if (IsFightNear(at))
                place = at - inward * BehindTheBarrierInTheCave;

            float ahead = place - X;
            Input.Keyboard.Set(Key.D, ahead > Dither);
            Input.Keyboard.Set(Key.A, ahead < -Dither);
            Input.Keyboard.Set(Key.LeftShift, false);
            yield return null;
        }

        ReleaseRide();
    }
}
