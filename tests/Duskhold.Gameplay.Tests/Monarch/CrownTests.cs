namespace Duskhold.Tests;

public sealed class CrownTests
{
    [Scenario]
    public void BlowsCostThePassengerThenThePurseThenTheCrownWhichCanBeWonBack()
    {
        using var island = TestIsland.Flat().WithCoins(2);
        Player player = island.Monarch.Player;
        island.Monarch.PlaceAt(20);
        player.wallet.gems = 1;
        player.PickUpPassenger(island.Spawn<Hermit>("Subjects/HermitBaker", 20));

        island.Hit(player);
        Assert.Equal((null, 2), (player.passenger, player.coins));
        island.Hit(player, amount: 3);
        Assert.Equal((0, 0, true), (player.coins, player.gems, player.hasCrown));
        island.Hit(player);
        Assert.Equal((false, true), (player.hasCrown, player.damageable.invulnerable));

        Crown crown = island.The<Crown>();
        island.RunUntil(() => Time.Scale < 0.5f);
        island.RunUntil(() => crown.droppable.Body.IsKinematic);
        island.Run(1);
        Assert.Equal(1, Time.Scale);
        Assert.InRange(crown.Transform.Position.Y, crown.hoverHeight.min, crown.hoverHeight.max);
        Assert.InRange(crown.Transform.Position.X, 21, 26);

        island.Monarch.RideTo(crown.Transform.Position.X);
        island.RunUntil(() => player.hasCrown);
        island.Step();
        Assert.Empty(island.All<Crown>());
        Assert.False(player.damageable.invulnerable);
        Assert.True(CameraMarshaller.Inst.GetCamera(0).IsTarget(player.Entity));
    }

    [Scenario]
    public void AStealerGoesStraightForTheCrownAndNothingIsSavedUntilItIsBack()
    {
        using var island = TestIsland.Flat().WithCoins(5);
        island.Monarch.PlaceAt(20);
        island.Monarch.Player.damageable.ReceiveDamage(1, null, DamageSource.Stealer);
        island.Run(6);

        Player player = island.Monarch.Player;
        Assert.Equal((false, 5, false), (player.hasCrown, player.coins, Game.CanSave));
        Assert.False(player.activeRider.GetCrownRenderer<SpriteRenderer>()!.Enabled);
        Assert.Same(player, island.The<Crown>().owningPlayer);
        island.Monarch.RideTo(island.The<Crown>().Transform.Position.X);
        island.RunUntil(() => player.hasCrown && Time.Scale == 1 && Game.CanSave);
    }
}
