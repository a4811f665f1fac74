/*
 * Stages a night siege, shows it in the window for 23 s and reports the frames shown a second, the
 * 99th percentile of the time between them, and the errors. Run prepares the environment, the game
 * and the static FrameRate and FrameTrace before WindowHost.Show, and reads both back afterwards.
 * InTurns chooses the way for each frame when turns are asked for; PrintTrace, with
 * DescribeCollections, Describe and Spread, puts the kept turns into words. WhereTheTimeGoes then
 * plays the same game on without the window. The figures are yielded, while the explanations go to
 * standard error.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Duskhold.Engine.Sdl;

namespace Duskhold.Tools;

/// <summary>
/// A night siege in the real window, on a display of its own, for 20 s of the wall clock at 1280 x 720 once the first frames after the
/// first picture have settled: how many frames reach the screen a second, and how long the slowest of them take. The figures are the
/// engine's own, as the game can show them.
/// </summary>
sealed class WindowBenchmark : IBenchmark
{
    const int CastleLevel = 3;
    const int Trolls = 40;
    const float NightHour = 22;
    static readonly TimeSpan Shown = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Shown after the first picture and before the figures' stretch begins. The first frame waits on its shaders and textures for
    /// seconds (its time is told apart), the game then makes up a few frames at once, and the first frames' new code is compiled;
    /// counted, those would put the start-up into a figure of the steady frame rate.
    /// </summary>
    static readonly TimeSpan Settling = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Set to "trace" to print what the window's loop did with its turns, and where its late frames' time went; to "turns" to do so
    /// while the pacer's old and new ways take turns in blocks of frames, each pair of blocks holding one of each in an order drawn by
    /// chance (anew with another seed in DUSKHOLD_WINDOW_SEED). With DUSKHOLD_WINDOW_FILE, every turn is also written there.
    /// </summary>
    const string TraceSwitch = "DUSKHOLD_WINDOW";

    /// <summary>
    /// The length of one block in the "turns" mode; two blocks make a pair, so the ways are
    /// balanced over every 120 frames.
    /// </summary>
    const int FramesABlock = 60;

    public IEnumerable<Figure> Run()
    {
        using Display? display = Display.Open();
        // NaN stands for a figure that could not be taken, so that the report still has a row for
        // it.
        if (display == null)
        {
            Console.Error.WriteLine("There is no display, and no Xvfb to make one.");
            yield return new Figure("frames drawn a second in a night siege (no display)", double.NaN, 60, "frames", AtLeast: true);
            yield break;
        }

        // The window's library reads the native environment, which the runtime's own copy does not reach.
        if (SetEnvironment("DISPLAY", display.Name, overwrite: 1) != 0 || SetEnvironment("SDL_AUDIO_DRIVER", "dummy", overwrite: 1) != 0)
            throw new InvalidOperationException("The display cannot be handed to the window.");
        // Declared after the display, and so disposed before it: the display outlives the game
        // that is shown on it.
        using var game = new StagedGame(seed: 1);
        game.Arrive(land: 0);
        game.PlaceMonarch(Managers.Inst.dominion.campfirePosition);
        var realm = new StagedRealm(game.Host);
        realm.Settle(CastleLevel);
        game.SkipTo(day: 1, NightHour, weather: null);
        realm.Attack(Trolls);

        // The figures look back over the last 20 s only. Show runs for 23 s, so the 3 s of
        // settling have dropped out of them by the end.
        FrameRate.Window = Shown;
        string? asked = Environment.GetEnvironmentVariable(TraceSwitch);
        FrameTrace.IsKept = asked is "trace" or "turns";
        FrameTrace.Way = asked == "turns" ? InTurns() : null;
        FrameTrace.Clear();
        // The counts run from the start of the process, so they are noted here and subtracted
        // afterwards. A collection of an older generation also counts for the younger ones: "5, 2
        // and 1" means five collections in all, not eight.
        var (gen0, gen1, gen2, paused) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), GC.GetTotalPauseDuration());
        TimeSpan firstPicture = WindowHost.Show(Settling + Shown);
        string collections = $"collections meanwhile {GC.CollectionCount(0) - gen0}, {GC.CollectionCount(1) - gen1} and " +
            $"{GC.CollectionCount(2) - gen2} of generations 0 to 2, pausing {(GC.GetTotalPauseDuration() - paused).TotalMilliseconds:0.0} ms";
        (FrameTrace.IsKept, FrameTrace.Way) = (false, null);
        if (asked is "trace" or "turns")
            PrintTrace(FrameTrace.All);
        // Read before the game is stepped further off the screen, so that the figures describe the
        // window alone.
        double perSecond = FrameRate.FramesPerSecond;
        double slowest = FrameRate.FrameTime99.TotalMilliseconds;
        Console.Error.WriteLine($"     the first picture {firstPicture.TotalSeconds:0.000} s after the window opened; from it, {FrameRate.FramesCounted} " +
            $"frames shown at {Screen.Width}x{Screen.Height} in {(Settling + Shown).TotalSeconds:0} s, " +
            $"the figures from {FrameRate.FramesCovered} of them over the last {FrameRate.SecondsCovered:0.000} s, " +
            $"{Scenes.FindAll<Enemy>().Length} Greed left; {collections}");
        // This plays the game on by 120 frames, so the errors reported and counted below include
        // those frames, while the Greed left, printed above, do not.
        Console.Error.WriteLine($"     {WhereTheTimeGoes(game)}");
        game.ReportErrors();
        yield return new Figure($"frames drawn a second in a night siege at {Screen.Width}x{Screen.Height}", perSecond, 60, "frames", AtLeast: true);
        // The limit is 33.3 ms, the time of two frames at 60 a second.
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
            // The clock is read again before DrawFrame, so the play time holds no drawing; the
            // drawing's time is the host's own measure.
            long start = Stopwatch.GetTimestamp();
            game.Host.Step();
            play.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            screen.DrawFrame();
            drawing.Add(screen.DrawingTime.TotalMilliseconds);
        }

        double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);
        return $"off the screen, a frame's play takes {Median(play):0.0} ms and its drawing {Median(drawing):0.0} ms (medians)";
    }

    /// <summary>
    /// Sorts the turns of the loop into those that only waited, those that played frames and those
    /// that also showed one, then prints rates, spreads, collections and the turns around each
    /// catching up. The turns must be in order of time, since spans are taken from the first to the
    /// last.
    /// </summary>
    static void PrintTrace(ReadOnlySpan<FrameTrace.Turn> turns)
    {
        const double Ms = 1000;
        double frame = 1.0 / Time.FramesPerSecond;
        List<FrameTrace.Turn> shown = [], played = [];
        // The lists differ in length: events are timed for each turn, overshoot only for turns
        // that waited, play for turns that played, drawing and present only for turns that showed
        // a frame.
        List<double> pump = [], play = [], drawing = [], present = [], overshoot = [];
        foreach (var turn in turns)
        {
            pump.Add(FrameTrace.Seconds(turn.Begun, turn.Pumped) * Ms);
            if (turn.Frames == 0)
            {
                // The time really waited less the time asked for: a wait of 4 ms that took 5.1 ms
                // adds 1.1, and one cut short adds a negative number.
                overshoot.Add((FrameTrace.Seconds(turn.Pumped, turn.Ended) - turn.WaitAsked) * Ms);
                continue;
            }

            played.Add(turn);
            play.Add(FrameTrace.Seconds(turn.Pumped, turn.Played) * Ms);
            // Equal stamps mark a turn that played but presented nothing.
            if (turn.Presented != turn.Played)
            {
                shown.Add(turn);
                present.Add(FrameTrace.Seconds(turn.Played, turn.Presented) * Ms);
                drawing.Add(turn.Drawing * Ms);
            }
        }

        // A rate needs at least one interval, hence two shown frames; with fewer, neither the text
        // nor the trace file is written.
        if (turns.Length == 0 || shown.Count < 2)
            return;
        if (Environment.GetEnvironmentVariable(TraceSwitch + "_FILE") is { Length: > 0 } file)
        {
            // Times in the file are seconds since the first turn began, one row for each turn.
            long origin = turns[0].Begun;
            File.WriteAllLines(file, ["collections,fullCollections,allocated,drawing,newWay,begun,pumped,owed,frames,played,presented,waitAsked,ended", .. turns.ToArray().Select(t =>
                string.Join(',', t.Collections, t.FullCollections, t.Allocated, t.Drawing, t.NewWay, FrameTrace.Seconds(origin, t.Begun), FrameTrace.Seconds(origin, t.Pumped), t.Owed,
                    t.Frames, FrameTrace.Seconds(origin, t.Played), FrameTrace.Seconds(origin, t.Presented), t.WaitAsked, FrameTrace.Seconds(origin, t.Ended)))]);
        }
        double span = FrameTrace.Seconds(shown[0].Presented, shown[^1].Presented);
        double all = FrameTrace.Seconds(turns[0].Begun, turns[^1].Ended);
        long end = shown[^1].Presented;
        // Counts back from the last shown frame, which is itself within the span, so the list has
        // at least one entry.
        var last = shown.Where(t => FrameTrace.Seconds(t.Presented, end) <= Shown.TotalSeconds).ToList();
        double lastSpan = FrameTrace.Seconds(last[0].Presented, end);
        // Rates divide intervals, not frames, by the span: 1,201 frames shown over 20 s are 1,200
        // intervals, or 60 a second. A turn shows at most its last state, so one that played 3
        // frames counts 2 as unseen.
        Console.Error.WriteLine($"     trace: {turns.Length} turns in {all:0.000} s, {played.Sum(t => t.Frames)} frames played, " +
            $"{shown.Count} shown; {shown.Count - 1} intervals over {span:0.0000} s between the first shown and the last " +
            $"= {(shown.Count - 1) / span:0.000} a second; in the last {Shown.TotalSeconds:0} s {last.Count} shown over {lastSpan:0.0000} s " +
            $"= {(last.Count - 1) / lastSpan:0.000} a second, {last.Sum(t => t.Frames - 1)} played unseen; the figures cover " +
            $"{FrameRate.FramesCovered} over {FrameRate.SecondsCovered:0.0000} s = {FrameRate.FramesPerSecond:0.000}");
        Console.Error.WriteLine($"     per turn (ms, median / 99th / max): events {Spread(pump)}; play and draw {Spread(play)}, of it drawing {Spread(drawing)}; " +
            $"present {Spread(present)}; a wait's overshoot {Spread(overshoot)}");
        Console.Error.WriteLine($"     the first frame shown {FrameTrace.Seconds(turns[0].Begun, shown[0].Presented):0.000} s after the first turn; " +
            $"{DescribeCollections(turns, shown[0].Presented)}");
        int index = 0, described = 0;
        var list = turns.ToArray();
        Console.Error.WriteLine("     the first turns:");
        foreach (var turn in list.Take(16))
            Console.Error.WriteLine("       " + Describe(turn, list[0].Begun));
        foreach (var turn in list)
        {
            // The second test runs only for turns with several frames, so the limit of twelve
            // applies to those and not to all turns.
            if (turn.Frames > 1 && described++ < 12)
            {
                Console.Error.WriteLine($"     {turn.Frames} frames at once at {FrameTrace.Seconds(list[0].Begun, turn.Begun):0.000} s, " +
                    $"owing {turn.Owed:0.00}; the turns before it:");
                // Up to six turns before this one and then the turn itself; near the start there
                // are fewer, as at index 2, which prints turns 0 to 2.
                for (int back = Math.Max(index - 6, 0); back <= index; back++)
                    Console.Error.WriteLine("       " + Describe(list[back], list[0].Begun));
            }

            index++;
        }

        if (Environment.GetEnvironmentVariable(TraceSwitch) == "turns")
        {
            foreach (bool way in new[] { false, true })
            {
                var its = played.Where(t => t.NewWay == way).ToList();
                // Max throws on an empty list, which a short run can leave for one of the ways.
                double lag = its.Count == 0 ? 0 : its.Max(t => t.Owed);
                Console.Error.WriteLine($"     the {(way ? "new" : "old")} way: {its.Count} turns played {its.Sum(t => t.Frames)} frames " +
                    $"and showed {its.Count(t => t.Presented != t.Played)}; {its.Sum(t => t.Frames - 1)} played unseen; " +
                    $"{its.Count(t => t.Frames > 1)} turns played more than one; the most owed after a turn {lag:0.00} frames");
            }
        }

        int late = 0;
        // Starts at the second shown frame, as each is compared with the one before. At 60 frames
        // a second the bound would be 25 ms.
        for (int i = 1; i < shown.Count; i++)
            late += FrameTrace.Seconds(shown[i - 1].Presented, shown[i].Presented) > 1.5 * frame ? 1 : 0;
        Console.Error.WriteLine($"     {late} shown frames came more than 1.5 frames after the one before; " +
            $"{played.Count(t => t.Frames > 1)} turns played more than one frame");
    }

    /// <summary>The runtime's collections and the loop thread's allocations after the first frame shown, a turn at a time.</summary>
    static string DescribeCollections(ReadOnlySpan<FrameTrace.Turn> turns, long firstShown)
    {
        var after = new List<string>();
        var allocations = new List<double>();
        // Allocated and the collection counts are running totals, so a turn's share is its
        // difference from the turn before, and the first turn has none.
        for (int i = 1; i < turns.Length; i++)
        {
            // Judged by the turn's end: a turn that began before the first picture but ended after
            // it is included.
            if (turns[i].Ended <= firstShown)
                continue;
            allocations.Add(turns[i].Allocated - turns[i - 1].Allocated);
            if (turns[i].Collections != turns[i - 1].Collections)
            {
                string full = turns[i].FullCollections != turns[i - 1].FullCollections ? " (full)" : "";
                after.Add($"{FrameTrace.Seconds(firstShown, turns[i].Ended):0.000} s{full} in a turn of {turns[i].Frames} frames taking " +
                    $"{FrameTrace.Seconds(turns[i].Begun, turns[i].Ended) * 1000:0.0} ms");
            }
        }

        return $"after it, {after.Count} collections: {string.Join("; ", after)}; the loop's thread allocated in a turn after it " +
            $"{Spread(allocations)} bytes (median / 99th / max)";
    }

    /// <summary>
    /// Gives the function that tells, for a frame's number, whether it takes the new way. The same
    /// seed gives the same order; without a readable seed it is 1.
    /// </summary>
    static Func<long, bool> InTurns()
    {
        int seed = int.TryParse(Environment.GetEnvironmentVariable(TraceSwitch + "_SEED"), out int given) ? given : 1;
        var chance = new Random(seed);
        var firsts = new List<bool>();
        // The draws are kept in the list, so asking about a frame again gives the same answer.
        // Frame numbers may skip ahead, because the loop fills in each pair up to the one needed.
        return frame =>
        {
            long block = frame / FramesABlock;
            while (firsts.Count <= block / 2)
                firsts.Add(chance.Next(2) == 0);
            // An entry says whether the first block of its pair takes the new way, and the second
            // block takes the other. Frame 130 is in block 2, the first of pair 1, so it follows
            // firsts[1]; frame 190, in block 3, gets the opposite.
            return firsts[(int)(block / 2)] == (block % 2 == 0);
        };
    }

    /// <summary>
    /// Puts one turn on one line, with its start in seconds since the origin and its steps in
    /// milliseconds. A turn without frames is told as a wait, asked and taken, since it has no play
    /// or present to report.
    /// </summary>
    static string Describe(FrameTrace.Turn turn, long origin)
    {
        const double Ms = 1000;
        string at = $"{FrameTrace.Seconds(origin, turn.Begun):0.0000} s owing {turn.Owed:0.00}: events {FrameTrace.Seconds(turn.Begun, turn.Pumped) * Ms:0.00}";
        return turn.Frames == 0
            ? $"{at}, waits {turn.WaitAsked * Ms:0.00} and takes {FrameTrace.Seconds(turn.Pumped, turn.Ended) * Ms:0.00}"
            : $"{at}, plays {turn.Frames} in {FrameTrace.Seconds(turn.Pumped, turn.Played) * Ms:0.00} (drawing {turn.Drawing * Ms:0.00}), " +
              $"presents in {FrameTrace.Seconds(turn.Played, turn.Presented) * Ms:0.00}";
    }

    static string Spread(List<double> values)
    {
        if (values.Count == 0)
            return "none";
        var sorted = values.Order().ToArray();
        // With 150 values these are the entries at 75, 148 and 149. For an even count the median
        // is the upper of the middle two, and the bound keeps the 99th percentile's index inside
        // the array.
        return $"{sorted[sorted.Length / 2]:0.00} / {sorted[Math.Min((int)(sorted.Length * 0.99), sorted.Length - 1)]:0.00} / {sorted[^1]:0.00}";
    }

#pragma warning disable SYSLIB1054 // A generated import would need unsafe code in the whole tool.
    /// <summary>
    /// The C library's setenv: a nonzero overwrite replaces a value already set, and the result is
    /// 0 on success, which Run checks.
    /// </summary>
    [DllImport("libc", EntryPoint = "setenv")]
    static extern int SetEnvironment(string name, string value, int overwrite);
#pragma warning restore SYSLIB1054
}
