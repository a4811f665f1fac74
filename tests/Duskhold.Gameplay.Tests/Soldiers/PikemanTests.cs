/*
 * Plays pikemen on a flat test island with a lit camp, through night ranks, daytime fishing and
 * the wear of their pikes. Each scenario spawns or recruits its men, advances simulated time with
 * Run or RunUntil, and then reads component state. The wear count links the scenarios: it must
 * outlive a save, and it must move with the pike from a pikeman to the dropped DegradableTool and
 * on to the next pikeman.
 */
using System.Reflection;

namespace Duskhold.Tests;

public sealed class PikemanTests
{
    const float WallX = 10;

    [Scenario]
    public void ByNightPikemenFormRanksAndThrustUntilThePikeBreaks()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Build<Wall>("Wall2", WallX);
        island.WithSubject("Pikeman", 3, count: 5);
        island.LetNightFall();
        island.Run(15);
        Pikeman[] ranks = [.. island.All<Pikeman>().OrderByDescending(pikeman => pikeman.Transform.Position.X)];
        // Rank 0 is the man nearest the wall, so the expected places are 9.6, 9.3, 9.0, 8.7 and
        // 8.4. The tolerance of 0.11 is under half the 0.3 spacing, so two men sharing a place
        // fail.
        Assert.All(ranks, (pikeman, rank) => Assert.Equal(WallX - 0.4f - 0.3f * rank, pikeman.Transform.Position.X, 0.11f));
        Assert.Equal(["Ready 3", "Ready 2", "Ready 1", "Ready 0", "Ready 0"], ranks.Select(Stance));

        // Worn down before the target appears, so that the front man's pike breaks within the five
        // seconds and leaves four pikemen and one peasant.
        ranks[0].remainingPikeUses = 2;
        Damageable troll = island.SpawnTarget(WallX + 0.9f);

        island.RunUntil(() => island.All<Pikeman>().Length == 4, seconds: 5);
        Assert.InRange(troll.hitPoints, 40, 46);
        Assert.Single(island.All<Peasant>());

        static string Stance(Pikeman pikeman) => pikeman.GetComponent<Animator>()!.CurrentState.Name;
    }

    [Scenario]
    public void ByDayAPikemanFishesAndKeepsHisWornPikeOverASave()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Monarch.PlaceAt(-30);
        island.Spawn<Pikeman>("Subjects/Pikeman", 6).remainingPikeUses = 7;
        island.Run(1);
        island.Spawn("Wildlife/Fish", 8);
        int coins = island.CoinsAbroad;

        island.RunUntil(() => island.CoinsAbroad > coins, seconds: 60);

        island.SaveAndReload();
        Assert.Equal((7, Side.Right), (island.The<Pikeman>().remainingPikeUses, island.The<Pikeman>().side));
    }

    [Scenario]
    public void APikeWearsOnFromOnePikemanToTheNext()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Monarch.PlaceAt(-30);
        island.WithSubject("Peasant", 4);
        island.Spawn("Items/Pike", 4);
        island.RunUntil(() => island.All<Pikeman>().Length == 1, seconds: 20);
        Pikeman first = island.The<Pikeman>();
        Assert.Equal(Pikeman.defaultPikeUses, first.remainingPikeUses);

        first.remainingPikeUses = 3;
        island.Hit(first);
        island.RunUntil(() => island.All<DegradableTool>().Length == 1, seconds: 2);
        // The dropped tool must carry the 3 set above; whoever picks it up must then start from 3
        // and not from defaultPikeUses.
        Assert.Equal(3, island.The<DegradableTool>().currentUses);
        island.RunUntil(() => island.All<Pikeman>().Length == 1, seconds: 30);
        Assert.Equal(3, island.The<Pikeman>().remainingPikeUses);
    }

    [Scenario]
    public void PursuingNobodyIsGivenUp()
    {
        using var island = TestIsland.Flat().WithCampLit();
        Pikeman pikeman = island.Spawn<Pikeman>("Subjects/Pikeman", 6);
        island.RunUntil(() => pikeman.Activity == Pikeman.Fishing);

        // The end of the fishing routine is the one way into the pursuit.
        var fishing = (IWisket)typeof(Fisher).GetField("_fishRoutine", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(pikeman)!;
        // Completing the routine runs its ending inside this call, so Pursuing can be read without
        // a step. With no enemy spawned, the pikeman must return to fishing within a second.
        fishing.Stop(complete: true);

        Assert.Equal(Pikeman.Pursuing, pikeman.Activity);
        island.RunUntil(() => pikeman.Activity == Pikeman.Fishing, seconds: 1);
    }
}
