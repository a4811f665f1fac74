/*
 * Plays out the realm's coin traffic on a TestIsland that each test builds for itself: a chest's
 * spill, the banker's deposits, interest and payout, and the merchant's loads. A test sets coins,
 * positions or the clock, then lets the game run until a state is reached, and the next step
 * relies on that state. Coins are checked as sums over purses and loose coins, so it does not
 * matter who has picked one up. Saving and reloading in the middle checks that amounts survive it.
 */
namespace Duskhold.Tests;

public sealed class TradeTests
{
    [Scenario]
    public void AChestSavedWhileItSpillsGivesTheRestAfterwards()
    {
        // The monarch starts with no coins, so all that is counted at the end came out of the
        // chest.
        using var island = TestIsland.Flat().WithCoins(0);
        island.Game.currentLevelConfig.incomeMultiplier = 1.5f;
        island.Spawn<Chest>("World/Chest", 20).coins = 5;
        island.Monarch.PlaceAt(20);
        // Three coins are out when the game is saved, so the chest is caught partway through its
        // spill.
        island.RunUntil(() => island.All<Coin>().Length == 3);

        island.SaveAndReload();
        island.RunUntil(() => island.All<Chest>().Length == 0, seconds: 15);
        // The chest's 5 coins at a multiplier of 1.5 make 7.5, expected as 8 whole coins, those
        // spilled before the save included.
        Assert.Equal(8, island.Monarch.Coins + island.All<Coin>().Length);
    }

    [Scenario]
    public void TheBankerTakesDepositsAddsInterestAndPaysAThirdOut()
    {
        using var island = TestIsland.Flat().WithCoins(10);
        Banker banker = island.Spawn<Banker>("Subjects/Banker", 10);
        // Without wandering he stays near the spot where the coins are dropped for him.
        banker.wanderRange = 0;
        for (int i = 0; i < 10; i++)
        {
            island.Monarch.PlaceAt(banker.Transform.Position.X + 1.5f);
            island.Monarch.DropCoin();
            // The monarch steps away after each drop, so that he neither takes the coin back nor
            // stands close enough to be paid out.
            island.Monarch.PlaceAt(30);
            // A deposit may be in the purse or already stashed, so the sum of both tells that coin
            // i + 1 has arrived.
            island.RunUntil(() => banker.StashedCoins + banker.GetComponent<Wallet>()!.coins == i + 1, seconds: 20);
            island.RunUntil(() => banker.GetComponent<Wallet>()!.coins < 5, seconds: 20);
        }

        island.RunUntil(() => banker.StashedCoins == 10);
        // Setting the clock to evening and then to morning passes a night without playing it
        // through; the ten stashed coins earn one.
        island.Managers.director.currentTime = 21;
        island.Run(1);
        island.Managers.director.currentTime = 8;
        island.Run(1);
        island.SaveAndReload();
        // Reloading replaces the island's objects, so the banker has to be looked up again.
        banker = island.The<Banker>();
        Assert.Equal(11, banker.StashedCoins);

        island.Monarch.PlaceAt(banker.Transform.Position.X + 0.3f);
        // A third of 11 is about 3.67, paid as 4, which leaves 7. The three seconds that follow
        // show that the payout stops there.
        island.RunUntil(() => banker.StashedCoins == 7);
        island.Run(3);
        Assert.Equal(7, banker.StashedCoins);
        // All ten of the monarch's coins went into deposits, so the four found here are the
        // payout.
        Assert.Equal(4, island.Monarch.Coins + island.All<Coin>().Length);
    }

    [Scenario]
    public void AGameLoadedFromTheDawnsSaveKeepsThatDaysInterest()
    {
        using var island = TestIsland.Flat();
        Banker banker = island.Spawn<Banker>("Subjects/Banker", 4);
        island.Monarch.PlaceAt(30);
        banker.GetComponent<Wallet>()!.coins = 10;
        island.LetNightFall();
        island.RunUntil(() => banker.StashedCoins == 10);
        // This save is made with ten coins stashed and no interest yet; the wait below is for a
        // later write of the save file.
        island.WithClockRunning().Save();

        // The realm's becoming safe at dawn is what saves the game.
        island.RunToTheSaveAsTheRealmTurnsSafe();
        Assert.Equal(11, banker.StashedCoins);
        island.Game.Reload();
        island.Arrive();

        // Still 11: the interest is neither missing from the save, which would give 10, nor added
        // once more by loading.
        Assert.Equal(11, island.The<Banker>().StashedCoins);
    }

