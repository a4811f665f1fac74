using State = Duskhold.LokiPuzzle.PuzzleState;

namespace Duskhold.Tests;

public sealed class LokiPuzzleTests
{
    const string Puzzle = "Landmarks/Frostmark/LokiPuzzle";
    const float PuzzleX = 10;

    static LokiPuzzle Raise(TestIsland island)
    {
        PuzzleItems.OfferLocked<LokiStaff>("Templates/Items/Frostmark/LokiStaff", ItemOfPower.ItemType.LokiItem);
        return island.WithCampLit().Spawn<LokiPuzzle>(Puzzle, PuzzleX);
    }

    static Vector2 Centre(LokiPuzzle puzzle) => puzzle.forceField!.Transform.Position.XY;

    /// <summary>Lets a loose thing fall into the mist from above, as a crown knocked off would.</summary>
    static Entity DropInto(TestIsland island, LokiPuzzle puzzle, string template, float dx)
    {
        Entity loose = island.Spawn(template, PuzzleX + dx, y: Centre(puzzle).Y + 2);
        Rigidbody body = loose.GetComponent<Rigidbody>()!;
        loose.GetComponent<Droppable>()!.Drop(Vector2.Zero, Droppable.PickUpPolicy.Nobody);
        island.RunUntil(() => puzzle.forceField!.affectedBodies.Contains(body), seconds: 3, "it falls into the mist");
        return loose;
    }

    [Scenario]
    public void ACrownKnockedOffIntoTheMistShowsTheChangeAndTheStaffRisesToBeTaken()
    {
        using var island = TestIsland.Flat();
        LokiPuzzle puzzle = Raise(island);
        Player monarch = island.Monarch.Player;
        island.Monarch.PlaceAt(PuzzleX - 0.5f);
        island.Step();
        Assert.Equal(State.UnSolved, puzzle.puzzleState);
        Assert.False(puzzle.staff!.Entity.ActiveSelf);

        monarch.LoseCrown(1.5f, 2.5f);
        Crown crown = island.Managers.dominion.GetDroppedCrown(0)!;
        island.RunUntil(() => puzzle.puzzleState == State.Solved, seconds: 10, "the mist holds the crown");
        Assert.Same(crown, puzzle.crown);
        Assert.True(Vector2.Distance(crown.Transform.Position.XY, Centre(puzzle)) <= puzzle.crownActivateDistance);
        Assert.True(crown.droppable.IsFake);

        // The owner is shown the change once, with the staff lent for it, and gets back what he held.
        island.RunUntil(() => monarch.actionState == Player.ActionState.Transformed, seconds: 8, "the owner changes");
        Assert.Equal(State.PlayerTransformed, puzzle.puzzleState);
        island.RunUntil(() => puzzle.puzzleState == State.StaffSpawned, seconds: 30, "the change ends and the staff rises");
        Assert.Equal(ItemOfPower.ItemType.None, monarch.GetComponentInChildren<ItemBasedRulerAbility>()!.CurrentItemType);
        LokiPuzzleStaff staff = puzzle.staff;
        Assert.True(staff.Entity.ActiveSelf);
        Assert.False(staff.CanPay(monarch));

        island.RunUntil(() => monarch.hasCrown, seconds: 15, "the crown is let go and the monarch takes it back");
        Assert.False(puzzle.forceField!.Entity.ActiveInHierarchy);
        Assert.Null(puzzle.crown);
        Assert.True(staff.CanPay(monarch));
        island.Monarch.Pay(staff);
        Assert.Equal(State.StaffPickedUp, puzzle.puzzleState);
        Assert.False(staff.Entity.ActiveSelf);
        Assert.Equal(Player.LockState.Unlocked, CampaignSaveData.current.GetRulerItemStatus(ItemOfPower.ItemType.LokiItem).lockState);
        Assert.Equal(ItemOfPower.ItemType.LokiItem, monarch.equippedItemOfPower);

        island.SaveAndReload();
        island.Run(2);
        var loaded = island.The<LokiPuzzle>();
        Assert.Equal(State.StaffPickedUp, loaded.puzzleState);
        Assert.False(loaded.staff!.Entity.ActiveSelf);
        Assert.False(loaded.forceField!.Entity.ActiveInHierarchy);
    }

