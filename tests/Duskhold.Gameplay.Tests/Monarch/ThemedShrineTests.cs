/*
 * Checks the steed landmarks whose sale hangs on a theme: rain by day, a party of guests, a
 * moonlit night, or a monarch coming near. A spot whose theme does not hold can still be selected
 * but not paid, so CanPay and CanSelect are asserted side by side. Weather and time are written
 * straight into the blender and the director; the sky changes the rain again, so tests that step
 * must keep rewriting it. Buying takes two payments, one in gems that brings the steed out and one
 * that mounts it.
 */
namespace Duskhold.Tests;

public sealed class ThemedShrineTests
{
    /// <summary>
    /// Both ends of the day count as day: 5 and 20 sell, 4.9 and 20.1 do not. The last row is
    /// midday without rain, so the hour alone is not enough.
    /// </summary>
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
        // Hour and rain are set and read with no step between them, so the sky has no chance to
        // change either.
        island.Managers.director.currentTime = hour;
        island.Managers.blender.stateP1.rain.value = rain;

        Assert.Equal(payable, shrine.CanPay(island.Monarch.Player));
        Assert.True(shrine.CanSelect(island.Monarch.Player));
    }

    [Scenario]
    public void TheRainbowShowsSlowlyInTheFirstMonarchsRainAndFadesAgainWhenItStops()
    {
        using var island = TestIsland.Flat();
        RainbowPonySpawn shrine = Shrine<RainbowPonySpawn>(island, 8);
        SpriteRendererFX rainbow = shrine.Transform.Find("Rainbow")!.Entity.GetComponent<SpriteRendererFX>()!;
        BlenderState first = island.Managers.blender.stateP1;
        island.Managers.director.currentTime = 12;
        island.Run(0.5f);
        Assert.False(shrine.RainbowEnabled);
        Assert.Equal(0, rainbow.alpha, 0.01f);

        // Fades of ten seconds, held against the sky, which would dry the weather again.
        RunWith(island, rain: 1, seconds: 3);
        Assert.True(shrine.RainbowEnabled);
        // Three seconds of a ten second fade give an alpha near 0.3. Eight more make eleven, past
        // the end of the fade, so it must then be full.
        Assert.InRange(rainbow.alpha, 0.1f, 0.5f);
        RunWith(island, rain: 1, seconds: 8);
        Assert.Equal(1, rainbow.alpha, 0.01f);

        RunWith(island, rain: 0, seconds: 3);
        Assert.False(shrine.RainbowEnabled);
        // Three seconds of fading out bring the alpha from 1 to about 0.7; an instant switch would
        // give 0.
        Assert.InRange(rainbow.alpha, 0.5f, 0.9f);

        // The second monarch's rain is not the first's.
        island.Managers.blender.stateP2.rain.value = 1;
        // Rain 0 is for the first monarch only, while the second one's stays at 1.
        RunWith(island, rain: 0, seconds: 1);
        Assert.False(shrine.RainbowEnabled);

        void RunWith(TestIsland island, float rain, float seconds)
        {
            // The rain is written before each single step, since one write at the start would fade
            // during the run. Three seconds make 3 × FramesPerSecond steps.
            for (int frame = 0; frame < seconds * Time.FramesPerSecond; frame++)
            {
                first.rain.value = rain;
                island.Step();
            }
        }
    }

    [Scenario]
    public void TheBirthdayStewardWaitsForTwoGuestsWhoThenEatCake()
    {
        using var island = TestIsland.Flat().WithSubject("Peasant", 8);
        BirthdayPartySteedSpawn shrine = Shrine<BirthdayPartySteedSpawn>(island, 8);
        // The wait gives the shrine time to take note of who is near; one guest is still too few.
        island.Run(1.5f);
        Assert.False(shrine.CanPay(island.Monarch.Player));
        Assert.True(shrine.CanSelect(island.Monarch.Player));

        island.With("Subjects/Peasant", 9);
        island.Run(1.5f);
        Assert.True(shrine.CanPay(island.Monarch.Player));
        shrine.Pay();
        // The guests need not eat in the same frame, so each one seen eating is collected until
        // there are two different ones.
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
        NightOfAFullMoon(island);
        Assert.True(shrine.CanPay(island.Monarch.Player));

        // Half of the day's hours is midday, which ends the night and closes the sale, though the
        // moon is still full or red.
        director.currentTime = Director.HoursPerDay / 2;
        Assert.False(director.IsNight);
        Assert.False(shrine.CanPay(island.Monarch.Player));
        Assert.True(shrine.CanSelect(island.Monarch.Player));
    }

    /// <summary>
    /// The steed's type cannot be read off the template's name: the birthday spot gives a
    /// BananaBike and the gun bike spot a TouringBike.
    /// </summary>
    [Scenarios]
    [InlineData("Landmarks/Neonage/ShrineRainbowPony", Steed.SteedType.RainbowPony)]
    [InlineData("Landmarks/Neonage/ShrineBasketBike", Steed.SteedType.BasketBike)]
    [InlineData("Landmarks/Neonage/ShrineBirthdayParty", Steed.SteedType.BananaBike)]
    [InlineData("Landmarks/Neonage/ShrineGunBike", Steed.SteedType.TouringBike)]
    public void EachThemedSpotReleasesItsOwnSteedOnceItsThemeHolds(string template, Steed.SteedType released)
    {
        using var island = TestIsland.Flat();
        SteedSpawn spot = island.Spawn<SteedSpawn>(template, 30);
        // Only the bike that waits for the night needs the clock set. Guests and rain are supplied
        // for every row, as they do not hinder the spots that ask for neither.
        if (spot is BasketBikeSpawn)
            NightOfAFullMoon(island);
        island.Monarch.Player.wallet.gems = spot.Price;
        island.Monarch.RideTo(30);
        island.WithSubject("Peasant", 30, count: 2);
        // Raining is true every time; it stands in the condition so that the rain is written anew
        // at each check, before CanPay is asked.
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

    /// <summary>
    /// Moves the moons on, at most 40 times, until one is full or red, then sets the clock to half
    /// past midnight. The closing assertion makes a failed search show here and not as a puzzling
    /// CanPay later.
    /// </summary>
    static void NightOfAFullMoon(TestIsland island)
    {
        Director director = island.Managers.director;
        for (int night = 0; night < 40 && !(director.IsFullMoon || director.IsBloodMoon); night++)
            director.UpdateMoons();
        director.currentTime = 0.5f;
        Assert.True(director.IsNight && (director.IsFullMoon || director.IsBloodMoon));
    }

    [Scenario]
    public void TheTimeCarComesToItsBayAsAMonarchNearsAndLeavesItsDriverWhenBought()
    {
        // In the neon age, whose steeds a reload finds the ridden car among.
        using var island = TestIsland.Generated(biome: "Neonage");
        // Twenty units away is far enough for the car to stay Hidden until the monarch rides up.
        float bay = island.Monarch.X + 20;
        island.Spawn<VortaneSteedSpawn>("Landmarks/Neonage/ShrineTimeCar", bay);
        island.Run(1);
        Assert.Equal("Hidden", Car(island).CurrentState.Name);

        island.Monarch.RideTo(bay);
        island.RunUntil(() => Car(island).CurrentState.Name == "Shown", seconds: 5);
        island.SaveAndReload();
        island.Run(0.5f);
        Assert.Equal("Shown", Car(island).CurrentState.Name);

        // The garage is looked up only after the reload, because the reload puts new objects in
        // place of the old ones.
        VortaneSteedSpawn garage = island.The<VortaneSteedSpawn>();
        island.Monarch.Player.wallet.gems = garage.Price;
        island.Monarch.RideTo(bay);
        island.Hold(Key.S);
        island.RunUntil(() => island.All<Steed>().Any(steed => steed.steedType == Steed.SteedType.Vortane));
        island.Release(Key.S);
        island.Run(1);
        Assert.NotNull(island.The<Brisket>());
        // The car now stands outside as a steed, so the bay must no longer draw it.
        Assert.False(garage.spriteRenderer!.Enabled);
        island.Monarch.Pay();
        Assert.Equal(Steed.SteedType.Vortane, island.Monarch.Player.steed.steedType);

        // This reload comes after the purchase: the monarch must still sit in the car, and the bay
        // must stay empty and closed to payment, or the car could be bought twice.
        island.SaveAndReload();
        island.Run(0.5f);
        Assert.Equal(Steed.SteedType.Vortane, island.Monarch.Player.steed.steedType);
        Assert.False(island.The<VortaneSteedSpawn>().spriteRenderer!.Enabled);
        Assert.False(island.The<VortaneSteedSpawn>().CanPay(island.Monarch.Player));

        // Finds the animator afresh at each call, so it works on both sides of a reload.
        static Animator Car(TestIsland island) => island.The<VortaneSteedSpawn>().animator!;
    }

    /// <summary>The shipped spot of a themed steed.</summary>
    static T Shrine<T>(TestIsland island, float x) where T : SteedSpawn
    {
        // Every type not named here gets the basket bike's template, so a new kind of spot needs
        // its own arm.
        string template = typeof(T).Name switch
        {
            nameof(RainbowPonySpawn) => "Landmarks/Neonage/ShrineRainbowPony",
            nameof(BirthdayPartySteedSpawn) => "Landmarks/Neonage/ShrineBirthdayParty",
            _ => "Landmarks/Neonage/ShrineBasketBike",
        };
        return island.Spawn<T>(template, x);
    }
}
