namespace Duskhold.Tools;

// On the mall the knights' banner stands just beyond the cave side's outermost wall, and the first portal lies most of a day's run
// beyond the camp's second wall: a charge from there met the Greed coming out of the portals on the road, and was lost. So the cave's
// side is widened toward the portal, site by site from the camp outward, the trees over a site in the woods felled first. The
// knights spend the night at the outermost wall, and from the banner there a morning's charge reaches its portal early in the
// afternoon. A wall that falls in the night draws the banner back to the wall behind it, and its wreck is raised again in the
// morning. Once a portal is down, the road goes on toward the next.
sealed partial class GoodBot
{
    /// <summary>
    /// How far short of the first portal the last wall on the road out stands. Nearer, the Greed that come out of it in the
    /// afternoon would be at the wall before its builders were done, and the monarch who pays the banner would be in their way.
    /// </summary>
    const float RoadOutBerth = 30;

    /// <summary>What a wall site on the road out is worth: more than a bow, for it brings the banner nearer the portal.</summary>
    const float RoadOutWorth = 30;

    /// <summary>A wall site on the road out is paid only so early, for its builders walk far and must be done by nightfall.</summary>
    const float LatestRoadOutWall = 12;

    /// <summary>The wooden wall's level: raised in an hour, it stands against the first of a night's Greed.</summary>
    const int WoodWallLevel = 2;

    /// <summary>How far from the camp the road out reaches on the mall: its first portal, less the berth. None elsewhere.</summary>
    float? RoadOutReach =>
        IsTheMall && CaveSide is { } side && Realm.closestPortal[side].OrNull() is { } portal ? MathF.Abs(XOf(portal) - Home) - RoadOutBerth : null;

    /// <summary>Whether a place lies on the mall's cave side beyond the realm's usual width and short of the road out's end.</summary>
    bool IsOnTheRoadOut(float x) =>
        RoadOutReach is { } reach && Realm.GetBuildingSide(x) == CaveSide && MathF.Abs(x - Home) >= WidestRealm
        && MathF.Abs(x - Home) < reach;

    /// <summary>Whether a payable is near enough to the camp to be seen to: within the realm's usual width, or on the road out.</summary>
    bool IsWithinReach(Payable payable) => MathF.Abs(XOf(payable) - Home) < WidestRealm || IsOnTheRoadOut(XOf(payable));

    /// <summary>
    /// A wall site on the road out is bought once the camp's second wall on that side stands, so that the banner has a border to
    /// fly from, on a safe morning with the charge's archers, while the road is worth widening; the sites from the camp outward,
    /// each once none nearer is left.
    /// </summary>
    Errand? WidenTheRoadOut(Payable site)
    {
        Side side = Realm.GetBuildingSide(XOf(site));
        return Realm.isSafe && Clock.currentTime <= LatestRoadOutWall && Realm.Archers.Count >= ArchersForAnAssault
            && Realm.outerWall[side].OrNull() is { } outer && IsBannerWallAt(outer.Transform.Position.X) && IsNextOnTheRoadOut(site)
            && IsTheRoadOutWorthWidening
                ? Buy(site, worth: RoadOutWorth, reserve: Reserve)
                : null;
    }

    /// <summary>Hours from the monarch's arrival at the banner until the knights he pays there are on their way.</summary>
    const float ChargeSettingOffHours = 0.3f;

    /// <summary>
    /// How far from the camp a banner must fly for a charge set out on at dawn to be at a portal so far out by the hour. The monarch
    /// gallops out to the banner first, faster than the knights run from it, so each unit that the banner stands farther out saves
    /// only the difference between the two paces.
    /// </summary>
    static float BannerNeededFor(float portal)
    {
        float knights = KnightRunPace * Clock.secondsPerInGameHour;
        float monarch = JourneyPace * Clock.secondsPerInGameHour;
        float hours = LatestArrivalAtAPortal - SetOutHour - ChargeSettingOffHours;
        return (portal / knights - hours) / (1 / knights - 1 / monarch);
    }

