/*
 * Checks how ninjas claim hiding spots, ambush, fight, retreat, fish and wait at their dojo.
 * Scenes mostly wait on the Activity property and then compare positions, hit points or the
 * claimed spot. The side a ninja guards follows from where it appears relative to the camp, unless
 * NinjaData assigns one, and it decides which border and spots matter to it. Several ambush scenes
 * rely on the order in which enemies are placed, since a hidden ninja judges them by whether they
 * are still behind it or have passed.
 */
namespace Duskhold.Tests;

public sealed class NinjaTests
{
    const string NinjaTemplate = "Subjects/Bamboo/Ninja";
    const string SpotTemplate = "World/Bamboo/HidingSpot";

    [Scenario]
    public void EachNinjaHoldsItsOwnSpotAndAGoneSpotOrNinjaFreesTheOther()
    {
        using var island = TestIsland.Flat().WithCampLit();
        HidingSpot[] spots = [.. new[] { 30f, 40, 50 }.Select(x => island.Spawn<HidingSpot>(SpotTemplate, x))];
        // This spot lies inside the walls and must never be chosen, even though it is the closest
        // to both ninjas.
        island.Spawn<HidingSpot>(SpotTemplate, 2);
        Ninja first = island.Spawn<Ninja>(NinjaTemplate, 5);
        Ninja second = island.Spawn<Ninja>(NinjaTemplate, 6);
        island.Run(0.5f);
        // Either ninja may take either spot, so the claims are sorted by position before
        // comparing. What matters is that 30 and 40 are taken and 50 is left free.
        Assert.Equal([spots[0], spots[1]], new[] { first.CurrentHidingSpot!, second.CurrentHidingSpot! }.OrderBy(spot => spot.Transform.Position.X));

        // A spot that goes lets its ninja take the next free one outside the walls.
        Ninja inFirst = first.CurrentHidingSpot == spots[0] ? first : second;
        spots[0].Enabled = false;
        island.Step(2);
        // The spot at 40 is still held by the other ninja, so 50 is the only one this ninja can
        // move to.
        Assert.Equal(spots[2], inFirst.CurrentHidingSpot);

        // A ninja that goes lets its spot be taken again.
        Ninja other = inFirst == first ? second : first;
        HidingSpot released = other.CurrentHidingSpot!;
        other.Enabled = false;
        // No step comes between, so the spot is released by the disabling itself and not by a
        // later update.
        Assert.False(released.IsOccupied);
        Ninja third = island.Spawn<Ninja>(NinjaTemplate, 7);
        island.Step(2);
        // The third ninja has just one choice: 30 is disabled, 50 is held, and 2 is inside the
        // walls, which leaves the released spot at 40.
        Assert.Equal(released, third.CurrentHidingSpot);
    }

    [Scenario]
    public void ASlashHurtsAtMostFourEnemiesAndNeverAPortal()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Monarch.PlaceAt(-30);
        Damageable[] trolls = [.. Enumerable.Range(0, 6).Select(_ => island.SpawnTarget(22))];
        foreach (Damageable troll in trolls)
            troll.Transform.Position = troll.Transform.Position.WithX(22);
        Ninja ninja = island.Spawn<Ninja>(NinjaTemplate, 21.3f);
        island.Run(0.4f);
        Assert.Equal(4, trolls.Count(troll => troll.hitPoints == 50 - ninja.attackDamage));

