namespace Duskhold.Tools;

// On the mall a night's Greed leave a far portal early in the day, timed to be at the walls by midnight at a troll's walk, and a
// band of knights that runs out at dawn meets the whole of them on the road some 150 from the camp, where it is cut down: from the
// mall's arrivals two of 45 charges sent on ordinary days brought their portal down, both within 160 of the camp. A red moon's
// Greed come from one side alone, and the night after a red moon is quiet: of 19 charges sent on those two days 18 felled their
// portal, as far out as 237. So on the mall a charge goes out only when its knights can fell their portal before the Greed that
// would meet them set out from it, which on an ordinary day is only near the camp.
sealed partial class GoodBot
{
    /// <summary>The hour at which a night's Greed are to be at the walls.</summary>
    const float GreedAtTheWalls = 23.5f;

    /// <summary>Units a second of the slowest of a night's Greed: a troll's walk.</summary>
    const float GreedMarchPace = 1.6f;

    /// <summary>Hours that a charge of two knights with their archers stands at a portal before it falls.</summary>
    const float HoursToFellAPortal = 3;

    /// <summary>Where the land is won at the statue, the knights charge on the days the road lies open.</summary>
    static bool ChargesOnTheOpenRoad => IsWonAtTheStatue;

    static bool IsQuietDay(int day) => day > 1 && IsRedMoonDay(day - 1);

    /// <summary>
    /// Days from today until the Greed next set out on the cave's side: tonight's on an ordinary day; none come the night after a
    /// red moon; and a red moon's come from one side, which on the day of it is not yet to be seen.
    /// </summary>
    static int DaysUntilTheRoadCloses => IsRedMoonDay(Day) ? 2 : IsQuietDay(Day) ? 1 : 0;

    /// <summary>The hour of today at which the Greed of a night set out from a portal toward the walls.</summary>
    static float HourTheGreedSetOut(Portal portal)
    {
        Side side = Realm.GetBuildingSide(XOf(portal));
        return GreedAtTheWalls - MathF.Abs(XOf(portal) - Realm.border[side]) / GreedMarchPace / Clock.secondsPerInGameHour;
    }

    /// <summary>
    /// On a day when the road lies open a charge may be paid in the afternoon: it meets no Greed on the way. Not later, for the
    /// monarch rides home from the banner and the knights fight on through the night.
    /// </summary>
    const float LatestChargeOnAnOpenRoad = 14;

    /// <summary>
    /// On the mall, the latest hour at which a charge is paid at a banner so far out: its knights run to their portal and fell it
    /// before the Greed who would meet them on the road set out from it.
    /// </summary>
    static float LatestChargeOnTheMall(float banner, Portal portal)
    {
        float run = MathF.Abs(XOf(portal) - banner) / KnightRunPace / Clock.secondsPerInGameHour;
        float closes = HourTheGreedSetOut(portal) + DaysUntilTheRoadCloses * Director.HoursPerDay;
        float latest = DaysUntilTheRoadCloses > 0 ? LatestChargeOnAnOpenRoad : LatestHourForACharge;
        return MathF.Min(latest, closes - HoursToFellAPortal - run - ChargeSettingOffHours);
    }

    /// <summary>
    /// On the mall, the latest hour at which a charge goes out from the cave side's banner, or from the border where it is yet to
    /// fly: a knight's shield is worth paying until then.
    /// </summary>
    static float? LatestChargeOnTheMall()
    {
        if (CaveSide is not { } side || Realm.closestPortal[side].OrNull() is not { } portal)
            return null;

        float banner = Realm.borderBanner[side].OrNull() is { } flown ? XOf(flown) : Realm.border[side] + BannerBeyondTheBorder * (int)side;
        return LatestChargeOnTheMall(banner, portal);
    }

