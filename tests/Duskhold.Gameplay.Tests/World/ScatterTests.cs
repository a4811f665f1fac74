/*
 * Runs Scatter on a hand-made level with one template, and its wall grid on bare numbers, so the
 * expected positions can be written out exactly.
 */
namespace Duskhold.Tests;

public sealed class ScatterTests
{
    /// <summary>
    /// Serves both as the template's tag and as the tag to avoid, which makes the objects shun
    /// their own kind.
    /// </summary>
    const string Kin = "Bush";

    [Scenarios]
    [InlineData(true, new float[] { 1, 3, 5, 7, 9 })]
    [InlineData(false, new float[] { 1, 3, 5, 5, 5, 7, 9 })]
    public void AFamilySpreadsFromTheMiddleOfItsRunAndOnlyKeepsClearOfWhatItIsToldTo(bool avoidsKin, float[] expected)
    {
        using var host = new HeadlessHost();
        var level = new Entity("Level").AddComponent<Level>();
        // The layer must exist under this name before scattering, as the placed objects are read
        // back from it.
        new Entity(nameof(ContentLayers.GameLayer)).Transform.SetParent(level.Transform);
        // No irregularity means exact positions: a width of 10 at spacing 2 gives 1, 3, 5, 7 and
        // 9. When kin are not avoided, the middle at 5 is used three times.
        var data = new ScatteredObjectData { spacing = 2, irregularity = 0, minSpacing = 1, avoidOverlapWith = avoidsKin ? [Kin] : [] };
        var template = new Entity { Tag = Kin }.AddComponent<ScatteredObject>();
        template.data = data;
        template.Entity.SetActive(false);

        new Scatter(level, new CountedRandom(1)).ScatterObjects([template], new Rect(0, 0, 10, 6));

        float[] placed = [.. level.GetLayer(ContentLayers.GameLayer).Transform.Children.Select(child => child.Position.X).Order()];
        Assert.Equal(expected, placed);
    }

    [Scenarios]
    [InlineData(7.3f, 7)]
    [InlineData(-7.3f, -7)]
    [InlineData(1.5f, -1)]
    public void WallSitesSnapToTheSegmentsAroundTheCampfire(float x, float snapped) =>
        Assert.Equal(snapped, Scatter.SnapToWallGrid(x, campfire: 0, wallOffset: 1), precision: 4);
}
