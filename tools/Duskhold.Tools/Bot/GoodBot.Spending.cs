using System.Collections;

namespace Duskhold.Tools;

// What coins go to: people first, then walls, then the ship.
sealed partial class GoodBot
{
    const int VoyageBuilders = 3;
    const int ArchersBeforeTheShip = 8;
    const int ArchersWanted = 16;

    /// <summary>In the valley, on a voyage too, so many katanas are bought once the walls have their archers.</summary>
    const int NinjasWanted = 4;

    /// <summary>Kept back from whatever can wait, for a sudden need and as a ransom for the crown.</summary>
    const int Reserve = 5;

    /// <summary>Walls and towers farther from the camp than this are too much to hold.</summary>
    const float WidestRealm = 24;

    const float RecruitReach = 1;

    /// <summary>Peasants without a tool, waiting for one, beyond which no more vagrants are taken in on the valley's stand.</summary>
    const int IdleHands = 2;

    /// <summary>How far from the pier the Greed are looked for before it is ridden to.</summary>
    const float PierWatch = 12;

    /// <summary>The hour by which the ride to the ship must be over.</summary>
    const float LatestArrivalAtThePier = 15;

    static IEnumerable<Payable> OnOffer => Managers.Inst.payables.AllPayables.Where(payable => payable.CanPay(Monarch));
    static int Day => Clock.CurrentIslandDays;

    static int OnRack(string shopTag) => Scenes.FindWithTag(shopTag).OrNull()?.GetComponent<PayableShop>().OrNull()?.GetItemCount() ?? 0;

    Errand Buy(Payable payable, float worth, int reserve = 0) => new("pay", payable, worth, payable.Price + reserve, PayFor(payable));

    /// <summary>How far past a loose thing the monarch rides to come at it again from its other side.</summary>
    const float ComeBackFrom = 2;

    /// <summary>A thing that lies loose on the ground, a canoe or a quest's item, bought from whichever side it is nearer.</summary>
    Errand BuyLoose(Payable payable, float worth, int reserve = 0) =>
        new("pay", payable, worth, payable.Price + reserve, PayForTheLoose(payable));

    /// <summary>
    /// A loose thing may lie by another payable, a tree or a payphone say, which keeps the selection that it took as the monarch rode
    /// in, so long as he stands within its reach: then the thing is come at again from its other side, where it is the nearer of the
    /// two. A trophy by a birch was ridden to eight times in three days, and paid only when the ride came from beyond it.
    /// </summary>
    IEnumerator PayForTheLoose(Payable price)
    {
        yield return PayFor(price);
        if (price == null || !price.CanPay(Monarch) || Monarch.selectedPayable.OrNull() is not { } other || other == price)
            yield break;

        float side = price.PlayerPayPoint >= other.PlayerPayPoint ? 1 : -1;
        yield return RideTo(price.PlayerPayPoint + side * ComeBackFrom);
        yield return PayFor(price);
    }

