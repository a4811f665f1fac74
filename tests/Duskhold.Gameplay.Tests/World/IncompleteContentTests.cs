namespace Duskhold.Tests;

/// <summary>Content that lacks what a part of it needs is reported, and the island goes on without that part.</summary>
public sealed class IncompleteContentTests
{
    [Scenario]
    public void AFireWithoutFlamesAndASpriteWithNoneToMatchAreReportedAndLeftPlain()
    {
        using var island = TestIsland.Flat();
        island.ExpectError("has no flames");
        island.ExpectError("has none above it to match");

        var fire = island.Spawn<Fire>("Effects/Fire", x: 3);
        fire.flameTemplates.Clear();
        fire.size = new Vector2(2, 1);

        var loner = new Entity("Loner").AddComponent<SpriteRenderer>().Entity.AddComponent<RandomizeSprite>();
        loner.matchParent = true;
        loner.sprites = [null, null];
        loner.Randomize();
        island.Step();

        Assert.Equal(2, island.Host.Errors.Count());
        Assert.InRange(loner.randomPick, 0, 1);
    }
}
