/*
 * Plays the Heimdall puzzle: four pillars each take a gem in their own phase of the day from a
 * monarch on the day horse, and the last gem raises a horn that can be paid for. Each test calls
 * Raise first, which prepares the item, the camp, the clock and the puzzle. One test plays the
 * puzzle through, and the others put it into a state by a save, a handmade record or a message in
 * ByteBuffer. A pillar goes from WaitingForGem through GemAcquired to Solved, and the controller
 * from Solved to HornPickedUp.
 */
using HeimdallState = Duskhold.HeimdallPuzzleController.HeimdallPuzzleControllerState;
using PillarState = Duskhold.HeimdallPuzzlePillar.HeimdallPuzzlePillarState;

namespace Duskhold.Tests;

public sealed class HeimdallPuzzleTests
{
    const string Puzzle = "Landmarks/Frostmark/HeimdallPuzzle";
    const string DayHorse = "Horse DayNight_frostmark";
    const string Warhorse = "Warhorse P1";

    /// <summary>
    /// One hour that lies inside each phase, as the clock is set by hour while pillars ask for a
    /// phase. A phase without an entry here would make SetHour throw.
    /// </summary>
    static readonly Dictionary<DayPhase, float> HourOf = new()
    {
        [DayPhase.Dawn] = 6,
        [DayPhase.Day] = 10,
        [DayPhase.Evening] = 18,
        [DayPhase.Night] = 23,
    };

    /// <summary>
    /// Offers the item as locked before the puzzle is spawned, so that the unlocking checked later
    /// comes from taking the horn. The step lets the spawned puzzle settle before a test looks up
    /// its pillars.
    /// </summary>
    static HeimdallPuzzleController Raise(TestIsland island)
    {
        PuzzleItems.OfferLocked<HeimdalItem>("Templates/Items/Frostmark/HeimdalHorn", ItemOfPower.ItemType.HeimdalItem);
        var puzzle = island.WithCampLit().WithClockRunning().Spawn<HeimdallPuzzleController>(Puzzle, x: 10);
        island.Step();
        return puzzle;
    }

    /// <summary>
    /// Sorted from left to right, so that an index means the same pillar in each test and after a
    /// reload: 0 is Dawn, 1 Day, 2 Evening and 3 Night.
    /// </summary>
    static HeimdallPuzzlePillar[] Pillars(TestIsland island) =>
        [.. island.All<HeimdallPuzzlePillar>().OrderBy(pillar => pillar.Transform.Position.X)];

    static void SetHour(TestIsland island, DayPhase phase)
    {
        island.Managers.director.AdvanceTimeTo(HourOf[phase], canSkipDays: false);
        // The pillars follow the clock as the game steps, so their beams and payability are read
        // only after these two steps.
        island.Step(2);
    }

    static bool Beam(HeimdallPuzzlePillar pillar) => pillar.GetComponent<Animator>()!.GetBool("Lightbeam");

    [Scenario]
    public void EachPillarTakesItsGemOnlyInItsHourFromTheDayHorseAndTheLastRaisesTheHorn()
    {
        using var island = TestIsland.Flat();
        HeimdallPuzzleController puzzle = Raise(island);
        HeimdallPuzzlePillar[] pillars = Pillars(island);
        var horn = island.The<HeimdallPuzzleHorn>();
        Player monarch = island.Monarch.Player;
        Assert.Equal([DayPhase.Dawn, DayPhase.Day, DayPhase.Evening, DayPhase.Night], pillars.Select(pillar => pillar.ActivationDayPhase));
        Assert.False(horn.horn!.ActiveSelf);

        // On any other steed no pillar takes a gem, even in its own hour.
        SetHour(island, DayPhase.Day);
        Assert.False(pillars[1].CanPay(monarch));
        island.Mount(DayHorse);

        foreach (HeimdallPuzzlePillar pillar in pillars)
        {
            SetHour(island, pillar.ActivationDayPhase);
            // The whole row is compared, not just the pillar in turn. In the evening both rows
            // must read false, false, true, false, which also shows that pillars paid earlier have
            // gone dark and stay closed.
            Assert.Equal(pillars.Select(other => other == pillar), pillars.Select(Beam));
            Assert.Equal(pillars.Select(other => other == pillar), pillars.Select(other => other.CanPay(monarch)));
            island.Monarch.Pay(pillar);
            // The hour has not changed, so it is the gem already given that closes the pillar.
            Assert.False(pillar.CanPay(monarch));
        }

        // The last gem solves the puzzle in the same payment.
        Assert.Equal(HeimdallState.Solved, puzzle.PuzzleState);
        Assert.All(pillars, pillar => Assert.Equal(PillarState.Solved, pillar.state));
        Assert.All(pillars, pillar => Assert.False(pillar.gem!.ActiveSelf));
        Assert.True(horn.horn.ActiveSelf);
        // The horn is visible at once but cannot be taken until its rising animation has ended.
        Assert.False(horn.CanPay(monarch));

        island.RunUntil(() => horn.animationEnd, seconds: 5);
        Assert.True(horn.CanPay(monarch));
        island.Monarch.Pay(horn);
        Assert.Equal(HeimdallState.HornPickedUp, puzzle.PuzzleState);
        Assert.False(horn.horn.ActiveSelf);
        Assert.Equal(Player.LockState.Unlocked, CampaignSaveData.current.GetRulerItemStatus(ItemOfPower.ItemType.HeimdalItem).lockState);
        Assert.Equal(ItemOfPower.ItemType.HeimdalItem, monarch.equippedItemOfPower);

        // This island's biome keeps no day horse to come back on.
        island.Mount(Warhorse);
        // Everything below is looked up again through the island, because the earlier variables
        // belong to the time before the reload.
        island.SaveAndReload();
        island.Run(1);

        Assert.Equal(HeimdallState.HornPickedUp, island.The<HeimdallPuzzleController>().PuzzleState);
        Assert.All(Pillars(island), pillar => Assert.Equal(PillarState.Solved, pillar.state));
        Assert.False(island.The<HeimdallPuzzleHorn>().horn!.ActiveSelf);
        Assert.False(island.The<HeimdallPuzzleHorn>().CanPay(island.Monarch.Player));
    }

