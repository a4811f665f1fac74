/*
 * Saves an island with a camp, a wall and subjects, puts 60 days on the campaign's clock and
 * reloads, then checks that the objects left in the scene and the counted statistics agree.
 */
namespace Duskhold.Tests;

public sealed class AbandonedRealmTests
{
    [Scenario]
    public void WallsFallSoldiersBegAndTheHeadCountsFollow()
    {
        using TestIsland island = TestIsland.Flat().WithCoins(10).WithCampLit()
            .WithSubject("Pikeman").WithSubject("Archer", count: 4).WithSubject("Worker");
        island.Build<Wall>("Wall1", x: 12);
        island.Run(1);
        island.Save();
        // Only the global record is written after this, so the island's own save still dates from
        // before the 60 days.
        CampaignSaveData.current.playTimeDays += 60;
        SaveFolder.Run(GlobalSaveData.TrySave);

        island.Game.Reload();
        island.Arrive();

        Assert.Equal((0, 0, 2, 0), (Count<Wall>(), Count<Pikeman>(), Count<Archer>(), Count<Worker>()));
        Assert.Equal([0, 2, 0, Count<Beggar>()], new[] { Stat.Pikemen, Stat.Archers, Stat.Workers, Stat.Beggars }.Select(island.Stat));
        Assert.InRange(Count<Beggar>(), 4, int.MaxValue);

        int Count<T>() where T : class => island.All<T>().Length;
    }
}
