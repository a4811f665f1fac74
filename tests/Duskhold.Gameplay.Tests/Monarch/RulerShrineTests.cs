/*
 * Checks which ruler a shrine offers, who may buy the offer and what a purchase changes.
 * RaiseShrine frees the wanted rulers in the campaign, builds the walls and then the shop, and the
 * tests read CurrentOffer, the portrait and CanPay. The offer turns with time, so waits are
 * measured in the shrine's own cycleLength. One test hands the shrine an offer index as a network
 * peer would send it.
 */
namespace Duskhold.Tests;

public sealed class RulerShrineTests
{
    const float ShrineX = 12;

    /// <summary>After the two handlers of every payable and the two of a shop.</summary>
    const int OfferVisualHandler = 4;

    /// <summary>Offers, in the shrine's order: Isolde, Kaedric, Corvin, Osric.</summary>
    const int KaedricOffer = 1;

    static ChangeRulerShop RaiseShrine(TestIsland island, params Player.Model[] unlocked)
    {
        // Rulers are freed before the shop is built, so that its very first offer is already one
        // of them; tests read CurrentOffer right after this returns.
        foreach (Player.Model model in unlocked)
            CampaignSaveData.current.SetRulerLockState(model, Player.LockState.Unlocked);

        // The shrine stands only within walls of stone.
        island.WithCampLit().BuiltWall(level: 3, x: 25);
        island.BuiltWall(level: 3, x: -25);
        return (ChangeRulerShop)island.BuiltShop("RulerShrine", ShrineX);
    }

    [Scenario]
    public void WithOnlyKaedricFreeTheShrineOffersHimAlwaysAndMakesWhoPaysHim()
    {
        using var island = TestIsland.Flat();
        ChangeRulerShop shrine = RaiseShrine(island, Player.Model.Kaedric);
        Player player = island.Monarch.Player;
        Assert.Equal(Player.Model.Kaedric, shrine.CurrentOffer);
        Assert.Same(shrine.kaedricPortrait, shrine.portrait.Sprite);

        island.Monarch.Pay(shrine);

        Assert.Equal(Player.Model.Kaedric, player.model);
        Assert.Equal(Player.Model.Kaedric, CampaignSaveData.current.player1Appearance.model);
        Assert.False(shrine.CanPay(player), "he cannot buy the ruler he is");
        // Two whole cycles and a second give the offer time to turn away, yet with one free ruler
        // it has to stay on him.
        island.Run(shrine.cycleLength * 2 + 1);
        Assert.Equal(Player.Model.Kaedric, shrine.CurrentOffer);
    }

    [Scenario]
    public void TheOfferTurnsThroughWhatIsFreeEvenUnderAMonarchWhoStandsThere()
    {
        using var island = TestIsland.Flat();
        ChangeRulerShop shrine = RaiseShrine(island, Player.Model.Corvin, Player.Model.Osric);
        island.Monarch.PlaceAt(ShrineX);
        // Either free ruler may come first, so the test reads the offer and works out the other
        // one from it.
        Player.Model first = shrine.CurrentOffer;
        Assert.Contains(first, (Player.Model[])[Player.Model.Corvin, Player.Model.Osric]);
        Player.Model other = first == Player.Model.Corvin ? Player.Model.Osric : Player.Model.Corvin;

        island.RunUntil(() => shrine.CurrentOffer == other, seconds: shrine.cycleLength + 1, "the offer turns to the other free ruler");
        Assert.Same(shrine.allRulerPortraits[shrine.currentPortraitIndex], shrine.portrait.Sprite);
        // Corvin has index 2 and Osric 3, so one of the two turns leads from 3 back to 2. The
        // limit of one cycle and a second leaves no time for a full turn spent on Isolde at 0 or
        // Kaedric at 1.
        island.RunUntil(() => shrine.CurrentOffer == first, seconds: shrine.cycleLength + 1, "and back, past the rulers still caged");
    }

    /// <summary>Two monarchs may both be Isolde, but never both another ruler.</summary>
    [Scenarios]
    [InlineData(Player.Model.Isolde, true)]
    [InlineData(Player.Model.Kaedric, false)]
    public void WithTwoMonarchsTheSecondMayShareOnlyIsolde(Player.Model offer, bool secondMayBuy)
    {
        using var island = TestIsland.Generated();
        var menu = new TestMenu(island);
        menu.Open();
        // The second player comes from the real menu; playerTwo is read only after this choice has
        // been made and the menu left.
        menu.Click("Play together");
        menu.Click("Share this screen");
        menu.Press(Key.Escape, Key.Escape);
        Player second = island.Realm.playerTwo!;
        ChangeRulerShop shrine = RaiseShrine(island, offer);
        // The first monarch is given the offered model directly, so the second one's CanPay
        // depends on sharing that ruler.
        island.Realm.playerOne!.model = offer;
        Assert.Equal(offer, shrine.CurrentOffer);

        Assert.Equal(secondMayBuy, shrine.CanPay(second));
        // The first monarch already is the offered ruler, so this holds in both rows, even for
        // Isolde.
        Assert.False(shrine.CanPay(island.Realm.playerOne));
    }

    /// <summary>
    /// Valid indexes run from 0 to 3. The rows take one below, one above and the lowest int, which
    /// must all end at 0, and then 1, which must be shown as sent.
    /// </summary>
    [Scenarios]
    [InlineData(-1, 0)]
    [InlineData(4, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(KaedricOffer, KaedricOffer)]
    public void AnOfferIndexFromThePeerIsCheckedBeforeItIsShown(int sent, int shown)
    {
        using var island = TestIsland.Flat();
        ChangeRulerShop shrine = RaiseShrine(island);
        // A shrine without a network header is registered here, because the message is addressed
        // to the object through its header.
        CRPCHeader header = shrine.parentHeaderRef ?? NetworkPostbox.Instance.RegisterObject(shrine.Entity, CRPCType.SemiStatic)!;
        ScriptedRouter.Install();

        ScriptedRouter.Deliver(header, OfferVisualHandler, BitConverter.GetBytes(sent));

        Assert.Equal(shown, shrine.currentPortraitIndex);
        Assert.Same(shrine.allRulerPortraits[shown], shrine.portrait.Sprite);
    }
}