    [Scenario]
    public void OnlyACrownThatStaysAtTheHeartSolvesItAndOtherBodiesAreOnlyPulled()
    {
        using var island = TestIsland.Flat();
        LokiPuzzle puzzle = Raise(island);
        island.Monarch.PlaceAt(PuzzleX - 6);
        island.Step();

        // A crown that is taken away during the pause is forgotten; one left there wins, and a coin falls through.
        var first = DropInto(island, puzzle, "Items/Crown", 0.6f).GetComponent<Crown>()!;
        island.RunUntil(() => Vector2.Distance(first.Transform.Position.XY, Centre(puzzle)) <= puzzle.crownActivateDistance, seconds: 5);
        island.Run(puzzle.crownHoverPause / 2);
        first.droppable.Body.Position = new Vector2(PuzzleX + 4, Centre(puzzle).Y);
        island.Run(puzzle.crownHoverPause);
        Assert.Equal(State.UnSolved, puzzle.puzzleState);

        Entity coin = island.Spawn("Items/Coin", PuzzleX - 0.5f, y: Centre(puzzle).Y + 2);
        coin.GetComponent<Droppable>()!.Drop();
        var second = DropInto(island, puzzle, "Items/Crown", -0.8f).GetComponent<Crown>()!;
        island.RunUntil(() => puzzle.puzzleState == State.Solved, seconds: 10, "the second crown stays at the heart");
        Assert.Same(second, puzzle.crown);
        Assert.True(coin.Transform.Position.Y < Centre(puzzle).Y - 1, "a coin is not of the field's kind and falls");
    }

    [Scenario]
    public void ABodyWithinOneStepOfTheCentreReachesItInThatStep()
    {
        using var island = TestIsland.Flat();
        LokiPuzzle puzzle = Raise(island);
        island.Step();
        Rigidbody body = DropInto(island, puzzle, "Items/Crown", 0).GetComponent<Rigidbody>()!;
        body.Position = Centre(puzzle) + new Vector2(0.004f, 0.003f);
        body.Velocity = Vector2.Zero;

        island.Step();

        Assert.True(Vector2.Distance(body.Position, Centre(puzzle)) < 0.001f);
    }

    [Scenario]
    public void ASaveWhoseCrownIsGoneStillRaisesTheStaff()
    {
        using var island = TestIsland.Flat();
        LokiPuzzle puzzle = Raise(island);
        Entity notACrown = island.Spawn("Items/Coin", PuzzleX + 4);

        // A save past the change, with an empty crown link, and one that names something that is not a crown.
        puzzle.ApplyData(new LokiPuzzleData { puzzleState = State.PlayerTransformed });
        Assert.Null(puzzle.crown);
        puzzle.ApplyData(new LokiPuzzleData { puzzleState = State.PlayerTransformed, crown = new IslandSaveData.PersistentLink(notACrown) });
        Assert.Null(puzzle.crown);
        island.RunUntil(() => puzzle.puzzleState == State.StaffSpawned, seconds: 3, "the staff rises without a crown");
        Assert.NotEqual(Player.ActionState.Transformed, island.Monarch.Player.actionState);
        island.RunUntil(() => puzzle.staff!.CanPay(island.Monarch.Player), seconds: 4, "the staff has risen");
    }

    [Scenario]
    public void AJoiningPlayerSeesTheStaffThatHasRisenAndAnUnknownStateIsDropped()
    {
        using var island = TestIsland.Flat();
        LokiPuzzle puzzle = Raise(island);
        island.Step();

        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write((byte)State.StaffSpawned);
        ByteBuffer.RewindHeader();
        puzzle.DeserializeFromData();
        Assert.Equal(State.StaffSpawned, puzzle.puzzleState);
        Assert.True(puzzle.staff!.Entity.ActiveSelf);

        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write((byte)77);
        ByteBuffer.RewindHeader();
        puzzle.DeserializeFromData();
        Assert.Equal(State.StaffSpawned, puzzle.puzzleState);
    }
}
