/*
 * Plays through two defence purchases on a flat island with a lit camp: a workshop's catapult with
 * its oil barrels, and the border banner that sends a knight out. Each scenario checks that CanPay
 * opens and closes with the state of the units behind it.
 */
namespace Duskhold.Tests;

public sealed class DefenceTests
{
    [Scenario]
    public void AWorkshopSellsOneCatapultAtATimeAndBarrelsForIt()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.BuiltWall(level: 3, x: 24);
        // Lets the shop go up without workers, of which the scenario spawns none.
        ConstructionBuildingComponent.AllAutoBuild = true;
        island.Managers.shopPlanner.QueueNewShopForPlacement(PayableShop.ShopType.WorkshopRight, Side.Right);
        island.RunUntil(() => island.All<PayableWorkshop>().Length == 1);
        island.Run(15);
        island.Monarch.Pay(island.The<PayableWorkshop>());

        island.SaveAndReload();
        island.Run(1);
        // Player and workshop are looked up again after the reload, and the workshop must have
        // found its catapult again.
        Player monarch = island.Monarch.Player;
        PayableWorkshop workshop = island.The<PayableWorkshop>();
        Assert.Same(island.The<Catapult>(), workshop.catapult);
        Assert.False(workshop.CanPay(monarch));

        workshop.EnableBarrels(true);
        island.RunUntil(() => workshop.barrelCounterpart.CanPay(monarch), seconds: 12);
        island.Monarch.Pay(workshop.barrelCounterpart);
        Assert.Same(workshop.catapult, island.The<RollableOilBarrel>().targetCatapult);

        workshop.catapult!.GetComponent<Damageable>()!.KillNow();
        // The loss of the catapult reverses the offers: a new one can be bought, barrels cannot.
        island.RunUntil(() => workshop.CanPay(monarch));
        Assert.False(workshop.barrelCounterpart.CanPay(monarch));
    }

    [Scenario]
    public void TheBorderBannerSendsOutAKnightWhoHasArchers()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.SpawnPortal(70);
        island.BuiltWall(level: 1, x: 18);
        Knight knight = island.Spawn<Knight>("Subjects/Knight", 14);
        knight.side = Side.Right;
        island.Run(7);
        PayableBorder banner = island.The<PayableBorder>();
        Assert.False(banner.CanPay(island.Monarch.Player));

        island.WithSubject("Archer", 14, count: 6);
        island.RunUntil(() => banner.CanPay(island.Monarch.Player), seconds: 25);
        island.Monarch.Pay(banner);

        // From 14 the knight must pass the wall at 18 and head for the portal at 70.
        island.RunUntil(() => knight.Transform.Position.X > 30, seconds: 40);
    }
}
