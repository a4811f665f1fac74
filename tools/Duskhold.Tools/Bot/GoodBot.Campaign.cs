using System.Collections;

namespace Duskhold.Tools;

// The way to victory: the iron age from the first island with a mine, and then a stand on the first island not yet won, where the
// keep is raised to iron and the cave is bombed.
sealed partial class GoodBot
{
    /// <summary>Sails on from island to island, unless this is where it stays to end the Greed.</summary>
    bool Voyages => sails && !IsFinalStand;

    /// <summary>
    /// It aims at a victory, iron is known, and this is the island to end the Greed of: the first whose Greed still stand, or in the
    /// north any that is not won yet. The escort's archers bring down the portals on the way to the cave. A land won at its crown
    /// statue is the last, with no ship on from it: the stand is made there whatever the realm knows, and its own quarry and mine
    /// open the ages that the keep's knights need.
    /// </summary>
    bool IsFinalStand => wins && ((IsIronKnown && IsTheIslandOfTheStand
        && AllCaves.Any(cave => cave.bombablePortal != null && !cave.IsDestroyed)) || IsWonAtTheStatue);

    /// <summary>The island of the stand, in the valley of groves.</summary>
    bool IsValleyStand => IsFinalStand && IsInTheValley;

    /// <summary>
    /// The north's islands keep their own calendars, and one that is left goes on where it stopped when it is come back to: the
    /// island whose mine gives iron, left for the islands before it, is met again on the eve of its winter, its walls fallen while it
    /// stood empty. So there the stand is made at once, where iron was found, and the voyage goes back to the first islands after it.
    /// The valley's fourth island is met again so too, in the middle of its summer, with its walls and its guard gone and a purse
    /// emptied by the voyage, just before its nights of crushers.
    /// </summary>
    static bool IsTheIslandOfTheStand =>
        FirstUnwonLand() == Managers.Inst.game.currentLand || ((IsInTheNorth || IsInTheValley) && !IsWonHere);

    static bool IsInTheNorth => BiomeHolder.Inst.BiomeIndex == BiomeHolder.FrostmarkBiomeIndex;

    /// <summary>
    /// A quarry or mine that is paid but not finished would be lost with the voyage; one that may not be paid yet is not waited for.
    /// The quarry is waited for too, for the mine needs stone. The first island's are left to later ones, as its ship comes first.
    /// One that no day is long enough to ride to and back from is not waited for either: the next island has its own.
    /// </summary>
    bool WaitsForIron => wins && !IsIronKnown && Managers.Inst.game.currentLand != 0
        && (IsAgeRising || OnOffer.Any(site => OpensAnAge(site) && IsWithinADaysRide(site)));

    /// <summary>The hour at which a long ride sets out, once the night is over.</summary>
    const float SetOutHour = 6;

    /// <summary>Hours to spare on a day's ride: a morning's errands come first, and a gallop is not always to be had.</summary>
    const float SpareHours = 1.5f;

    /// <summary>Before the portals, and near enough that a ride from the camp at dawn, at a gallop, is back behind the walls by dark.</summary>
    static bool IsWithinADaysRide(Payable site)
    {
        float x = XOf(site);
        float seconds = (MathF.Abs(x - Home) + Realm.DistanceToBorder(Realm.GetBuildingSide(x), x)) / JourneyPace + SecondsOnTheSpot;
        return Realm.IsBeforePortal(site.Entity) && seconds / Clock.secondsPerInGameHour <= Curfew - SetOutHour - SpareHours;
    }

    static bool IsAgeRising =>
        Scenes.FindAll<EraUpgradeBuilding>(includeInactive: true).Any(building => building.techAge > FurthestAge);

    static TechnologyAge FurthestAge => CampaignSaveData.current?.FurthestUnlockedTech ?? TechnologyAge.Wood;

    static bool OpensAnAge(Payable payable) =>
        payable is PayableUpgrade { nextTemplate: { } next } && next.GetComponent<EraUpgradeBuilding>().OrNull()?.techAge > FurthestAge;

    string? _toldStand;

    /// <summary>Whether the Greed of the island in play have been defeated on this campaign.</summary>
    static bool IsWonHere => CampaignSaveData.current?.securedIslands is { } secured
        && Managers.Inst.game.currentLand is var land && land >= 0 && land < secured.Length && secured[land];

    /// <summary>
    /// Once an island is won, the way to a victory leads on from its pier: what else costs coins waits until the fare and a ransom
    /// are in the purse, or a camp whose walls and bows take every coin keeps its monarch ashore for days.
    /// </summary>
    (BoatSailPosition Pier, int Coins)? FareHome() =>
        wins && IsWonHere && Scenes.Find<BoatSailPosition>() is { boat: not null } pier ? (pier, pier.Price + Reserve) : null;

    public static bool IsIronKnown => (CampaignSaveData.current?.FurthestUnlockedTech ?? TechnologyAge.Wood) >= TechnologyAge.Iron;

