/*
 * Surveys a one-template host and checks that Ignitable's two burn sounds are reported when left
 * empty, on the root or on a child, all in one fault. Damageable shows that a component without
 * such sounds passes.
 */
namespace Duskhold.Tests;

public sealed class SilentSoundRuleTests
{
    /// <summary>
    /// The least that counts as a sound: an entity with an AudioEmitter and no settings.
    /// </summary>
    const string Sound = "{ AudioEmitter: }";

    [Scenarios]
    [InlineData("Ignitable:", "burnSound, burnSoundOneShot")]
    [InlineData("Ignitable: { burnSound: " + Sound + " }", "burnSoundOneShot")]
    [InlineData("Ignitable: { burnSound: " + Sound + ", burnSoundOneShot: " + Sound + " }", null)]
    [InlineData("children: { Fire: { Ignitable: { burnSoundOneShot: " + Sound + " } } }", "burnSound")]
    [InlineData("Damageable:", null)]
    public void AnAlwaysPlayedSoundLeftEmptyIsReported(string template, string? expected)
    {
        using var host = new HeadlessHost().AddContent("Sample", template);

        string[] faults = [.. ContentSurvey.Check().Select(fault => fault.ToString()).Where(fault => fault.Contains("left silent"))];

        if (expected == null)
            Assert.Empty(faults);
        else
            Assert.EndsWith($"always played, and left silent: {expected}", Assert.Single(faults));
    }
}
