/*
 * Checks what is drawn over an island during play: title cards, the save icon, hints, the lock
 * sign by a wall and the divider. The tests start an island, call the interface object directly or
 * move the monarch, let game time run, and then read the texts, sprites or active state that
 * result. Title cards report their end through a callback, which the tests wait for before reading
 * the lines.
 */
namespace Duskhold.Tests;

public sealed class OverlayTests
{
    [Scenario]
    public void EveryIslandHasATitleCardAndOneWithoutWordsStillEnds()
    {
        using var island = TestIsland.Flat();
        InterfaceOverlay overlay = island.Game.interfaceOverlay;
        // Lands 0 to 4 have two lines of text. Land 5 has none, and its callback must still come
        // within the six seconds.
        for (int land = 0; land <= 5; land++)
        {
            bool isDone = false;
            overlay.StartFullscreenResultNotification(Game.RunFlag.StartNextLevel, land, () => isDone = true);
            island.RunUntil(() => isDone, seconds: 6);
            // The day card's word stands over its number whenever the card shows; it is no line of the title card.
            int lines = overlay.GetComponentsInChildren<LocalizedText>()
                .Count(line => line.currentTextValue != "" && line.Entity != overlay.dayWord.Entity);
            Assert.Equal(land < 5 ? 2 : 0, lines);
        }
    }

    /// <summary>An island's card names it as its biome's map does.</summary>
    [Scenarios]
    [InlineData("Frostmark", "mapLandFrostmark")]
    [InlineData("Bamboo", "mapLandBamboo")]
    [InlineData("Ashmoor", "mapLandAshmoor")]
    [InlineData("Neonage", "mapLandNeonage")]
    public void EachBiomesTitleCardsNameItsOwnIslands(string biome, string mapNames)
    {
        using var island = TestIsland.Generated(biome: biome);
        InterfaceOverlay overlay = island.Game.interfaceOverlay;
        int lands = CampaignSaveData.current.maxIslands;
        // Also keeps the loop below from passing without having looked at any land.
        Assert.InRange(lands, 4, 5);
        for (int land = 0; land < lands; land++)
        {
            bool isDone = false;
            overlay.StartFullscreenResultNotification(Game.RunFlag.StartNextLevel, land, () => isDone = true);
            island.RunUntil(() => isDone, seconds: 6);
            string[] lines = [.. overlay.GetComponentsInChildren<LocalizedText>().Select(line => line.currentTextValue).Where(text => text != "")];
            // Lands count from 0 but their text keys from 1: land 0 of Frostmark must show
            // mapLandFrostmark1 and not startLvl1Subtitle.
            Assert.Contains(Language.Get($"{mapNames}{land + 1}"), lines);
            Assert.DoesNotContain(Language.Get($"startLvl{land + 1}Subtitle"), lines);
        }
    }

    [Scenario]
    public void TheSaveIconStaysUntilTheLastOfOverlappingSavesEnds()
    {
        using var island = TestIsland.Flat();
        InterfaceOverlay overlay = island.Game.interfaceOverlay;
        island.Run(5);
        overlay.ShowSaveIcon();
        overlay.ShowSaveIcon();
        // Two saves were begun and one has ended, so one is still running and the icon must stay
        // fully opaque.
        overlay.HideSaveIcon();
        island.Run(5);
        Assert.Equal((true, 1), (overlay.Entity.ActiveSelf, overlay.saveIconGroup.Alpha));

        // The second hide matches the second show, and now the overlay's whole entity has to
        // switch itself off.
        overlay.HideSaveIcon();
        island.RunUntil(() => !overlay.Entity.ActiveSelf, seconds: 3);
    }

    [Scenario]
    public void AHintThatAsksToStandHereSaysItsOwnWordsOnTheSpot()
    {
        using var island = TestIsland.Flat();
        InfoText hint = island.Managers.tutorial.GetInfoTextForType(Hint.CrownLost)!;
        hint.requireStandHere = true;
        hint.Show(InfoText.ShowPos.PlayerOne);
        // The hint belongs to where the monarch stood when it was shown, so the offsets below are
        // measured from here.
        float spot = island.Monarch.X;

        // Three units away the hint asks the player to come, on the spot it says its own words,
        // and leaving again must bring the request back.
        foreach ((float offset, string key) in new[] { (3f, "hintStandHere"), (0, "hintCrownLost"), (3, "hintStandHere") })
        {
            island.Monarch.PlaceAt(spot + offset);
            island.Run(1);
            Assert.Equal(key, hint.localizedText!.textID);
        }
    }

    [Scenario]
    public void AWallThatWantsStoneShowsWhyWhileTheMonarchStandsBy()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.BuiltWall(level: 2, x: 20);
        island.Monarch.PlaceAt(20);
        island.Run(1);
        LockIndicator indicator = island.The<LockIndicator>();
        Assert.Same(Assets.Load<Sprite>("Sprites/Interface/Locks/Stone"), indicator.GetComponent<SpriteRenderer>()!.Sprite);

        // Five units from the wall is far enough for the sign to be removed altogether, not just
        // hidden.
        island.Monarch.PlaceAt(25);
        island.RunUntil(() => island.All<LockIndicator>().Length == 0, seconds: 1);
    }

    [Scenario]
    public void ASavedDividerTierBeyondTheLastShowsTheLast()
    {
        using var island = TestIsland.Flat();
        DividerInterface divider = island.Game.dividerInterface!;
        // Tier 9 stands for a saved number past the end of the sprites; it must settle on the last
        // one and not fail on the index.
        divider.ApplyData(new DividerData { upgradeTier = 9 });
        Assert.Same(divider.dividerSpriteAssets[^1], divider.targetImageRef.Sprite);
    }
}