    IEnumerable<Errand> PeopleErrands()
    {
        if (!Realm.castleBuilt)
            yield break;

        int archers = Realm.Archers.Count + OnRack(Tags.ShopBow);
        int builders = Realm.Workers.Count + OnRack(Tags.ShopHammer);
        // In the valley the dojos' katanas stand where the pike shops' pikes would, and ninjas hold the posts of pikemen; in the north
        // the pike shops sell axes, and berserkers hold them.
        int pikes = OnRack(Tags.ShopPikeLeft) + OnRack(Tags.ShopPikeRight) + OnRack(Tags.ShopNinjaLeft) + OnRack(Tags.ShopNinjaRight);
        int pikemen = Realm.Pikemen.Count + Scenes.FindAll<Ninja>().Length + Realm.Berserkers.Count;
        int farmers = Realm.Farmers.Count + OnRack(Tags.ShopScythe);
        int unequipped = Census.Peasants - OnRack(Tags.ShopBow) - OnRack(Tags.ShopHammer) - pikes - OnRack(Tags.ShopScythe);
        int hands = archers + unequipped + (sails ? 0 : pikemen + pikes + farmers);
        // On the valley's island of the stand the Greed knock peasants back into vagrants most nights, and one who waits for a tool
        // that the purse cannot buy yet is a coin given for nothing: vagrants are taken in only while few stand idle.
        bool hasIdleHands = IsValleyStand && unequipped >= IdleHands;
        if (Monarch.coinDroppingEnabled && hands < SoldiersWanted + FarmersWanted && !hasIdleHands)
        {
            foreach (Beggar vagrant in Realm.beggars)
                yield return new("recruit", vagrant, Worth: 14, Price: 1, Recruit(vagrant));
        }

        bool wantsBuilder = builders < BuildersWanted && (archers > 3 * builders || (builders == 0 && AreVanPartsWaiting));
        bool wantsFarmer = !Voyages && (archers >= ArchersWanted || IsFarmingTheMall) && farmers < FarmersWanted;
        bool wantsPikeman = !Voyages && archers >= ArchersWanted && pikemen + pikes < ReignPikemen && !IsValleyStand;

        // The dojo stands only in the valley, and only once the fort is of stone: its ninjas fall on the Greed from behind the lines.
        // On the island of the stand a beaten ninja comes back a peasant every night, and the katanas that arm them again would
        // keep the bomb's escort short of its archers for good: there the bows come first.
        int ninjas = Census.Ninjas + OnRack(Tags.ShopNinjaLeft) + OnRack(Tags.ShopNinjaRight);
        // On the valley's island of the stand none are armed at all: its crushers cut the ninjas down nearly every night, and the
        // katanas that arm them again keep the keep and the bomb waiting.
        int archersBeforeNinjas = IsFinalStand ? ArchersForTheStand : ArchersBeforeTheShip;
        bool wantsNinja = archers >= archersBeforeNinjas && ninjas < NinjasWanted && OnOffer.Any(IsDojo) && !IsValleyStand;
        string[] wanted = Managers.Inst.payables.exclusivePayableTag is { } taught ? [taught]
            : wantsBuilder ? [Tags.ShopHammer]
            : wantsNinja ? [Tags.ShopNinjaLeft, Tags.ShopNinjaRight]
            : wantsFarmer ? [Tags.ShopScythe]
            : wantsPikeman ? [Tags.ShopPikeLeft, Tags.ShopPikeRight, Tags.ShopNinjaLeft, Tags.ShopNinjaRight]
            : [Tags.ShopBow];
        bool isTaught = Managers.Inst.payables.exclusivePayableTag != null;
        if ((unequipped > 0 || isTaught) && OnOffer.FirstOrDefault(payable => payable is PayableShop && wanted.Any(payable.HasTag)).OrNull() is { } shop)
            yield return Buy(shop, worth: 20);
        else if (unequipped > 0 && !isTaught && IsTheMall && BowsForIdleHands().OrNull() is { } spareBows)
            yield return Buy(spareBows, worth: 20);

        // On the grove whatever else the hands wait for, those of its guard that are still short take up bows.
        if (unequipped > 0 && !isTaught && IsTheHiddenGrove && archers < GroveArchers && !wanted.Contains(Tags.ShopBow)
            && OnOffer.FirstOrDefault(payable => payable is PayableShop && payable.HasTag(Tags.ShopBow)).OrNull() is { } bows)
            yield return Buy(bows, worth: 20);
    }

    /// <summary>
    /// Archers whose bows the island of the stand buys before anything waits for the bomb: those of its escort, and in the valley a
    /// full guard. There the Greed wreck a wall most nights, and an escort of a bare dozen leaves the walls' own archers too few to
    /// hunt for the purse, which never fills to the bomb and its fees while the peasants stand idle for want of a bow.
    /// </summary>
    static int ArchersForTheStand => IsTheHiddenGrove ? GroveArchers
        : IsInTheValley ? Math.Max(ArchersWanted, ArchersForTheRoad)
        : ArchersForTheRoad;

    static bool IsDojo(Payable payable) => payable is PayableShop && (payable.HasTag(Tags.ShopNinjaLeft) || payable.HasTag(Tags.ShopNinjaRight));

