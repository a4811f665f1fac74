/*
 * Runs the content survey over the shipped content plus one sample template, and checks whether
 * text that the water would mirror is reported.
 */
namespace Duskhold.Tests;

public sealed class MirroredWordsRuleTests
{
    [Scenarios]
    [InlineData("TextRenderer:", true)]
    [InlineData("TextRenderer: { sortingLayer: 10 }", false)]
    [InlineData("layer: UI\nTextRenderer:", false)]
    [InlineData("children: { Label: { TextRenderer: { sortingLayer: 3 } } }", true)]
    public void WordsInTheWorldThatTheWaterWouldMirrorAreReported(string template, bool reported)
    {
        // The shipped content comes too, and has nothing to report.
        using var host = new HeadlessHost(shippedContent: true).AddContent("Sample", template);

        // Faults of other kinds are dropped, so a sample is judged by this rule alone.
        string[] faults = [.. ContentSurvey.Check().Select(fault => fault.ToString()).Where(fault => fault.Contains("mirrored in the water"))];

        Assert.Equal(reported, faults.Length == 1);
    }
}
