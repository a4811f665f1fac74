/*
 * Checks the shrine that sells rulers' items: what it offers, who may pay, and how it treats an
 * offer index sent by a peer. RaiseShrine prepares the biome, the unlocked items and the village
 * before it builds the shop, so each scenario differs only in what it unlocks and what it does to
 * the monarch afterwards.
 */
namespace Duskhold.Tests;

public sealed class ItemShrineTests
{
    const float ShrineX = 12;

    /// <summary>Offers, in the shrine's order: none, Thor's, Heimdall's, Hel's, Loki's.</summary>
    const int ThorOffer = 1;

    /// <summary>After the two handlers of every payable and the two of a shop.</summary>
    const int OfferVisualHandler = 4;

    /// <summary>
    /// Unlocks go into the campaign save before the shop is built, because callers read
    /// CurrentOffer as soon as this returns. With no items passed, nothing is unlocked here.
    /// </summary>
    static ChangeItemOfPowerShop RaiseShrine(TestIsland island, params ItemOfPower.ItemType[] unlocked)
    {
        BiomeSpecificAssets assets = BiomeHolder.Inst.curBiomeAssets;
        assets.itemsOfPower = [Assets.Load<ThorItem>("Templates/Items/Frostmark/ThorHammer")!];
        assets.InitializeAssets();
        foreach (ItemOfPower.ItemType item in unlocked)
            CampaignSaveData.current.SetRulerItemLockState(item, Player.LockState.Unlocked);

        // A wall of the second level makes a village of what lies within it.
        island.WithCampLit().BuiltWall(level: 2, x: 25);
        return (ChangeItemOfPowerShop)island.BuiltShop("Frostmark/ItemShrine", ShrineX);
    }

    [Scenario]
    public void TheShrineOffersWhatIsUnlockedAndGivesItToTheMonarchWhoPays()
    {
        using var island = TestIsland.Flat();
        ChangeItemOfPowerShop shrine = RaiseShrine(island, ItemOfPower.ItemType.ThorItem);
        Player player = island.Monarch.Player;
        Assert.Equal(ItemOfPower.ItemType.ThorItem, shrine.CurrentOffer);

        island.Monarch.Pay(shrine);

        Assert.Equal(ItemOfPower.ItemType.ThorItem, player.equippedItemOfPower);
        Assert.Equal(ItemOfPower.ItemType.ThorItem, CampaignSaveData.current.player1Appearance.rulerItem);
        Assert.False(shrine.CanPay(player));

        // The only unlocked offer stays, and a monarch who holds it cannot buy it twice.
        island.Run(shrine.cycleDuration + 1);
        Assert.Equal(ItemOfPower.ItemType.ThorItem, shrine.CurrentOffer);
        Assert.False(shrine.CanPay(player));
    }

    [Scenario]
    public void WithNothingUnlockedTheShrineSellsNothing()
    {
        using var island = TestIsland.Flat();
        ChangeItemOfPowerShop shrine = RaiseShrine(island);
        // The monarch already carries the hammer, which shows that carrying an item does not put
        // it on offer.
        island.Monarch.Player.equippedItemOfPower = ItemOfPower.ItemType.ThorItem;
        island.Step(2);

        Assert.Equal(ItemOfPower.ItemType.None, shrine.CurrentOffer);
        Assert.False(shrine.CanPay(island.Monarch.Player));
    }

    [Scenario]
    public void AMonarchWhoCannotCarryAnItemIsNotTakenForPayment()
    {
        using var island = TestIsland.Flat();
        ChangeItemOfPowerShop shrine = RaiseShrine(island, ItemOfPower.ItemType.ThorItem);
        Player player = island.Monarch.Player;
        Assert.True(shrine.CanPay(player));

        // Removed at once, so the second CanPay differs from the first only by the missing
        // ability.
        EngineObject.DestroyImmediate(player.GetComponentInChildren<ItemBasedRulerAbility>()!);
        Assert.False(shrine.CanPay(player));
    }

    /// <summary>
    /// Five offers make 0 to 4 the valid range. So -1, 5 (one past the end) and the largest int all
    /// fall back to 0, while 1 is shown as sent.
    /// </summary>
    [Scenarios]
    [InlineData(-1, 0)]
    [InlineData(5, 0)]
    [InlineData(int.MaxValue, 0)]
    [InlineData(ThorOffer, ThorOffer)]
    public void AnOfferIndexFromThePeerIsCheckedBeforeItIsShown(int sent, int shown)
    {
        using var island = TestIsland.Flat();
        ChangeItemOfPowerShop shrine = RaiseShrine(island);
        // The shop may have no network header yet, and a delivery needs one to find its target.
        CRPCHeader header = shrine.parentHeaderRef ?? NetworkPostbox.Instance.RegisterObject(shrine.Entity, CRPCType.SemiStatic)!;
        ScriptedRouter.Install();

        // Handlers count from 0: two of the payable and two of the shop take 0 to 3, so the
        // shrine's own begin at 4.
        ScriptedRouter.Deliver(header, OfferVisualHandler, BitConverter.GetBytes(sent));

        Assert.Equal(shown, shrine.currentItemIndex);
        Assert.True(shrine.itemThor.Enabled == (shown == ThorOffer));
    }
}