    /// <summary>
    /// Whether a wall farther out brings the first standing portal within a morning's charge: not when the border's banner is far
    /// enough out already, nor when no wall can stand between where the banner is needed and the road's end. A wall out there
    /// falls most nights and the archers who stood at it die on the long walk back: on the mall-seed3 arrival the road's walls at
    /// 89-111 fell at 20:00 on most nights, eight archers died walking home on each of two, and no portal was worn. Nor while the
    /// charges go out on the days the road lies open: from the camp's own banner they reach every portal then, and a wall raised
    /// at 117 on the mall-seed2 arrival drew the banner there, its knights out of the banner's reach and its archers to their deaths.
    /// </summary>
    bool IsTheRoadOutWorthWidening => !ChargesOnTheOpenRoad && RoadOutReach is { } reach && CaveSide is { } side
        && BannerNeededFor(reach + RoadOutBerth) is var needed && needed > MathF.Abs(Realm.border[side] - Home)
        && Managers.Inst.payables.AllPayables.Any(wall => wall.Tag is Tags.WallFoundation or Tags.WallWreck or Tags.Wall
            && Realm.GetBuildingSide(XOf(wall)) == side && MathF.Abs(XOf(wall) - Home) is var distance
            && distance >= needed && distance < reach);

    /// <summary>
    /// The road out is built and raised again from the camp outward: a wall far out with none behind it leaves its knights and
    /// archers nowhere to fall back to when the Greed bring it down, and the banner with them goes back to the camp.
    /// </summary>
    bool IsNextOnTheRoadOut(Payable site)
    {
        Side side = Realm.GetBuildingSide(XOf(site));
        float distance = MathF.Abs(XOf(site) - Home);
        return !OnOffer.Any(other => other != site && other.Tag is Tags.WallFoundation or Tags.WallWreck
            && Realm.GetBuildingSide(XOf(other)) == side && MathF.Abs(XOf(other) - Home) < distance && IsWithinReach(other));
    }

    /// <summary>A wall on the road out is raised to wood that stands a while, and no further: it is there for the banner.</summary>
    Errand? RaiseRoadOutWall(Payable wall) =>
        Realm.isSafe && wall.GetComponent<Wall>().OrNull() is { level: < WoodWallLevel } && !IsAWallRising()
            ? Buy(wall, worth: MallWallWorth)
            : null;

    /// <summary>What a tree in the road out's way is worth: a coin and a builder's walk, for a site that brings the banner nearer.</summary>
    const float RoadOutTreeWorth = 10;

    /// <summary>
    /// The cave side's sites beyond the camp lie in its woods, and one that a forest covers cannot be built on until the trees
    /// between it and the camp are felled: when no site beyond the outermost wall is on offer, the next one has them marked, a few
    /// at a time from the camp's side, on the mornings that it would be bought. Without it the road out never left the camp on two
    /// seeds of three.
    /// </summary>
    IEnumerable<Errand> RoadOutClearings()
    {
        if (!IsTheMall || !Realm.isSafe || Clock.currentTime > LatestRoadOutWall || Realm.Workers.Count == 0 || !IsTheRoadOutWorthWidening
            || CaveSide is not { } side || Realm.outerWall[side].OrNull() is not { } outer || !IsBannerWallAt(outer.Transform.Position.X))
            yield break;

        float border = MathF.Abs(outer.Transform.Position.X - Home);
        Payable[] ahead = [.. Managers.Inst.payables.AllPayables.Where(site => site.Tag == Tags.WallFoundation
            && Realm.GetBuildingSide(XOf(site)) == side && IsOnTheRoadOut(XOf(site)) && MathF.Abs(XOf(site) - Home) > border)];
        if (ahead.Any(site => site.CanPay(Monarch)) || ahead.MinBy(site => MathF.Abs(XOf(site) - Home)).OrNull() is not { } next
            || !IsUnderForest(next))
            yield break;

        foreach (PayableTree tree in TreesCovering(next))
            yield return Buy(tree, worth: RoadOutTreeWorth, reserve: Reserve);
    }
}
