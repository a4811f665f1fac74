namespace Duskhold.Tests;

public sealed class ShopPlannerTests
{
    const PayableShop.ShopType Scythe = PayableShop.ShopType.Scythe;
    const PayableShop.ShopType Pike = PayableShop.ShopType.PikeRight;

    [Scenario]
    public void AQueuedShopWaitsThroughASaveForAWallAndGoesWhenThatFalls()
    {
        using var island = TestIsland.Flat();
        island.Managers.shopPlanner.QueueNewShopForPlacement(Scythe);
        island.Run(2);
        island.SaveAndReload();
        island.Run(6);
        ShopPlanner planner = island.Managers.shopPlanner;
        Assert.False(planner.HasPlacedShop(Scythe));

        Wall wall = island.BuiltWall(level: 1, x: -20);
        island.RunUntil(() => planner.HasPlacedShop(Scythe));
        Assert.InRange(planner.GetShopPosition(Scythe)!.Value, -19, 0);

        island.Realm.DestroyWall(wall);
        island.RunUntil(() => !planner.HasPlacedShop(Scythe));
        Assert.Equal(Scythe, Assert.Single(planner.PopulateShopQueueData()).shopType);
    }

    [Scenarios]
    [InlineData(false, 3)]
    [InlineData(true, 0)]
    public void AShopFollowsTheBorderOutWithoutLosingOrDoublingItsTools(bool dropsTools, int restocked)
    {
        using TestIsland island = IslandWithAPikeShop();
        ShopPlanner planner = island.Managers.shopPlanner;
        island.Run(5);
        island.The<PayableSidedShop>().Resupply(3);
        island.The<PayableSidedShop>().shouldDropTools = dropsTools;

        island.BuiltWall(level: 3, x: 32);
        island.RunUntil(() => planner.GetShopPosition(Pike) > 28);
        island.Run(6);
        Assert.Equal(restocked, island.The<PayableSidedShop>().GetItemCount());
        Assert.Equal(3, island.All<DroppableTool>().Length);
        Assert.Empty(planner.PopulateShopQueueData());
    }

    /// <summary>
    /// A shop still being built has yet to learn its side from where it stands, and its tag still names the template's side: the
    /// right-hand pike shop, so raised, follows a border that moves out all the same.
    /// </summary>
    [Scenario]
    public void AShopStillBeingBuiltFollowsTheBorderOutOnItsOwnSide()
    {
        using TestIsland island = IslandWithAPikeShop();
        ShopPlanner planner = island.Managers.shopPlanner;
        Entity raised = Assert.Single(island.All<PayableSidedShop>()).Entity;
        Assert.True(raised.GetComponent<ConstructionBuildingComponent>()!.NeedsMoreWork);

        island.BuiltWall(level: 3, x: 32);
        island.RunUntil(() => planner.GetShopPosition(Pike) > 28);
        Assert.DoesNotContain(island.Host.Entries, entry => entry.Message.Contains("INCORRECT SIDED SHOP", StringComparison.Ordinal));
        island.Run(6);
        Assert.True(Assert.Single(island.All<PayableSidedShop>()).HasTag(Tags.ShopPikeRight));
        Assert.Empty(planner.PopulateShopQueueData());
    }

    [Scenario]
    public void AShopOrderedAgainWhileItStandsOrWaitsIsPlacedOnce()
    {
        using var island = TestIsland.Flat();
        ShopPlanner planner = island.Managers.shopPlanner;
        island.BuiltWall(level: 3, x: 20);
        planner.QueueNewShopForPlacement(Pike, Side.Right);
        planner.QueueNewShopForPlacement(Pike, Side.Right);
        planner.QueueNewShopForPlacement(Scythe);
        island.RunUntil(() => planner.HasPlacedShop(Pike));

        planner.QueueNewShopForPlacement(Pike, Side.Right);
        island.Run(6);
        Assert.Single(island.All<PayableSidedShop>(), shop => shop.HasTag(Tags.ShopPikeRight));
        Assert.Empty(planner.PopulateShopQueueData());
    }

