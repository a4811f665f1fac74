/*
 * Covers a hermit's stay with the monarch: boarding after payment, riding along, building when
 * used, leaving at night and outliving a deactivated parent. Scenarios about riding begin with
 * TakeOnBoard, which returns once the hermit is the player's passenger. Position is then checked
 * against the campaign save as well as the live objects, so both must change together.
 */
namespace Duskhold.Tests;

public sealed class HermitTests
{
    /// <summary>
    /// Reads the current campaign save on each use, so it reflects a change of position at once. It
    /// is tied to the Baker type, the one these scenarios spawn.
    /// </summary>
    static Hermit.HermitPosition Whereabouts => CampaignSaveData.current.GetHermitStatus(Hermit.HermitType.Baker).position;

    [Scenario]
    public void APaidHermitRidesAlongAndBuildsWhenUsed()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var hermit = TakeOnBoard(island);

        island.Monarch.RideTo(25);
        Assert.Equal(island.Monarch.X, hermit.Transform.Position.X, 1f);
        Assert.Equal(Hermit.HermitPosition.Passenger, Whereabouts);
        Assert.False(hermit.CanPay(island.Monarch.Player));

        island.Monarch.Player.OnPassengerUsed();
        // The first wait proves that building has begun; without it the second would pass at once,
        // before the hermit had started.
        island.RunUntil(() => hermit.currentState == "Building");
        island.RunUntil(() => hermit.currentState != "Building");
        Assert.Equal(1, island.Stat(Stat.HermitBakerUsed));
        Assert.Equal(Hermit.HermitPosition.Roaming, Whereabouts);
    }

    [Scenario]
    public void AHermitWillNotBeCarriedOutIntoTheNight()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var hermit = TakeOnBoard(island);
        island.Monarch.RideTo(0);
        island.Monarch.RideTo(15);
        // Riding out and waiting by day must not lose the passenger, so the departure below can be
        // put down to the night.
        island.Run(8);
        Assert.Same(hermit, island.Monarch.Player.passenger);

        island.Managers.director.AdvanceTimeTo(22, canSkipDays: false);
        island.RunUntil(() => island.Monarch.Player.passenger == null);

        island.RunUntil(() => hermit.GetComponent<Animator>()!.CurrentState.Name == "Walk");
        Assert.Equal(Hermit.HermitPosition.Roaming, Whereabouts);
    }

    [Scenario]
    public void AHermitDoesNotVanishWithItsCarrier()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var hermit = island.Spawn<Hermit>("Subjects/HermitBaker", x: 20);
        var carrier = new Entity("Carrier");
        hermit.Transform.SetParent(carrier.Transform);

        // Deactivating the parent would normally deactivate its children too, so the hermit has to
        // detach itself and stay registered exactly once.
        carrier.SetActive(false);
        island.Run(1);

        Assert.True(hermit.IsActiveAndEnabled);
        Assert.Same(hermit, Assert.Single(island.Realm.hermits));
    }

    static Hermit TakeOnBoard(TestIsland island)
    {
        island.Monarch.PlaceAt(12);
        var hermit = island.Spawn<Hermit>("Subjects/HermitBaker", x: 12);
        // Standing still keeps the hermit within reach of the monarch at x 12 until payment. The
        // speed is restored after boarding so that it can walk once it leaves.
        hermit.walkSpeed = 0;
        island.RunUntil(() => hermit.currentState == "Halt");
        island.Monarch.Pay();
        island.RunUntil(() => island.Monarch.Player.passenger == hermit);
        hermit.walkSpeed = 0.5f;
        return hermit;
    }
}