    IEnumerator Recruit(Beggar vagrant)
    {
        yield return RideTo(() => IsVagrant() ? XOf(vagrant) : null, RecruitReach);
        if (!IsVagrant() || MathF.Abs(XOf(vagrant) - X) > 2 * RecruitReach)
            yield break;

        yield return Stand(0.2f);
        yield return Press(Key.S);
        yield return StandUntil(() => !IsVagrant() || Managers.Inst.dropManager.droppedItemList.All(IsNotMyGift), seconds: 2.5f);

        bool IsVagrant() => vagrant != null && vagrant.IsActiveAndEnabled;

        static bool IsNotMyGift(Droppable item) => item.dropper != Monarch.Entity || item.pickedUp;
    }

    IEnumerable<Errand> BuildingErrands()
    {
        bool isFetching = IsCrewItemOnItsWay;
        foreach (Payable payable in OnOffer.Where(payable => payable is PayableUpgrade && IsWithinReach(payable)))
        {
            Errand? errand = payable.Tag switch
            {
                _ when isFetching && payable.Tag is Tags.Wall or Tags.Campfire or Tags.Tower => null,
                _ when !Realm.castleBuilt => payable.HasTag(Tags.Campfire) ? Buy(payable, worth: 3) : null,
                _ when Realm.Workers.Count == 0 && Managers.Inst.payables.exclusivePayableTag == null => null,
                Tags.WallFoundation when IsOnTheRoadOut(XOf(payable)) => WidenTheRoadOut(payable),
                Tags.WallWreck when IsOnTheRoadOut(XOf(payable)) => null,
                Tags.WallFoundation or Tags.WallWreck => RaiseWall(payable),
                Tags.Wall when IsOnTheRoadOut(XOf(payable)) => RaiseRoadOutWall(payable),
                Tags.Wall when IsTheMall => RaiseMallWall(payable),
                Tags.Wall when IsOutermost(payable) && Realm.isSafe => Buy(payable, worth: 3 * Day, reserve: Day > 3 ? 0 : Reserve),
                Tags.Campfire when Realm.castle!.level < Castle.Level.Castle3 && Day > 2 => Buy(payable, worth: 4, reserve: 2 * Reserve),

                // Past the third level only in a reign with a full guard: on a voyage, the coins are the ship's.
                Tags.Campfire when !Voyages && Realm.Archers.Count >= ArchersWanted =>
                    Buy(payable, worth: 2, reserve: Reserve),
                Tags.Tower when IsSheltered(XOf(payable)) && Realm.Archers.Count >= ArchersBeforeTheShip =>
                    Buy(payable, worth: 3, reserve: 3 * Reserve),
                _ => null,
            };
            if (errand != null)
                yield return errand;
        }
    }

    /// <summary>The quarry opens the stone age and the mine the iron one, which the keep, the forge and the bomb need.</summary>
    IEnumerable<Errand> AgeErrands()
    {
        // On a voyage, not on the first island, and not before the ship is built: the coins are its first.
        bool isFirstIsland = Managers.Inst.game.currentLand == 0;
        if (!Realm.castleBuilt || Realm.Archers.Count < ArchersBeforeTheShip || (Voyages && (Realm.boat == null || isFirstIsland)))
            yield break;

        // On the way to a victory the campaign waits for the age, and the ride to it is worth galloping.
        foreach (Payable payable in OnOffer.Where(OpensAnAge))
            yield return Buy(payable, worth: IsTheMall ? MallAgeWorth : 30, reserve: 2 * Reserve) with { IsJourney = wins };
    }

    static bool IsOutermost(Payable wall) => Realm.outerWall[Realm.GetBuildingSide(XOf(wall))] == wall.Entity;