    /// <summary>
    /// On a load the keep may order its shops again before the saved queue and the saved shops come back: each one still comes
    /// once, and no shop takes another's place in the records.
    /// </summary>
    [Scenario]
    public void ASavedQueueThatRepeatsWhatIsOrderedOrStandsPlacesEachShopOnce()
    {
        using TestIsland island = IslandWithAPikeShop();
        ShopPlanner planner = island.Managers.shopPlanner;
        island.BuiltWall(level: 3, x: -20);

        const PayableShop.ShopType PikeOnTheLeft = PayableShop.ShopType.PikeLeft;
        planner.QueueNewShopForPlacement(PikeOnTheLeft, Side.Left);
        planner.ApplyShopQueueData([
            new() { shopType = PikeOnTheLeft, shopSide = (short)Side.Left },
            new() { shopType = Pike, shopSide = (short)Side.Right },
        ]);
        island.RunUntil(() => planner.HasPlacedShop(PikeOnTheLeft));
        island.Run(6);

        Assert.Single(island.All<PayableSidedShop>(), shop => shop.HasTag(Tags.ShopPikeRight));
        Assert.Single(island.All<PayableSidedShop>(), shop => shop.HasTag(Tags.ShopPikeLeft));
        Assert.Empty(planner.PopulateShopQueueData());
    }

    /// <summary>
    /// A shop still being built when the game is saved does not start until it stands; the loaded island knows it all the same,
    /// so the keep's order of it places no second one, and it takes its own place once built.
    /// </summary>
    [Scenario]
    public void AShopSavedWhileBeingBuiltIsKnownAfterTheLoad()
    {
        using TestIsland island = IslandWithAPikeShop();
        ShopPlanner planner = island.Managers.shopPlanner;

        island.SaveAndReload();
        island.Step(10);
        planner = island.Managers.shopPlanner;
        Assert.Empty(island.All<PayableSidedShop>());
        Assert.True(planner.HasPlacedShop(Pike));
        planner.QueueNewShopForPlacement(Pike, Side.Right);

        island.Run(6);
        Assert.Empty(planner.PopulateShopQueueData());
        PayableSidedShop built = Assert.Single(island.All<PayableSidedShop>());
        Assert.True(built.HasTag(Tags.ShopPikeRight));
        Assert.True(planner.HasPlacedShop(Pike, built.Entity));
    }

    /// <summary>A realm that keeps to its first walls still gets the shop that its village brings, and all that waits for it.</summary>
    [Scenario]
    public void TheVillageFindsRoomForItsScytheShopBetweenTheFirstWalls()
    {
        using var island = TestIsland.Generated().WithCampLit();
        ConstructionBuildingComponent.AllAutoBuild = true;
        Payable[] firstWalls = [.. new[] { Side.Left, Side.Right }.Select(side => island.All<Payable>()
            .Where(site => site.HasTag(Tags.WallFoundation) && MathX.Sign(site.Transform.Position.X) == (int)side)
            .MinBy(site => MathF.Abs(site.Transform.Position.X))!)];
        float[] wallXs = [.. firstWalls.Select(site => site.Transform.Position.X)];
        foreach (Payable site in firstWalls)
            site.GetComponent<PayableUpgrade>()!.UpgradeNow();
        island.Step(3);

        while (island.Realm.castle!.level < Castle.Level.Castle3)
        {
            island.Realm.castle.GetComponent<PayableUpgrade>()!.UpgradeNow();
            island.Step(3);
        }

        ShopPlanner planner = island.Managers.shopPlanner;
        island.RunUntil(() => planner.HasPlacedShop(Scythe), seconds: 20);
        Assert.True(island.Realm.IsWithinWalls(planner.GetShopPosition(Scythe)!.Value));
        Assert.Equal((wallXs[0], wallXs[1]), (island.Realm.border.left, island.Realm.border.right));
    }

