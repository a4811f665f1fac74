/*
 * Sends a time scale through the shared buffer, written and finalised before it is read, to the
 * client's handler.
 */
namespace Duskhold.Tests;

public sealed class WorldMessageTests
{
    [Scenarios]
    [InlineData(2f, 2f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 1f)]
    [InlineData(1e9f, 1f)]
    public void AClientTakesOnlyASensibleTimeScaleFromItsHost(float sent, float taken)
    {
        using TestIsland island = TestIsland.Flat();
        ScriptedRouter.Install().IsTheHost = false;
        // A known start, so a refused value shows as 1.
        Time.Scale = 1;

        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(sent);
        ByteBuffer.PrepReadBuffer(ByteBuffer.Finalise());
        StaticPostbox.CallStaticRPCLocally(StaticPostbox.Codes.WORLD_SYNC_TIMESCALE);

        Assert.Equal(taken, Time.Scale);
    }
}
