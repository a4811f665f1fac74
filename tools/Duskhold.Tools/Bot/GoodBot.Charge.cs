using System.Collections;

namespace Duskhold.Tools;

// Knights for the bomb's escort, and their charge: paid at the border's banner, the knight with the most archers runs out at the nearest portal on his side
// and fights it down. A portal so brought down stays down, and the bomb's road to the cave is clear of it for good.
sealed partial class GoodBot
{
    /// <summary>A charge is sent only so early, to be fought and over by daylight.</summary>
    const float LatestHourForACharge = 11;

    /// <summary>
    /// Where the land is won at the statue, the hour by which a charge is to be at its portal: from the middle of the afternoon
    /// the portals pour out their Greed, and a band still on the road an hour after was lost every time.
    /// </summary>
    const float LatestArrivalAtAPortal = 16;

    /// <summary>Units a second of a knight's run at the head of his charge.</summary>
    const float KnightRunPace = 1.4f;

    /// <summary>
    /// The latest hour at which a charge is sent from a banner: where the land is won at the statue, the hour by which its
    /// knights fell their portal before the Greed who would meet them on the road set out from it.
    /// </summary>
    static float LatestChargeFrom(PayableBorder banner) =>
        IsWonAtTheStatue && Realm.closestPortal[Realm.GetBuildingSide(XOf(banner))].OrNull() is { } portal
            ? LatestChargeOnTheMall(XOf(banner), portal)
            : LatestHourForACharge;

    /// <summary>Charges sent from an island's banner: a portal that withstands them is left to the bomb's escort.</summary>
    const int ChargesAnIsland = 3;

    /// <summary>
    /// In the valley a charge that falls short leaves its portal worn, for a portal does not mend, and the next one fells it: the
    /// charges go on longer there before the escort is left to do it.
    /// </summary>
    const int ChargesAValleyIsland = 6;

    /// <summary>
    /// Where the land is won at the crown statue no bomb's escort comes after the knights to finish a portal that they leave
    /// standing: every portal on the way must fall to them, so the charges go on for as long as one stands.
    /// </summary>
    static int ChargesHere => IsTheHiddenGrove ? ChargesInTheGrove : IsInTheValley ? ChargesAValleyIsland
        : IsWonAtTheStatue ? int.MaxValue : ChargesAnIsland;

    /// <summary>The bomb's escort has room for two knights in front of it, and only knights charge from the banner.</summary>
    const int KnightsForAnAssault = 2;

    int _chargesSent;
    (int Land, int Day) _lastCharge = (-1, 0);

    /// <summary>The side of the cave that is still to be bombed.</summary>
    static Side? CaveSide => AllCaves.FirstOrDefault(cave => cave.bombablePortal != null && !cave.IsDestroyed)?.thisSide;

    /// <summary>A portal between the camp and the cave holds the bomb until it has fallen.</summary>
    static bool IsRoadBarred => CaveSide is { } side && Realm.AllPortals.Any(portal =>
        portal.type == Portal.Type.Regular && portal.canSpawnWave && Realm.GetBuildingSide(XOf(portal)) == side);

    /// <summary>
    /// Where the land is won at the statue its portals stand far out, a knight's run to the first takes most of a day, and one
    /// band alone falls to its Greed before the portal does: every knight ready at the banner goes out with the first.
    /// </summary>
    static bool ChargesTogether => IsWonAtTheStatue;

    static bool IsChargeUnderWay => Realm.knights.Any(knight => knight != null && knight.CurrentState == Knight.State.Charge);

    /// <summary>The bomb waits while knights are out against a portal on its road, for its escort goes without them.</summary>
    static bool AwaitsTheKnights => IsRoadBarred && IsChargeUnderWay;

    /// <summary>Those of this island's play: an heir who takes it up again from its checkpoint starts afresh.</summary>
    int ChargesSentHere => _lastCharge.Land == Managers.Inst.game.currentLand && _lastCharge.Day <= Day ? _chargesSent : 0;

    static bool IsCharge(Errand errand) => errand.Target is PayableBorder;

    static bool IsForTheKnights(Errand errand) =>
        errand.Target is PayableShield rack && IsKnightsRack(rack) && IsForTheCharge(rack) && KnightsForArming < KnightsForAnAssault;

