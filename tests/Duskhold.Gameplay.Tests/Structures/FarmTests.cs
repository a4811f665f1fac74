/*
 * Takes farms, a stable and a citizen house through farming, upgrade, decay, saving and loading.
 * Some tests let villagers do the work and wait with RunUntil, while others call ReceiveFarming,
 * CompleteConstruction or ApplyData directly to reach a state without waiting. After a reload the
 * buildings are looked up again before they are checked.
 */
namespace Duskhold.Tests;

public sealed class FarmTests
{
    [Scenario]
    public void AFarmerWorksAFieldUntilItYields()
    {
        using var island = TestIsland.Flat().WithCampLit().WithSubject("Farmer", x: 8);
        island.Build<Wall>("Wall1", x: 20);
        island.Build<Farmhouse>("Farmhouse1", x: 10);
        island.Monarch.PlaceAt(-20);
        Wallet purse = island.The<Farmer>().GetComponent<Wallet>()!;

        // Coins in the farmer's purse and coins lying about are added together, so the yield
        // counts wherever it ends up.
        island.RunUntil(() => purse.coins + island.All<Coin>().Length >= island.Managers.holder.farmlandTemplate.coinYield, seconds: 120);
    }

    [Scenario]
    public void CropsAreStillSeenAndOwnedAfterAnUpgradeAndASave()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var well = island.Build<Farmhouse>("Farmhouse1", x: 10);
        for (int i = 0; i < 12; i++)
            well.farmlands[0].ReceiveFarming();

        island.Monarch.PayAt(10);
        // The paid upgrade is fetched through TheHidden and completed by a direct call, as the
        // test adds no worker who could build it.
        island.TheHidden<Farmhouse>().GetComponent<WorkableBuilding>()!.CompleteConstruction();
        island.Run(1);
        island.SaveAndReload();

        Assert.Equal(4, island.The<Farmhouse>().farmlands.Count);
        Assert.Equal(4, island.All<Farmland>().Length);
        // Of the four fields, exactly one may show its background, and it must be the one that
        // carries the 12 points given before the upgrade.
        Farmland seen = Assert.Single(island.All<Farmland>(), field => field.backgroundRenderer.Enabled);
        Assert.Equal(12, seen.currentFarmPoints);
    }

    [Scenario]
    public void AFarmRaisedByBuildersKeepsSowingAndAStableBringsBackAnUnlockedSteed()
    {
        using var island = TestIsland.Flat().WithCampLit().WithSubject("Worker", x: 8).WithStructure("Farmhouse0", x: 10);
        island.Monarch.PayAt(10);
        // The list pattern matches just one farmhouse with exactly two fields, so it is false
        // while no farmhouse exists yet.
        island.RunUntil(() => island.All<Farmhouse>() is [{ farmlands.Count: 2 }], seconds: 40);
        Farmhouse farm = island.The<Farmhouse>();
        farm.farmlands[0].Unlink();
        island.RunUntil(() => farm.farmlands.Count == 2);

        var stable = island.Build<Farmhouse>("Stable", x: -15);
        // The stag is recorded as roaming in the save data, not spawned, so the steed the stable
        // takes in has to come from that record.
        CampaignSaveData.current.SetSteedStatus(Steed.SteedType.Stag, Steed.SteedPosition.Roaming, land: 3);
        island.RunUntil(() => stable.stabledSteeds.Count == 1, seconds: 35);
        island.SaveAndReload();
        island.Run(35);

        Steed stag = Assert.Single(island.All<Steed>(), steed => steed.steedType == Steed.SteedType.Stag);
        island.Monarch.PlaceAt(stag.Transform.Position.X);
        island.Monarch.Pay();
        island.RunUntil(() => island.Monarch.Player.steed == stag);
    }

    [Scenario]
    public void AnEmpoweredFieldStopsShortOfItsYieldAndANeglectedOneWithers()
    {
        using var island = TestIsland.Flat();
        Farmland field = island.Build<Farmhouse>("Farmhouse1", x: 10).farmlands[0];
        // A short interval lets the decay show within the few seconds that the test runs.
        field.decayInterval = 1;
        // Stops two points short, so that empowering can add one and still leave the field unripe:
        // with 20 farmPoints, 18 becomes 19.
        while (field.currentFarmPoints < field.farmPoints - 2)
            field.ReceiveFarming();

        field.EmpowerFarmland(recieveFarmingPoints: true);
        Assert.Equal((field.farmPoints - 1, true), (field.currentFarmPoints, field.isEmpowered));

        island.Run(2);
        Assert.Equal((1, false), (field.currentFarmPoints, field.isEmpowered));
        Assert.NotNull(field.backgroundRenderer.Sprite);
        Assert.Same(field.decayedBackgroundFrame, field.backgroundRenderer.Sprite);
        island.Run(12);
        Assert.Equal(0, field.currentFarmPoints);
    }

    [Scenario]
    public void AHouseNeverHoldsMoreCitizensThanItHasFigures()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var house = island.Build<CitizenHousePayable>("CitizenHouse", x: 10);
        int peasants = island.All<Peasant>().Length;

        house.ApplyData(new CitizenHousePayableData { numberOfAvaliableCitizens = 99 });
        island.Monarch.Pay(house);

        // The 99 citizens are cut to the number of figures, and the payment then takes one away.
        // With four figures, three stay active and the island gains one peasant.
        Assert.Equal(house.citizens.Length - 1, house.citizens.Count(figure => figure.ActiveSelf));
        Assert.Equal(peasants + 1, island.All<Peasant>().Length);

        // With a target beside the house, the citizens still inside must leave within six seconds.
        island.SpawnTarget(x: 12.5f);
        island.RunUntil(() => house.NumberOfAvailableCitizens == 0, seconds: 6);
    }
}
