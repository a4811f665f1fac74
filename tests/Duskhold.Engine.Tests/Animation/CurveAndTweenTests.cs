/*
 * Checks curves, gradients, noise, eases and tweens against numbers worked out by hand. Curves and
 * gradients are read from short YAML by Read and evaluated with no scene, while noise and eases
 * are sampled in fine steps to catch jumps. The tween tests move real transforms, and _host.Run
 * carries the tweens forward by game time.
 */
namespace Duskhold.Engine.Tests;

public sealed class CurveAndTweenTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Loop takes -0.5 on by the length of 2 to 1.5, a quarter of the way, so 2; pingPong turns 3.5
    /// back to 2.5, so 6. Smooth at 0.25 gives 8 * (3 * 0.0625 - 2 * 0.015625) = 1.25.
    /// </summary>
    [Theory]
    [InlineData("7", 3, 7)]
    [InlineData("[[0, 0], [2, 8], [4, 0]]", 0.5f, 2)]
    [InlineData("[[0, 0], [2, 8]]", 9, 8)]
    [InlineData("{ linear: [[1, 0], [3, 8]], wrap: loop }", -0.5f, 2)]
    [InlineData("{ linear: [[1, 0], [3, 8]], wrap: pingPong }", 3.5f, 6)]
    [InlineData("{ steps: [[0, 1], [1, 5]] }", 0.99f, 1)]
    [InlineData("{ smooth: [[0, 0], [1, 8]] }", 0.25f, 1.25f)]
    public void CurvesFollowTheirNotation(string yaml, float time, float value) =>
        Assert.Equal(value, Read<Curve>(yaml).Evaluate(time), 0.001f);

    /// <summary>
    /// Colours without places spread evenly over 0 to 1, so 0.25 is halfway from black to red.
    /// </summary>
    [Theory]
    [InlineData("[000000, ff0000, 000000]", 0.25f, 0.5f)]
    [InlineData("[[0.5, 000000], [0.6, ff0000]]", 0.9f, 1)]
    [InlineData("{ steps: [ff0000, 000000] }", 0.45f, 1)]
    public void GradientsFollowTheirNotation(string yaml, float time, float red) =>
        Assert.Equal(red, Read<Gradient>(yaml).Evaluate(time).R, 0.001f);

    [Fact]
    public void NoiseIsSmoothAndVariesAlongAnAxis()
    {
        float[] values = [.. Enumerable.Range(-2000, 4000).Select(i => Noise.Perlin(i / 100f, 0))];
        Assert.InRange(values.Max() - values.Min(), 0.5f, 1);
        Assert.All(values.Zip(values.Skip(1)), pair => Assert.Equal(pair.First, pair.Second, 0.02f));
    }

    [Fact]
    public void NoEaseJumps()
    {
        foreach (var ease in Enum.GetValues<Ease>())
            Assert.All(Enumerable.Range(0, 1000), i => Assert.Equal(ease.Evaluate(i / 1000f), ease.Evaluate((i + 1) / 1000f), 0.05f));

        Assert.Equal(1.1f, Ease.OutBack.Evaluate(0.58f), 0.001f);
    }

    [Fact]
    public void ASequenceRunsItsStepsInTurnEachFromWhereTheLastEnded()
    {
        var transform = new Entity().Transform;
        List<string> heard = [];
        // At 2.5 seconds the last step is halfway from 4 to 0. Had it taken its start when it was
        // built, X would be 0.
        Tweens.Sequence()
            .Append(transform.TweenX(4, 1))
            .Join(transform.TweenY(2, 0.5f).SetDelay(0.25f))
            .AppendCallback(() => heard.Add($"at {transform.Position.X}"))
            .AppendInterval(1)
            .Append(transform.TweenX(0, 1).SetEase(Ease.Linear))
            .OnComplete(() => heard.Add("done"));

        _host.Run(2.5f);
        Assert.InRange(Vector3.Distance(new Vector3(2, 2, 0), transform.Position), 0, 0.001f);
        _host.Run(0.5f);
        Assert.Equal(["at 4", "done"], heard);
    }

    [Fact]
    public void KilledAndOrphanedTweensNeverComplete()
    {
        var (kept, doomed) = (new Entity().Transform, new Entity().Transform);
        // The hurried tween counts 10 and the others 1, so the total tells whose callback ran.
        int completions = 0;
        var killed = kept.TweenX(10, 1).OnComplete(() => completions++);
        var hurried = kept.TweenY(10, 1).OnComplete(() => completions += 10);
        doomed.TweenX(10, 1).OnComplete(() => completions++);
        _host.Run(0.5f);

        killed.Kill();
        hurried.Kill(complete: true);
        EngineObject.Destroy(doomed.Entity);
        _host.Run(1);
        Assert.Equal(10, completions);
        Assert.InRange(Vector3.Distance(new Vector3(7.5f, 10, 0), kept.Position), 0, 0.001f);
    }

    /// <summary>
    /// The text goes under a key so that a bare number can be read as a node too.
    /// </summary>
    static T Read<T>(string yaml) => new ContentReader().Read<T>(new YamlReader("sample", $"value: {yaml}").ReadDocument()["value"]!);
}