    /// <summary>The north's stone fort also raises racks for the berserkers' leader, which only a berserker takes up.</summary>
    static bool IsKnightsRack(PayableShield rack) => !rack.HasTag(Tags.ShieldShopLeft) && !rack.HasTag(Tags.ShieldShopRight);

    /// <summary>The leader's shield is worth its price once two berserkers or more wait for a leader.</summary>
    static bool IsWantedLeadersRack(PayableShield rack) =>
        !IsKnightsRack(rack)
        && Realm.Berserkers.Count(berserker => !berserker.isLeader) >= 2
        && !Realm.Berserkers.Any(berserker => berserker.isLeader);

    /// <summary>
    /// The valley's islands put more portals on the road than an escort can outlast, and only the knights' charges bring them down
    /// before the bomb sets out: there the knights are armed once the least escort has its archers, and the road's own come after.
    /// </summary>
    static int ArchersBeforeKnights => IsInTheValley ? ArchersForAnAssault : ArchersForTheRoad;

    /// <summary>
    /// In the valley the bomb waits for the charges while portals on its road are more than its least escort can bring down and a
    /// charge may still be sent, for an escort held at a portal until nightfall is worn away there, and the crown with it. It
    /// waits only on a banner that a knight stands ready at, or on knights about to be armed: a border drawn back by a fallen wall
    /// has no banner, and a knight without archers does not charge, and a bomb that waited on them would wait into the winter.
    /// </summary>
    bool AwaitsTheCharges => IsInTheValley && IsRoadBarred && PortalsOnTheRoad > PortalsForTheLeastEscort
        && ChargesSentHere < ChargesHere && (IsBannerReady || AreKnightsToCome || IsBannerToCome) && !IsTheGrovesWindowClosing;

    static bool IsBannerReady =>
        CaveSide is { } side && OnOffer.OfType<PayableBorder>().Any(banner => Realm.GetBuildingSide(XOf(banner)) == side);

    static bool AreKnightsToCome => ChampionsAtHand < KnightsForAnAssault && Realm.Archers.Count > ArchersBeforeKnights
        && OnOffer.OfType<PayableShield>().Any(rack => IsKnightsRack(rack) && IsForTheCharge(rack));

    /// <summary>An archer who takes up a shield from the keep's rack becomes a knight; the escort keeps its archers besides.</summary>
    IEnumerable<Errand> KnightErrands()
    {
        if (!IsFinalStand || !IsTheCampClear || CaveUnderAssault != null || KnightsForArming >= KnightsForAnAssault
            || Realm.Archers.Count <= ArchersBeforeKnights || !MayArmKnights)
            yield break;

        foreach (PayableShield rack in OnOffer.OfType<PayableShield>().Where(rack => IsKnightsRack(rack) && IsForTheCharge(rack)))
            yield return Buy(rack, worth: 30, reserve: ChargeReserve);
    }

    IEnumerable<Errand> ChargeErrands() => BannerErrands().Concat(Charges()).Concat(RoadOutClearings()).Concat(ShieldBearerErrands());

    /// <summary>
    /// Where the land is won at the statue, the banner of the charge flies only from a wall farther out than its least distance from
    /// the camp: on the mall the cave side's second wall, which the Greed wreck most nights. Its wreck is raised first thing in the
    /// morning, for a charge that sets out later does not reach its portal by daylight.
    /// </summary>
    IEnumerable<Errand> BannerErrands()
    {
        if (!IsWonAtTheStatue || !IsFinalStand || !IsRoadBarred || !Realm.isSafe || CaveSide is not { } side || Realm.Workers.Count == 0
            || Realm.Archers.Count <= ArchersBeforeKnights)
            yield break;

        foreach (Payable wreck in OnOffer.Where(payable => payable.Tag == Tags.WallWreck && IsBannerWallAt(XOf(payable))
                     && Realm.GetBuildingSide(XOf(payable)) == side && IsWithinReach(payable)
                     && (!IsOnTheRoadOut(XOf(payable)) || IsNextOnTheRoadOut(payable))))
            yield return Buy(wreck, worth: 40);
    }

