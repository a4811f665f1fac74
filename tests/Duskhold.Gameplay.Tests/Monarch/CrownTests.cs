/*
 * Follows what blows take from a monarch and how he gets it back: the passenger first, then coins
 * and gems, and last the crown, which flies loose until he rides over it. Scenarios build their
 * own flat island and strike through a test hit, real trolls or a direct stealer's blow, then let
 * the simulation run until the loot has settled. LooseCoins and the coin-gathering ride share one
 * filter, so what is counted on the ground is what can be picked up.
 */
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
        // Three is exactly the two coins and one gem he carries, so the purse empties with nothing
        // left over and the crown must still be on.
        island.Hit(player, amount: 3);
        Assert.Equal((0, 0, true), (player.coins, player.gems, player.hasCrown));
        island.Hit(player);
        Assert.Equal((false, true), (player.hasCrown, player.damageable.invulnerable));

        Crown crown = island.The<Crown>();
        // The slowdown has to be seen first, otherwise the later check that the scale is 1 would
        // pass even if time had never slowed.
        island.RunUntil(() => Time.Scale < 0.5f);
        // The hover height means something only once the body is kinematic and no longer being
        // thrown about.
        island.RunUntil(() => crown.droppable.Body.IsKinematic);
        island.Run(1);
        Assert.Equal(1, Time.Scale);
        Assert.InRange(crown.Transform.Position.Y, crown.hoverHeight.min, crown.hoverHeight.max);
        // He was struck at 20, so the crown comes down 1 to 6 units to his right.
        Assert.InRange(crown.Transform.Position.X, 21, 26);

        island.Monarch.RideTo(crown.Transform.Position.X);
        island.RunUntil(() => player.hasCrown);
        island.Step();
        Assert.Empty(island.All<Crown>());
        Assert.False(player.damageable.invulnerable);
        Assert.True(CameraMarshaller.Inst.GetCamera(0).IsTarget(player.Entity));
    }

    [Scenario]
    public void TrollsBeatOutTheCoinsThenTheCrownWhichIsRiddenBackUp()
    {
        using var island = TestIsland.Flat().WithCoins(2);
        island.SpawnPortal(60);
        Player player = island.Monarch.Player;

        int trolls = 0;
        // The old value of the counter is tested, so at most eight trolls are sent, and none once
        // the crown is off.
        while (player.hasCrown && trolls++ < 8)
        {
            Troll troll = island.SpawnTroll(island.Monarch.X + 6);
            // Either end will do: the troll has taken loot, or its blow has cost the crown.
            island.RunUntil(() => troll.IsCarryingLoot || !player.hasCrown, seconds: 30);
            if (player.hasCrown)
                Assert.True(player.coins < 2);
        }

        Assert.Equal(0, player.coins);
        // The trolls die before the count, so none can carry off a coin between counting and
        // gathering.
        Array.ForEach(island.All<Troll>(), troll => troll.KillNow());
        island.Run(3);
        int strewn = LooseCoins(island);

        island.Monarch.RideTo(island.The<Crown>().Transform.Position.X);
        island.RunUntil(() => player.hasCrown);
        // OrderBy reads the whole filtered set before the first ride, so coins picked up on the
        // way do not disturb the route.
        foreach (Coin coin in island.All<Coin>().Where(coin => coin.Entity.ActiveSelf && !coin.IsFake).OrderBy(coin => coin.Transform.Position.X))
            island.Monarch.RideTo(coin.Transform.Position.X);
        Assert.Equal((strewn, 0), (player.coins, LooseCoins(island)));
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
        // The crown, normal time and saving need not all return on the same step, so they are
        // awaited together.
        island.RunUntil(() => player.hasCrown && Time.Scale == 1 && Game.CanSave);
    }

    [Scenarios]
    [InlineData(Key.A)]
    [InlineData(Key.D)]
    public void CoinsKnockedOverTheGroundsEndAreLostToTheSea(Key outward)
    {
        using var island = TestIsland.Flat().WithCoins(12);
        World world = island.Managers.world;
        // The sign lets one test serve both ends: beyond the ground, (x - groundEnd) * seaward is
        // positive. With a left end at -50, a coin at -51 gives -1 * -1 = 1.
        int seaward = outward == Key.D ? 1 : -1;
        float groundEnd = seaward > 0 ? world.GroundEnds.right : world.GroundEnds.left;
        island.Monarch.PlaceAt(groundEnd - seaward);
        island.Hold(outward);
        island.Step(5);
        island.Release(outward);

        Player player = island.Monarch.Player;
        while (player.coins > 0)
            island.Hit(player);
        // Taken once, so that an index means the same coin in wentOver and in the checks at the
        // end.
        Coin[] coins = island.All<Coin>();
        var wentOver = new bool[coins.Length];
        for (float elapsed = 0; elapsed < 5; elapsed += Time.DeltaTime)
        {
            island.Step();
            // The flag latches: a coin seen past the end on any step stays marked, wherever it is
            // later.
            for (int i = 0; i < coins.Length; i++)
                wentOver[i] |= !coins[i].IsFake && (coins[i].Transform.Position.X - groundEnd) * seaward > 0;
        }

        // What a reload or the menu does: nothing is left to bring back.
        world.CheckForFallThroughObjects();
        island.Step();

        // Without at least one coin over the edge, the loop below would prove nothing about the
        // sea.
        Assert.Contains(true, wentOver);
        for (int i = 0; i < coins.Length; i++)
        {
            Vector3 at = coins[i].Transform.Position;
            if (wentOver[i])
                Assert.False(coins[i].Entity.ActiveSelf, $"A coin over the sea is still about at {at}.");
            else if (coins[i].Entity.ActiveSelf)
                Assert.True(at.Y > 0 && (at.X - groundEnd) * seaward <= 0, $"A coin lies at {at}.");
        }

        // One that was still falling when the island was saved is gone when it is loaded.
        Coin late = Coin.Spawn(isGem: false, new Vector3(groundEnd + seaward * 5, -150, 0), world.gameLayer)!;
        world.CheckForFallThroughObjects();
        island.Step();
        Assert.False(late.Entity.ActiveSelf);
    }

    static int LooseCoins(TestIsland island) => island.All<Coin>().Count(coin => coin.Entity.ActiveSelf && !coin.IsFake);
}
