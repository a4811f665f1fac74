/*
 * Plays the crown statue on a flat island along both roads to a win: paying for the crown, and
 * loading a record that says it is in place. Either way CrownStatue.OnPlaceCrown is raised with
 * 4.2 and the game ends in GameWin, but after different waits. So the tests use Run to show that
 * the win has not come yet and RunUntil to bound when it does. The event is static and outlives an
 * island, so each listener is held in a Subscription that detaches it when the test ends.
 */
namespace Duskhold.Tests;

/// <summary>The mall's crown statue, where the campaign is won by paying the crown itself.</summary>
public sealed class CrownStatueTests
{
    const string Template = "Landmarks/Neonage/CrownStatue";
    const float StatueX = 6;

    static CampaignSaveData Campaign => CampaignSaveData.current;

    [Scenario]
    public void PayingTheCrownPlaysTheEndingFreesTheDogAndWins()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var statue = island.Spawn<CrownStatue>(Template, x: StatueX);
        Color coat = new(0.8f, 0.5f, 0.2f, 1);
        Campaign.SetDogStatus(Dog.DogPosition.Stolen, land: 0, coat, Dog.DogType.Dog, dogId: 1);
        // Read before the payment, so that the later check can show that freeing dog 1 leaves the
        // status of dog 0 as it was.
        Dog.DogPosition firstDog = Campaign.GetDogStatus()[0].Position;
        List<float> raised = [];
        using Subscription listening = Listen(raised.Add);
        island.Step(2);
        Assert.True(statue.Payable.CanPay(island.Monarch.Player));

        PayTheCrown(island, statue);
        Assert.Equal([4.2f], raised);
        Assert.False(statue.Payable.CanPay(island.Monarch.Player));
        Assert.True(statue.IsEndingRunning);
        Assert.False(Game.CanSave);
        // The statue counts as paid before the crown shows: PayTheCrown returns on IsCrownInPlace
        // while this child is still inactive, and it turns active within 2 seconds.
        Entity crown = statue.Transform.Find("Crown")!.Entity;
        Assert.False(crown.ActiveSelf);
        island.RunUntil(() => crown.ActiveSelf, seconds: 2);
        // The Greed's growth falls off it in chunks.
        string[] chunks = [.. island.All<Debris>().Select(chunk => chunk.GetComponent<SpriteRenderer>()!.Sprite!.Path)];
        Assert.True(chunks.Length > 1, $"{chunks.Length} pieces of growth");
        Assert.All(chunks, chunk => Assert.StartsWith("Sprites/Buildings/Neonage/Landmarks/GreedPartsChunks", chunk));

        // Statue, queen, the dog and its hearts, the fountain, and the last wait: 1.2 + 3 + 6 + 3 + 2 + 10 seconds.
        island.Run(seconds: 20);
        // The waits add up to 25.2 seconds. At most 22 have passed here, so the game must still be
        // playing, and the 8 seconds below reach past the end.
        Assert.Equal(Game.State.Playing, island.State);
        Assert.Equal(Dog.DogPosition.Roaming, Campaign.GetDogStatus()[1].Position);
        Assert.Equal(coat, Campaign.GetDogStatus()[1].Color);
        Assert.Equal(firstDog, Campaign.GetDogStatus()[0].Position);
        Assert.Contains(island.All<Dog>(), dog => dog.Color == coat);
        island.RunUntil(() => island.State == Game.State.GameWin, seconds: 8);
    }

    [Scenario]
    public void AStatueLoadedWithTheCrownShowsItAndStillWins()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var statue = island.Spawn<CrownStatue>(Template, x: StatueX);
        island.Step(2);
        // Subscribed before the record is applied, since the event comes during ApplyData or the
        // single step after it.
        List<float> raised = [];
        using Subscription listening = Listen(raised.Add);

        statue.ApplyData(new CrownStatueSaveData { CrownInPlace = true });
        island.Step();

        Assert.Equal([4.2f], raised);
        Assert.True(statue.Transform.Find("Crown")!.Entity.ActiveSelf);
        Assert.False(statue.Payable.CanPay(island.Monarch.Player));
        Assert.True(Assert.IsType<CrownStatueSaveData>(statue.RetrieveData()).CrownInPlace);
        // The win has to fall between 8 and 12 seconds after the load. That leaves room for the
        // last wait of 10 seconds, but not for the 25.2 of a paid ending.
        island.Run(seconds: 8);
        Assert.Equal(Game.State.Playing, island.State);
        island.RunUntil(() => island.State == Game.State.GameWin, seconds: 4);
    }

    [Scenario]
    public void ARecordWithoutTheCrownLeavesTheStatueToBePaid()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var statue = island.Spawn<CrownStatue>(Template, x: StatueX);
        island.Step(2);

        statue.ApplyData(new CrownStatueSaveData { CrownInPlace = false });
        // Data of a foreign type has to be passed over without an exception and without placing
        // the crown.
        statue.ApplyData(new object());
        // Twelve seconds is the latest at which a loaded crown wins in the test above, so a win
        // started by mistake would show here.
        island.Run(seconds: 12);

        Assert.False(statue.IsCrownInPlace);
        Assert.True(statue.Payable.CanPay(island.Monarch.Player));
        Assert.Equal(Game.State.Playing, island.State);
    }

    [Scenario]
    public void TheGhostTellsOfTheStatueOnlyOnceTheMonarchComesBy()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Managers.tutorial.TutorialsEnabled = true;
        const float FarX = 24;
        island.Spawn<CrownStatue>(Template, x: FarX);
        // The monarch has not ridden out yet, so tutorials are on and the statue stands, and only
        // the distance keeps the hint away.
        island.Run(seconds: 8);
        Assert.NotEqual(nameof(Texts.hintCrownStatue), island.Realm.mainGhost!.ShownTextId);

        island.Monarch.RideTo(FarX);
        island.RunUntil(() => island.Realm.mainGhost!.ShownTextId == nameof(Texts.hintCrownStatue), seconds: 20);
    }

    /// <summary>
    /// Rides to the pay point, which is offset from the statue's centre, and waits until the statue
    /// is the selected payable, so that the key does not pay for something else. The key stays down
    /// until the crown is in place.
    /// </summary>
    static void PayTheCrown(TestIsland island, CrownStatue statue)
    {
        island.Monarch.RideTo(statue.Transform.Position.X + statue.Payable.playerPayPointOffset.X);
        island.RunUntil(() => island.Monarch.Player.selectedPayable == statue.Payable, seconds: 2);
        island.Hold(Key.S);
        island.RunUntil(() => statue.IsCrownInPlace, seconds: 10);
        island.Release(Key.S);
    }

    static Subscription Listen(Action<float> handler)
    {
        CrownStatue.OnPlaceCrown += handler;
        return new Subscription(() => CrownStatue.OnPlaceCrown -= handler);
    }

    sealed class Subscription(Action end) : IDisposable
    {
        public void Dispose() => end();
    }
}