    /// <summary>
    /// On the mall the cave side's wall beyond the banner's least distance is there for the banner alone, and is left of wood: the
    /// Greed wreck it most nights whatever it is made of, and a wooden one stands again in the morning, a stone one only by noon,
    /// too late for a charge. The wall behind it is the one raised for the nights.
    /// </summary>
    static bool IsBannerWall(Component wall) => IsBannerWallAt(XOf(wall));

    static bool IsBannerWallAt(float x) => IsWonAtTheStatue && CaveSide is { } side && Realm.GetBuildingSide(x) == side
        && MathF.Abs(x - Home) > Realm.borderTemplate.minCampfireDistance;

    static bool IsBehindTheBannerWall(Component wall)
    {
        Side side = Realm.GetBuildingSide(XOf(wall));
        Entity? outer = Realm.outerWall[side].OrNull();
        return outer != null && IsBannerWallAt(outer.Transform.Position.X) && Realm.GetWall(side, -2).OrNull()?.Entity == wall.Entity;
    }

    IEnumerable<Errand> Charges()
    {
        if (!IsFinalStand || !IsRoadBarred || !IsTheCampClear || CaveUnderAssault != null
            || (IsChargeUnderWay && !ChargesTogether) || CaveSide is not { } side || ChargesSentHere >= ChargesHere
            || IsTheRedMoonAgainstTheCharge)
            yield break;

        foreach (PayableBorder banner in OnOffer.OfType<PayableBorder>()
                     .Where(banner => Realm.GetBuildingSide(XOf(banner)) == side && HourAtTheBanner(banner) <= LatestChargeFrom(banner)))
        {
            float worth = ChargesTogether ? ChargeWorthOnTheRoad : ChargeWorth;
            // A red moon's far Greed make the realm unsafe from the small hours, and its knights would wait at the wall for the
            // night: by daylight, with the camp clear, the banner is ridden to all the same.
            yield return new("charge from", banner, worth, banner.Price + ChargeReserve, Charge(banner))
            {
                IsJourney = ChargesTogether,
                IsUrgent = !Realm.isSafe,
            };
        }
    }

    const float ChargeWorth = 60;

    /// <summary>
    /// Where the land is won at the statue a morning's charge is the day's first errand: the ride to a banner far out takes half the
    /// morning, and one set out on after the wrecks and the shops came too late to be paid.
    /// </summary>
    const float ChargeWorthOnTheRoad = 200;

    /// <summary>
    /// The hour at which the monarch would be at the banner: where the land is won at the statue, after the ride there, for a charge
    /// that the ride makes late is not paid; elsewhere the hour now.
    /// </summary>
    static float HourAtTheBanner(PayableBorder banner) =>
        Clock.currentTime + (ChargesTogether ? SecondsTo(XOf(banner), JourneyPace) / Clock.secondsPerInGameHour : 0);

    int _toldRoadHour = -1;
    bool _wasBannerUp;
    bool _wasCharging;

    /// <summary>
    /// Where the land is won at the statue, each morning and each hour of a charge: how the portals on the way stand, where the
    /// knights are and with how many archers, and whether the cave's side flies its banner.
    /// </summary>
    void TellOfTheRoad()
    {
        if (!IsWonAtTheStatue || CaveSide is not { } side)
            return;

        int hour = Day * 24 + (int)Clock.currentTime;
        bool isBannerUp = Realm.borderBanner[side] != null;
        bool hasBannerChanged = isBannerUp != _wasBannerUp;
        _wasBannerUp = isBannerUp;
        bool isCharging = IsChargeUnderWay;
        bool hasChargeEnded = _wasCharging && !isCharging;
        _wasCharging = isCharging;
        if (!hasBannerChanged && !hasChargeEnded && (hour == _toldRoadHour || (!isCharging && (int)Clock.currentTime != 6)))
            return;

        _toldRoadHour = hour;
        string portals = string.Join(", ", Realm.AllPortals
            .Where(portal => portal.type == Portal.Type.Regular && Realm.GetBuildingSide(XOf(portal)) == side)
            .OrderBy(portal => MathF.Abs(XOf(portal) - Home))
            .Select(portal => $"{XOf(portal):0} {(portal.canSpawnWave ? $"{portal.GetComponent<Damageable>()!.hitPoints} hp" : "down")}"));
        string knights = string.Join(", ", Realm.knights.Where(knight => knight != null)
            .Select(knight => $"{Knight.State.Names[knight.CurrentState]} at {XOf(knight):0} with {knight.numArchers}{DescribeFoes(knight)}"));
        string banner = (IsBannerReady ? "flies" : isBannerUp ? "stands unpayable" : "is down")
            + (Realm.borderBanner[side].OrNull() is { } flown ? $" (charges until {LatestChargeFrom(flown):0.0})" : "");
        string sites = string.Join(" ", Scenes.FindAll<Payable>().Where(site => site.Tag is Tags.WallFoundation or Tags.WallWreck
            && Realm.GetBuildingSide(XOf(site)) == side).OrderBy(XOf).Select(DescribeSite));
        string statue = Scenes.Find<CrownStatue>().OrNull() is { } found
            ? $"{XOf(found):0}{(IsTheWayClear(found) ? ", the way clear" : "")}, "
                + $"{SecondsTo(XOf(found), JourneyPace) / Clock.secondsPerInGameHour:0.0} hours' ride"
            : "none";
        Tell?.Invoke($"the road to the statue: portals [{portals}]; knights [{knights}]; the banner {banner}, "
            + $"border {Realm.border[side]:0}{DescribeBannerNeeded()}; sites [{sites}]; the statue at {statue}");
    }

