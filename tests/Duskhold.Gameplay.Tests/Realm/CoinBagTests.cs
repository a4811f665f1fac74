/*
 * Checks that the coins counted in the wallet, the pieces lying in the visible bag and the coins
 * out in the world stay in agreement. The tests overfill the bag, hide or reopen it at awkward
 * moments, exchange coins for gems and replace the bag with a bucket. Where coins spill, the
 * amount that stays is checked as a range, while the sum of carried, loose and drowned coins must
 * match exactly. BagOf finds the bag that belongs to the monarch.
 */
namespace Duskhold.Tests;

public sealed class CoinBagTests
{
    /// <summary>
    /// The first number must fit without loss; the second is the most that may remain after 110
    /// have been poured in.
    /// </summary>
    [Scenarios]
    [InlineData(CoinBag.Type.Bag, 32, 50)]
    [InlineData(CoinBag.Type.Bucket, 51, 85)]
    public void WhatDoesNotFitSpillsIntoTheWorld(CoinBag.Type kind, int least, int most)
    {
        using var island = TestIsland.Flat();
        island.Managers.coinBagManager.ChangeCoinBag(kind);
        // Otherwise the monarch could collect the spilt coins again and blur the count.
        island.Monarch.Player.wallet.canGrabCoins = false;
        island.WithCoins(least).Run(12);
        Assert.Equal(least, island.Monarch.Coins);

        // Sets the count to 110 instead of adding to it, which is why the sum below is 110 and not
        // 110 plus the first filling.
        island.WithCoins(110).Run(20);
        Assert.InRange(island.Monarch.Coins, least, most);
        Assert.Equal(island.Monarch.Coins, BagOf(island).Pieces.Count);
        Assert.Equal(110, island.Monarch.Coins + island.All<Coin>().Length + island.Stat(Stat.CoinsFallenInWater));
    }

    [Scenario]
    public void RidingOverMoreCoinsThanTheBagHoldsSpillsTheRestBehind()
    {
        const int Heap = 70;
        using var island = TestIsland.Flat();
        // The heap runs from x = 10 to 10 + 69 * 0.2 = 23.8, so the ride to 26 passes over the
        // whole of it.
        for (int i = 0; i < Heap; i++)
            island.Spawn<Coin>("Items/Coin", 10 + i * 0.2f, y: 1.2f);
        island.Run(1);

        island.Monarch.RideTo(26);
        island.Monarch.RideTo(45);
        island.Run(8);

        Assert.InRange(island.Monarch.Coins, 32, 50);
        Assert.Equal(island.Monarch.Coins, BagOf(island).Pieces.Count);
        // Inactive coins and fake ones are no loose money and would spoil the sum.
        Coin[] spilt = [.. island.All<Coin>().Where(coin => coin.Entity.ActiveSelf && !coin.IsFake)];
        Assert.Equal(Heap, island.Monarch.Coins + spilt.Length + island.Stat(Stat.CoinsFallenInWater));
        Assert.All(spilt, coin => Assert.InRange(coin.Transform.Position.X, 10, 40));
    }

    [Scenario]
    public void TheBagFillsOnAfterBeingHiddenMidDrip()
    {
        using var island = TestIsland.Flat().WithCoins(10);
        // Too short for the bag to finish filling, so hiding it interrupts pieces that are still
        // on their way.
        island.Run(0.3f);
        island.Monarch.Player.wallet.HideCoinBag();

        island.WithCoins(12).Run(3);
        // Pieces from the interrupted filling must be neither lost nor counted twice: the bag ends
        // at 12, the new count.
        Assert.Equal(12, BagOf(island).Pieces.Count);
        island.RunUntil(() => BagOf(island).fadeState == CoinBag.FadeState.Hidden);
    }

    [Scenario]
    public void ABagShownAgainAsItClosesOpensAtOnceOnItsCoins()
    {
        using var island = TestIsland.Flat().WithCoins(12);
        CoinBag bag = BagOf(island);
        island.RunUntil(() => bag.fadeState == CoinBag.FadeState.Closing);
        // Stops at four fifths of the closing, while the bag is still partly open.
        island.Run(CoinBag.CloseTime * 0.8f);

        bag.StartShow();
        // Allows just the opening time and a little more, so waiting for the rest of the closing
        // first would fail.
        island.Run(CoinBag.OpenTime + 0.1f);
        Assert.Equal(CoinBag.FadeState.Open, bag.fadeState);
        Assert.Equal(0, bag.closed.Color.A);
        Assert.Equal(12, bag.Pieces.Count);
    }

    [Scenario]
    public void OneCountRisingAsTheOtherFallsLeavesNoStalePieces()
    {
        using var island = TestIsland.Flat().WithCoins(5);
        island.Run(2);
        Wallet wallet = island.Monarch.Player.wallet;
        // Goes from 5 coins to 2 coins and 3 gems. The total is still 5, so comparing totals alone
        // would miss the change.
        wallet.OverrideCounts(coins: 2, gems: 3);
        wallet.ShowCoinBag();
        island.Run(2);

        Assert.Equal([false, false, true, true, true], BagOf(island).Pieces.Select(piece => piece.isGem));
    }

    [Scenario]
    public void TheFirstBoarLeavesABucketWhichIsKeptOnceItIsBought()
    {
        using var island = TestIsland.Flat();
        Boar boar = island.Spawn<Boar>("Wildlife/Boar", 40);
        island.Step();
        boar.GetComponent<Damageable>()!.KillNow();
        island.RunUntil(() => island.All<CoinBagPayable>().Length == 1);

        // Reloaded before the purchase, so the bucket on offer has to survive a save by itself.
        island.SaveAndReload();
        island.Run(8);
        island.Monarch.PlaceAt(island.The<CoinBagPayable>().Transform.Position.X);
        island.Run(1);
        CoinBag before = island.Monarch.Player.coinBag!;
        island.Monarch.Pay();
        // Buying replaces the bag object, so a reference taken earlier no longer points to the bag
        // in use.
        Assert.NotSame(before, island.Monarch.Player.coinBag);

        island.SaveAndReload();
        island.Run(8);
        // After the second reload the bucket belongs to the monarch and must not be offered again.
        Assert.Empty(island.All<CoinBagPayable>());
        Assert.Equal(CoinBag.Type.Bucket, island.Managers.coinBagManager.GetCurrentCoinBagType());
        Assert.Equal(island.Monarch.Coins, island.Monarch.Player.coinBag!.Pieces.Count);
    }

    /// <summary>
    /// Single also fails if a replaced bag is left behind beside the new one.
    /// </summary>
    static CoinBag BagOf(TestIsland island) => island.All<CoinBag>().Single(bag => bag.player == island.Monarch.Player);
}
