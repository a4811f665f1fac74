using System.Diagnostics;
using System.Runtime.InteropServices;
using Duskhold.Engine.Sdl;

namespace Duskhold.Tools;

/// <summary>
/// A night siege in the real window, on a display of its own, for 20 s of the wall clock at 1280 x 720: how many frames reach the
/// screen a second, and how long the slowest of them take. The figures are the engine's own, as the game can show them.
/// </summary>
sealed class WindowBenchmark : IBenchmark
{
    const int CastleLevel = 3;
    const int Trolls = 40;
    const float NightHour = 22;
    static readonly TimeSpan Shown = TimeSpan.FromSeconds(20);

    public IEnumerable<Figure> Run()
    {
        using Display? display = Display.Open();
        if (display == null)
        {
            Console.Error.WriteLine("There is no display, and no Xvfb to make one.");
            yield return new Figure("frames drawn a second in a night siege (no display)", double.NaN, 60, "frames", AtLeast: true);
            yield break;
        }

        // The window's library reads the native environment, which the runtime's own copy does not reach.
        if (SetEnvironment("DISPLAY", display.Name, overwrite: 1) != 0 || SetEnvironment("SDL_AUDIO_DRIVER", "dummy", overwrite: 1) != 0)
            throw new InvalidOperationException("The display cannot be handed to the window.");
        using var game = new StagedGame(seed: 1);
        game.Arrive(land: 0);
        game.PlaceMonarch(Managers.Inst.dominion.campfirePosition);
        var realm = new StagedRealm(game.Host);
        realm.Settle(CastleLevel);
        game.SkipTo(day: 1, NightHour, weather: null);
        realm.Attack(Trolls);

        FrameRate.Window = Shown;
        WindowHost.Show(Shown);
        double perSecond = FrameRate.FramesPerSecond;
        double slowest = FrameRate.FrameTime99.TotalMilliseconds;
        Console.Error.WriteLine($"     {FrameRate.FramesCounted} frames shown at {Screen.Width}x{Screen.Height}, " +
            $"{Scenes.FindAll<Enemy>().Length} Greed left");
        Console.Error.WriteLine($"     {WhereTheTimeGoes(game)}");
        game.ReportErrors();
        yield return new Figure($"frames drawn a second in a night siege at {Screen.Width}x{Screen.Height}", perSecond, 60, "frames", AtLeast: true);
        yield return new Figure("the time between two of them at the 99th percentile", slowest, 1000.0 / 30, "ms");
        yield return new Figure("errors meanwhile", game.Host.Errors.Count(), 0, "errors");
    }

    /// <summary>The same siege afterwards, off the screen: a frame's play alone, and its drawing until the device has finished.</summary>
    static string WhereTheTimeGoes(StagedGame game)
    {
        const int Frames = 120;
        using var screen = new OffscreenHost(1280, 720);
        List<double> play = [], drawing = [];
        for (int frame = 0; frame < Frames; frame++)
        {
            long start = Stopwatch.GetTimestamp();
            game.Host.Step();
            play.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            screen.DrawFrame();
            drawing.Add(screen.DrawingTime.TotalMilliseconds);
        }

        double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);
        return $"off the screen, a frame's play takes {Median(play):0.0} ms and its drawing {Median(drawing):0.0} ms (medians)";
    }

#pragma warning disable SYSLIB1054 // A generated import would need unsafe code in the whole tool.
    [DllImport("libc", EntryPoint = "setenv")]
    static extern int SetEnvironment(string name, string value, int overwrite);
#pragma warning restore SYSLIB1054
}