    /// <summary>
    /// The pike shop waits for the scythe shop and goes up a second after it, while the scythe shop still stands behind its
    /// scaffolding: where there is room for one of them, the other waits for more, and each is then bought on its own ground.
    /// </summary>
    [Scenario]
    public void AShopStillGoingUpKeepsItsGroundFromTheShopOrderedAfterIt()
    {
        using var island = TestIsland.Flat();
        ShopPlanner planner = island.Managers.shopPlanner;
        const PayableShop.ShopType PikeOnTheLeft = PayableShop.ShopType.PikeLeft;
        island.BuiltWall(level: 3, x: RoomForOneShop);
        planner.QueueNewShopForPlacement(PikeOnTheLeft, Side.Left);
        planner.QueueNewShopForPlacement(Scythe, Side.Left);
        island.RunUntil(() => planner.HasPlacedShop(Scythe));
        island.Run(6);
        AssertNoTwoShopsShareGround(island);
        Assert.False(planner.HasPlacedShop(PikeOnTheLeft));

        island.BuiltWall(level: 3, x: -20);
        island.RunUntil(() => planner.HasPlacedShop(PikeOnTheLeft), seconds: 20);
        island.Run(6);
        AssertNoTwoShopsShareGround(island);
        foreach (PayableShop shop in island.All<PayableShop>())
        {
            int stock = shop.GetItemCount();
            island.Monarch.RideTo(shop.Transform.Position.X + shop.playerPayPointOffset.X);
            Assert.Same(shop, island.Monarch.Player.selectedPayable);
            island.Monarch.Pay();
            island.RunUntil(() => shop.GetItemCount() > stock, seconds: 5);
        }
    }

    [Scenario]
    public void TheSearchEndsForAShopThatAsksForNoRoom()
    {
        using var island = TestIsland.Flat();
        ShopPlanner planner = island.Managers.shopPlanner;
        planner.GetShopTemplate(Scythe)!.GetComponent<Payable>()!.payablePlacementExclusionDistance = 0;
        Assert.False(planner.AttemptPlaceShop(Scythe, null));
    }

    [Scenario]
    public void AnIdlerIsGivenGroundInsideTheWallsAndClearOfShops()
    {
        using var island = TestIsland.Flat();
        island.BuiltWall(level: 1, x: 15);
        island.BuiltShop("ShopBow", x: 4);
        island.Managers.shopPlanner.UpdateIdlingPositions();

        for (int i = 0; i < 6; i++)
        {
            island.Managers.shopPlanner.GetIdlingArea(island.Spawn<Mover>("Subjects/Peasant", 0), out float left, out float right);
            Assert.True(island.Realm.IsWithinWalls(left) && island.Realm.IsWithinWalls(right));
            Assert.True(right < 3 || left > 5, $"{left} to {right} is in front of the shop");
        }
    }

    /// <summary>Where the wall on the left leaves room between it and the campfire for a single shop.</summary>
    const float RoomForOneShop = -6;

    static void AssertNoTwoShopsShareGround(TestIsland island)
    {
        PayableShop[] shops = island.All<PayableShop>();
        foreach (PayableShop one in shops)
        {
            foreach (PayableShop other in shops.Where(other => other != one))
            {
                float apart = MathF.Abs(one.PayableExclusionPoint - other.PayableExclusionPoint);
                Assert.True(apart >= one.payablePlacementExclusionDistance + other.payablePlacementExclusionDistance,
                    $"{one.Name} and {other.Name} are {apart} apart");
            }
        }
    }

    /// <summary>A flat island with a stone wall on the right, and the pike shop that it allows just placed behind it.</summary>
    static TestIsland IslandWithAPikeShop()
    {
        var island = TestIsland.Flat();
        ShopPlanner planner = island.Managers.shopPlanner;
        island.BuiltWall(level: 3, x: 20);
        planner.QueueNewShopForPlacement(Pike, Side.Right);
        planner.QueueNewShopForPlacement(Scythe);
        island.RunUntil(() => planner.HasPlacedShop(Pike));
        return island;
    }
}
