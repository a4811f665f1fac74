/*
 * Drives the Thor puzzle through payments, a save and reload, and hand-made records. Raise spawns
 * the controller on a lit camp; the pillars are then paid round to their right runes and the
 * statue is paid to test them. The controller's State moves from NotSolved to Solved, then to
 * HammerTaken once the hammer is paid. After SaveAndReload the tests look up the controller,
 * pillars and statue again instead of using the objects from before it.
 */
using ThorState = Duskhold.ThorPuzzleController.ThorPuzzleState;

namespace Duskhold.Tests;

public sealed class ThorPuzzleTests
{
    const string Puzzle = "Landmarks/Frostmark/ThorPuzzle";
    const float PuzzleX = 10;

    static ThorPuzzleController Raise(TestIsland island)
    {
        // The item is offered as locked before the puzzle is spawned, so the later check for
        // Unlocked proves that taking the hammer changed it.
        PuzzleItems.OfferLocked<ThorItem>("Templates/Items/Frostmark/ThorHammer", ItemOfPower.ItemType.ThorItem);
        return island.WithCampLit().Spawn<ThorPuzzleController>(Puzzle, PuzzleX);
    }

    /// <summary>
    /// Sorted by X so that an index names the same pillar on every call, also after a reload; the
    /// rune comparisons depend on this.
    /// </summary>
    static ThorPuzzlePillar[] Pillars(TestIsland island) => [.. island.All<ThorPuzzlePillar>().OrderBy(pillar => pillar.Transform.Position.X)];

    /// <summary>Pays the pillar round to its right rune, waiting out each turn.</summary>
    static void TurnRight(TestIsland island, ThorPuzzlePillar pillar)
    {
        // A pillar that is already right costs nothing. With four runes, the longest way round is
        // three payments.
        while (!pillar.IsInCorrectState())
            TurnOnce(island, pillar);
    }

    static void TurnOnce(TestIsland island, ThorPuzzlePillar pillar)
    {
        island.Monarch.Pay(pillar);
        // The pillar refuses interaction while it turns, so the next payment has to wait for it.
        island.RunUntil(() => pillar.IsInteractable, seconds: 3);
    }

    [Scenario]
    public void TheStatueTestsTheRunesAndOnlyTheRightOnesBringDownTheHammer()
    {
        using var island = TestIsland.Flat();
        ThorPuzzleController puzzle = Raise(island);
        ThorPuzzlePillar[] pillars = Pillars(island);
        var statue = island.The<ThorPuzzleStatue>();
        island.Step();
        Assert.Equal(4, puzzle.puzzleShards.Count(shard => shard is ThorPuzzlePillar));
        Assert.Empty(island.All<ThorPuzzleHammer>());

        // Four runes a pillar: four payments bring one back to where it began.
        int start = pillars[0].GetStateIndex();
        for (int turn = 0; turn < 4; turn++)
            TurnOnce(island, pillars[0]);
        Assert.Equal(start, pillars[0].GetStateIndex());

        foreach (ThorPuzzlePillar pillar in pillars[1..])
            TurnRight(island, pillar);
        // The starting rune may happen to be the right one. One more turn makes it wrong, so that
        // exactly one pillar is wrong when the statue is paid.
        if (pillars[0].IsInCorrectState())
            TurnOnce(island, pillars[0]);

        // One wrong rune: the statue takes its price and gives nothing.
        int coins = island.Monarch.Coins = 10;
        island.Monarch.Pay(statue);
        Assert.Equal(coins - statue.price, island.Monarch.Coins);
        Assert.Equal(ThorState.NotSolved, (ThorState)puzzle.State);
        Assert.Empty(island.All<ThorPuzzleHammer>());

        TurnRight(island, pillars[0]);
        island.Monarch.Pay(statue);
        Assert.Equal(ThorState.Solved, (ThorState)puzzle.State);
        Assert.All(pillars, pillar => Assert.False(pillar.CanPay(island.Monarch.Player)));
        Assert.False(statue.CanPay(island.Monarch.Player));

        island.Run(2);
        island.Monarch.Pay(island.The<ThorPuzzleHammer>());
        Assert.Equal(ThorState.HammerTaken, (ThorState)puzzle.State);
        Assert.Equal(Player.LockState.Unlocked, CampaignSaveData.current.GetRulerItemStatus(ItemOfPower.ItemType.ThorItem).lockState);
        Assert.Equal(ItemOfPower.ItemType.ThorItem, island.Monarch.Player.equippedItemOfPower);

        // Copied before the reload, so that the restored pillars are compared with plain numbers
        // and not with the old objects.
        int[] runes = [.. pillars.Select(pillar => pillar.GetStateIndex())];
        island.SaveAndReload();
        island.Run(2);

        Assert.Equal(ThorState.HammerTaken, (ThorState)island.The<ThorPuzzleController>().State);
        Assert.Equal(runes, Pillars(island).Select(pillar => pillar.GetStateIndex()));
        Assert.Empty(island.All<ThorPuzzleHammer>());
        Assert.False(island.The<ThorPuzzleStatue>().CanPay(island.Monarch.Player));
    }

    [Scenario]
    public void ASolvedPuzzleComesBackWithItsHammerStillWaiting()
    {
        using var island = TestIsland.Flat();
        ThorPuzzleController puzzle = Raise(island);
        foreach (ThorPuzzlePillar pillar in Pillars(island))
            TurnRight(island, pillar);
        island.Monarch.Pay(island.The<ThorPuzzleStatue>());

        island.SaveAndReload();
        island.Run(2);

        Assert.Equal(ThorState.Solved, (ThorState)island.The<ThorPuzzleController>().State);
        Assert.True(island.The<ThorPuzzleHammer>().CanPay(island.Monarch.Player));
        Assert.All(Pillars(island), pillar => Assert.True(pillar.IsInCorrectState()));
    }

    [Scenario]
    public void ARecordThatDoesNotFitThePillarsLeavesThemAsTheyAre()
    {
        using var island = TestIsland.Flat();
        ThorPuzzleController puzzle = Raise(island);
        island.Run(1);
        int[] before = [.. Pillars(island).Select(pillar => pillar.GetStateIndex())];

        // One record too few, and a rune that the pillar does not have.
        puzzle.ApplyData(new ThorPuzzleSaveData { state = 0, pillarsData = [new() { CurrentSignIndex = 2 }, new() { CurrentSignIndex = 9 }] });
        // Puts -1 in the shared buffer and rewinds it, so that the third pillar reads it as its
        // own network state and must refuse it.
        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(-1);
        ByteBuffer.RewindHeader();
        Pillars(island)[2].DeserializeFromData();
        island.Run(2);

        int[] after = [.. Pillars(island).Select(pillar => pillar.GetStateIndex())];
        Assert.Equal([2, before[1], before[2], before[3]], after);
        Assert.All(Pillars(island), pillar => Assert.True(pillar.CanPay(island.Monarch.Player)));
    }
}
