namespace Duskhold.Engine.Tests;

public sealed class CacheHintTests
{
    // A hint reads the object's address: it must take anything a loop may meet, and an object smaller than the lines it asks for.
    [Fact]
    public void AHintTakesNothingAndObjectsOfEveryShape()
    {
        object?[] targets = [null, new object(), "", new byte[1], 7, new Entity()];
        foreach (object? target in targets)
            CacheHint.Prefetch(target);

        GC.Collect();
        Assert.All(targets.Skip(1), Assert.NotNull);
    }
}