    [Scenario]
    public void AGemOutlastsASaveAndASolvedHornIsPayableAtOnceAfterALoad()
    {
        using var island = TestIsland.Flat();
        Raise(island);
        island.Mount(DayHorse);
        SetHour(island, DayPhase.Dawn);
        island.Monarch.Pay(Pillars(island)[0]);

        island.Mount(Warhorse);
        island.SaveAndReload();
        island.Step();
        HeimdallPuzzlePillar[] pillars = Pillars(island);
        // Only the dawn pillar was paid, so its gem alone comes back from the save and the other
        // three still wait.
        Assert.Equal([PillarState.GemAcquired, PillarState.WaitingForGem, PillarState.WaitingForGem, PillarState.WaitingForGem],
            pillars.Select(pillar => pillar.state));
        Assert.True(pillars[0].gem!.ActiveSelf);

        // A record with fewer pillars, an unknown state and a solved puzzle: the horn has risen at once.
        var puzzle = island.The<HeimdallPuzzleController>();
        // State 1 is Solved for the controller and 2 is Solved for a pillar. Pillar 0 thus goes
        // from GemAcquired to Solved, the unknown 7 leaves pillar 1 at WaitingForGem, and pillars
        // 2 and 3, which have no record, wait as before.
        puzzle.ApplyData(new HeimdallPuzzleControllerData { State = 1, pillarData = [new() { State = 2 }, new() { State = 7 }] });
        Assert.Equal([PillarState.Solved, PillarState.WaitingForGem, PillarState.WaitingForGem, PillarState.WaitingForGem],
            pillars.Select(pillar => pillar.state));
        // No step is run and animationEnd is not awaited: a horn that was loaded as risen is
        // payable straight away.
        Assert.True(island.The<HeimdallPuzzleHorn>().CanPay(island.Monarch.Player));
    }

    [Scenario]
    public void AJoiningPlayerIsToldTheSolvedPuzzleAndAPillarsUnknownStateWaits()
    {
        using var island = TestIsland.Flat();
        HeimdallPuzzleController puzzle = Raise(island);
        HeimdallPuzzlePillar[] pillars = Pillars(island);

        // Builds by hand the message that a joining player reads. The buffer is shared, so it is
        // prepared, written and rewound in this order before DeserializeFromData reads from its
        // start.
        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(9);
        ByteBuffer.RewindHeader();
        pillars[0].DeserializeFromData();
        Assert.Equal(PillarState.WaitingForGem, pillars[0].state);

        ByteBuffer.PrepWriteBuffer();
        // One number is the whole message: 1 is Solved, and from it the controller also brings all
        // four pillars to Solved and makes the horn payable.
        ByteBuffer.Write(1);
        ByteBuffer.RewindHeader();
        puzzle.DeserializeFromData();
        Assert.Equal(HeimdallState.Solved, puzzle.PuzzleState);
        Assert.All(pillars, pillar => Assert.Equal(PillarState.Solved, pillar.state));
        Assert.True(island.The<HeimdallPuzzleHorn>().CanPay(island.Monarch.Player));
    }

    /// <summary>A player who joined after the horn was taken once saw it standing over the stilled falls, as if it were still there.</summary>
    [Scenario]
    public void AJoiningPlayerToldThatTheHornIsTakenSeesNoHorn()
    {
        using var island = TestIsland.Flat();
        HeimdallPuzzleController puzzle = Raise(island);
        var horn = island.The<HeimdallPuzzleHorn>();

        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write((int)HeimdallState.HornPickedUp);
        ByteBuffer.RewindHeader();
        puzzle.DeserializeFromData();
        // The steps give the horn a chance to show itself, so that its absence below is lasting.
        island.Step(2);

        Assert.Equal(HeimdallState.HornPickedUp, puzzle.PuzzleState);
        Assert.False(horn.horn!.ActiveSelf);
        Assert.False(horn.CanPay(island.Monarch.Player));
    }
}
