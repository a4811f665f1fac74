namespace Duskhold.Tools;

// The valley's last island, the hidden grove: five portals stand between the camp and its cave, and a red moon rises about once a
// week. Its Greed wreck a wall most nights and knock bows out of hands, and a camp between two walls has no room for the farmers'
// shop: there the idle hands take up bows, the knights take their shields on the cave's side, and the bomb sets out only when its
// road is over before the next red moon, whose host would meet the escort on the road or at the cave's mouth.
sealed partial class GoodBot
{
    /// <summary>
    /// The guard of the grove: besides the bomb's escort, the knights' charges take their archers with them, and the walls must
    /// hold while they are out.
    /// </summary>
    const int GroveArchers = 24;

    /// <summary>Five portals: a charge fells one about every third or fourth time, and the escort brings down two or three.</summary>
    const int ChargesInTheGrove = 12;

    /// <summary>Units an hour that a pushed bomb rolls on an open road.</summary>
    const float BombRoll = 16;

    /// <summary>Hours that the escort spends at a portal that stands whole before it falls, and the lull after its retaliation.</summary>
    const float HoursAtAPortal = 7.5f;

    const float HoursAtTheMouth = 1;

    /// <summary>The red moon's host comes out of the portals in the morning of its day, and meets an escort near them.</summary>
    const float RedMoonMorning = 9;

    /// <summary>
    /// On the grove the cave's side loses its outer wall most nights, and with it the banner, until the wall is raised again in the
    /// morning: while a knight stands ready, the bomb waits for the banner too.
    /// </summary>
    static bool IsBannerToCome => IsTheHiddenGrove && ChampionsAtHand > 0;

    /// <summary>
    /// The knights who may charge from the cave's banner: on the grove and the mall only those of the cave's side, for a knight
    /// takes the side of the rack whose shield he took up and gathers at that side's banner, and the other side's border has none.
    /// </summary>
    static int ChampionsAtHand => ChargesFromTheCavesSide ? Realm.knights.Count(knight => knight != null && knight.side == CaveSide) : Realm.knights.Count;

    /// <summary>On the grove and the mall the knights of the charges take up their shields from the racks on the cave's side.</summary>
    static bool IsForTheCharge(PayableShield rack) => !ChargesFromTheCavesSide || rack.Side == CaveSide;

    static bool ChargesFromTheCavesSide => IsTheHiddenGrove || IsWonAtTheStatue;

    int _groveDayTold = -1;

    /// <summary>Tells, each morning on the grove, how the road and the charges stand.</summary>
    void TellOfTheGrove()
    {
        if (!IsTheHiddenGrove || !IsFinalStand || Day == _groveDayTold || Clock.currentTime < RedMoonMorning - 3)
            return;

        _groveDayTold = Day;
        string knights = string.Join(" ", Realm.knights.Where(knight => knight != null).Select(knight => $"{knight.numArchers}/{knight.CurrentState}"));
        string portals = string.Join(" ", Realm.AllPortals.Where(portal => portal.type == Portal.Type.Regular && portal.canSpawnWave)
            .Select(portal => $"{XOf(portal):0}:{portal.GetComponent<Damageable>().OrNull()?.hitPoints ?? 0}"));
        Tell?.Invoke($"the grove: {PortalsOnTheRoad} portals on the road [{portals}], {RoadHours() ?? 0:0} hours of it, {HoursBeforeTheRedMoon():0} "
            + $"to the red moon; the banner {(IsBannerReady ? "is" : "is not")} ready, knights with archers [{knights}], "
            + $"{ChargesSentHere} charges sent");
    }

    /// <summary>The valley's last island.</summary>
    static bool IsTheHiddenGrove => IsInTheValley && CampaignSaveData.current is { } campaign
        && Managers.Inst.game.currentLand == campaign.maxIslands - 1;

    /// <summary>On the grove the bomb waits while its road would not be over by the next red moon.</summary>
    static bool AwaitsTheGrovesRedMoon => IsTheHiddenGrove && RoadHours() is { } road && road > HoursBeforeTheRedMoon();

    /// <summary>
    /// On the grove the bomb waits for the knights' charges only while it could still set out a day later and be at its cave before
    /// the red moon: a charge a day is worth less than the days of a stand, whose Greed grow with each.
    /// </summary>
    static bool IsTheGrovesWindowClosing => IsTheHiddenGrove && PortalsOnTheRoad <= PortalsBeforeTheWindow
        && RoadHours() is { } road && road + 24 > HoursBeforeTheRedMoon();

    /// <summary>More portals than this wear the escort away on the grove's road, however near the red moon: the charges go on.</summary>
    const int PortalsBeforeTheWindow = 3;

    /// <summary>
    /// On the grove the charges wait for the iron keep, which alone sells bombs, and the coins go to it first; and once no more
    /// portals bar the road than the escort brings down, the charges and the knights to lead them wait for the bomb: a purse
    /// emptied by a lost bomb fills again only slowly there.
    /// </summary>
    static bool WaitsForTheBomb(Errand errand) => IsTheHiddenGrove && (IsCharge(errand) || errand.Target is PayableShield)
        && (NextKeep != null || PortalsOnTheRoad <= PortalsForTheLeastEscort);

    /// <summary>Hours from now that a bomb bought now would take to reach its cave: the roll, and a stop at each standing portal.</summary>
    static float? RoadHours()
    {
        if (AllCaves.FirstOrDefault(cave => cave.bombablePortal != null && !cave.IsDestroyed) is not { bombablePortal: { } rock } cave)
            return null;

        float portals = Realm.AllPortals
            .Where(portal => portal.type == Portal.Type.Regular && portal.canSpawnWave && Realm.GetBuildingSide(XOf(portal)) == cave.thisSide)
            .Sum(portal => portal.GetComponent<Damageable>().OrNull()?.HitPointPercentage ?? 1);
        return MathF.Abs(XOf(rock) - Home) / BombRoll + HoursAtAPortal * portals + HoursAtTheMouth;
    }

    /// <summary>
    /// Hours from now to the morning of the next red moon, as the calendar shows it, or none while its host is out: from the morning
    /// of its day to the next.
    /// </summary>
    static float HoursBeforeTheRedMoon()
    {
        LandData calendar = Managers.Inst.game.currentLevelConfig.landCycleData;
        for (int day = Day; day < Day + 60; day++)
        {
            float hours = (day - Day) * 24 + RedMoonMorning - Clock.currentTime;
            if (hours + 24 > 0 && calendar.GetDayTypeForDay(day) == global::Duskhold.Day.DayType.bossDay)
                return MathF.Max(hours, 0);
        }

        return float.MaxValue;
    }
}
