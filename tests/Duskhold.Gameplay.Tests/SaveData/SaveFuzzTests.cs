namespace Duskhold.Tests;

/// <summary>Ten thousand spoiled saves, in four processes side by side; the tool's fuzz command runs as many as it is asked.</summary>
public sealed class SaveFuzzTests
{
    const int Cases = 2500;

    [Scenarios]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void NoSpoiledSaveLosesACampaignThatHasAGoodCopyOrIsToldFalsely(int seed)
    {
        string? folder = Tools.SaveFuzz.ScratchFolder();
        try
        {
            using var host = new HeadlessHost(seed, shippedContent: true, folder);
            Tools.SaveFuzz.Outcome outcome = Tools.SaveFuzz.Run(host, Cases, seed);

            Assert.True(outcome.Faults.Count == 0, outcome.ToString());
            Assert.Equal(Cases, outcome.ReadAsTheyStand + outcome.WentBack + outcome.Refused);
        }
        finally
        {
            if (folder != null && Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }
}