    /// <summary>How far out a banner must fly for a morning's charge to be at the first standing portal by the hour.</summary>
    string DescribeBannerNeeded() =>
        RoadOutReach is { } reach ? $", a morning's charge needs it at {BannerNeededFor(reach + RoadOutBerth):0}" : "";

    /// <summary>Where a wall site stands, and what keeps it from being built when something does: its woods, or its lock.</summary>
    static string DescribeSite(Payable site)
    {
        string at = $"{XOf(site):0}";
        if (site.CanPay(Monarch))
            return at;
        return IsUnderForest(site) ? at + " in the woods"
            : site.IsLocked(Monarch, out LockIndicator.LockReason reason) ? $"{at} {reason}" : at + " unpayable";
    }

    /// <summary>Why a banner ridden to took no coin: the knights about it, and whether each could charge.</summary>
    void TellOfAnUnpaidCharge(PayableBorder banner) =>
        Tell?.Invoke($"the charge from {XOf(banner):0} was not paid: {Monarch.coins} coins, price {banner.Price}; knights ["
            + string.Join(", ", Realm.knights.Where(knight => knight != null).Select(knight =>
                $"{Knight.State.Names[knight.CurrentState]} at {XOf(knight):0} with {knight.numArchers}{(knight.CanCharge() ? " ready" : "")}"))
            + "]");

    /// <summary>The Greed about a knight out on a charge, by kind.</summary>
    static string DescribeFoes(Knight knight)
    {
        if (knight.CurrentState != Knight.State.Charge)
            return "";

        var foes = Managers.Inst.enemies.AllEnemies.Where(enemy => Enemy.IsActiveThreat(enemy) && MathF.Abs(XOf(enemy) - XOf(knight)) < 15)
            .GroupBy(enemy => enemy.GetType().Name).Select(kind => $"{kind.Count()} {kind.Key}");
        return $" ({string.Join(" ", foes)})";
    }

    IEnumerator Charge(PayableBorder banner)
    {
        // On the mall a charge paid in the afternoon reaches its portal in the night, among the Greed coming out of it, and is lost
        // on the way: one that the ride to the banner made late waits for the next morning.
        yield return RideTo(() => banner != null ? banner.PlayerPayPoint : null);
        if (ChargesTogether && (banner == null || Clock.currentTime > LatestChargeFrom(banner)))
            yield break;

        float spentBefore = Spent;
        yield return PayFor(banner);
        if (Spent <= spentBefore)
        {
            if (banner != null)
                TellOfAnUnpaidCharge(banner);
            yield break;
        }

        _chargesSent = ChargesSentHere + 1;
        _lastCharge = (Managers.Inst.game.currentLand, Day);
        Tell?.Invoke($"charge {_chargesSent} of the land sent with {ChampionsAtHand} knights {DescribeGuard(Realm.GetBuildingSide(XOf(banner)))}");
    }
}
