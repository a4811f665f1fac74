/*
 * Covers the cat's flight from the Greed, its following of a cat cart to a farm, its hunting there
 * and its arrival through the spawner. Where a single decision is tested, the cat is disabled and
 * its method asked directly, so that its own behaviour can't interfere; elsewhere it is left
 * running and the scenario waits for a state or position. Chances are set to 1 where luck would
 * make a result uncertain. Objects and values needed across a reload are fetched again or copied
 * beforehand.
 */
namespace Duskhold.Tests;

public sealed class CatTests
{
    const string CatTemplate = "Wildlife/Cat";

    [Scenario]
    public void ACatRunsFromTheGreedAheadOfItOrCloseBehindIt()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Monarch.PlaceAt(-40);
        Cat cat = island.Spawn<Cat>(CatTemplate, 20);
        cat.Enabled = false;
        // Facing right makes a positive offset lie ahead of the cat and a negative one behind it.
        cat.GetComponent<Mover>()!.SetDirection(1);
        Damageable troll = island.SpawnTarget(60);

        // The cases bracket two different limits: ahead, 9.9 alarms the cat and 10.5 does not;
        // behind, -7.9 does and -9 does not.
        foreach ((float offset, bool flees) in new[] { (9.9f, true), (-7.9f, true), (-9f, false), (10.5f, false) })
        {
            troll.Transform.Position = troll.Transform.Position.WithX(20 + offset);
            island.Step(2);
            Assert.True(cat.ShouldFlee() == flees, $"an enemy {offset} away");
        }

