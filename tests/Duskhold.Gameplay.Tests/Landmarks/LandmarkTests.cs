/*
 * Plays several landmarks through the monarch's own riding and paying: the teleporter with its
 * bubble and rift, the quarry and mine, and the gem keeper. Paying a teleporter sends out a
 * TeleporterExit, which leaves a TeleporterRift where the monarch gets off, and paying that rift
 * turns it into a teleporter. Where a result has to last, the test saves and reloads in the middle
 * and then looks its entities up again.
 */
namespace Duskhold.Tests;

public sealed class LandmarkTests
{
    [Scenario]
    public void ABubbleCarriesTheMonarchAndItsRiftBecomesTheWayBack()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Monarch.Pay(island.Spawn<PayableTeleporter>("Landmarks/Teleporter", x: 10));

        island.Hold(Key.D);
        // The held key steers the bubble, not a ride on foot, so its exit is what gets followed.
        // The tap on S then sets the monarch down there.
        island.RunUntil(() => island.The<TeleporterExit>().Transform.Position.X > 40);
        island.Release(Key.D);
        island.Run(1);
        island.Tap(Key.S);
        island.Run(2);
        Assert.True(island.Monarch.X > 40);

        island.Monarch.Pay(island.The<TeleporterRift>().GetComponent<Payable>()!);
        island.SaveAndReload();
        island.Run(16);
        island.Monarch.Pay();

        // The way back ends at 10, where the first teleporter was spawned.
        Assert.Equal(10, island.Monarch.X, tolerance: 0.1f);
    }

    [Scenario]
    public void ABubbleThatTimesOutLeavesTheMonarchInControlAtTheEntrance()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Monarch.Pay(island.Spawn<PayableTeleporter>("Landmarks/Teleporter", x: 10));

        island.RunUntil(() => island.All<TeleporterExit>().Length == 0, seconds: 20);

        // The monarch never got off, so no rift may be left. The ride that follows shows that the
        // keys steer the monarch again.
        Assert.Empty(island.All<TeleporterRift>());
        island.Monarch.RideTo(5, seconds: 10);
    }

    [Scenario]
    public void AFallenPortalLeavesARiftThatLastsUntilItIsMadeATeleporter()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.SpawnPortal(-40).GetComponent<Damageable>()!.KillNow();
        island.RunUntil(() => island.All<TeleporterRift>().Length == 1, seconds: 20);
        island.SaveAndReload();
        // Long enough after the reload to show that an unpaid rift does not fade with time.
        island.Run(35);

        island.Monarch.PlaceAt(-38);
        // Two payments are needed: the first turns the rift into a teleporter, the second sends
        // out its bubble.
        island.Monarch.Pay(island.The<TeleporterRift>().GetComponent<Payable>()!);
        island.Monarch.Pay(island.The<PayableTeleporter>());

        Assert.Single(island.All<TeleporterExit>());
    }

    [Scenario]
    public void TheQuarryAndTheMineBringTheirAgesForGood()
    {
        using var island = TestIsland.Flat().WithCampLit().With("Landmarks/Quarry", x: 10).With("Landmarks/IronMine", x: 15);
        island.Monarch.PayAt(10);
        Assert.Equal((true, false), (island.Realm.StoneBuildingUnlocked, island.Realm.IronBuildingUnlocked));
        island.Monarch.PayAt(15);

        island.SaveAndReload();
        island.Run(1);

        Assert.True(island.Realm.IronBuildingUnlocked);
        // Two landmarks were paid, so two collectors and two mules show that the reload neither
        // lost nor doubled them.
        Assert.Equal((2, 2), (island.All<ResourceCollector>().Length, island.All<Mule>().Length));
    }

    [Scenario]
    public void TheKeeperHandsBackEachGemThatWasStored()
    {
        using var island = TestIsland.Flat().WithCampLit().WithStructure("SailPosition", x: 20);
        Wallet purse = island.Monarch.Player.wallet;
        purse.gems = 2;
        var keeper = island.The<PayableGemGuard>();
        // Nothing is stored yet, so the keeper has nothing to hand back and refuses payment.
        Assert.False(keeper.CanPay(island.Monarch.Player));

        for (int stored = 1; stored <= 2; stored++)
        {
            island.Monarch.RideTo(island.The<PayableGemChest>().Transform.Position.X);
            island.Hold(Key.S);
            // The key is released as soon as the count rises by one, so each pass stores a single
            // gem.
            island.RunUntil(() => CampaignSaveData.current.storedGems == stored);
            island.Release(Key.S);
        }

        for (int left = 1; left >= 0; left--)
        {
            island.RunUntil(() => keeper.CanPay(island.Monarch.Player));
            island.Monarch.Pay(keeper);
            island.RunUntil(() => CampaignSaveData.current.storedGems == left);
            // Lets the keeper finish handing over before the next payment. The stored gems go from
            // 2 to 1 to 0, after which the keeper must be idle and closed again.
            island.Run(5);
        }

        Assert.False(keeper.isActivating);
        Assert.False(keeper.CanPay(island.Monarch.Player));
    }
}
