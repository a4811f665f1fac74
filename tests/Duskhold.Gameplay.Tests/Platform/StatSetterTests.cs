/*
 * Checks counters that depend on elapsed time, and the achievement that a counter unlocks, on a
 * flat test island.
 */
namespace Duskhold.Tests;

public sealed class StatSetterTests
{
    [Scenario]
    public void WaitingCountsOnlyWithoutLeaving()
    {
        using var island = TestIsland.Flat(prepare: host => host.AddContent("Templates/Test/Stop", """
            BoxCollider: { size: [3, 3], isTrigger: true }
            TargetWaitedStatSetter: { targetTag: Player, stat: WaitedForBus, timeToSetStat: 4 }
            layer: Coins
            """));
        island.Spawn("Test/Stop", x: 30);

        island.Monarch.PlaceAt(30);
        island.Run(3.5f);
        // Stepping away ends the first wait. Together the two stays last 7 seconds, more than the
        // 4 required, yet neither reaches 4 alone.
        island.Monarch.PlaceAt(20);
        island.Monarch.PlaceAt(30);
        island.Run(3.5f);
        Assert.Equal(0, island.Stat(Stat.WaitedForBus));

        // The second stay now lasts 3.5 + 1 = 4.5 seconds.
        island.Run(1);
        Assert.Equal(1, island.Stat(Stat.WaitedForBus));
    }

    [Scenario]
    public void PlayIsTimedInRealSecondsAndEarnsAchievementsOnce()
    {
        using var island = TestIsland.Flat();
        List<string> unlocked = [];
        AchievementManager.OnAchievementUnlocked += achievement => unlocked.Add(achievement.Name);
        ulong before = IslandSaveData.loaded.TimePlayedSecondsIsland;

        // At double speed, 5 real seconds would count as 10 if game time were used.
        Time.Scale = 2;
        island.Run(5);
        // Done twice so that a repeated unlock would show as a second entry.
        island.Managers.stats.Increment(Stat.DestroyedPortals);
        island.Managers.stats.Increment(Stat.DestroyedPortals);

        Assert.Equal(5ul, IslandSaveData.loaded.TimePlayedSecondsIsland - before);
        Assert.Equal(["ClosedDoor"], unlocked);
    }
}
