/*
 * Drives a caged guest ruler through its states: paid for, waiting for an archer, shot open, paid
 * again and unlocked. PlaceCage sets up the cage on a flat island, and the tests then push it on
 * by payment, by damage, by saved data or by bytes from a peer. Status and Price are checked
 * together, because the price changes with the state. The last payment also reaches beyond the
 * cage, into the player's model and the current campaign save.
 */
namespace Duskhold.Tests;

/// <summary>The cage of a guest ruler on the moor, from the shipped template: paid, shot open by an archer, and paid again.</summary>
public sealed class RulerCageTests
{
    const float CageX = 8;

    /// <summary>
    /// The ruler is named by hand, since a flat island belongs to no guest. The single step
    /// afterwards lets the cage settle before a test reads it.
    /// </summary>
    static UnlockNewRulerStatue PlaceCage(TestIsland island, float x = CageX)
    {
        var cage = island.Spawn<UnlockNewRulerStatue>("Landmarks/Ashmoor/RulerCage", x);
        cage.SetRuler(cage.KaedricLevelIndex);
        island.Step();
        return cage;
    }

    [Scenario]
    public void TwelveCallsAnArcherWhoBreaksTheCageAndThreeMoreMakesTheFreedGuestTheMonarch()
    {
        using var island = TestIsland.Flat();
        var cage = PlaceCage(island);
        var archer = island.Spawn<Archer>("Subjects/Archer", CageX - 6);
        Player player = island.Monarch.Player;
        Assert.Equal((Player.Model.Kaedric, 12), (cage.rulerToUnlock, cage.Price));

        island.Monarch.Pay(cage);

        // The first payment lowers the price from 12 to 3 at once, but CanPay stays false until
        // the cage has been shot open.
        Assert.Equal((UnlockNewRulerStatue.Status.WaitingForArcher, 3), (cage.status, cage.Price));
        Assert.False(cage.CanPay(player), "the cage waits for the archer");
        Assert.True(cage.archerMarker!.ActiveSelf);
        island.RunUntil(() => cage.status == UnlockNewRulerStatue.Status.Free, seconds: 30, "the archer shoots the cage open");
        Assert.Same(archer, cage.assignedArcher);
        Assert.False(cage.archerMarker.ActiveSelf);

        island.Monarch.Pay(cage);

        Assert.Equal(UnlockNewRulerStatue.Status.Unlocked, cage.status);
        Assert.Equal(Player.Model.Kaedric, player.model);
        Assert.Equal(Player.LockState.Unlocked, CampaignSaveData.current.GetRulerStatus(Player.Model.Kaedric).lockState);
        Assert.Equal(Player.Model.Kaedric, CampaignSaveData.current.player1Appearance.model);
        Assert.False(cage.kaedricCaged!.ActiveSelf);
    }

    [Scenario]
    public void ACageBrokenBeforeItWasPaidFreesTheGuestAtThePurchasePrice()
    {
        using var island = TestIsland.Flat();
        var cage = PlaceCage(island);

        // The blow lands while the first price of 12 is still owed, so the cage skips
        // WaitingForArcher and goes straight to Free at the second price of 3.
        cage.GetComponent<Damageable>()!.ReceiveDamage(100, null, DamageSource.Arrow);

        Assert.Equal((UnlockNewRulerStatue.Status.Free, 3), (cage.status, cage.Price));
        Assert.True(cage.CanPay(island.Monarch.Player));
    }

    [Scenario]
    public void NoArcherGoesToACageBeyondTheNearestPortal()
    {
        using var island = TestIsland.Flat();
        // The portal at 30 stands between the archer at 10 and the cage at 40. The cage is paid,
        // so only the way there can keep the archer from being assigned.
        island.Spawn("Greed/Portal", x: 30);
        var cage = PlaceCage(island, x: 40);
        island.Spawn<Archer>("Subjects/Archer", 10);
        cage.Pay();

        island.Run(3);

        Assert.Equal(UnlockNewRulerStatue.Status.WaitingForArcher, cage.status);
        Assert.Null(cage.assignedArcher);
    }

    [Scenario]
    public void TheCageOfAGuestTheCampaignHasFreedStandsOpenAndEmpty()
    {
        using var island = TestIsland.Flat();
        // The campaign must know the ruler is free before the cage is placed, because the cage has
        // to come up Unlocked without any payment or shot.
        CampaignSaveData.current.SetRulerLockState(Player.Model.Kaedric, Player.LockState.Unlocked);

        var cage = PlaceCage(island);
        cage.SetAppearance(forceAnimationEnd: true);

        Assert.Equal(UnlockNewRulerStatue.Status.Unlocked, cage.status);
        Assert.False(cage.kaedricCaged!.ActiveSelf);
        Assert.False(cage.CanPay(island.Monarch.Player));
    }

    /// <summary>A saved or sent state that is none of the four once became the cage's state all the same.</summary>
    [Scenario]
    public void AStateThatIsNoneOfTheFourIsDroppedFromASaveAndFromThePeer()
    {
        using var island = TestIsland.Flat();
        var cage = PlaceCage(island);
        cage.GetComponent<Damageable>()!.ReceiveDamage(100, null, DamageSource.Arrow);

        // The cage is Free at this point, so a refused 9 shows as Free being kept.
        cage.ApplyData(new RulerUnlockStatueData { status = (UnlockNewRulerStatue.Status)9 });
        Assert.Equal(UnlockNewRulerStatue.Status.Free, cage.status);

        // The message is the state first, then the ruler's level index. Only the state, -3, is out
        // of range here.
        ByteBuffer.PrepReadBuffer([.. BitConverter.GetBytes(-3), .. BitConverter.GetBytes(cage.KaedricLevelIndex)]);
        cage.DeserializeFromData();
        Assert.Equal((UnlockNewRulerStatue.Status.Free, 3), (cage.status, cage.Price));

        // A state that is one of the four must still be taken over, so the check cannot pass by
        // ignoring all saved data.
        cage.ApplyData(new RulerUnlockStatueData { status = UnlockNewRulerStatue.Status.Unlocked });
        Assert.Equal(UnlockNewRulerStatue.Status.Unlocked, cage.status);
    }
}
