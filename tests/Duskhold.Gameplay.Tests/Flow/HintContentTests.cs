namespace Duskhold.Tests;

/// <summary>What the ghost can tell on the shipped islands.</summary>
public sealed class HintContentTests
{
    /// <summary>Hints of things that no island of oak and birch holds; they wait for the lands to come.</summary>
    static readonly string[] KeptForLaterLands = ["ActivityBuilding", "ShieldWall"];

    [Scenario]
    public void EveryHintHasItsWordsAndSomethingThatCallsIt()
    {
        using var island = TestIsland.Flat();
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
            Assert.True(hint.autoLoad || called.Contains(hint) || KeptForLaterLands.Contains(hint.Name), $"{hint.Name}: nothing calls it");
            foreach (FilteredLocID text in (FilteredLocID[])[hint.PlayerPresentHintlocIdHint, hint.PlayerNotPresentHintlocIdHint])
                Assert.False(Language.Get(text.locId).Length == 0, $"{hint.Name}: no words for '{text.locId}'");
        });
    }
}