        // The slashes that follow come no faster than the cooldown allows.
        island.Run(1.4f);
        // Both bounds are equal, so this demands an exact total: three slashes, four enemies each,
        // within 1.8 seconds of the ninja's arrival. The damage is summed because it need not be
        // the same four who are struck each time.
        Assert.InRange(trolls.Sum(troll => 50 - troll.hitPoints), 3 * 4 * ninja.attackDamage, 3 * 4 * ninja.attackDamage);
    }

    [Scenario]
    public void APortalWithinTheSlashIsLeftWhole()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Monarch.PlaceAt(-30);
        // The portal at 22.3 stands only 0.3 beyond the target at 22, so a slash that reaches the
        // target is close to the portal too.
        Portal portal = island.SpawnPortal(22.3f);
        island.Step(3);
        int whole = portal.GetComponent<Damageable>()!.hitPoints;
        Damageable troll = island.SpawnTarget(22);
        troll.Transform.Position = troll.Transform.Position.WithX(22);
        island.Spawn<Ninja>(NinjaTemplate, 21.3f);
        // Waiting for the target to be hurt proves that a slash really landed; otherwise an
        // untouched portal would prove nothing.
        island.RunUntil(() => troll.hitPoints < 50, seconds: 2);
        island.Step(10);
        Assert.Equal(whole, portal.GetComponent<Damageable>()!.hitPoints);
    }

    [Scenario]
    public void ABeatenNinjaVanishesInSmokeAndComesBackInsideAsAPeasant()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Monarch.PlaceAt(-30);
        Ninja ninja = island.Spawn<Ninja>(NinjaTemplate, 25);
        island.Run(0.5f);
        Assert.Equal(4, ninja.StarsInHand);

        island.Hit(ninja, 3);
        island.RunUntil(() => island.All<Ninja>().Length == 0, seconds: 3);
        // The ninja stood at 25, so it returns through the right border, and 5 is subtracted to
        // land inside it.
        float inside = Managers.Inst.dominion.GetBorderSide(Side.Right) - 5;
        Assert.Equal(inside, island.The<Peasant>().Transform.Position.X, 0.3f);
    }

    [Scenario]
    public void AHiddenNinjaLetsTheEnemyPassUnhurtAndThenFallsOnIt()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Monarch.PlaceAt(-30);
        island.Spawn<HidingSpot>(SpotTemplate, 30);
        Ninja ninja = island.Spawn<Ninja>(NinjaTemplate, 10);
        island.LetNightFall();
        island.RunUntil(() => ninja.Activity == Ninja.HidingForAmbush, seconds: 30);
        Assert.Equal(30, ninja.Transform.Position.X, 0.2f);

        // What the Greed asks before it strikes.
        Assert.False(ninja.GetComponent<Damageable>()!.IsDamagedBy(DamageSource.Troll));

        // Behind it, on its outer side, the enemy is let be; once past, it is chased.
        Damageable troll = island.SpawnTarget(33);
        island.Run(1);
        // The X scale is checked along with the activity: -1 while hiding outside the wall, where
        // the ninja guarding from within has 1.
        Assert.Equal((Ninja.HidingForAmbush, -1f), (ninja.Activity, ninja.Transform.LocalScale.X));
        troll.Transform.Position = troll.Transform.Position.WithX(26);
        island.RunUntil(() => ninja.Activity is Ninja.ChaseEnemies or Ninja.Fighting, seconds: 1);
        island.RunUntil(() => troll.hitPoints < 50, seconds: 5);
        // Leaving the hiding place to fight makes it open to trolls again, so the protection
        // checked above belongs to hiding alone.
        Assert.True(ninja.GetComponent<Damageable>()!.IsDamagedBy(DamageSource.Troll));
    }

    /// <summary>While enemies are still behind it a hidden ninja waits, unless, as it first senses them, loot is being carried past it.</summary>
    [Scenarios]
    [InlineData(false)]
    [InlineData(true)]
    public void AHiddenNinjaStrikesAtOnceWhenLootIsCarriedPastIt(bool carried)
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Monarch.PlaceAt(-30);
        island.Spawn<HidingSpot>(SpotTemplate, 30);
        Ninja ninja = island.Spawn<Ninja>(NinjaTemplate, 10);
        island.LetNightFall();
        island.RunUntil(() => ninja.Activity == Ninja.HidingForAmbush, seconds: 30);
        // The loot lies at 30.5 in both cases, so being carried is the only difference between
        // them.
        Droppable loot = island.Spawn<Droppable>("Items/Bamboo/Katana", 30.5f);
        Damageable behind = island.SpawnTarget(33);
        if (carried)
            loot.PickUp(behind.Entity);
        island.Run(0.5f);
        Assert.Equal(Ninja.HidingForAmbush, ninja.Activity);

        island.SpawnTarget(26);
        island.Run(1);
        // The target at 26 has passed the ninja while the one at 33 is still behind. Without
        // carried loot it goes on waiting for the second; with it, the passing enemy is enough to
        // bring it out.
        Assert.Equal(carried, ninja.Activity != Ninja.HidingForAmbush);
    }

    [Scenario]
    public void ByDayANinjaWaitsAtItsDojoAndKeepsItsSideOverASave()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Monarch.PlaceAt(-30);
        Ninja ninja = island.Spawn<Ninja>(NinjaTemplate, -12);
        island.RunUntil(() => ninja.Activity == Ninja.InDojo, seconds: 20);
        // No dojo is built in this scene, and the ninja counts the campfire as the place to wait.
        Assert.Equal(Managers.Inst.dominion.campfirePosition, ninja.Transform.Position.X, 0.3f);

        island.SaveAndReload();
        Assert.Equal(Side.Left, island.The<Ninja>().side);
    }

    [Scenario]
    public void TheValleysStoneFortOrdersADojoOnEachSideAndItsKatanaMakesANinja()
    {
        using var island = TestIsland.Generated(biome: "Bamboo").WithCampLit();
        ConstructionBuildingComponent.AllAutoBuild = true;
        island.Realm.SetMinimumTechAge(TechnologyAge.Stone);
        var upgrade = island.Realm.castle!.GetComponent<PayableUpgrade>()!;
        upgrade.SetNextTemplate(TemplateIDNames.Castle5);
        upgrade.UpgradeNow();
        island.RunUntil(() => island.Realm.castle!.level == Castle.Level.Castle5, seconds: 40);
        island.Run(3);
        // Queued and standing shops are joined so that building progress does not matter. Only
        // sided shops are kept from the standing ones, since those carry the sidedShopType being
        // compared.
        PayableShop.ShopType[] ordered = [.. Managers.Inst.shopPlanner.PopulateShopQueueData().Select(entry => entry.shopType)
            .Concat(Managers.Inst.shopPlanner.shops.OfType<PayableSidedShop>().Select(shop => shop.sidedShopType))];
        Assert.Contains(PayableShop.ShopType.NinjaLeft, ordered);
        Assert.Contains(PayableShop.ShopType.NinjaRight, ordered);
        Assert.DoesNotContain(PayableShop.ShopType.PikeLeft, ordered);

        float x = island.Realm.campfirePosition + 3;
        island.Spawn("Subjects/Peasant", x);
        island.Spawn("Items/Bamboo/Katana", x);
        island.RunUntil(() => island.All<Ninja>().Length == 1, seconds: 20);
        Assert.Equal(Side.Right, island.The<Ninja>().side);
    }

    /// <summary>The islands of the campaign from the second on have a grove on each side, with the thickets the ninjas hide in.</summary>
    [Scenario]
    public void OnTheValleysSecondIslandNinjasHideInTheGrovesAndFallOnTheGreedFromBehind()
    {
        using var island = TestIsland.Generated(seed: 1, biome: "Bamboo");
        island.SailTo(1);
        // The camp is read after sailing, because the new island has its own campfire position.
        float camp = island.Realm.campfirePosition;
        foreach (float x in new[] { camp - 3, camp + 3 })
        {
            island.Spawn("Subjects/Peasant", x);
            island.Spawn("Items/Bamboo/Katana", x);
        }

        island.RunUntil(() => island.All<Ninja>().Length == 2, seconds: 30);
        island.LetNightFall();
        Ninja[] ninjas = island.All<Ninja>();
        island.RunUntil(() => ninjas.All(ninja => ninja.Activity == Ninja.HidingForAmbush), seconds: 200);
        foreach (Ninja ninja in ninjas)
        {
            HidingSpot spot = island.Realm.GetHidingSpotList(ninja.side)[0];
            Assert.Equal(spot, ninja.CurrentHidingSpot);
            Assert.Equal(spot.Transform.Position.X, ninja.Transform.Position.X, 0.2f);
            Assert.False(island.Realm.IsWithinWalls(spot.Transform.Position.X));
        }

        Ninja right = ninjas.Single(ninja => ninja.side == Side.Right);
        // The trolls appear 16, 17 and 18 outward of the hidden ninja, so they must walk past it
        // to reach the camp.
        Damageable[] greed = [.. Enumerable.Range(1, 3).Select(i => island.Spawn<Damageable>("Greed/Troll", right.Transform.Position.X + 15 + i))];
        int whole = greed[0].hitPoints;
        island.RunUntil(() => greed.Any(troll => troll.hitPoints < whole || !troll.IsActiveAndEnabled), seconds: 60);
        // At the first wound all three must already be level with the ninja or past it, allowing 1
        // unit. An attack begun while the last was still well behind would fail here.
        Assert.True(greed.All(troll => troll.Transform.Position.X < right.Transform.Position.X + 1));
    }

    [Scenario]
    public void WithNoSpotLeftANinjaGuardsInsideTheWallUnseenAndFallsOnWhatComes()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Monarch.PlaceAt(-30);
        Ninja ninja = island.Spawn<Ninja>(NinjaTemplate, 5);
        island.LetNightFall();
        // The activity alone begins while it is still walking, so the wait also asks that the
        // mover has stopped before its distance from the border is measured.
        island.RunUntil(() => ninja.Activity == Ninja.GuardDominion && !ninja.GetComponent<Mover>()!.movingToGoal, seconds: 30);
        float border = island.Realm.GetBorderSide(Side.Right);
        Assert.InRange(border - ninja.Transform.Position.X, 0.4f, 2.1f);
        island.Run(0.5f);
        Assert.Equal((Ninja.GuardDominion, 1f), (ninja.Activity, ninja.Transform.LocalScale.X));

        Damageable troll = island.SpawnTarget(border + 1);
        island.RunUntil(() => troll.hitPoints < 50, seconds: 5);
    }

    [Scenario]
    public void AFishingNinjaFishesByDayKeepsToTheDojoByNightAndNeverFights()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Monarch.PlaceAt(-30);
        Ninja ninja = island.Spawn<Ninja>(NinjaTemplate, 8);
        ninja.ApplyData(new NinjaData { assignedSide = Side.Right, isFisher = true });
        island.RunUntil(() => ninja.Activity == Ninja.Fishing, seconds: 20);

        // An enemy at its side sends a fisher home to its dojo, and never into a fight.
        Damageable troll = island.SpawnTarget(ninja.Transform.Position.X + 0.3f);
        island.Run(2);
        Assert.Equal(50, troll.hitPoints);
        // Either activity is right, since two seconds may or may not be enough for it to get home.
        Assert.Contains(ninja.Activity, new[] { Ninja.ReturningToDojo, Ninja.InDojo });
        // The enemy is removed so that nightfall alone has to account for the ninja being in its
        // dojo.
        EngineObject.Destroy(troll.Entity);

        island.LetNightFall();
        island.RunUntil(() => ninja.Activity == Ninja.InDojo, seconds: 20);

        island.SaveAndReload();
        Assert.True(island.The<Ninja>().IsFisherStyle);
    }
}
