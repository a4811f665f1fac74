/*
 * Checks how the realm spreads its subjects and how tools are shared out among those who can fetch
 * them. Archers and pikemen are placed by calling the realm's distribution methods, and tools by
 * calling ReassignClaimers. In the tool tests a Step comes between spawning and that call.
 * Positions are chosen so that the best pairing can be worked out by hand and differs from a
 * simpler rule or from what a distraction would suggest.
 */
namespace Duskhold.Tests;

public sealed class DistributionTests
{
    [Scenario]
    public void FreeArchersSplitBetweenTheSidesWithoutCrossing()
    {
        using var island = TestIsland.Flat();
        List<Archer> archers = [];
        // Each string gives the sides in spawn order after one more archer has joined. Archers
        // stand at 10, 11, 12 and so on, so keeping every L before every R means that nobody
        // crosses. An odd one goes right, except for the first: at the fourth, LRR becomes LLRR,
        // and the second archer changes sides.
        foreach (string sides in (string[])["L", "LR", "LRR", "LLRR", "LLRRR"])
        {
            archers.Add(island.Spawn<Archer>("Subjects/Archer", 10 + archers.Count));
            island.Realm.DistributeFreeArchers();
            Assert.Equal(sides, string.Concat(archers.Select(archer => archer.side == Side.Left ? 'L' : 'R')));
        }
    }

    [Scenario]
    public void PikemenFillTheWallsFromTheOutsideInAndFallBackTogether()
    {
        using var island = TestIsland.Flat();
        Wall inner = island.BuiltWall(level: 3, x: 10);
        Wall outer = island.BuiltWall(level: 3, x: 30);
        // Spawned from x = 25 down to 17, so the list runs from the man nearest the outer wall
        // inwards.
        Pikeman[] pikemen = [.. Enumerable.Range(0, 9).Select(i => island.Spawn<Pikeman>("Subjects/Pikeman", 25 - i))];
        island.Step();
        island.Realm.DistributePikemen();

        // Each wall offers places 3 to 0. Four men fill the outer wall and four the inner one; the
        // ninth is still given the inner wall, but with readiness -1.
        Assert.Equal([3, 2, 1, 0, 3, 2, 1, 0, -1], pikemen.Select(pikeman => pikeman.assignedGP.readiness));
        Assert.Equal([.. Enumerable.Repeat(outer, 4), .. Enumerable.Repeat(inner, 5)], pikemen.Select(pikeman => pikeman.assignedGP.wall));

        island.Realm.DestroyWall(outer);
        // No distribution is requested here: destroying the wall must move its men by itself.
        Assert.All(pikemen, pikeman => Assert.Same(inner, pikeman.assignedGP.wall));
    }

    [Scenario]
    public void ToolsGoToTheCarriersThatWalkTheLeastInAllNotEachToItsNearest()
    {
        using var island = TestIsland.Flat().WithCampLit();
        Peasant near = island.Spawn<Peasant>("Subjects/Peasant", 0);
        Peasant far = island.Spawn<Peasant>("Subjects/Peasant", 3);
        Droppable inside = island.Spawn<Droppable>("Items/Hammer", 2);
        Droppable outside = island.Spawn<Droppable>("Items/Hammer", -4);
        island.Step();

        island.Managers.dropManager.ReassignClaimers();

        // The peasants at 0 and 3 walk 4 + 1 = 5 this way. If the one at 0 took the nearer hammer
        // at 2, the other would have to go to -4, for 2 + 7 = 9.
        Assert.True(near.IsTargetingDroppable(outside));
        Assert.True(far.IsTargetingDroppable(inside));
    }

    [Scenario]
    public void CoinsAndCarriersOfAnotherKindLeaveThePairingOfToolsAsItWas()
    {
        using var island = TestIsland.Flat().WithCampLit();
        Worker worker = island.Spawn<Worker>("Subjects/Worker", 60);
        // The coins are spawned in between the peasants and hammers and lie closer to them than
        // some of the tools. Positions match the test above, so the same pairing must result.
        island.Spawn<Coin>("Items/Coin", -3, y: 1.2f);
        Peasant near = island.Spawn<Peasant>("Subjects/Peasant", 0);
        Peasant far = island.Spawn<Peasant>("Subjects/Peasant", 3);
        island.Spawn<Coin>("Items/Coin", 1, y: 1.2f);
        Droppable inside = island.Spawn<Droppable>("Items/Hammer", 2);
        island.Spawn<Coin>("Items/Coin", 2.5f, y: 1.2f);
        Droppable outside = island.Spawn<Droppable>("Items/Hammer", -4);
        island.Step();

        island.Managers.dropManager.ReassignClaimers();

        Assert.True(near.IsTargetingDroppable(outside));
        Assert.True(far.IsTargetingDroppable(inside));
        // The worker is registered among the subjects but must not be sent for a hammer.
        Assert.False(worker.IsTargetingDroppable(inside) || worker.IsTargetingDroppable(outside));
    }

    [Scenario]
    public void AmongManyCoinsTheOnlyToolGoesToTheNearestOfTheCarriersThatMayFetchIt()
    {
        using var island = TestIsland.Flat().WithCampLit();
        Peasant[] peasants = [.. new[] { 0f, 3, 6 }.Select(x => island.Spawn<Peasant>("Subjects/Peasant", x))];
        foreach (float x in (float[])[-2, -1, 1, 2, 5, 7])
            island.Spawn<Coin>("Items/Coin", x, y: 1.2f);
        Droppable hammer = island.Spawn<Droppable>("Items/Hammer", 4);
        island.Step();

        island.Managers.dropManager.ReassignClaimers();

        // The distances to the hammer are 4, 1 and 2, so the peasant in the middle gets it,
        // whatever coins lie nearer to the others.
        Assert.Equal([false, true, false], peasants.Select(peasant => peasant.IsTargetingDroppable(hammer)));
    }
}
