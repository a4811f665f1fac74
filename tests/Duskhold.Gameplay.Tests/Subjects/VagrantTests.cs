/*
 * Follows vagrants from the camp that sends them to the bakery that makes them peasants. The camp
 * scenarios check its limit, its wait across saves and what remains when it is cleared; the others
 * check a vagrant's fear of an enemy and the price of one loaf. Most run on a flat island, while
 * the one about saving needs the camps of a generated one.
 */
namespace Duskhold.Tests;

public sealed class VagrantTests
{
    [Scenario]
    public void ACampFillsUpAndNoFurther()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var camp = island.Spawn<BeggarCamp>("World/BeggarCamp", x: 40);
        // At 3 seconds a vagrant, the 60 seconds below hold twenty waits, so the limit and not the
        // time ends the filling.
        camp.spawnInterval = 3;

        island.Run(60);

        Assert.Equal(camp.maxBeggars, island.All<Beggar>().Length);
        Assert.All(island.All<Beggar>(), beggar => Assert.InRange(beggar.Transform.Position.X, 35.9f, 44.1f));
    }

    [Scenario]
    public void ACampStillSendsAVagrantWhenTheGameIsLoadedMoreOftenThanItWaits()
    {
        using var island = TestIsland.Generated(seed: 1);
        // The vagrants present at the start must go, or the final count would include some that no
        // camp sent during the test.
        foreach (Beggar beggar in island.All<Beggar>())
            EngineObject.Destroy(beggar.Entity);
        // Neither run of 0.6 waits is enough alone, but together they make 1.2, so a vagrant comes
        // only if the elapsed time survives both reloads.
        float moreThanHalfTheWait = island.All<BeggarCamp>()[0].spawnInterval * 0.6f;

        island.Run(moreThanHalfTheWait);
        Assert.Empty(island.All<Beggar>());
        island.SaveAndReload();

        // Saved again before the camp next looks about it, as the game does once it is safe on arrival.
        island.SaveAndReload();
        island.Run(moreThanHalfTheWait);

        Assert.Equal(island.All<BeggarCamp>().Length, island.All<Beggar>().Length);
    }

    [Scenario]
    public void AClearedCampLeavesAHouse()
    {
        using var island = TestIsland.Flat();

        island.Spawn<ForestItem>("World/BeggarCamp", x: 40).DestroySelf(0);
        island.Step(2);

        Assert.Empty(island.Realm.BeggarCamps);
        Assert.Equal(new Vector2(40, 0), island.The<CitizenHousePayable>().Transform.Position.XY);
    }

    [Scenario]
    public void AVagrantCowersUntilTheEnemyHasGone()
    {
        using var island = TestIsland.Flat();
        var animator = island.Spawn<Animator>("Subjects/Beggar", x: 40);
        var enemy = island.PlaceScarecrow(x: 43);

        island.RunUntil(() => animator.CurrentState.Name == "Stunned", seconds: 2);
        EngineObject.Destroy(enemy.Entity);
        island.RunUntil(() => animator.CurrentState.Name != "Stunned", seconds: 3);
    }

    [Scenario]
    public void OneLoafMakesOnePeasant()
    {
        // Two vagrants compete for one loaf, so one must be left over.
        using var island = TestIsland.Flat().WithCampLit().WithSubject("Beggar", x: 40, count: 2);
        var shop = island.Spawn<PayableShop>("Shops/Bakery", x: 25, y: 0);
        island.Step();
        shop.GetComponent<WorkableBuilding>()!.CompleteConstruction();
        island.Monarch.PlaceAt(24);
        island.Monarch.Pay(shop);

        island.RunUntil(() => island.All<Peasant>().Length == 1, seconds: 60);
        // Time for the other vagrant to give up on the baker after the loaf has gone.
        island.Run(25);

        Assert.False(island.The<Beggar>().hasFoundBaker);
        Assert.Equal(0, shop.GetItemCount());
    }
}
