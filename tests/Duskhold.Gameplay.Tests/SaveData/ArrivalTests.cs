/*
 * Checks what the monarch brings along when a save is loaded: on resuming the same island, on
 * sailing to the next one, and when an heir takes over. The tests share one flat island and set
 * the current campaign's static data directly. The first two then save and reload, while the
 * heir's test applies the campaign to the running scene.
 */
namespace Duskhold.Tests;

public sealed class ArrivalTests : IDisposable
{
    readonly TestIsland _island = TestIsland.Flat();

    static CampaignSaveData Campaign => CampaignSaveData.current;

    public void Dispose() => _island.Dispose();

    [Scenario]
    public void AResumedGameHasTheSamePurseSteedAndLooks()
    {
        _island.WithCoins(9).Monarch.PlaceAt(14);
        Player.Model model = _island.Monarch.Player.model;

        _island.SaveAndReload();

        Assert.Equal((9, model), (_island.Monarch.Coins, _island.Monarch.Player.model));
        Assert.Equal(14, _island.Monarch.X, 0.5f);
        Assert.Same(_island.Monarch.Player.steed, Assert.Single(_island.All<Steed>(), steed => steed.CurrentMode != Steed.Mode.Loader));
    }

    [Scenarios]
    [InlineData(3, 5)]
    [InlineData(8, 8)]
    public void AMonarchSailsInWithPursePassengerAndDog(int carried, int expected)
    {
        // The level's starting coins are a lower bound for the purse: 3 carried coins become 5,
        // while 8 stay 8.
        _island.WithCoins(carried).Game.currentLevelConfig.startingCoins = 5;
        Campaign.PrepareDataForNextLevel();
        Campaign.SetHermitStatus(Hermit.HermitType.Baker, Hermit.HermitPosition.Passenger);
        Campaign.SetDogStatus(Dog.DogPosition.Roaming, color: Color.White);

        // The purse is emptied after the campaign has noted its coins, so the expected amount
        // can't come from the purse itself.
        _island.WithCoins(0).SaveAndReload();

        Assert.Equal(expected, _island.Monarch.Coins);
        Assert.True(_island.The<Hermit>().Transform.IsChildOf(_island.Monarch.Player.Transform));
        Assert.Equal(Color.White, _island.The<Dog>().Color);
        Assert.Equal(5, _island.Stat(Stat.Hour));

        // This second load resumes the island and is no arrival: 1 coin is not raised to 5, and
        // passenger and dog are not made twice.
        _island.WithCoins(1).SaveAndReload();
        Assert.Equal((1, 1, 1), (_island.Monarch.Coins, _island.All<Hermit>().Length, _island.All<Dog>().Length));
    }

    [Scenarios]
    [InlineData(10, 3, 0)]
    [InlineData(1, 2, 1)]
    public void AnHeirBeginsAtTheCampWithTheCoinsThatTheSubjectsHold(int purseSize, int held, int dropped)
    {
        _island.WithCoins(9).WithSubject("Worker", x: 30, count: 2).Monarch.PlaceAt(40);
        (_island.Game.currentLevelConfig.startingCoins, _island.Game.currentLevelConfig.startingGems) = (3, 0);
        Wallet[] purses = [.. _island.All<Worker>().Select(worker => worker.GetComponent<Wallet>()!)];
        foreach (Wallet purse in purses)
            (purse.coins, purse.maxCoins) = (0, purseSize);
        int lying = _island.All<Coin>().Length;
        Campaign.TotalGameDays = 30;
        // The 3 starting coins go to the two workers' empty purses: with room for 10 all 3 are
        // held, with room for 1 each takes one and the third falls to the ground.
        Campaign.reign++;

        Campaign.ApplyToScene();

        Assert.Equal((0, 0, 0f), (_island.Monarch.Coins, Campaign.TotalGameDays, _island.Monarch.X));
        Assert.Equal((held, dropped), (purses.Sum(purse => purse.coins), _island.All<Coin>().Length - lying));
        Assert.Equal(Campaign.reign, IslandSaveData.loaded.lastPlayedReign);
    }
}
