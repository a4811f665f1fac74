using System.Globalization;

namespace Duskhold.Tests;

public sealed class CountTextsTests
{
    /// <summary>A campaign's counters are kept as texts: one written otherwise would read back as another count.</summary>
    [Fact]
    public void ACounterIsKeptAsTheTextOfItsValue()
    {
        float[] values = [0, -0f, 1, 255, 256, 65535, 65536, -3, 2.5f, 1e9f, float.NaN, float.PositiveInfinity];
        Assert.Equal(values.Select(value => value.ToString(CultureInfo.InvariantCulture)), values.Select(CountTexts.Of));
    }

    [Fact]
    public void CountingOnByOneMakesNoNewTexts()
    {
        CountTexts.Of(1024);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int count = 1025; count < 1280; count++)
            CountTexts.Of(count);

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
