/*
 * Plays the pay key against a purse and a stall, covering taps, held payments, refunds and a
 * withdrawn crown. OpenStall builds a stall at StallX and returns only once the monarch has it
 * selected, so a key pressed afterwards goes to that stall. Outcomes are read from the stall's
 * count of sales and from what the monarch holds after riding over anything dropped.
 */
namespace Duskhold.Tests;

public sealed class PayKeyTests
{
    const float StallX = 20;

    [Scenario]
    public void ATapDropsACoinOrElseAGemWhichCanBeTakenBack()
    {
        using var island = TestIsland.Flat().WithCoins(1);
        Player player = island.Monarch.Player;
        player.wallet.gems = 1;
        island.Monarch.PlaceAt(StallX);

        island.Tap(Key.S);
        Assert.Equal((0, 1), (player.coins, player.gems));
        island.Tap(Key.S);
        island.Tap(Key.S);
        island.Run(1.5f);
        // The third tap finds an empty purse and must change nothing.
        Assert.Equal((0, 0), (player.coins, player.gems));

        // Riding to 23 and back to 19 crosses the spot at 20 where the coin and the gem were
        // dropped.
        island.Monarch.RideTo(StallX + 3);
        island.Monarch.RideTo(StallX - 1);
        Assert.Equal((1, 1), (player.coins, player.gems));
    }

    [Scenario]
    public void AHeldKeyPaysCoinByCoinAndForgivesAShortSlip()
    {
        using var island = TestIsland.Flat().WithCoins(10);
        Stall stall = OpenStall(island, price: 5);

        island.Hold(Key.S);
        island.RunUntil(() => island.Monarch.Coins == 9, seconds: 0.2f);
        island.RunUntil(() => island.Monarch.Coins == 7, seconds: 0.4f);
        island.Release(Key.S);
        // A gap of 0.3 s must not end the payment: the 3 coins already paid still count, and only
        // 2 more are needed.
        island.Run(0.3f);
        island.Hold(Key.S);
        island.RunUntil(() => stall.Sales == 1, seconds: 1);
        // The key is still down for these 2 s, so one sale and 5 coins left show that holding on
        // does not start a second payment.
        island.Run(2);

        Assert.Equal((1, 5), (stall.Sales, island.Monarch.Coins));
        Assert.DoesNotContain(island.All<Coin>(), coin => MathF.Abs(coin.Transform.Position.X - StallX) < 5);
    }

    [Scenarios]
    [InlineData(10, 0.45f)]
    [InlineData(3, 2)]
    public void APaymentLetGoOrTooDearIsGivenBack(int coins, float secondsHeld)
    {
        using var island = TestIsland.Flat().WithCoins(coins);
        Stall stall = OpenStall(island, price: 5);

        island.Hold(Key.S);
        island.RunUntil(() => island.Monarch.Coins == coins - 2);
        // After the second coin the key stays down for 0.15 s in the first case and 1.7 s in the
        // second, where 3 coins can never meet the price of 5.
        island.Run(secondsHeld - 0.3f);
        island.Release(Key.S);
        island.Run(2);
        island.Monarch.RideTo(StallX + 2);
        island.Monarch.RideTo(StallX - 2);

        Assert.Equal((0, coins, null), (stall.Sales, island.Monarch.Coins, stall.interactingPlayer));
    }

    [Scenario]
    public void AGallopingMonarchSelectsNothing()
    {
        using var island = TestIsland.Flat().WithCoins(3);
        OpenStall(island, price: 1);
        island.Hold(Key.D);
        island.Hold(Key.LeftShift);
        island.Step(3);

        // OpenStall ended with the stall selected, so null here means that the gallop dropped the
        // selection, not that none was made.
        Assert.Null(island.Monarch.Player.selectedPayable);
    }

    [Scenario]
    public void ACrownHeldOutAndWithdrawnFallsAndIsPutOnAgain()
    {
        using var island = TestIsland.Flat();
        Stall stall = OpenStall(island, price: 1, PayableCurrency.Crown);
        Player player = island.Monarch.Player;

        island.Hold(Key.S);
        island.RunUntil(() => player.CurrentPayState == Player.PayState.Completed);
        // The block has to come after the pay state reaches Completed but before Pay is called, or
        // the crown would either not be held out or be spent.
        stall.forceBlockPayment = true;
        island.RunUntil(() => !player.hasCrown);
        island.RunUntil(() => player.hasCrown);

        Assert.Equal(0, stall.Sales);
    }

    static Stall OpenStall(TestIsland island, int price, PayableCurrency currency = PayableCurrency.Coins)
    {
        var entity = new Entity("Stall");
        entity.Transform.SetParent(island.GameLayer);
        entity.Transform.Position = new(StallX, Mover.GroundHeight, 1);
        Stall stall = entity.AddComponent<Stall>(made => made.singlePlayerCoinPos = new(0, 2));
        stall.UpdatePrice(price, currency);
        island.Monarch.PlaceAt(StallX);
        // Selection takes some frames after the move, so the helper waits for it; a key held
        // earlier could be taken as a drop on the ground.
        island.RunUntil(() => island.Monarch.Player.selectedPayable == stall);
        return stall;
    }

    sealed class Stall : Payable
    {
        public int Sales { get; private set; }

        public override void Pay() => Sales++;
    }
}
