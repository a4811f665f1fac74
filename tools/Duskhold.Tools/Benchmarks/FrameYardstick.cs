using System.Diagnostics;
using Duskhold.Engine.Sdl;

namespace Duskhold.Tools;

/// <summary>
/// The engine's frame against the plainest drawing of the same sprites, both on the same device and in turns: a frame in which the
/// engine draws every sprite whole is recorded and drawn again at once by a <see cref="PlainBatcher"/>, and then the engine draws the
/// next frame as it always does, leaving out what is hidden, straight to the device as the batcher does. Then the same frame at two
/// sizes, in turns.
/// </summary>
static class FrameYardstick
{
    const int Turns = 40;
    const int SizeRounds = 6;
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
        try
        {
            for (int turn = 0; turn < Turns; turn++)
            {
                batcher.Add(ReplayPlainly(screen, device, recorder, plain));

                double screenPixels = (double)Screen.Width * Screen.Height;
                wholeScreens.Add(recorder.CoveredPixels / screenPixels);
                passScreens.Add(recorder.PassPixels / screenPixels);
                screen.DrawFrame();
                engine.Add(screen.DrawingTime.TotalMilliseconds);
                engineCpu.Add(Graphics.DrawingTime.TotalMilliseconds);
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
        yield return new Figure("drawn frame over the plain batcher on the same sprites", Median(engine) / Median(batcher), 1.5, "times");

        List<double> small = [], large = [];
        for (int round = 0; round < SizeRounds; round++)
        {
            foreach (var (size, times) in (ReadOnlySpan<((int Width, int Height), List<double>)>)[(Small, small), (Large, large)])
            {
                Screen.SetResolution(size.Width, size.Height, fullScreen: false);
                for (int frame = 0; frame < SettlingFrames + FramesOfASize; frame++)
                {
                    screen.DrawFrame();
                    if (frame >= SettlingFrames)
                        times.Add(screen.DrawingTime.TotalMilliseconds);
                }
            }
        }

        Screen.SetResolution(Small.Width, Small.Height, fullScreen: false);
        Console.Error.WriteLine($"     {Small.Width}x{Small.Height} {Median(small):0.00} ms, {Large.Width}x{Large.Height} {Median(large):0.00} ms");
        yield return new Figure($"a {Large.Width}x{Large.Height} frame over a {Small.Width}x{Small.Height} frame", Median(large) / Median(small), 1.3, "times");
        // Every fragment that passes the tests of its target, in every target, sprites and passes alike, for the screen's pixels.
        yield return new Figure("screens covered by the frame's fragments", Median(screens), 3.5, "screens");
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
