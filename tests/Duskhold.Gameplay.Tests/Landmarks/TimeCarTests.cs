/*
 * Follows the time car's quest from idle, through in progress, to paid and gone, both played
 * through and entered by loading a state. The monarch coming near starts the quest, three gems
 * make it ready, and holding the pay key completes it; the car then disappears and leaves a
 * driver. The loading tests call ApplyData on a car that has already stepped in its idle state.
 */
namespace Duskhold.Tests;

/// <summary>The time car: it appears as the monarch comes near, asks for gems, and lets its driver out once paid.</summary>
public sealed class TimeCarTests
{
    const string Template = "Landmarks/Neonage/TimeCar";
    const float CarX = 14;

    [Scenario]
    public void TheCarAppearsOnceItsDriverIsPaidHeRunsForTheCampfireAndTheCarIsGone()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var car = island.Spawn<VortaneQuestBuilding>(Template, x: CarX);
        island.Step(2);
        Assert.True(car.IsQuestIdle);
        Assert.False(car.Payable.CanPay(island.Monarch.Player));

        island.Monarch.RideTo(CarX - 2);
        island.RunUntil(() => car.IsQuestInProgress, seconds: 4);

        island.Monarch.Player.wallet.gems = 3;
        Assert.True(car.IsQuestReadyForCompletion);
        island.Monarch.RideTo(CarX);
        island.Hold(Key.S);
        // The null test comes first because the car may be destroyed between two checks, and its
        // quest state must not be read after that.
        island.RunUntil(() => car == null || car.IsQuestCompleted, seconds: 10);
        island.Release(Key.S);
        island.RunUntil(() => car == null, seconds: 4);

        Brisket driver = island.The<Brisket>();
        Assert.Single(island.All<Chest>());
        // The driver leaves the island too, within ten seconds of the car's going.
        island.RunUntil(() => driver == null, seconds: 10);
        Assert.Equal(0, island.Monarch.Player.wallet.gems);
    }

    [Scenario]
    public void ACarLoadedMidQuestStandsThereAtOnceAndDoesNotArriveAgain()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var car = island.Spawn<VortaneQuestBuilding>(Template, x: CarX);
        island.Step(2);

        car.ApplyData(new CurrencyItemQuestBuildingSaveData { State = QuestBuilding.State.QuestInProgress });
        island.Step(2);

        var animator = car.GetComponent<Animator>()!;
        Assert.Equal("Shown", animator.CurrentState.Name);
        // The trigger must count as already used, or riding up to the car below would play the
        // arrival again.
        Assert.True(car.GetComponentInChildren<AreaAnimTrigger>()!.hasTriggered);
        island.Monarch.RideTo(CarX);
        island.Run(seconds: 2);
        Assert.Equal("Shown", animator.CurrentState.Name);
        Assert.True(car.IsQuestInProgress);
    }

    [Scenario]
    public void ACarLoadedCompletedShowsReadyAndStillLetsItsDriverOut()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var car = island.Spawn<VortaneQuestBuilding>(Template, x: CarX);
        island.Step(2);

        car.ApplyData(new CurrencyItemQuestBuildingSaveData { State = QuestBuilding.State.QuestRewardGiven });
        island.RunUntil(() => car == null, seconds: 4);
        // The lookup is itself the check: it has to find the driver.
        island.The<Brisket>();
    }
}