    /// <summary>
    /// One wall on each side, as near to the camp as may be; and in a reign, with a full guard, a second one farther out, for a camp
    /// between two walls has no room for the shops that come later. The second is raised again from its wreck when it falls.
    /// </summary>
    Errand? RaiseWall(Payable site)
    {
        Side side = Realm.GetBuildingSide(XOf(site));
        bool isInnermost = !OnOffer.Any(other => other.Tag is Tags.WallFoundation or Tags.WallWreck && IsNearer(other));
        Wall[] walls = [.. Scenes.FindAll<Wall>(includeInactive: true).Where(IsOnThisSide)];

        // A wreck is what is left of a wall that fell, and the side stays open until one is raised again.
        bool isWalled = site.Tag == Tags.WallWreck
            ? walls.Any(wall => wall.IsActiveAndEnabled && (wall.isIntact || IsRising(wall)))
            : walls.Length > 0;
        // On the island of the stand, the cave's side is widened first: only a border so far out has the banner of the charge. In
        // the valley it is the only side widened there, for its Greed wreck an outer wall most nights, and the other side's would
        // take the coins of the keep and the bomb.
        bool isChargeSide = IsFinalStand && side == CaveSide && Realm.Archers.Count >= ArchersForAnAssault;
        bool isSecondLine = walls.Length == 1 && MayRaiseASecondLine(walls[0]);
        bool isWanted = TakesTheHickIn(site)
            || (!Voyages && (site.Tag == Tags.WallWreck || Realm.Archers.Count >= ArchersWanted || isChargeSide || isSecondLine));
        bool mayWiden = isWanted && Realm.isSafe && walls.Length == 1 && walls[0].isIntact && (!IsValleyStand || side == CaveSide)
            && (MayWidenFrom(walls[0], side) || isSecondLine);
        return (!isWalled || mayWiden) && isInnermost ? Buy(site, worth: isWalled ? 6 : 40, reserve: isWalled ? 2 * Reserve : 0) : null;

        static bool IsRising(Wall wall) => wall.GetComponent<WorkableBuilding>().OrNull()?.UnderConstruction == true;

        bool IsOnThisSide(Component thing) => Realm.GetBuildingSide(XOf(thing)) == side;

        bool IsNearer(Component thing) => IsOnThisSide(thing) && MathF.Abs(XOf(thing) - Home) < MathF.Abs(XOf(site) - Home);
    }

    IEnumerable<Errand> VoyageErrands()
    {
        if (!Voyages)
            yield break;

        Wharf? wharf = Realm.wharf;
        if (wharf != null && wharf.CanPay(Monarch) && Realm.Archers.Count >= ArchersBeforeTheShip)
        {
            // The ride is only worth it with several parts' price in hand.
            bool isThere = MathF.Abs(XOf(wharf) - X) < ThreatRange;
            yield return Buy(wharf, worth: isThere ? 20 : Monarch.coins, reserve: isThere ? Reserve : 2 * Reserve);
        }

        // The ride is set out on only if it ends early in the afternoon: a pier may lie under a portal whose Greed empty the purse
        // before the ship is paid, and then there must be daylight left to get back to the camp.
        if (Scenes.Find<BoatSailPosition>() is { boat: not null } pier && Realm.isSafe && !WaitsForIron
            && Clock.currentTime + SecondsTo(XOf(pier)) / Clock.secondsPerInGameHour < LatestArrivalAtThePier && !IsBesieged(pier))
            yield return new("sail from", pier, Worth: 500, pier.Price + Reserve, Embark(pier)) { IsUrgent = true };
    }

    /// <summary>The night's Greed may be on their way already, and then there is nothing for it but to ride through them.</summary>
    IEnumerator Embark(BoatSailPosition pier)
    {
        _isVoyaging = true;

        // Greed about the pier turn the ride back while it is still far off: the ship waits for another day.
        yield return RideTo(() => pier != null && (!IsBesieged(pier) || IsNear(pier)) ? pier.PlayerPayPoint : null);
        if (pier != null && IsNear(pier))
            yield return PayFor(pier);

        static bool IsNear(Component place) => MathF.Abs(XOf(place) - X) < PierWatch;
    }

    /// <summary>A dock portal that has been struck, as the ship's guards strike it, sends its Greed at a crown about so far off.</summary>
    static bool IsBesieged(Component place) => Managers.Inst.enemies.AllEnemies.Any(enemy =>
        Enemy.IsActiveThreat(enemy) && !enemy.shouldRetreat && MathF.Abs(XOf(enemy) - XOf(place)) < PierWatch);
}