    /// <summary>The first island not yet won, other than the one given.</summary>
    public static int? FirstUnwonLand(int except = -1)
    {
        CampaignSaveData? campaign = CampaignSaveData.current;
        if (campaign == null)
            return null;

        bool[] secured = campaign.securedIslands;
        for (int land = 0; land < Math.Min(secured.Length, campaign.maxIslands); land++)
        {
            if (!secured[land] && land != except)
                return land;
        }

        return null;
    }

    /// <summary>
    /// The island to sail to for the next victory. In the valley the islands before the one with the mine are met again half-way
    /// through their year, their walls fallen and their guard thinned, and every portal that falls in the campaign makes the Greed's
    /// retaliation stronger: there the one with the most portals is won first, while they are weakest, and the last island last.
    /// </summary>
    public static int? NextLandToWin(int current)
    {
        if (!IsInTheValley || CampaignSaveData.current is not { } campaign)
            return FirstUnwonLand(except: current);

        int last = Math.Min(campaign.securedIslands.Length, campaign.maxIslands) - 1;
        for (int land = last - 1; land >= 0; land--)
        {
            if (!campaign.securedIslands[land] && land != current)
                return land;
        }

        return FirstUnwonLand(except: current);
    }

    /// <summary>Tells, once an island, whether it stays there and why.</summary>
    void TellOfTheStand()
    {
        string portals = string.Join(", ", Realm.AllPortals.Select(portal => $"{portal.type} at {XOf(portal):0}"));
        string ages = string.Join(", ", Managers.Inst.payables.AllPayables.Where(OpensAnAge)
            .Select(site => $"{site.Name} at {XOf(site):0}{(IsWithinADaysRide(site) ? "" : " (beyond a day's ride)")}"));
        string stand = $"on island {Managers.Inst.game.currentLand + 1} iron {(IsIronKnown ? "is" : "is not")} known"
            + (ages.Length > 0 ? $" (ages on offer: {ages})" : "") + "; "
            + string.Join("; ", AllCaves.Select(DescribeCave)) + $"; portals: {portals}";
        if (stand == _toldStand)
            return;

        _toldStand = stand;
        Tell?.Invoke(stand);

        static string DescribeCave(SidedCaveData cave) => cave.bombablePortal.OrNull() is { } rock
            ? $"the {cave.thisSide} cave at {XOf(rock):0} {(cave.IsDestroyed ? "is destroyed" : "stands")}"
            : $"no {cave.thisSide} cave";
    }

    /// <summary>The keep's next level while it is on offer, short of the iron keep, which is the last.</summary>
    static Payable? NextKeep => Realm.castle is { level: < Castle.Level.Castle7 } castle
        && castle.GetComponent<PayableUpgrade>().OrNull() is { } upgrade && upgrade.CanPay(Monarch) ? upgrade : null;

    /// <summary>On the island of the stand, the keep is raised all the way, for only the iron keep sells bombs.</summary>
    IEnumerable<Errand> KeepErrands()
    {
        if (!IsFinalStand || !Realm.castleBuilt || !Realm.isSafe || Realm.Archers.Count < ArchersBeforeTheShip)
            yield break;

        if (NextKeep.OrNull() is { } keep)
            yield return Buy(keep, worth: 40, reserve: Reserve);
    }

    /// <summary>
    /// Gems take room in the purse that the bomb and its fees need, so on the island of the stand they go into the gem keeper's
    /// chest by the pier, which keeps them for the whole campaign. A land won at its statue needs no bomb, and its first mornings
    /// are the vagrants'.
    /// </summary>
    IEnumerable<Errand> GemErrands()
    {
        if (!IsFinalStand || Monarch.gems == 0 || !Realm.isSafe || IsWonAtTheStatue)
            yield break;

        foreach (PayableGemChest chest in OnOffer.OfType<PayableGemChest>())
            yield return new("store gems in", chest, Worth: 15 * Monarch.gems, Price: 0, StoreGems(chest));
    }

    IEnumerator StoreGems(PayableGemChest chest)
    {
        yield return RideTo(() => chest != null ? chest.PlayerPayPoint : null);
        yield return StandUntil(() => chest == null || Monarch.selectedPayable == chest, seconds: 1);
        // The chest takes one gem for each press of the key, once the last payment is through and its lid is open again.
        while (chest != null && Monarch.gems > 0 && Monarch.selectedPayable == chest)
        {
            int before = Monarch.gems;
            yield return StandUntil(() => chest == null || (chest.CanPay(Monarch) && Monarch.CurrentPayState == Player.PayState.None), seconds: 3);
            Input.Keyboard.Set(Key.S, true);
            yield return StandUntil(() => Monarch.gems < before, seconds: 3);
            Input.Keyboard.Set(Key.S, false);
            yield return Stand(0.1f);
            if (Monarch.gems == before)
                yield break;
        }
    }
}
