/*
 * Plays siege engines and towers on a simulated island from building to first hit. Each scenario
 * sets up a TestIsland, places things by their x position, and moves time on with Run or RunUntil,
 * whose seconds argument limits the wait. Targets are mostly spawned only once the machine is
 * ready or reloaded, so a hit can be put down to the state under test. The catapult scenarios on
 * the right side share WithLoadedCatapult and dispose the island it returns.
 */
namespace Duskhold.Tests;

public sealed class SiegeTests
{
    [Scenario]
    public void BuildersPushTheCatapultToTheWallAndItHitsWhatComes()
    {
        using var island = WithLoadedCatapult(out Catapult catapult);
        // The helper puts the wall at x 12, so the machine must have been pushed from x 5 to
        // BorderDistance short of it.
        Assert.Equal(12 - catapult.BorderDistance, catapult.Transform.Position.X, tolerance: 0.11f);

        Damageable enemy = island.SpawnTarget(x: 18);

        island.RunUntil(() => enemy.IsDamaged, seconds: 8);
        island.RunUntil(() => catapult.state == Catapult.State.Firing, seconds: 20);
    }

    [Scenario]
    public void ARolledBarrelIsSavedInTheSpoonAndSetsEnemiesAlight()
    {
        using var island = WithLoadedCatapult(out Catapult catapult);
        // The target is set before time moves on, so the barrel has its destination from the first
        // step.
        island.Spawn<RollableOilBarrel>("Structures/RollableOilBarrel", x: 3).targetCatapult = catapult;
        island.RunUntil(() => island.All<OilBarrel>().Length == 1, seconds: 40);

        island.SaveAndReload();
        // Loading builds new objects, so the catapult is looked up again, and the realm's
        // right-hand slot must hold that same instance.
        Assert.Same(island.The<Catapult>(), island.Realm.catapults.right);
        // Spawned after the reload, so only a barrel that came through the save can set this enemy
        // alight.
        Damageable enemy = island.SpawnTarget(x: 18);

        island.RunUntil(() => enemy.GetComponent<Ignitable>()!.IsBurning, seconds: 8);
        island.RunUntil(() => enemy.IsDamaged, seconds: 3);
    }

    [Scenario]
    public void ABarrelOutlivesACatapultDestroyedDuringItsDelivery()
    {
        using var island = WithLoadedCatapult(out Catapult catapult);
        // Half a unit short of the machine, the barrel is still on its way when the catapult dies
        // half a second later.
        var barrel = island.Spawn<RollableOilBarrel>("Structures/RollableOilBarrel", catapult.Transform.Position.X - 0.5f);
        barrel.targetCatapult = catapult;
        island.Run(0.5f);

        catapult.GetComponent<Damageable>()!.KillNow();
        island.Run(2);

        Assert.Single(island.All<CatapultWreck>());
        Assert.True(barrel.IsActiveAndEnabled);
    }

    /// <summary>
    /// Every x is multiplied by side, so -1 mirrors the scene: worker at -2, ballista at -5,
    /// targets at -14.5 and -11.
    /// </summary>
    [Scenarios]
    [InlineData(1)]
    [InlineData(-1)]
    public void ABallistaShootsTheSturdiestEnemy(int side)
    {
        using var island = TestIsland.Flat().WithCampLit().WithSubject("Worker", x: 2 * side);
        island.Build<Ballista>("TowerBallista", x: 5 * side).Transform.ReplaceScaleX(side);
        island.SpawnTarget(x: 14.5f * side, hitPoints: 20);
        Damageable sturdy = island.SpawnTarget(x: 11 * side, hitPoints: 50);

        island.RunUntil(() => sturdy.IsDamaged, seconds: 30);
    }

    [Scenario]
    public void TheFireTowerLightsTheOilThatItThrows()
    {
        using var island = TestIsland.Flat().WithCampLit().WithSubject("Worker", x: 2).WithSubject("Archer", x: 3, count: 3);
        var tower = island.Build<OilFireArcherTower>("TowerFire", x: 5);
        // The enemy waits for a full crew, so the oil thrown comes from a manned tower.
        island.RunUntil(() => tower.BothUnitsPresent, seconds: 30);

        Damageable enemy = island.SpawnTarget(x: 10);

        island.RunUntil(() => island.All<BurningArea>().Length > 0, seconds: 15);
        island.RunUntil(() => enemy.IsDamaged, seconds: 5);
    }

    [Scenario]
    public void ACatapultBoughtOnTheLeftKillsEvenAfterASaveMadeInMidThrow()
    {
        using var island = TestIsland.Flat().WithCampLit().WithSubject("Worker", x: -3, count: 2);
        island.Build<Wall>("Wall3", x: -22).Transform.ReplaceScaleX(-1);
        // The workshop is placed by the planner, not at once, so ten seconds pass before it is
        // looked up and paid.
        island.Managers.shopPlanner.QueueNewShopForPlacement(PayableShop.ShopType.WorkshopLeft, Side.Left);
        island.Run(10);
        island.Monarch.Pay(island.The<PayableWorkshop>());
        Catapult catapult = island.The<Catapult>();
        catapult.DebugFire();
        // Saving is held back until the state is Firing, which puts the save in the middle of a
        // throw.
        island.RunUntil(() => catapult.state == Catapult.State.Firing, seconds: 90);

        island.SaveAndReload();

        Assert.False(island.The<PayableWorkshop>().CanPay(island.Monarch.Player));
        Damageable troll = island.SpawnTarget(x: -28, hitPoints: 3);
        // A killed troll may show as dead or as an inactive entity, so either one ends the wait.
        island.RunUntil(() => troll.isDead || !troll.Entity.ActiveSelf, seconds: 40);
    }

    [Scenario]
    public void ABallistaKillsAndItsBuilderComesDownToRaiseTheFireTower()
    {
        using var island = TestIsland.Flat().WithCampLit().WithSubject("Worker", x: 2);
        var upgrade = island.Build<PayableUpgrade>("TowerBallista", x: 6);
        Damageable troll = island.SpawnTarget(x: 13, hitPoints: 3);
        island.RunUntil(() => troll.isDead || !troll.Entity.ActiveSelf, seconds: 30);
        // A Bolt among the tower's children shows that it is loaded again, with the builder at
        // work up there when the upgrade starts.
        island.RunUntil(() => upgrade.GetComponentInChildren<Bolt>() != null, seconds: 15);

        upgrade.UpgradeNow();
        island.Run(3);

        Assert.Equal(Mover.GroundHeight, island.The<Worker>().Transform.Position.Y, tolerance: 0.1f);
        // The list pattern asks for exactly one fire tower, and for its worker to be present.
        island.RunUntil(() => island.All<OilFireArcherTower>() is [{ WorkerPresent: true }], seconds: 90);
    }

    static TestIsland WithLoadedCatapult(out Catapult catapult)
    {
        var island = TestIsland.Flat().WithCampLit().WithSubject("Worker", x: 3, count: 2);
        island.Build<Wall>("Wall2", x: 12);
        // A lambda cannot capture an out parameter, so the wait below reads the catapult through
        // this local.
        Catapult machine = catapult = island.Spawn<Catapult>("Structures/Catapult", x: 5);
        island.RunUntil(() => machine.state == Catapult.State.Ready, seconds: 60);
        return island;
    }
}
