using System.Diagnostics;
using Duskhold.Engine.Sdl;

namespace Duskhold.Tools;

/// <summary>
/// The engine's frame against the plainest drawing of the same sprites, both on the same device and in turns: a frame in which the
/// engine draws every sprite whole is recorded and drawn again at once by a <see cref="PlainBatcher"/>, and then the engine draws the
/// next frame as it always does, leaving out what is hidden, straight to the device as the batcher does. Then the same frame at two
/// sizes, in turns. Each ratio is the median of blocks, each block the ratio of the medians of its own frames.
/// </summary>
static class FrameYardstick
{
    const int BlockCount = 9;
    const int TurnsOfABlock = 5;
    const int SettlingFrames = 3;
    const int FramesOfASize = 5;
    const int CountedFrames = 3;

    static readonly (int Width, int Height) Small = (1280, 720);
    static readonly (int Width, int Height) Large = (1920, 1080);

    public static IEnumerable<Figure> Measure(OffscreenHost screen)
    {
        IGraphicsDevice device = Graphics.Device!;
        var recorder = new FrameRecorder(device);
        var plain = new PlainBatcher();
        List<double> engine = [], engineCpu = [], engineAlone = [], batcher = [], screens = [], wholeScreens = [], passScreens = [];
        var overBatcher = new Blocks("drawn frame over the plain batcher");
        int collections = 0;
        try
        {
            // The recording and the batcher's replay are warmed as the engine's own frame was.
            string warming = Steady.Reach(() =>
            {
                ReplayPlainly(screen, device, recorder, plain);
                screen.DrawFrame();
            });
            Console.Error.WriteLine($"     the batcher's turns made steady: {warming}");
            collections = Steady.Collections;
            for (int block = 0; block < BlockCount; block++)
            {
                List<double> blockEngine = [], blockBatcher = [];
                for (int turn = 0; turn < TurnsOfABlock; turn++)
                {
                    blockBatcher.Add(ReplayPlainly(screen, device, recorder, plain));

                    double screenPixels = (double)Screen.Width * Screen.Height;
                    wholeScreens.Add(recorder.CoveredPixels / screenPixels);
                    passScreens.Add(recorder.PassPixels / screenPixels);
                    screen.DrawFrame();
                    blockEngine.Add(screen.DrawingTime.TotalMilliseconds);
                    engineCpu.Add(Graphics.DrawingTime.TotalMilliseconds);
                }

                overBatcher.Add(Median(blockEngine) / Median(blockBatcher));
                (engine, batcher) = ([.. engine, .. blockEngine], [.. batcher, .. blockBatcher]);
            }

            // The engine's own share: the same frames handed to a device that draws nothing.
            Graphics.Device = new IdleDevice();
            for (int frame = 0; frame < CountedFrames * 3; frame++)
            {
                screen.DrawFrame();
                engineAlone.Add(Graphics.DrawingTime.TotalMilliseconds);
            }

            Graphics.Device = recorder;

            // Counting makes every draw wait for the one before, so these frames are not timed.
            screen.CountsFragments = true;
            for (int frame = 0; frame < CountedFrames; frame++)
            {
                screen.DrawFrame();
                screens.Add(screen.FragmentsCounted / ((double)Screen.Width * Screen.Height));
            }
        }
        finally
        {
            Graphics.Device = device;
            Graphics.LeavesOutHidden = true;
            screen.CountsFragments = false;
        }

        Console.Error.WriteLine(
            $"     the engine's frame {Median(engine):0.00} ms ({Median(engineCpu):0.00} ms before the device finishes, " +
            $"{Median(engineAlone):0.00} ms with a device that draws nothing) in {Graphics.DrawCalls} calls, " +
            $"the plain batcher's {Median(batcher):0.00} ms in {plain.DrawCalls} calls; drawn whole, the sprites cover {Median(wholeScreens) - Median(passScreens):0.00} screens and the passes " +
            $"{Median(passScreens):0.00}");
        yield return new Figure("drawn frame over the plain batcher on the same sprites", overBatcher.Median, 1.3, "times");

        List<double> small = [], large = [];
        var largeOverSmall = new Blocks($"{Large.Width}x{Large.Height} over {Small.Width}x{Small.Height}");
        for (int block = 0; block < BlockCount; block++)
        {
            // Each block in the order opposite to the block before, so that a drift of the machine falls on both sizes alike.
            List<double> blockSmall = [], blockLarge = [];
            foreach (var (size, times) in block % 2 == 0
                ? (ReadOnlySpan<((int Width, int Height), List<double>)>)[(Small, blockSmall), (Large, blockLarge)]
                : [(Large, blockLarge), (Small, blockSmall)])
            {
                Screen.SetResolution(size.Width, size.Height, fullScreen: false);
                for (int frame = 0; frame < SettlingFrames + FramesOfASize; frame++)
                {
                    screen.DrawFrame();
                    if (frame >= SettlingFrames)
                        times.Add(screen.DrawingTime.TotalMilliseconds);
                }
            }

            largeOverSmall.Add(Median(blockLarge) / Median(blockSmall));
            (small, large) = ([.. small, .. blockSmall], [.. large, .. blockLarge]);
        }

        Screen.SetResolution(Small.Width, Small.Height, fullScreen: false);
        Console.Error.WriteLine($"     {Small.Width}x{Small.Height} {Median(small):0.00} ms, {Large.Width}x{Large.Height} {Median(large):0.00} ms");
        yield return new Figure($"a {Large.Width}x{Large.Height} frame over a {Small.Width}x{Small.Height} frame", largeOverSmall.Median, 1.2, "times");
        // Every fragment that passes the tests of its target, in every target, sprites and passes alike, for the screen's pixels.
        yield return new Figure("screens covered by the frame's fragments", Median(screens), 3.5, "screens");
        Console.Error.WriteLine(
            $"     {BlockCount} blocks each way, in turns, on {Steady.Processors} ({Steady.Collections - collections} collections meanwhile): " +
            $"{overBatcher}; {largeOverSmall}; load average {Steady.LoadAverage()}");
    }

    /// <summary>
    /// Records a frame in which the engine draws every sprite whole and replays it through the plain batcher on the device, in
    /// milliseconds until the device has finished. Only the frame drawn whole goes through the recorder; both timed drawings go to
    /// the device itself.
    /// </summary>
    internal static double ReplayPlainly(OffscreenHost screen, IGraphicsDevice device, FrameRecorder recorder, PlainBatcher plain)
    {
        (Graphics.Device, Graphics.LeavesOutHidden) = (recorder, false);
        recorder.BeginFrame();
        screen.DrawFrame();
        (Graphics.Device, Graphics.LeavesOutHidden) = (device, true);
        long start = Stopwatch.GetTimestamp();
        plain.Replay(recorder);
        screen.Finish();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Takes every call and does nothing with it.</summary>
    sealed class IdleDevice : IGraphicsDevice
    {
        public void SetTargets(RenderTexture? first, RenderTexture? second)
        {
        }

        public void Clear(bool stencil, Color? color, Color? glow = null)
        {
        }

        public void ClearDepth(int places, bool stencil)
        {
        }

        public void Draw(in DrawCall call, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices)
        {
        }

        public void Release(Texture texture)
        {
        }

        public Picture Read(RenderTexture? target) => new(target.OrNull()?.Width ?? 1, target.OrNull()?.Height ?? 1);
    }

    static double Median(List<double> values)
    {
        List<double> sorted = [.. values.Order()];
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