        cat.Enabled = true;
        troll.Transform.Position = troll.Transform.Position.WithX(25);
        island.RunUntil(() => cat.CurrentState == Cat.State.Fleeing, seconds: 5, "the cat flees");
        // The goal is checked before the movement: a cat that fled to any other spot on the left
        // could still pass 12.
        Assert.InRange(cat.GetComponent<Mover>()!.GoalX, island.Realm.campfirePosition - 3, island.Realm.campfirePosition + 3);
        island.RunUntil(() => cat.Transform.Position.X < 12, seconds: 6, "it runs for the fire");
    }

    [Scenario]
    public void ACatFollowsTheCatCartToAFarmAndStaysThereForGood()
    {
        using var island = TestIsland.Generated(biome: "Frostmark").WithCampLit();
        float camp = island.Realm.campfirePosition;
        Farmhouse farm = island.Build<Farmhouse>("Farmhouse1", x: camp + 12);
        island.Monarch.PlaceAt(camp - 14);
        Cat cat = island.Spawn<Cat>(CatTemplate, camp - 10);
        island.Run(3);
        // The monarch stands 4 away but without the cat cart, so nearness alone must not attract
        // the cat.
        Assert.Null(cat.FollowingPlayer);

        island.Mount("Catcart_frostmark");
        island.Monarch.PlaceAt(cat.Transform.Position.X - 3);
        island.RunUntil(() => cat.FollowingPlayer == island.Monarch.Player, seconds: 5, "the cat follows the cart");
        // The farm stands at this same spot, so the cat is brought to it merely by following.
        island.Monarch.RideTo(camp + 12);
        island.RunUntil(() => cat.domesticated, seconds: 30, "the cat is led to the farm");
        Assert.Same(farm, cat.FarmHouse);
        // Being domesticated must release the monarch, or the cat would leave the farm with him.
        Assert.Null(cat.FollowingPlayer);
        Assert.Equal(1, island.Stat(Stat.CatsRecruited));
        Assert.InRange(MathF.Abs(cat.Transform.Position.X - farm.Transform.Position.X), 0, 3);
        island.RunUntil(() => cat.CurrentState == Cat.State.FarmCating, seconds: 5);

        // Copied now, because the cat held here belongs to the island before the reload.
        Color coat = cat.color;
        island.SaveAndReload();
        Cat again = island.The<Cat>();
        Assert.True(again.domesticated);
        Assert.Same(island.The<Farmhouse>(), again.FarmHouse);
        Assert.Equal(coat, again.color);
    }

    [Scenario]
    public void OfTwoMonarchsOnCatCartsTheFirstIsTakenWhenNearAndTheCatFollowsOneWithinReach()
    {
        using var island = TestIsland.Generated(biome: "Frostmark");
        // The second monarch joins through the menu, as in play, and both players can be read from
        // the realm only after that.
        var menu = new TestMenu(island);
        menu.Open();
        menu.Click("Play together");
        menu.Click("Share this screen");
        menu.Press(Key.Escape, Key.Escape);
        Player first = island.Realm.playerOne!;
        Player second = island.Realm.playerTwo!;
        foreach (Player monarch in (Player[])[first, second])
            monarch.Ride(island.Spawn<Steed>("Steeds/Catcart_frostmark", monarch.Transform.Position.X), replace: true);
        island.Run(0.5f);

        float x = island.Realm.campfirePosition + 20;
        Cat cat = island.Spawn<Cat>(CatTemplate, x);
        cat.Enabled = false;
        // The first monarch is 1 beyond the reach and the second 0.5 within it, so only the second
        // qualifies.
        first.Transform.Position = first.Transform.Position.WithX(x - cat.startFollowDistance - 1);
        second.Transform.Position = second.Transform.Position.WithX(x + cat.startFollowDistance - 0.5f);
        Assert.Same(second, cat.FindClosestCatCartPlayer(cat.startFollowDistance));

        // Now both are within reach and the second is far nearer, at 0.1, yet the first is
        // expected: the order of the players decides, not the distance.
        first.Transform.Position = first.Transform.Position.WithX(x - cat.startFollowDistance + 0.5f);
        second.Transform.Position = second.Transform.Position.WithX(x + 0.1f);
        Assert.Same(first, cat.FindClosestCatCartPlayer(cat.startFollowDistance));

        // The first monarch out of reach must not keep the cat from the second, who is beside it.
        first.Transform.Position = first.Transform.Position.WithX(x - cat.stopFollowDistance - 6);
        second.Transform.Position = second.Transform.Position.WithX(x + 2);
        cat.Enabled = true;
        island.RunUntil(() => cat.FollowingPlayer == second, seconds: 5, "the cat follows the second monarch");
        // Ten more seconds show that the choice holds and isn't dropped or switched at a later
        // check.
        island.Run(10);
        Assert.Same(second, cat.FollowingPlayer);
    }

    [Scenario]
    public void AFarmCatHuntsInItsFieldsAndACaughtMouseLeavesACoin()
    {
        using var island = TestIsland.Flat().WithCampLit();
        Farmhouse farm = island.Build<Farmhouse>("Farmhouse1", x: 12);
        island.Monarch.PlaceAt(-30);
        Cat cat = island.Spawn<Cat>(CatTemplate, 10);
        // Saved data makes the cat a farm cat at once, without leading it there by cart.
        cat.ApplyData(new CatSaveData { farmHouse = new(farm), domesticated = true, color = Color.White });
        cat.catchMouseChance = 1;
        Animator animator = cat.GetComponent<Animator>()!;

        bool caught = false;
        // The catch is a passing animation and may be over before the coin is seen, so the flag
        // keeps it once observed. The coins are looked at only after that, so the condition needs
        // both.
        island.RunUntil(() => (caught |= animator.CurrentState.Name == "Catch") && island.All<Coin>().Length > 0, seconds: 200, "a mouse leaves a coin");
        Coin coin = island.All<Coin>()[0];
        // The bounds are the outermost fields' positions widened by 3, since a catch may happen
        // beside a field's centre.
        float x = farm.farmlands.Select(field => field.Transform.Position.X).Min() - 3;
        Assert.InRange(coin.Transform.Position.X, x, farm.farmlands.Select(field => field.Transform.Position.X).Max() + 3);
    }

    /// <summary>A coin goes into the water only under a standing monarch's eyes, as the cat looks back at him.</summary>
    [Scenario]
    public void ACatAndAMonarchLookAtEachOtherOnlyFaceToFaceAndNear()
    {
        using var island = TestIsland.Flat();
        Cat cat = island.Spawn<Cat>(CatTemplate, 20);
        cat.Enabled = false;
        Player monarch = island.Monarch.Player;
        island.Monarch.PlaceAt(23);
        island.Step(2);
        (float Gap, int MonarchFaces, int CatFaces, bool Looking)[] cases =
        [
            (3, -1, 1, true),
            (3, 1, 1, false),
            (3, -1, -1, false),
            (cat.coinInWaterPlayerDistance + 0.5f, -1, 1, false),
            (-3, 1, -1, true),
        ];
        // The gap is the monarch's position less the cat's. With a gap of 3 he stands to the
        // right, so he must face -1 and the cat 1; with -3 both signs turn round. The fourth case
        // has the right facings but lies 0.5 too far apart.
        foreach ((float gap, int monarchFaces, int catFaces, bool looking) in cases)
        {
            monarch.Transform.Position = monarch.Transform.Position.WithX(20 + gap);
            monarch.Transform.LocalScale = monarch.Transform.LocalScale.WithX(monarchFaces);
            cat.Transform.LocalScale = cat.Transform.LocalScale.WithX(catFaces);
            Assert.True(cat.PlayerAndCatLookingAtEachOther() == looking, $"{gap} away, facing {monarchFaces} and {catFaces}");
        }
    }

    [Scenario]
    public void TheSpawnerLetsCatsIntoTheWoodsUpToItsCountWithTheStolenOnes()
    {
        using var island = TestIsland.Generated(biome: "Frostmark").WithCampLit();
        // The nearest forest wholly to the right of the border, hence outside the walls at first.
        Forest beyond = island.Managers.world.forests.Where(forest => forest.GetRegion().XMin > island.Realm.border.right).MinBy(forest => forest.GetRegion().XMin)!;
        Assert.Null(Cat.FindClosestSuitableForest(0, 0, walledOnly: true));
        // Placed past the forest's far edge, the wall encloses it and makes it suitable for the
        // search that has just returned null.
        island.BuiltWall(level: 1, x: beyond.GetRegion().XMax + 2);
        CatSpawner spawner = island.Spawn<CatSpawner>("Wildlife/CatSpawner", 0);
        spawner.catSpawnChance = 1;
        spawner.catSpawnCheckInterval = 0.5f;
        spawner.catSpawnCooldown = 0;
        spawner.maxNumCatsOnIsland = 2;
        // A stolen cat takes one of the two places, which leaves room for one living cat.
        island.Realm.stolenCats.Add(new() { domesticated = false, color = Color.White });

        island.RunUntil(() => island.Realm.cats.Count == 1, seconds: 5, "a cat comes");
        Cat cat = island.Realm.cats[0];
        Assert.Same(beyond, Cat.FindClosestSuitableForest(0, 0, walledOnly: true));
        Assert.InRange(cat.Transform.Position.X, beyond.GetRegion().XMin, beyond.GetRegion().XMax);
        // With a check each half second, no cooldown and a certain chance, only the count can hold
        // the next cat back for three seconds.
        island.Run(3);
        Assert.Single(island.Realm.cats);

        // Set before the place is freed, so that the coming cat starts a cooldown of 10.
        spawner.catSpawnCooldown = 10;
        island.Realm.stolenCats.Clear();
        island.RunUntil(() => island.Realm.cats.Count == 2, seconds: 5, "the stolen cat's place is free again");
        island.Run(7);
        island.SaveAndReload();
        // About 10 - 7 = 3 seconds must remain. The time is measured against the present clock, so
        // a cooldown lost or begun afresh by the reload falls outside the range.
        float left = island.The<CatSpawner>().NextCatSpawnTime - Time.Now;
        Assert.InRange(left, 1, 3.1f);
    }

    [Scenario]
    public void TheNorthsSecondIslandLetsCatsInAndOffersTheCatCart()
    {
        using var island = TestIsland.Generated(biome: "Frostmark");
        LevelConfig second = BiomeData.Current.levelConfigs[1];
        // The override comes before generation, so the level is built while the second island's
        // configuration is the current one.
        island.Game.OverrideCurrentConfig(second);
        island.Managers.level.GenerateNow(second, seed: 0);
        island.Step();

        Assert.Single(island.All<CatSpawner>());
        Assert.Single(island.All<SteedSpawn>(), shrine => shrine.steeds[0].steedType == Steed.SteedType.CatCart);
        Assert.Equal(Steed.SteedType.CatCart, BiomeHolder.Inst.curBiomeAssets!.GetSteedByType(Steed.SteedType.CatCart).steedType);
    }

    [Scenario]
    public void WithoutAForestNoCatIsEverMade()
    {
        using var island = TestIsland.Flat().WithCampLit();
        CatSpawner spawner = island.Spawn<CatSpawner>("Wildlife/CatSpawner", 0);
        // A certain chance tried every half second rules out bad luck as the reason that no cat
        // appears in five seconds.
        spawner.catSpawnChance = 1;
        spawner.catSpawnCheckInterval = 0.5f;
        island.Run(5);
        Assert.Empty(island.All<Cat>());
    }
}
