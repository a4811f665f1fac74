/*
 * Sorts the counters into the groups that the rest of the class works by: those carried over in
 * the campaign, those summed into head totals, those skipped when an island is loaded, and those
 * with a running total. Changing a list changes what is saved, summed or restored.
 */
namespace Duskhold;

public partial class Stats
{
    /// <summary>The counters that carry over from island to island. The campaign record stores them in this order.</summary>
    public static readonly Stat[] PersistentStats =
    [
        Stat.NumberOfGamesStarted, Stat.NumLighthouses, Stat.CavesEscaped, Stat.GreedIslandsDefeated,
        Stat.GreedIslandsDefeatedThisReign, Stat.MoneyCollected, Stat.TotalCrownsLost, Stat.DestroyedPortals, Stat.Reign,
        Stat.CrownsRetrieved, Stat.decayDays, Stat.SailedAwayTimes, Stat.SailedAwayTimesCoop, Stat.LandsVisited, Stat.ChallengeRankP1,
        Stat.DisplayedChallengeRankP1, Stat.TimesLost, Stat.RulersUnlocked, Stat.RodeTheDuskmane, Stat.BiomeIndex,
        Stat.P1_GreedKilledWithDireWolf, Stat.P1_PaidEverythingForSailAway, Stat.P2_PaidEverythingForSailAway, Stat.ChallengeRankP2,
        Stat.DisplayedChallengeRankP2, Stat.AllRegularPortalsDestroyedLandOne, Stat.AllRegularPortalsDestroyedLandTwo,
        Stat.CavesDestroyed, Stat.DockGreedDefeatedLandOne, Stat.DockGreedDefeatedLandTwo, Stat.P1_PaidForDetonatedBomb,
        Stat.P2_PaidForDetonatedBomb, Stat.P1_TravelingWithFullShip, Stat.P2_TravelingWithFullShip, Stat.ItemsOfPowerUnlocked,
        Stat.ItemsOfPowerUsed, Stat.P2_ItemsOfPowerUnlocked, Stat.P2_ItemsOfPowerUsed, Stat.ItemsOfPowerEquipped,
        Stat.P2_ItemsOfPowerEquipped, Stat.CoinsFallenInWater, Stat.ChampKillsTotal, Stat.HickKicksTotal, Stat.PoopedCoinsTotal,
        Stat.WheeliesTotal, Stat.KickflipsTotal, Stat.TimesDrankTotal, Stat.TowersBuiltTotal, Stat.SiegeBarriersBuiltTotal,
        Stat.KilledEnemiesTotal, Stat.WallsBuiltTotal, Stat.ActivityBuildingHintTimesShown,
    ];

    /// <summary>
    /// Its length sizes the array of values, which is indexed by the enum's number, so Stat has to
    /// count up from 0 without gaps.
    /// </summary>
    static readonly Stat[] AllStats = Enum.GetValues<Stat>();

    /// <summary>
    /// Differs from RecruitedCounts in one entry: beggars count here, dogs count there. With 3
    /// archers, 2 beggars and 1 dog, 5 are friendly and 4 recruited.
    /// </summary>
    static readonly Stat[] FriendlyCounts =
    [
        Stat.Archers, Stat.Bankers, Stat.Beggars, Stat.Farmers, Stat.Hermits, Stat.Knights, Stat.Merchants, Stat.Mules, Stat.Peasants,
        Stat.Workers, Stat.Pikemen, Stat.Ninjas, Stat.Berserkers,
    ];

    static readonly Stat[] RecruitedCounts =
    [
        Stat.Archers, Stat.Bankers, Stat.Dogs, Stat.Farmers, Stat.Hermits, Stat.Knights, Stat.Merchants, Stat.Mules, Stat.Peasants,
        Stat.Workers, Stat.Pikemen, Stat.Ninjas, Stat.Berserkers,
    ];

    static readonly Stat[] HostileCounts = [Stat.Bosses, Stat.Squids, Stat.CrownStealers, Stat.Crushers, Stat.Trolls];

    /// <summary>Units count themselves as they wake. What a save says of these still includes those that decay has removed.</summary>
    static readonly HashSet<Stat> HeadCounts =
    [
        .. FriendlyCounts, .. RecruitedCounts, .. HostileCounts, Stat.Bakers,
        Stat.FriendlyCharacters, Stat.HostileCharacters, Stat.TotalCharacters, Stat.RecruitedCharacters,
    ];

    /// <summary>
    /// Increment adds the same amount to both sides. A plain SetStat or Decrement leaves the total
    /// alone.
    /// </summary>
    static readonly Dictionary<Stat, Stat> _single2TotalStat = new()
    {
        [Stat.ChampKills] = Stat.ChampKillsTotal,
        [Stat.HickKicks] = Stat.HickKicksTotal,
        [Stat.PoopedCoins] = Stat.PoopedCoinsTotal,
        [Stat.Wheelies] = Stat.WheeliesTotal,
        [Stat.Kickflips] = Stat.KickflipsTotal,
        [Stat.TimesDrank] = Stat.TimesDrankTotal,
        [Stat.TowersBuilt] = Stat.TowersBuiltTotal,
        [Stat.SiegeBarriersBuilt] = Stat.SiegeBarriersBuiltTotal,
        [Stat.KilledEnemies] = Stat.KilledEnemiesTotal,
        [Stat.WallsBuilt] = Stat.WallsBuiltTotal,
    };
}
