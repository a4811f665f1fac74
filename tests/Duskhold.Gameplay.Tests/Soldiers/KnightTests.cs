/*
 * Checks the life of squires and knights: gathering archers, promotion by armor, coins spent as
 * protection, guarding a wall by night and charging a portal. Soldiers are either spawned directly
 * or raised through a paid rack, and the island is run until the awaited state appears. Time
 * limits are generous because the soldiers must walk to their places first.
 */
namespace Duskhold.Tests;

public sealed class KnightTests
{
    const float WallX = 10;

    [Scenario]
    public void APromotedSquireKeepsHisBandAndHisRackOverASave()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Build<TowerKnight>("TowerKnight", 8);
        island.Monarch.Pay(island.The<PayableShield>());
        island.WithSubject("Peasant", 7).WithSubject("Archer", 7, count: 4);
        // The pattern matches only when there is exactly one knight and he has two archers,
        // although four are at hand. The same two must still be his after promotion and reload.
        island.RunUntil(() => island.All<Knight>() is [{ numArchers: 2 }], seconds: 40);

        island.Spawn("Items/Armor", 5, y: 1.3f);
        island.RunUntil(() => island.All<Knight>() is [{ needsArmor: false }], seconds: 40);
        island.SaveAndReload();

        Knight knight = island.The<Knight>();
        PayableShield rack = island.The<PayableShield>();
        Assert.Equal((2, rack, PayableShield.ShieldStatus.Taken), (knight.numArchers, knight.shieldShop, rack.Status));
        island.Hit(knight);
        island.Step(2);
        Assert.Equal(PayableShield.ShieldStatus.Broken, rack.Status);
        // Once the knight has fallen, his archers must be free for others to recruit, not just the
        // rack marked broken.
        Assert.All(island.All<Archer>(), archer => Assert.True(archer.isAvailable));
    }

    [Scenario]
    public void ASquireGathersCoinsAndSpendsOneOnEachBlow()
    {
        using var island = TestIsland.Flat().WithCampLit();
        Knight squire = island.Spawn<Knight>("Subjects/Squire", 6);
        Wallet purse = squire.GetComponent<Wallet>()!;
        purse.coins = 1;
        island.Monarch.PlaceAt(7);
        island.Monarch.DropCoin();
        island.RunUntil(() => purse.coins == 2);

        // The first blow takes the purse from 2 to 1 and he stands. The second finds him with a
        // single coin and fells him, so one coin is not enough to survive a blow.
        island.Hit(squire);
        Assert.Equal((1, true), (purse.coins, squire.Entity.ActiveSelf));
        island.Hit(squire);
        island.Step();
        Assert.Empty(island.All<Knight>());
    }

    [Scenarios]
    [InlineData("Squire")]
    [InlineData("Knight")]
    public void ByNightHeHoldsTheWallAndCutsDownWhatComes(string rank)
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Build<Wall>("Wall2", WallX);
        Knight knight = island.Spawn<Knight>($"Subjects/{rank}", 2);
        knight.side = Side.Right;
        island.LetNightFall();
        // His post is 0.45 inside the wall, at 9.55. Waiting until he reaches it means the troll
        // meets a man already on guard.
        island.RunUntil(() => MathF.Abs(knight.Transform.Position.X - (WallX - 0.45f)) < 0.1f, seconds: 15);

        Troll troll = island.SpawnTroll(WallX + 5);

        island.RunUntil(() => !troll.Entity.ActiveSelf, seconds: 20);
        // The extra time lets him walk back, so the last check covers his return to the post as
        // well as the kill.
        island.Run(8);
        Assert.Equal(WallX - 0.45f, island.The<Knight>().Transform.Position.X, 0.15f);
    }

    [Scenario]
    public void AKnightLeadsHisBandAgainstAPortalAndBringsItDown()
    {
        using var island = TestIsland.Flat().WithCampLit();
        Portal portal = island.SpawnPortal(35);
        Knight knight = island.Spawn<Knight>("Subjects/Knight", 6);
        knight.side = Side.Right;
        knight.GetComponent<Wallet>()!.coins = 11;
        island.WithSubject("Archer", 5, count: 6);
        // Six archers are offered and a knight takes four, against a squire's two. The charge
        // waits until the band is full and CanCharge agrees.
        island.RunUntil(() => knight.numArchers == 4 && knight.CanCharge(), seconds: 25);

        knight.DoCharge();

        island.RunUntil(() => island.Stat(Stat.PortalsBeatenWithSquire) == 1, seconds: 180);
        Assert.True(portal.GetComponent<Damageable>()!.isDead);
    }
}
