/*
 * Checks the shipped hints as content and then in play. One test loads the hint assets and
 * compares them with the triggers found in templates and scenes. The others enable tutorials on a
 * flat island with the camp lit, bring about an event such as a new enemy, winter, a fallen portal
 * or a red moon, and wait for the ghost to show the matching text.
 */
namespace Duskhold.Tests;

/// <summary>What the ghost can tell on the shipped islands.</summary>
public sealed class HintContentTests
{
    /// <summary>Hints of things that no island of oak and birch holds; they wait for the lands to come.</summary>
    static readonly string[] KeptForLaterLands = ["ActivityBuilding"];

    [Scenario]
    public void EveryHintHasItsWordsAndSomethingThatCallsIt()
    {
        using var island = TestIsland.Flat();
        // Triggers on inactive children count too, and those without a hint are dropped by OfType.
        HashSet<GhostHintData> called =
        [
            .. ((string[])["Templates", "Scenes"])
                .SelectMany(Assets.LoadAll<Entity>)
                .SelectMany(template => template.GetComponentsInChildren<GhostHintTrigger>(includeInactive: true))
                .Select(trigger => trigger.hintData)
                .OfType<GhostHintData>(),
        ];

        GhostHintData[] hints = Assets.LoadAll<GhostHintData>(GhostHintData.Folder);
        Assert.NotEmpty(hints);
        Assert.All(hints, hint =>
        {
            // A hint passes if it loads by itself, if a trigger holds it, or if it is on the list
            // kept for later. A new hint that meets none of these fails by name.
            Assert.True(hint.autoLoad || called.Contains(hint) || KeptForLaterLands.Contains(hint.Name), $"{hint.Name}: nothing calls it");
            foreach (FilteredLocID text in (FilteredLocID[])[hint.PlayerPresentHintlocIdHint, hint.PlayerNotPresentHintlocIdHint])
                Assert.False(Language.Get(text.locId).Length == 0, $"{hint.Name}: no words for '{text.locId}'");
        });
    }

    [Scenario]
    public void TheGhostWarnsOfEachNewcomerWhenItFirstComes()
    {
        (string Template, string Text)[] newcomers =
        [
            ("Greed/Squid", nameof(Texts.hintSquid)),
            ("Greed/Boss", nameof(Texts.hintBoss)),
            ("Greed/CrownStealer", nameof(Texts.hintCrownStealer)),
            ("Greed/Crusher", nameof(Texts.hintCrusher)),
        ];
        foreach ((string template, string text) in newcomers)
        {
            // Each newcomer gets an island of its own, so that hints already told for one cannot
            // affect the next.
            using var island = TestIsland.Flat().WithCampLit();
            island.Managers.tutorial.TutorialsEnabled = true;
            island.Run(seconds: 1);
            // If the text were already showing, the wait after the spawn would be met at once and
            // prove nothing.
            Assert.NotEqual(text, island.Realm.mainGhost!.ShownTextId);

            island.Spawn(template, x: 80);
            island.RunUntil(() => island.Realm.mainGhost!.ShownTextId == text, seconds: 20);
        }
    }

    [Scenario]
    public void TheGhostTellsOfWinterWhenTheCalendarBringsIt()
    {
        using var island = TestIsland.Flat().WithCampLit().WithClockRunning();
        island.Managers.tutorial.TutorialsEnabled = true;
        Director clock = island.Managers.director;
        clock.AdjustTime(20);
        island.RunUntil(() => clock.CurrentSeason == Season.Autumn, seconds: 600);
        // Autumn is reached first so that this can show the warning does not come a season early.
        Assert.NotEqual(nameof(Texts.hintWinter), island.Realm.mainGhost!.ShownTextId);

        island.RunUntil(() => island.Realm.mainGhost!.ShownTextId == nameof(Texts.hintWinter), seconds: 600);
        // The wait above looks only at the text, so the season is checked here to tie the two
        // together.
        Assert.Equal(Season.Winter, clock.CurrentSeason);
    }

    [Scenario]
    public void TheGhostWarnsOfRetaliationWhenAPortalFalls()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Managers.tutorial.TutorialsEnabled = true;
        var portal = island.Spawn<Damageable>("Greed/Portal", x: 60);
        island.Run(seconds: 2);
        Assert.NotEqual(nameof(Texts.hintRetaliation), island.Realm.mainGhost!.ShownTextId);

        // The portal has stood for two seconds without the warning, so its fall is what brings it.
        portal.KillNow();
        island.RunUntil(() => island.Realm.mainGhost!.ShownTextId == nameof(Texts.hintRetaliation), seconds: 20);
    }

    [Scenario]
    public void TheGhostWarnsOfTheFirstRedMoon()
    {
        using var island = TestIsland.Flat().WithCampLit().WithClockRunning();
        island.Managers.tutorial.TutorialsEnabled = true;
        island.Managers.director.AdjustTime(20);
        // The moon may take up to 600 seconds to come, but from then on the ghost has just 60 to
        // speak.
        island.RunUntil(() => island.Managers.enemies.isRedMoon, seconds: 600);
        island.RunUntil(() => island.Realm.mainGhost!.ShownTextId == nameof(Texts.hintRedMoon), seconds: 60);
    }
}
