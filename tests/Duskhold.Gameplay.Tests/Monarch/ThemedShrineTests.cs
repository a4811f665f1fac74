namespace Duskhold.Tests;

public sealed class ThemedShrineTests
{
    [Scenarios]
    [InlineData(4.9f, 1f, false)]
    [InlineData(5f, 1f, true)]
    [InlineData(20f, 1f, true)]
    [InlineData(20.1f, 1f, false)]
    [InlineData(12f, 0f, false)]
    public void TheRainbowPonyIsSoldOnlyInTheRainByDay(float hour, float rain, bool payable)
    {
        using var island = TestIsland.Flat();
        RainbowPonySpawn shrine = Shrine<RainbowPonySpawn>(island, 8);
        island.Managers.director.currentTime = hour;
        island.Managers.blender.stateP1.rain.value = rain;

        Assert.Equal(payable, shrine.CanPay(island.Monarch.Player));
        Assert.True(shrine.CanSelect(island.Monarch.Player));
    }

    [Scenario]
    public void TheBirthdayStewardWaitsForTwoGuestsWhoThenEatCake()
    {
        using var island = TestIsland.Flat().WithSubject("Peasant", 8);
        BirthdayPartySteedSpawn shrine = Shrine<BirthdayPartySteedSpawn>(island, 8);
        island.Run(1.5f);
        Assert.False(shrine.CanPay(island.Monarch.Player));
        Assert.True(shrine.CanSelect(island.Monarch.Player));

        island.With("Subjects/Peasant", 9);
        island.Run(1.5f);
        Assert.True(shrine.CanPay(island.Monarch.Player));
        shrine.Pay();
        var fed = new HashSet<Peasant>();
        island.RunUntil(() =>
        {
            fed.UnionWith(island.All<Peasant>().Where(guest => guest.GetComponent<Animator>()!.CurrentState.Name == "Eat"));
            return fed.Count == 2;
        });
    }

    [Scenario]
    public void TheBasketBikeWaitsForTheNight()
    {
        using var island = TestIsland.Flat();
        BasketBikeSpawn shrine = Shrine<BasketBikeSpawn>(island, 8);
        Director director = island.Managers.director;

        director.currentTime = Director.HoursPerDay / 2;
        Assert.False(director.IsNight);
        Assert.False(shrine.CanPay(island.Monarch.Player));
        Assert.True(shrine.CanSelect(island.Monarch.Player));

        director.currentTime = 0.5f;
        Assert.True(director.IsNight);
        Assert.Equal(director.IsFullMoon || director.IsBloodMoon, shrine.CanPay(island.Monarch.Player));
    }

    [Scenarios]
    [InlineData("Landmarks/Neonage/ShrineRainbowPony", Steed.SteedType.RainbowPony)]
    [InlineData("Landmarks/Neonage/ShrineBasketBike", Steed.SteedType.BasketBike)]
    [InlineData("Landmarks/Neonage/ShrineBirthdayParty", Steed.SteedType.BananaBike)]
    public void EachThemedSpotReleasesItsOwnSteedOnceItsThemeHolds(string template, Steed.SteedType released)
    {
        using var island = TestIsland.Flat();
        SteedSpawn spot = island.Spawn<SteedSpawn>(template, 30);
        if (spot is BasketBikeSpawn)
            NightOfAFullMoon(island);
        island.Monarch.Player.wallet.gems = spot.Price;
        island.Monarch.RideTo(30);
        island.WithSubject("Peasant", 30, count: 2);
        island.RunUntil(() => Raining(island) && spot.CanPay(island.Monarch.Player), seconds: 5);

        island.Hold(Key.S);
        island.RunUntil(() => Raining(island) && spot.isSpawning);
        island.Release(Key.S);
        island.RunUntil(() => island.All<Steed>().Length == 2);
        island.Monarch.Pay();
        Assert.Equal(released, island.Monarch.Player.steed.steedType);
    }

    /// <summary>Keeps the first monarch's weather wet, for the sky would dry it again.</summary>
    static bool Raining(TestIsland island)
    {
        island.Managers.blender.stateP1.rain.value = 1;
        return true;
    }

    static void NightOfAFullMoon(TestIsland island)
    {
        Director director = island.Managers.director;
        for (int night = 0; night < 40 && !(director.IsFullMoon || director.IsBloodMoon); night++)
            director.UpdateMoons();
        director.currentTime = 0.5f;
        Assert.True(director.IsNight && (director.IsFullMoon || director.IsBloodMoon));
    }

    [Scenarios]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCarsGarageKeepsItsPriceOverASave(bool appeared)
    {
        using var island = TestIsland.Flat();
        VortaneSteedSpawn shrine = Shrine<VortaneSteedSpawn>(island, 8);
        var record = new VortaneSteedSpawnData { Price = 7, Currency = PayableCurrency.Gems, HasTriggered = appeared };

        shrine.ApplyData(record);
        var kept = Assert.IsType<VortaneSteedSpawnData>(shrine.RetrieveData());
        Assert.Equal((7, PayableCurrency.Gems), (kept.Price, kept.Currency));
    }

    /// <summary>The shipped spot of a themed steed; the car's garage has none, and is built here around the bike.</summary>
    static T Shrine<T>(TestIsland island, float x) where T : SteedSpawn
    {
        string? template = typeof(T).Name switch
        {
            nameof(RainbowPonySpawn) => "Landmarks/Neonage/ShrineRainbowPony",
            nameof(BirthdayPartySteedSpawn) => "Landmarks/Neonage/ShrineBirthdayParty",
            nameof(BasketBikeSpawn) => "Landmarks/Neonage/ShrineBasketBike",
            _ => null,
        };
        if (template != null)
            return island.Spawn<T>(template, x);

        Steed bike = island.Spawn<Steed>("Steeds/Neonage/BMXBike", x + 40);
        var entity = new Entity(typeof(T).Name);
        entity.Transform.Position = new(x, 0.875f, 1.4f);
        entity.SetActive(false);
        T shrine = entity.AddComponent<T>();
        shrine.steeds = [bike];
        shrine.Price = 3;
        entity.SetActive(true);
        return shrine;
    }
}
