/*
 * Exercises buildings that are bought, upgraded and put under construction, driving a simulated
 * island through its public game calls. Each scenario creates its own island, places buildings by
 * template name, pays or upgrades them, steps time and then checks what stands there. A building
 * under construction is inactive and is reached through its Scaffolding or through TheHidden,
 * whereas All and The look for finished ones. Time must be stepped after a spawn, upgrade or
 * destruction before its outcome is checked.
 */
using static Duskhold.LockIndicator;

namespace Duskhold.Tests;

public sealed class UpgradeTests
{
    [Scenario]
    public void EveryBuildingComesBackFromASaveMadeHalfWayThroughItsConstruction()
    {
        string[] names =
        [
            "Wall1", "Wall2", "Wall3", "Wall4", "Wall5", "WallHorn4", "WallHorn5",
            "Tower1", "Tower2", "Tower3", "Tower4", "Tower5", "Tower6", "TowerBallista", "TowerKnight", "TowerFire",
            "Farmhouse1", "Farmhouse2", "Stable", "Lighthouse1", "Lighthouse2", "Lighthouse3", "Shops/Bakery",
        ];
        using var island = TestIsland.Flat().WithCampLit();
        // Sites stand 4 apart from x 8, so the 23 names reach x 96. A name with a slash is already
        // a full template path; the others get the Structures folder put in front.
        Entity[] sites = [.. names.Select((name, i) => island.Spawn(name.Contains('/') ? name : $"Structures/{name}", 8 + 4 * i))];
        island.Step(3);
        // Four points leave each site unfinished, so the save is taken in the middle of
        // construction.
        foreach (Entity site in sites)
            site.GetComponent<ConstructionBuildingComponent>()!.IncrementBuild(4);

        island.SaveAndReload();

        // Inactive sites are found through their scaffolding. The bound of 7 lies just left of the
        // first site at x 8 and leaves out anything farther left.
        Entity[] buildings = [.. island.All<Scaffolding>().Select(frame => frame.Building!).Where(site => site.Transform.Position.X > 7)];
        // Only the last part of a path is compared, so Shops/Bakery counts as Bakery on both
        // sides. Both lists are sorted because the order after a reload does not matter.
        Assert.Equal(names.Select(Path.GetFileName).Order(), buildings.Select(building => Path.GetFileName(building.GetComponent<Persistent>()!.path)).Order());
        foreach (Entity building in buildings)
        {
            var site = building.GetComponent<ConstructionBuildingComponent>()!;
            Assert.False(building.ActiveSelf);
            // The work must be registered with the realm again, or no builder would come to finish
            // a reloaded site.
            Assert.True(island.Realm.CheckWork(building.GetComponent<WorkableBuilding>()!));
            Assert.Equal(4, ((ConstructionBuildingComponentSaveData)site.RetrieveData()).CurrentBuildPoints);
            site.IncrementBuild(100);
        }

        island.Run(1);
        island.SaveAndReload();
        // Walls are five plain and two horn ones, towers six numbered and three special ones. Two
        // names say Farmhouse but three are expected, so another listed building carries that
        // component too.
        Assert.Equal((7, 9, 3), (island.All<Wall>().Length, island.All<Tower>().Length, island.All<Farmhouse>().Length));
        Assert.Single(island.All<PayableShield>());
        Assert.Single(island.All<Baker>());
        Assert.Empty(island.All<Scaffolding>());
    }

    [Scenarios]
    [InlineData("Wall1", LockReason.NotLocked, true)]
    [InlineData("Wall2", LockReason.StoneTechRequired, true)]
    [InlineData("Wall4", LockReason.IronTechRequired, true)]
    [InlineData("Wall5", LockReason.NeedsPassengerHorn, true)]
    [InlineData("WallHorn5", LockReason.NoUpgrade, false)]
    [InlineData("WallWreck1", LockReason.InvalidTime, false)]
    [InlineData("SailPosition", LockReason.Invalid, false)]
    public void AnUpgradeTellsWhyItIsLocked(string name, LockReason expected, bool isShown)
    {
        using var island = TestIsland.Flat().WithCampLit();
        var upgrade = island.Build<PayableUpgrade>(name, x: 12);

        // Just the reason is checked. Being locked and being selectable are separate answers:
        // Wall2 lacks its technology yet can be selected, while WallHorn5 has no upgrade and
        // cannot.
        upgrade.IsLocked(island.Monarch.Player, out LockReason reason);

        Assert.Equal(expected, reason);
        Assert.Equal(isShown, upgrade.CanSelect(island.Monarch.Player));
    }

    [Scenario]
    public void AHermitChoosesTheUpgradeWhateverTheAge()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Build<Wall>("Wall4", x: 14);
        island.Build<Cabin>("CabinHorn", x: 8).FakePay();
        var hermit = island.The<Hermit>();
        island.Monarch.PlaceAt(hermit.Transform.Position.X);
        island.RunUntil(() => hermit.CanPay(island.Monarch.Player));
        // The monarch is placed a second time because the hermit may have moved while the wait
        // above ran.
        island.Monarch.PlaceAt(hermit.Transform.Position.X);
        island.Monarch.Pay();
        island.RunUntil(() => island.Monarch.Player.passenger != null);

        // Payment must come after the hermit has boarded. The same Wall4 reports IronTechRequired
        // without a passenger, and here it becomes a horn wall and uses the passenger up.
        island.Monarch.PayAt(14);

        Assert.True(island.TheHidden<Wall>().isHornUpgrade);
        Assert.True(island.Monarch.Player.passenger == null);
        Assert.False(island.The<Cabin>().canPay);
    }

    [Scenario]
    public void AnUpgradeRisesWhereTheOldStageStood()
    {
        using var island = TestIsland.Flat();
        var upgrade = island.Build<PayableUpgrade>("Tower1", x: 8);
        // Raising the tower by 0.75 gives it a height that a fresh placement would not have, so
        // the new stage can match only by taking over the old position.
        Vector3 stood = upgrade.Transform.Position + new Vector3(0, 0.75f, 0);
        upgrade.Transform.Position = stood;

        upgrade.UpgradeNow();
        island.Step(2);

        Assert.Equal(stood.XY, island.TheHidden<Tower>().Transform.Position.XY);
    }

    [Scenario]
    public void TheLastStageSurvivesAFreeUpgrade()
    {
        using var island = TestIsland.Flat();
        var upgrade = island.Build<PayableUpgrade>("Tower6", x: 8);

        upgrade.UpgradeNow();
        island.Step(2);

        // Tower6 has nothing to follow it, so the free upgrade must leave it standing at level 6.
        Assert.Equal(6, island.The<Tower>().level);
    }

    [Scenario]
    public void ALighthouseStageLeavesItsSuccessorRegistered()
    {
        using var island = TestIsland.Flat();
        Entity old = island.Build<Lighthouse>("Lighthouse1", x: 40).Entity;
        var successor = island.Build<Lighthouse>("Lighthouse2", x: 40);

        // The old stage goes after its successor has registered, so its teardown must not clear
        // the realm's lighthouse when that already points to another one.
        EngineObject.Destroy(old);
        island.Step(2);

        Assert.Same(successor, island.Realm.lighthouse);
        // The boat appears 5 to the left of the lighthouse: 40 - 5 = 35.
        Assert.Equal(35, Lighthouse.SpawnCatchupBoat().Transform.Position.X);

        // Without a lighthouse the boat is made from its template where it stands.
        EngineObject.Destroy(successor.Entity);
        island.Step(2);
        Assert.NotNull(Lighthouse.SpawnCatchupBoat().sail);
    }
}