    /// <summary>
    /// A knight's shield is taken up from its rack by a peasant without a tool, and on the mall every peasant soon carries a bow:
    /// shields paid on a red moon's morning lay on their racks into the next week. While one waits there with no peasant free to
    /// take it up, a vagrant is taken in for it.
    /// </summary>
    IEnumerable<Errand> ShieldBearerErrands()
    {
        if (!IsTheMall || !IsTheCampClear || !Monarch.coinDroppingEnabled || ShieldsOnTheirRacks <= Census.Peasants)
            yield break;

        foreach (Beggar vagrant in Realm.beggars.Where(IsNearerAShieldThanABow))
            yield return new("recruit", vagrant, Worth: ShieldBearerWorth, Price: 1, Recruit(vagrant));
    }

    /// <summary>
    /// A peasant takes up the nearest tool, and the bow shop stands beside the racks: only a vagrant from the racks' side of it comes
    /// to a shield first. On one red moon's morning five vagrants were taken in from either side, and every one took up a bow.
    /// </summary>
    static bool IsNearerAShieldThanABow(Beggar vagrant)
    {
        float x = XOf(vagrant);
        float bows = Scenes.FindWithTag(Tags.ShopBow).OrNull() is { } shop ? MathF.Abs(shop.Transform.Position.X - x) : float.PositiveInfinity;
        return Scenes.FindAll<PayableShield>().Any(rack => IsKnightsRack(rack) && rack.Status == PayableShield.ShieldStatus.Available
            && MathF.Abs(XOf(rack) - x) < bows);
    }

    /// <summary>
    /// A bow bought while a knight's shield waits on its rack goes to the peasant who was to take up the shield: one arrival took in
    /// six vagrants on a red moon's morning, each of whom took up a bow, before a shield was taken.
    /// </summary>
    static bool IsBowForAShieldBearer(Errand errand) =>
        errand.Target is PayableShop shop && shop.HasTag(Tags.ShopBow) && ShieldsOnTheirRacks > 0;

    /// <summary>What a vagrant taken in for a waiting shield is worth: about what the shield was.</summary>
    const float ShieldBearerWorth = 30;

    /// <summary>
    /// On the mall, on a morning whose charges go out, the coins that they and the shields of their knights still want are kept
    /// from everything but those and the walls' wrecks: on the quiet day of one arrival two knights stood ready at the banner while
    /// the purse went on vagrants and a pike, and no charge went out that week.
    /// </summary>
    int HeldForTheCharges(Errand errand)
    {
        if (IsTheMall && IsBowForAShieldBearer(errand))
            return int.MaxValue / 2;
        if (!IsTheMall || errand.Price == 0 || IsCharge(errand) || errand.Target is PayableShield
            || (errand.Target is Beggar && ShieldsOnTheirRacks > Census.Peasants) || (errand.Target is Payable wreck && wreck.Tag == Tags.WallWreck)
            || !IsRoadBarred || !Realm.isSafe || LatestChargeOnTheMall() is not { } latest || Clock.currentTime >= latest)
            return 0;

        int shields = Math.Max(0, KnightsForAnAssault - KnightsAtHome - ShieldsOnTheirRacks);
        return (KnightsAtHome + ShieldsOnTheirRacks + shields) * ChargePrice + shields * ShieldPrice;
    }

    /// <summary>
    /// On the mall, the cave side's knights about the camp and not on a charge: those still out at a portal felled in the night are
    /// most of a day's walk away, and the next morning's charge is a new pair's. So two portals may fall in the two open days of
    /// a red moon, where one pair brought down one.
    /// </summary>
    static int KnightsAtHome => Realm.knights.Count(knight => knight != null && knight.side == CaveSide
        && knight.CurrentState != Knight.State.Charge && MathF.Abs(XOf(knight) - Home) < KnightsHomeReach);

