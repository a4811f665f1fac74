/*
 * Checks the frame rate figures over a sliding window. Show feeds RecordShown with made-up clock
 * readings, so no real time passes; the figures are static, so they are cleared before and after
 * each test and the window is set back.
 */
using System.Diagnostics;

namespace Duskhold.Engine.Tests;

public sealed class FrameRateTests : IDisposable
{
    static readonly TimeSpan Ten = TimeSpan.FromMilliseconds(10);
    static readonly TimeSpan Fifty = TimeSpan.FromMilliseconds(50);

    long _clock = 1_000_000;

    public FrameRateTests() => FrameRate.Clear();

    public void Dispose()
    {
        FrameRate.Clear();
        FrameRate.Window = TimeSpan.FromSeconds(2);
    }

    [Fact]
    public void TheFiguresCoverTheWindowAndTheSlowestFramesShowAtThe99thPercentile()
    {
        Assert.Equal((0, TimeSpan.Zero), (FrameRate.FramesPerSecond, FrameRate.FrameTime99));

        // Slow frames long ago, then 98 of 10 ms and 2 of 50 ms.
        Show(Fifty, 20);
        FrameRate.Window = TimeSpan.FromSeconds(1.1);
        Show(Ten, 49);
        Show(Fifty, 1);
        Show(Ten, 49);
        Show(Fifty, 1);

        // The last 100 gaps take 98 × 10 + 2 × 50 ms = 1.08 s, and one more of 50 would exceed
        // 1.1. They lie between 101 frames, while all 120 stay counted.
        Assert.Equal(100 / 1.08, FrameRate.FramesPerSecond, precision: 6);
        Assert.Equal(Fifty.TotalMilliseconds, FrameRate.FrameTime99.TotalMilliseconds, precision: 3);
        Assert.Equal(120, FrameRate.FramesCounted);
        Assert.Equal((101, 1.08), (FrameRate.FramesCovered, Math.Round(FrameRate.SecondsCovered, 9)));
    }

    void Show(TimeSpan apart, int frames)
    {
        for (int frame = 0; frame < frames; frame++)
        {
            _clock += (long)(apart.TotalSeconds * Stopwatch.Frequency);
            FrameRate.RecordShown(_clock);
        }
    }
}
