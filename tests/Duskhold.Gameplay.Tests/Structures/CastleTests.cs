/*
 * Raises keeps by different routes, either paying for one level after another or jumping straight
 * to a template with SetNextTemplate and UpgradeNow, and checks what stands afterwards. State is
 * built up on a TestIsland, which a using declaration disposes at the end of the test.
 * AssertIronKeep and Heights are shared so that the same measurement can be taken twice, before
 * and after a reload or a change of host, and the two compared.
 */
namespace Duskhold.Tests;

public sealed class CastleTests
{
    [Scenario]
    public void TheCastleRisesThroughSevenLevelsWithItsShopsAndNeighbours()
    {
        // These positions are tied to the expectations in AssertIronKeep: both walls at 36 from
        // the centre must reach level 5, as must the tower at 34, while the tower at -45 must stay
        // at 0.
        using var island = TestIsland.Flat().WithStructure("Wall0", x: -36).WithStructure("Wall0", x: 36);
        island.WithStructure("Tower0", x: -45).WithStructure("Tower0", x: 34).WithStructure("SailPosition", x: 80).WithCampLit();
        ConstructionBuildingComponent.AllAutoBuild = true;
        island.Realm.SetMinimumTechAge(TechnologyAge.Iron);

        for (var level = Castle.Level.Castle2; level <= Castle.Level.Castle7; level++)
        {
            // The castle and its upgrade are looked up again on each pass, so the wait and the
            // payment act on whatever castle the realm holds now.
            var upgrade = island.Realm.castle!.GetComponent<PayableUpgrade>()!;
            island.RunUntil(() => upgrade.CanPay(island.Monarch.Player), seconds: 70);
            island.Monarch.Pay();
            Assert.Equal(level, island.Realm.castle!.level);
        }

        island.Run(20);
        AssertIronKeep(island);
        island.SaveAndReload();
        island.Run(3);
        AssertIronKeep(island);
    }

    [Scenario]
    public void AKeepSavedWhileItRisesIsFinishedOnLoading()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var upgrade = island.Realm.castle!.GetComponent<PayableUpgrade>()!;
        upgrade.SetNextTemplate(TemplateIDNames.Castle6);
        upgrade.UpgradeNow();
        island.Run(3);
        // Assert.All also passes on an empty set, so this allows either no racks yet or racks that
        // cannot be paid while the keep is rising.
        Assert.All(island.All<PayableShield>(), rack => Assert.False(rack.CanPay(island.Monarch.Player)));

        island.SaveAndReload();

        Assert.Empty(island.All<Scaffolding>());
        Assert.Equal(4, island.All<PayableShield>().Count(rack => rack.CanPay(island.Monarch.Player)));
    }

    /// <summary>A joining player once saw the valley's iron keep hang its shields a hand above their hooks, away from where the
    /// host showed them.</summary>
    [Scenario]
    public void AJoiningPlayerSeesTheValleysIronKeepHangItsShieldsAndBannersWhereTheHostDoes()
    {
        using var island = TestIsland.Generated(seed: 1, biome: "Bamboo");
        ConstructionBuildingComponent.AllAutoBuild = true;
        var camp = Scenes.FindAll<PayableUpgrade>().Single(upgrade => upgrade.Entity.TemplatePath == "Templates/Structures/Castle0");
        camp.SetNextTemplate(TemplateIDNames.Castle7);
        camp.UpgradeNow();
        island.Run(20);
        PayableShield[] racks = island.All<PayableShield>();
        Assert.Equal(4, racks.Length);
        foreach (PayableShield rack in racks)
            rack.Pay();
        island.Run(2);
        float[] hosts = Heights(island);
        // Four racks paid give four shields, and with the four banners that makes eight heights.
        Assert.Equal(8, hosts.Length);

        BiomeHolder.Inst.biomeIndexOverride = BiomeHolder.Inst.BiomeIndex;
        // The host's heights must be taken before this, because from here on the router reports
        // that this side is not the host.
        ScriptedRouter.Install().IsTheHost = false;
        island.The<Castle>().CatchupToLevel(includePrevious: true);

        Assert.Equal(hosts, Heights(island));
    }

    /// <summary>
    /// Shields come first, then banners. The two results are compared place by place, so both calls
    /// have to list the objects in the same order.
    /// </summary>
    static float[] Heights(TestIsland island) =>
    [
        .. island.All<DroppableShield>().Select(shield => shield.Transform.Position.Y),
        .. island.All<PayableShield>().Select(rack => rack.Banner.Transform.Position.Y),
    ];

    static void AssertIronKeep(TestIsland island)
    {
        Assert.Equal(Castle.Level.Castle7, island.The<Castle>().level);
        Assert.Single(island.All<Banker>());
        Assert.Equal(4, island.All<PayableShield>().Length);
        Assert.Equal(2, island.All<PayableWorkshop>().Length);
        string[] shops = [Tags.ShopScythe, Tags.ShopPikeLeft, Tags.ShopPikeRight, Tags.ShopForge];
        Assert.All(shops, tag => Assert.Single(Scenes.FindAllWithTag(tag)));
        Assert.Null(island.The<BoatSailPosition>().GetComponent<PayableUpgrade>());

        Assert.Equal([5, 5], island.All<Wall>().Select(wall => wall.level));

        // The tower site on the left is out of the castle's reach.
        Assert.Equal([0, 5], island.All<Tower>().Select(tower => tower.level).Order());
    }
}
