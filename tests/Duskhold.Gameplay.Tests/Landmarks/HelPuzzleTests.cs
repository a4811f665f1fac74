/*
 * Plays the Hel puzzle: a paid pillar calls a soldier who carries the weapon it needs, the soldier
 * is used up by the offering, and the third offering brings out a skull that can be paid for. A
 * pillar goes from WaitingForPayment through WaitingForUnitItem and ItemAcquired to Solved.
 * Soldiers have to walk to their pillar, so the tests wait for states with RunUntil instead of
 * counting steps. The tests also cover a reload in the middle and after the end, and the use of
 * the item won.
 */
using HelState = Duskhold.HelPuzzleController.HelPuzzleState;
using PillarState = Duskhold.HelPuzzlePillar.HelPuzzlePillarState;

namespace Duskhold.Tests;

public sealed class HelPuzzleTests
{
    const string Puzzle = "Landmarks/Frostmark/HelPuzzle";

    /// <summary>
    /// Sorted from left to right, which gives bow, axe, bow, so index 1 is the pillar for the
    /// knight.
    /// </summary>
    static HelPuzzlePillar[] Pillars(TestIsland island) => [.. island.All<HelPuzzlePillar>().OrderBy(pillar => pillar.Transform.Position.X)];

    [Scenario]
    public void EachLitPillarCallsItsSoldierAndTheLastOfferingRaisesTheSkull()
    {
        // One archer more than the two bow pillars need. The one left at the end shows that the
        // puzzle takes no more soldiers than it has pillars.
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
        // The skull must not come back with the reload, or the item could be taken a second time.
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
        // Payment alone does not complete a pillar: with no archer on the island it keeps waiting.
        Assert.Equal(PillarState.WaitingForUnitItem, bow.state);

        island.SaveAndReload();
        // The archer arrives only after the reload, so the call that fetches him has to come from
        // the restored pillar.
        island.With("Subjects/Archer", x: -6);
        island.RunUntil(() => Pillars(island)[0].state == PillarState.ItemAcquired, seconds: 60);

        Assert.Empty(island.All<Archer>());
        Assert.Equal([PillarState.ItemAcquired, PillarState.WaitingForPayment, PillarState.WaitingForPayment],
            Pillars(island).Select(pillar => pillar.state));
    }

    [Scenario]
    public void InTheNorthTheSkullPutsHelsHeadInTheMonarchsHandAndItRaisesHerArmy()
    {
        using var island = TestIsland.Generated(biome: "Frostmark").WithCampLit();
        // Locked first, so that the item in the monarch's hand at the end can only have come
        // through the skull.
        CampaignSaveData.current.SetRulerItemLockState(ItemOfPower.ItemType.HelItem, Player.LockState.Locked);
        // A generated island sets its own camp position, so soldiers and puzzle are placed
        // relative to the campfire.
        float camp = island.Realm.campfirePosition;
        island.WithSubject("Archer", x: camp - 2, count: 2).WithSubject("Knight", x: camp - 3);
        var puzzle = island.Spawn<HelPuzzleController>(Puzzle, x: camp + 10);
        island.Step();
        foreach (HelPuzzlePillar pillar in Pillars(island))
            island.Monarch.Pay(pillar);
        island.RunUntil(() => puzzle.State == (int)HelState.Solved, seconds: 60, "every pillar has its offering");
        island.Run(2);

        // Stood at the skull, so that nothing else of the island is chosen on the way.
        var skull = island.The<HelPuzzleItem>();
        island.Monarch.PlaceAt(skull.Transform.Position.X);
        island.Step(3);
        island.Monarch.Pay(skull);
        island.Step(2);
        Player monarch = island.Monarch.Player;
        Assert.Equal(ItemOfPower.ItemType.HelItem, monarch.equippedItemOfPower);
        var head = Assert.IsType<HelsHead>(monarch.GetComponentInChildren<ItemBasedRulerAbility>()!.CurrentItem);

        island.Tap(Key.E);
        island.RunUntil(() => head.ActiveGhosts.Count > 0, seconds: 6, "the head raises her army");
        // The wait ends as soon as one ghost is up, and the first must be the leader. The checks
        // on the others cover however many have risen by then.
        Assert.IsType<WarriorGhostLeader>(head.ActiveGhosts[0]);
        Assert.All(head.ActiveGhosts.Skip(1), ghost => Assert.IsType<WarriorGhost>(ghost));
        Assert.All(head.ActiveGhosts, ghost => Assert.Same(monarch, ghost.Summoner));
    }
}