    [Scenario]
    public void TheBankerTakesWhatHeCarriesIndoorsUntilTheDangerIsPast()
    {
        using var island = TestIsland.Flat();
        Banker banker = island.Spawn<Banker>("Subjects/Banker", 4);
        SpriteRenderer picture = banker.GetComponent<SpriteRenderer>()!;
        island.Monarch.PlaceAt(30);
        banker.GetComponent<Wallet>()!.coins = 3;

        island.Managers.director.currentTime = 21;
        // A picture faded out completely is the sign that he is indoors, and by then his purse
        // must be in the stash.
        island.RunUntil(() => picture.Alpha == 0);
        Assert.Equal(3, banker.StashedCoins);

        island.Managers.director.currentTime = 8;
        island.RunUntil(() => picture.Alpha == 1);
    }

    [Scenario]
    public void TheMerchantBringsALoadIsPaidForAnotherAndLeavesWithoutAHouse()
    {
        using var island = TestIsland.Flat().WithCampLit();
        // The monarch must leave the coins lying, because the loads are counted by the loose coins
        // on the island.
        island.Monarch.Player.wallet.canGrabCoins = false;
        Entity house = island.Spawn("World/MerchantHouse", 14);
        island.RunUntil(() => island.All<Merchant>().Length == 1, seconds: 20);
        Merchant merchant = island.The<Merchant>();
        merchant.supplyTimeInHours = 0.1f;
        island.RunUntil(() => island.All<Coin>().Length == merchant.numCoins, seconds: 60);

        island.Monarch.PlaceAt(-30);
        island.Run(15);
        island.Monarch.PlaceAt(merchant.Transform.Position.X);
        island.RunUntil(() => island.Monarch.Player.selectedPayable == merchant, seconds: 15);
        island.Monarch.Pay();
        island.Monarch.PlaceAt(1);
        // The first load still lies there, so the paid one brings the count to twice numCoins.
        island.RunUntil(() => island.All<Coin>().Length == 2 * merchant.numCoins, seconds: 90);

        island.Realm.closestForest.right = 10;
        EngineObject.Destroy(house);
        // The variable is not assigned again, so it equals null only through the engine's own
        // equality, once the merchant is destroyed.
        island.RunUntil(() => merchant == null && island.All<Mule>().Length == 0, seconds: 60);
        Assert.Equal(Merchant.SpawnState.Despawned, island.Realm.merchantSpawnState);
    }

    /// <summary>In the valley the merchant's payout has a sound of its own before the coins fall; elsewhere only the coins are heard.</summary>
    [Scenarios]
    [InlineData("OakAndBirch", false)]
    [InlineData("Bamboo", true)]
    public void TheMerchantsPayoutIsHeardInTheValleyAlone(string biome, bool heard)
    {
        const string ValleyPayout = "Sounds/Bamboo/Merchant/Payout";
        using var island = TestIsland.Generated(biome: biome).WithCampLit();
        island.Monarch.Player.wallet.canGrabCoins = false;
        island.RunUntil(() => island.All<Merchant>().Length > 0, seconds: 20);
        Merchant merchant = island.All<Merchant>()[0];
        island.Monarch.PlaceAt(island.Realm.campfirePosition + 1);
        island.RunUntil(() => merchant.CurrentState == Merchant.State.ReadyToDrop, seconds: 180);

        bool valleyPayout = false;
        island.RunUntil(
            () =>
            {
                // The result is latched at each poll, because the sound may be over before the
                // state changes. It is updated ahead of the state check, so the last poll counts
                // too.
                valleyPayout |= Scenes.FindAll<AudioSource>().Any(source => source.IsPlaying && source.Clip != null && source.Clip.Path == ValleyPayout);
                return merchant.CurrentState == Merchant.State.WaitForPayment;
            },
            seconds: 20);
        Assert.Equal(heard, valleyPayout);
    }
}
