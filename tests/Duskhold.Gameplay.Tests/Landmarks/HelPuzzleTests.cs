using HelState = Duskhold.HelPuzzleController.HelPuzzleState;
using PillarState = Duskhold.HelPuzzlePillar.HelPuzzlePillarState;

namespace Duskhold.Tests;

public sealed class HelPuzzleTests
{
    const string Puzzle = "Landmarks/Frostmark/HelPuzzle";

    static HelPuzzlePillar[] Pillars(TestIsland island) => [.. island.All<HelPuzzlePillar>().OrderBy(pillar => pillar.Transform.Position.X)];

    [Scenario]
    public void EachLitPillarCallsItsSoldierAndTheLastOfferingRaisesTheSkull()
    {
        using var island = TestIsland.Flat().WithCampLit().WithSubject("Archer", x: -6, count: 3).WithSubject("Knight", x: -8);
        var puzzle = island.Spawn<HelPuzzleController>(Puzzle, x: 12);
        island.Step();
        HelPuzzlePillar[] pillars = Pillars(island);
        Assert.Equal([HelPuzzlePillar.ExpectedItem.Bow, HelPuzzlePillar.ExpectedItem.Axe, HelPuzzlePillar.ExpectedItem.Bow],
            pillars.Select(pillar => pillar.itemNeeded));
        Assert.Empty(island.All<HelPuzzleItem>());

        foreach (HelPuzzlePillar pillar in pillars)
        {
            island.Monarch.Pay(pillar);
            Assert.False(pillar.CanPay(island.Monarch.Player));
        }

        // Each bow pillar has an archer of its own, and the knight goes to the axe.
        Assert.Equal(2, pillars.Select(pillar => pillar.assignedArcher).Where(archer => archer != null).Distinct().Count());
        Assert.NotNull(pillars[1].assignedKnight);
        island.RunUntil(() => puzzle.State == (int)HelState.Solved, seconds: 60);

        Assert.All(pillars, pillar => Assert.Equal(PillarState.Solved, pillar.state));
        Assert.Empty(island.All<Knight>());
        Assert.Single(island.All<Archer>());
        island.Run(2);
        island.Monarch.Pay(island.The<HelPuzzleItem>());
        Assert.Equal(HelState.ItemPickedUp, (HelState)puzzle.State);
        Assert.Equal(Player.LockState.Unlocked, CampaignSaveData.current.GetRulerItemStatus(ItemOfPower.ItemType.HelItem).lockState);

        island.SaveAndReload();
        island.Run(2);

        Assert.Equal(HelState.ItemPickedUp, (HelState)island.The<HelPuzzleController>().State);
        Assert.Empty(island.All<HelPuzzleItem>());
        Assert.All(Pillars(island), pillar => Assert.False(pillar.CanPay(island.Monarch.Player)));
    }

    [Scenario]
    public void ALitPillarWaitsForAFreeArcherAndCallsAgainAfterAReload()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Spawn<HelPuzzleController>(Puzzle, x: 12);
        island.Step();
        HelPuzzlePillar bow = Pillars(island)[0];
        island.Monarch.Pay(bow);
        island.Run(3);
        Assert.Equal(PillarState.WaitingForUnitItem, bow.state);

        island.SaveAndReload();
        island.With("Subjects/Archer", x: -6);
        island.RunUntil(() => Pillars(island)[0].state == PillarState.ItemAcquired, seconds: 60);

        Assert.Empty(island.All<Archer>());
        Assert.Equal([PillarState.ItemAcquired, PillarState.WaitingForPayment, PillarState.WaitingForPayment],
            Pillars(island).Select(pillar => pillar.state));
    }
}