    /// <summary>
    /// Whether today's red moon comes on the cave's side: its wave leaves the side's nearest portal, which opens six hours before
    /// and is held open for it, and from the farther portals it is on the road by dawn.
    /// </summary>
    static bool IsTheRedMoonOnTheRoad
    {
        get
        {
            if (!IsRedMoonDay(Day) || CaveSide is not { } side)
                return false;

            float border = Realm.border[side];
            var greed = Managers.Inst.enemies.AllEnemies.Where(enemy => Enemy.IsActiveThreat(enemy) && (XOf(enemy) - border) * (int)side > 0).ToList();
            if (greed.Any(enemy => !enemy.shouldRetreat))
                return true;

            // A portal opens too for a Greed who comes home at dawn: it counts only once the last of them is home.
            return greed.Count == 0 && Realm.ClosestSpawner(side) is { state: Portal.State.Open, type: Portal.Type.Regular };
        }
    }

    /// <summary>
    /// On the mall a red moon that comes on the cave's side is on the road from its portals by dawn, and a charge sent out into it
    /// is cut down on the way: of three such charges on two arrivals, one of them at the last portal, not a knight lived to the
    /// evening, and one pair fell among sixty-eight trolls at 108. Its knights wait at home for the quiet day after instead, when
    /// they go out at first light, where knights armed that morning went out only the day after.
    /// </summary>
    bool IsTheRedMoonAgainstTheCharge => IsTheMall && IsTheRedMoonOnTheRoad;

    /// <summary>
    /// On the mall, on a morning whose charge is still to go out, with its knights at home, the monarch keeps within the realm's
    /// usual width until it has, for the banner's wall is raised again only in the morning and he is to be at it once it stands:
    /// on the quiet days after two red moons the ride to a statue far out kept him away until the hour for the charge was past,
    /// and its knights stood at home through the day.
    /// </summary>
    bool IsKeptForTheCharge(Errand errand) =>
        IsTheMall && !IsCharge(errand) && MathF.Abs(errand.X - Home) > WidestRealm && IsAChargeDue;

    /// <summary>On the mall, whether knights at home are to charge yet today: on a day of open road, before its hour.</summary>
    bool IsAChargeDue => KnightsAtHome > 0 && DaysUntilTheRoadCloses > 0 && IsRoadBarred && !IsTheRedMoonAgainstTheCharge
        && LatestChargeOnTheMall() is { } latest && Clock.currentTime < latest;

    /// <summary>How far from the camp a knight is at home: the banner's wall, the banner and the knights gathered beyond it.</summary>
    const float KnightsHomeReach = 40;

    /// <summary>The knights that count as at hand for arming more: on the mall those at home.</summary>
    static int KnightsForArming => IsWonAtTheStatue ? KnightsAtHome : ChampionsAtHand;

    /// <summary>
    /// The coins kept back when a charge is paid. On the mall's open days the charge goes out by daylight with no Greed on the way,
    /// and a purse of five kept besides was not there on the quiet morning after a red moon: the knights stood at the banner all day.
    /// </summary>
    int ChargeReserve => IsTheMall && DaysUntilTheRoadCloses > 0 ? 0 : Reserve;

    /// <summary>What the banner takes for a charge, and a rack for a knight's shield.</summary>
    const int ChargePrice = 4;

    const int ShieldPrice = 4;

    /// <summary>
    /// Whether the camp is safe enough to arm knights in: on the mall, by daylight, while no Greed on the attack is within a
    /// march of the borders. A red moon's Greed leave a far portal in the small hours, and from then the realm counts as unsafe
    /// wherever they are: without this no shield was paid on a red moon's morning, and a pair armed on the quiet morning after
    /// was ready only by noon, too late for the last portal.
    /// </summary>
    bool IsTheCampClear => Realm.isSafe || (IsTheMall && Realm.isDaytime && !Managers.Inst.enemies.AllEnemies.Any(enemy =>
        Enemy.IsActiveThreat(enemy) && XOf(enemy) > Realm.border[Side.Left] - GreedMarch && XOf(enemy) < Realm.border[Side.Right] + GreedMarch));

    /// <summary>How far from a border the Greed are a march away.</summary>
    const float GreedMarch = 40;

    /// <summary>How far beyond the border its banner flies.</summary>
    const float BannerBeyondTheBorder = 3;
}
