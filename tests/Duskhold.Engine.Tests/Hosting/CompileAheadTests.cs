namespace Duskhold.Engine.Tests;

public sealed class CompileAheadTests
{
    // A measurement of the game's speed waits for the compiling threads, so the wait must end, methods that cannot be compiled
    // ahead and a second start included.
    [Fact]
    public async Task FinishesOnceEveryMethodHasBeenCompiled()
    {
        CompileAhead.Start(typeof(CompileAheadTests).Assembly);
        CompileAhead.Start(typeof(CompileAheadTests).Assembly);

        await CompileAhead.Finished.WaitAsync(TimeSpan.FromMinutes(3));

        Assert.True(CompileAhead.Finished.IsCompletedSuccessfully);
    }
}
