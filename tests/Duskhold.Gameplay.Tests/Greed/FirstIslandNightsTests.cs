using static Duskhold.DifficultyData;

namespace Duskhold.Tests;

/// <summary>The nights of the shipped first island, as its calendar, its waves and the difficulty make them.</summary>
public sealed class FirstIslandNightsTests
{
    const int Nights = 6;

    /// <summary>
    /// The first island's regular wave, scaled by the first days' ramp-up and the difficulty, gives each side so many trolls a night,
    /// and every one of those nights reaches the walls about the hour the clock aims at.
    /// </summary>
    [Scenarios]
    [InlineData(DifficultyLevel.Peaceful, "0 0 0 0 0 0")]
    [InlineData(DifficultyLevel.Easy, "0 0 1 1 2 2")]
    [InlineData(DifficultyLevel.Normal, "0 1 1 2 3 4")]
    [InlineData(DifficultyLevel.Hard, "1 1 2 3 4 5")]
    public void EachNightBringsItsTrollsOnBothSidesToTheWallsByTheHourItAimsAt(DifficultyLevel level, string trollsASide)
    {
        using var island = TestIsland.Generated(seed: 1);
        CampaignSaveData.current.difficultyLevel = level;
        island.SaveAndReload();
        island.WithCampLit().WithCoins(0);
        Wall[] walls = [island.Build<Wall>("Wall1", -12), island.Build<Wall>("Wall1", 12)];
        foreach (Wall wall in walls)
            wall.GetComponent<Damageable>()!.invulnerable = true;
        island.Monarch.Player.GetComponent<Damageable>()!.invulnerable = true;
        Director clock = island.Managers.director;
        float aim = clock.waveAtCastle;
        island.WithClockRunning();

        List<string> nights = [];
        for (int night = 1; night <= Nights; night++)
        {
            // Last night's trolls are still on their way home.
            HashSet<(Enemy, uint)> earlier = [.. island.Managers.enemies.AllEnemies.Select(enemy => (enemy, enemy.waveID))];
            HashSet<(Enemy, uint)> seen = [];
            (int Left, int Right) count = (0, 0);
            float? reached = null;
            island.RunUntil(
                () =>
                {
                    foreach (Enemy enemy in island.Managers.enemies.AllEnemies)
                    {
                        float x = enemy.Transform.Position.X;
                        if (earlier.Contains((enemy, enemy.waveID)))
                            continue;
                        if (seen.Add((enemy, enemy.waveID)))
                            count = x < 0 ? (count.Left + 1, count.Right) : (count.Left, count.Right + 1);
                        if (reached == null && walls.Any(wall => MathF.Abs(x - wall.Transform.Position.X) < 2.5f))
                            reached = clock.CurrentIslandDays > night ? clock.currentTime + 24 : clock.currentTime;
                    }

                    return clock.CurrentIslandDays == night + 1 && clock.currentTime > island.Realm.dayStart;
                },
                seconds: 300);

            nights.Add($"{count.Left} {count.Right}");
            if (count != (0, 0))
                Assert.InRange(reached ?? float.NaN, aim - 1, aim + 1);
        }

        string[] expected = [.. trollsASide.Split(' ').Select(each => $"{each} {each}")];
        Assert.Equal(expected, nights);
    }
}
