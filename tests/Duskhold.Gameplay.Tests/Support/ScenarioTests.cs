/*
 * Counts runs in a static field and expects 1 for both rows, which holds only if each row starts
 * with fresh statics.
 */
namespace Duskhold.Tests;

public class ScenarioTests
{
    static int _runs;

    [Scenarios]
    [InlineData(LogLevel.Info)]
    [InlineData(LogLevel.Error)]
    public void EachScenarioHasItsOwnStatics(LogLevel level)
    {
        using var host = new HeadlessHost();
        Log.Write(level, "Only this host hears this.");

        Assert.Equal(1, ++_runs);
        Assert.Equal(level, Assert.Single(host.Entries).Level);
    }
}
