namespace Duskhold.Tests;

public sealed class PortalSoundTests
{
    /// <summary>An island is built while time stands still, and a portal may close then: its loop has no time to fade in.</summary>
    [Scenario]
    public void APortalThatClosesWhileTimeStandsStillEndsItsLoopWithoutComplaint()
    {
        using var island = TestIsland.Flat();
        Portal portal = island.SpawnPortal(45);
        portal.Open();
        island.Run(0.5f);
        island.Host.Entries.Clear();

        Time.Scale = 0;
        portal.Close();
        island.Step(2);
        Time.Scale = 1;

        Assert.Equal(Portal.State.Closed, portal.state);
        Assert.DoesNotContain(island.Host.Entries, entry => entry.Message.Contains("Time is paused", StringComparison.Ordinal));
        island.Run(5);
        Assert.DoesNotContain(island.All<AudioEmitter>(), emitter => emitter.Name.Contains("PortalLoop", StringComparison.Ordinal) && emitter.isPlaying);
    }
}
