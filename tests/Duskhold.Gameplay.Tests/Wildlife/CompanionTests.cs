/*
 * Covers the monarch's dog and the quarry's mule cart. The dog scenarios compare what the creature
 * does on the island with what the campaign's save data says of it; the cart is followed by its
 * position together with its animation.
 */
namespace Duskhold.Tests;

public sealed class CompanionTests
{
    /// <summary>
    /// Read afresh at each use, so a wait on it sees the campaign data change.
    /// </summary>
    static Dog.DogPosition Whereabouts => CampaignSaveData.current.GetDogStatus()[0].Position;

    [Scenario]
    public void ACoinFreesTheDogWhichFollowsForGood()
    {
        using var island = TestIsland.Flat().With("Wildlife/DogSpawn", x: 30);
        island.Monarch.PlaceAt(30);
        island.Monarch.DropCoin();
        island.RunUntil(() => island.Realm.dogs.Count == 1);
        var coat = island.The<Dog>().Color;
        Assert.Equal(Dog.DogPosition.Roaming, Whereabouts);

        island.Monarch.RideTo(50);
        island.RunUntil(() => island.The<Dog>().Transform.Position.X > 44);

        island.SaveAndReload();
        Assert.Equal(coat, island.The<Dog>().Color);
        // The loaded spawn must hold no dog, or a second one could be freed.
        Assert.True(island.The<DogSpawn>().trappedDog == null);
    }

    [Scenario]
    public void TheDogBarksTowardsTheGreedAndHowlsItsCountOut()
    {
        using var island = TestIsland.Flat();
        var dog = island.Spawn<Dog>("Wildlife/Dog", x: 2);
        dog.SetupDog(0);
        var animator = dog.GetComponent<Animator>()!;
        dog.SetHowling(true, direction: 1, repetitions: 3);
        // After four seconds the howl still runs and it must end within two more, so the
        // repetitions are counted and not endless.
        island.Run(4);
        Assert.Equal("Howl", animator.CurrentState.Name);
        island.RunUntil(() => animator.CurrentState.Name != "Howl", seconds: 2);

        island.Spawn("Greed/Troll", x: -70);

        island.RunUntil(() => animator.CurrentState.Name == "Bark");
        // The troll is far to the left, and a negative scale means the dog faces it.
        Assert.Equal(-1, dog.Transform.LocalScale.X);
    }

    [Scenario]
    public void TheCampaignKnowsWhileTheDogIsCarried()
    {
        using var island = TestIsland.Flat();
        var dog = island.Spawn<Droppable>("Wildlife/Dog", x: 2);
        dog.GetComponent<Dog>()!.SetupDog(0);

        dog.PickUp(null);
        island.RunUntil(() => Whereabouts == Dog.DogPosition.PickedUp);
        dog.Drop();
        island.RunUntil(() => Whereabouts == Dog.DogPosition.Roaming);
    }

    [Scenario]
    public void ACarterBringsALoadedCartToTheCampfire()
    {
        using var island = TestIsland.Flat().WithCampLit().With("Landmarks/QuarryWorked", x: 10);
        island.RunUntil(() => island.All<Mule>().Length == 1, seconds: 30);
        var cart = island.The<Mule>().GetComponent<Animator>()!;

        island.RunUntil(() => cart.Transform.Position.X < 1 && cart.CurrentState.Name == "StandStone", seconds: 30);
        // Waiting for the loaded stop at the fire first makes this the return trip: the cart walks
        // again near the quarry at 10.
        island.RunUntil(() => cart.Transform.Position.X > 8 && cart.CurrentState.Name == "Walk", seconds: 30);
    }
}
