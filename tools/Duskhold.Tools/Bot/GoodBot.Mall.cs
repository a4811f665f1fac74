namespace Duskhold.Tools;

// The mall's nights bring the Greed's knights from the first, and a wooden wall does not see a knight's band through the night:
// it falls, and every morning's coins go on raising it again. There the wall on each side is built up to iron before the realm
// widens, for a wreck rises again at the level that it fell at, and a wall that stands through the night costs nothing at dawn.
// The walls, their towers and the turrets inside them are not kept waiting for the keep: its knights come to nothing in a realm
// that falls every night. Nor is a bomb bought or saved for: the mall's cave is taken by a siege engine, and its Greed are ended
// at the statue.
sealed partial class GoodBot
{
    /// <summary>What a wall's next level is worth on the mall: more than a bow, less than the wall itself.</summary>
    const float MallWallWorth = 24;

    /// <summary>The last land of the neon age, whose Greed are ended at its crown statue.</summary>
    bool IsTheMall => wins && IsWonAtTheStatue;

    /// <summary>The iron wall, which only a hermit's horn raises any higher.</summary>
    const int TopWallLevel = 5;

    static bool IsAtItsTop(Wall wall) => wall.level >= TopWallLevel;

    /// <summary>
    /// On the mall the wall of a side is widened only once it is at its top level; but the cave's side once its wall is of stone and
    /// the charge has its archers, for only a border so far out has the banner of the charge, and the knights are armed only while
    /// that banner stands.
    /// </summary>
    bool MayWidenFrom(Wall wall, Side side) =>
        !IsTheMall || IsAtItsTop(wall)
        || (side == CaveSide && wall.level >= StoneWallLevel && Realm.Archers.Count >= ArchersForAnAssault);

    /// <summary>The first wall of stone.</summary>
    const int StoneWallLevel = 3;

    /// <summary>
    /// The outermost wall's next level (on the cave's side the one behind the banner's wall), on the mall, on a safe day once both
    /// sides stand: a wall being raised is scaffolding and no wall until its builders are done, and they see to one wall at a time,
    /// the fallen one first.
    /// </summary>
    Errand? RaiseMallWall(Payable wall) =>
        (IsOutermost(wall) ? !IsBannerWall(wall) : IsBehindTheBannerWall(wall))
        && Realm.isSafe && !IsAWallRising() && (!IsForStone(wall) || IsStoneWorkable)
            ? Buy(wall, worth: MallWallWorth)
            : null;

    /// <summary>
    /// Stone takes twice the work of wood and more: it is raised only in the morning and by two builders at least, or they would
    /// still be at its scaffolding when the Greed come. A wooden wall's second level is quickly done, and is raised whenever the
    /// day is safe.
    /// </summary>
    static bool IsStoneWorkable => Clock.currentTime < LatestStoneRaise && Realm.Workers.Count >= StoneBuilders;

    const float LatestStoneRaise = 15;
    const int StoneBuilders = 2;

    static bool IsForStone(Payable wall) => wall.GetComponent<Wall>().OrNull() is not { level: < 2 };

    static bool IsAWallRising() =>
        OnOffer.Any(payable => payable.Tag is Tags.WallWreck && MathF.Abs(XOf(payable) - Home) < WidestRealm)
        || Scenes.FindAll<Wall>(includeInactive: true)
            .Any(wall => wall.IsActiveAndEnabled && wall.GetComponent<WorkableBuilding>().OrNull()?.UnderConstruction == true);

    /// <summary>On the mall, what holds the nights is bought with the coins that the keep would otherwise wait for.</summary>
    bool IsForTheMallsNights(Errand errand) => IsTheMall && errand.Target is Payable payable
        && (payable.Tag is Tags.Wall or Tags.Tower || payable.GetComponent<TurretTower>() != null);

    /// <summary>
    /// What the quarry and the mine are worth on the mall, to a realm that came by the van and knows no stone. They lie far out, a
    /// gallop of most of a day there and back, which fits only a ride set out on at dawn: with the mornings' wrecks paid first, it
    /// never fitted, and the walls stayed of wood and fell every night while the purse held thirty coins.
    /// </summary>
    const float MallAgeWorth = 400;

    /// <summary>
    /// On the mall a knight's shield is paid only on a morning that his charge can go out on: one whose charges meet no Greed on
    /// the road, before the hour of them, with the shields already paid and still on their racks counted as knights on their way.
    /// Knights kept through the nights are cut down by the Greed's bands, and shields bought to arm them again took half of each
    /// day's coins, which the walls were short of. The banner need not fly yet: the cave side's wall that it flies from falls most
    /// nights and stands again only by mid-morning, too late for a knight armed then to reach a far portal in time. The one night
    /// that they are kept through is the eve of a red moon's day, for it is the night that arms them.
    /// </summary>
    bool MayArmKnights => !IsTheMall
        || ((IsTheEveOfTheOpenRoad || (LatestChargeOnTheMall() is { } latest && Clock.currentTime < latest))
            && KnightsAtHome + ShieldsOnTheirRacks < KnightsForAnAssault);

    /// <summary>
    /// The day before a red moon's, on which the shields of its dawn's charge are paid. By day the mall's vagrants, once taken in,
    /// take up the bows that the night's fallen archers left lying between them and the racks, and a shield is taken up only in
    /// the night, by an archer knocked out of his bow who runs back to the fire: shields paid on the red moon's morning made
    /// knights by the next dawn, and the red moon's day, when a charge has two days of open road before it, saw none go out.
    /// </summary>
    static bool IsTheEveOfTheOpenRoad => IsRedMoonDay(Day + 1) && IsRoadBarred;

    static int ShieldsOnTheirRacks => Scenes.FindAll<PayableShield>()
        .Count(rack => IsKnightsRack(rack) && rack.Status == PayableShield.ShieldStatus.Available);

    /// <summary>
    /// On the mall, peasants who wait for a tool that no shop offers, a pike while the pikes already bought lie untaken, take up
    /// bows instead: a dozen idle hands stood about the camp for days while its walls fell.
    /// </summary>
    static Payable? BowsForIdleHands() =>
        OnOffer.FirstOrDefault(payable => payable is PayableShop && payable.HasTag(Tags.ShopBow));

    /// <summary>
    /// Whether a coin left in its way buys it off. A crown stealer's blow takes the crown whatever the purse holds, and of the rest
    /// only a troll stoops for a coin and takes it home. The mall's red moons bring bosses, crushers and knights into the camp, and
    /// each coin thrown at one of them was a blow fewer that the crown could take: nine on one night, with an empty purse when the
    /// crown was knocked off.
    /// </summary>
    bool IsBoughtOffByACoin(Enemy threat) => threat is not CrownStealer && (!IsTheMall || threat is Troll);

    /// <summary>
    /// How far a flight within the walls may go on a side. On the mall a red moon's bosses wreck every wall, and where none stands
    /// the camp's edge is no wall to be cornered against: there the monarch gives way a flight's length past it, where he turned
    /// back to the middle of the camp, under the bosses that stood there, and back again, all night long.
    /// </summary>
    float RoomToFlee(Side side) =>
        !IsTheMall ? Realm.border[side] - (int)side
        : Realm.TryGetIntactWall(side).OrNull() is { } wall ? XOf(wall) - (int)side
        : Realm.border[side] + (int)side * FlightDistance;
}
