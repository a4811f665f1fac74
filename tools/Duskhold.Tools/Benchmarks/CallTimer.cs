using System.Diagnostics;
using System.Globalization;
using Duskhold.Engine.Sdl;

namespace Duskhold.Tools;

/// <summary>
/// Times a frame call by call on the real device, standing between the drawing and the device. In every other frame it waits for the
/// device before and after each call, so that a row holds what that call alone cost, its clears included, and how much of that was
/// spent in the call itself, on the caller's thread; in the frames between it only times each call as the frame goes, which shows
/// where the caller is held up waiting for earlier work. Run again with fewer threads, it tells which calls shrink with more. The
/// plain batcher's replay of the same frame is timed the same way. It is switched on by the environment and runs after every timed
/// figure, so it never touches one.
/// </summary>
sealed class CallTimer(IGraphicsDevice device, Action finish) : IGraphicsDevice
{
    public const string Switch = "DUSKHOLD_CALL_TIMES";

    /// <summary>A screen size such as 1920x1080 to time the calls at, instead of the benchmark's own.</summary>
    public const string SizeSwitch = "DUSKHOLD_CALL_TIMES_SIZE";

    const int TimedFrames = 9;
    const int TimedFramesOfAWay = 20;

    /// <summary>A way of drawing, by the name that the frame's turns know it by, to time each call both with and without.</summary>
    public const string WaySwitch = "DUSKHOLD_CALL_TIMES_WAY";
    const int SettlingFrames = 3;

    readonly List<Row> _rows = [];
    string _target = "";
    string _size = "";
    Vector2 _targetSize;
    int _call;
    bool _clearing;
    bool _waits;
    long _previousFragments;
    Func<long>? _fragments;

    /// <summary>While set, calls go straight to the device untimed.</summary>
    bool PassesOn { get; set; }

    public static bool IsOn => Environment.GetEnvironmentVariable(Switch) is "1";

    /// <summary>Draws frames through the timer and prints the median of each call, with the fragments that it let through.</summary>
    public static void Print(OffscreenHost screen)
    {
        (int width, int height) = (Screen.Width, Screen.Height);
        if (Environment.GetEnvironmentVariable(SizeSwitch) is { } size && size.Split('x') is [var w, var h])
        {
            Screen.SetResolution(int.Parse(w, CultureInfo.InvariantCulture), int.Parse(h, CultureInfo.InvariantCulture), fullScreen: false);

            // The targets of the new size are made in the first frames, which are not timed.
            for (int frame = 0; frame < SettlingFrames; frame++)
                screen.DrawFrame();
        }

        try
        {
            PrintAtThisSize(screen);
        }
        finally
        {
            Screen.SetResolution(width, height, fullScreen: false);
        }
    }

    static void PrintAtThisSize(OffscreenHost screen)
    {
        IGraphicsDevice device = Graphics.Device!;
        string? wayName = Environment.GetEnvironmentVariable(WaySwitch);
        Action<bool>? use = wayName is { Length: > 0 } ? FrameTurns.WayNamed(wayName, screen) : null;
        CallTimer[] engines = [new(device, screen.Finish), new(device, screen.Finish)];
        var plain = new CallTimer(device, screen.Finish);
        var recorder = new FrameRecorder(plain);
        var batcher = new PlainBatcher();
        List<double>[] engineFrames = [[], []];
        List<double> plainFrames = [];
        var chance = new Random(7);
        int timedFrames = use == null ? TimedFrames : TimedFramesOfAWay * 2;
        int way = 1;
        try
        {
            for (int frame = 0; frame < timedFrames * 2; frame++)
            {
                // With two ways, each pair of frames that wait holds one of each, in an order drawn by chance.
                bool waits = frame % 2 == 0;
                int waited = frame / 2;
                if (use != null && waits)
                    way = waited % 2 == 0 ? chance.Next(2) : 1 - way;
                use?.Invoke(way == 1);
                CallTimer engine = engines[way];
                (engine._call, engine._waits, plain._call, plain._waits) = (0, waits, 0, waits);

                (Graphics.Device, Graphics.LeavesOutHidden, plain.PassesOn) = (recorder, false, true);
                recorder.BeginFrame();
                screen.DrawFrame();
                (Graphics.Device, Graphics.LeavesOutHidden, plain.PassesOn) = (engine, true, false);
                long start = Stopwatch.GetTimestamp();
                batcher.Replay(recorder);
                screen.Finish();
                if (waits)
                    plainFrames.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);

                start = Stopwatch.GetTimestamp();
                screen.DrawFrame();
                if (waits)
                    engineFrames[way].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }

            // Counting waits for each draw too, so it has a frame of its own.
            screen.CountsFragments = true;
            for (int counted = use == null ? 1 : 0; counted < 2; counted++)
            {
                use?.Invoke(counted == 1);
                Graphics.Device = engines[counted];
                (engines[counted]._call, engines[counted]._previousFragments, engines[counted]._fragments) = (0, 0, () => screen.FragmentsCounted);
                screen.DrawFrame();
            }
        }
        finally
        {
            use?.Invoke(true);
            screen.CountsFragments = false;
            Graphics.Device = device;
            Graphics.LeavesOutHidden = true;
        }

        string threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "unset";
        Console.Error.WriteLine(
            $"     calls timed one by one (LP_NUM_THREADS={threads}), the median of {(use == null ? TimedFrames : TimedFramesOfAWay)} frames each. alone: waiting for the device " +
            "before and after; cpu: the processor time of all the process's threads meanwhile; covers: the screens that its triangles cover; passed: of those, the screens of fragments that passed every test; call: of that, the time in the call; submit: the time in the call in a frame that does not wait");
        if (use == null)
        {
            engines[1].PrintRows("the engine's frame", engineFrames[1]);
        }
        else
        {
            engines[0].PrintRows($"the engine's frame, {wayName} off", engineFrames[0]);
            engines[1].PrintRows($"the engine's frame, {wayName} on", engineFrames[1]);
        }

        plain.PrintRows("the plain batcher's replay", plainFrames);
    }

    void PrintRows(string title, List<double> frames)
    {
        Console.Error.WriteLine($"     {title}:");
        Console.Error.WriteLine(
            $"     {"#",3} {"shader/pass",-26} {"texture",-22} {"target",-30} {"size",-10} {"tris",6} {"covers",7} {"passed",7} {"alone",7} {"cpu",7} {"call",7} {"submit",7}");
        double alone = 0, cpu = 0, calls = 0, submits = 0;
        double pixels = (double)Screen.Width * Screen.Height;
        foreach (var row in _rows)
        {
            (alone, cpu, calls, submits) = (alone + Median(row.Alone), cpu + Median(row.Cpu), calls + Median(row.Calls), submits + Median(row.Submits));
            Console.Error.WriteLine(
                $"     {row.Index,3} {Cut(row.Shader, 26),-26} {Cut(row.Texture, 22),-22} {Cut(row.Target, 30),-30} {row.Size,-10} " +
                $"{row.Triangles,6} {row.Covered / pixels,7:0.00} {row.Fragments / pixels,7:0.00} {Median(row.Alone),7:0.000} {Median(row.Cpu),7:0.000} {Median(row.Calls),7:0.000} {Median(row.Submits),7:0.000}");
        }

        Console.Error.WriteLine(
            $"     together: alone {alone:0.00} ms (processor time {cpu:0.00} ms), in the calls {calls:0.00} ms, submitted {submits:0.00} ms; a frame that waits after each call {Median(frames):0.00} ms");
    }

    public void SetTargets(RenderTexture? first, RenderTexture? second)
    {
        device.SetTargets(first, second);
        string Named(RenderTexture? texture) => texture == null ? "screen" : texture.Name is { Length: > 0 } name ? name : "texture";
        _target = second == null ? Named(first) : $"{Named(first)}+{Named(second)}";
        _targetSize = first == null ? new Vector2(Screen.Width, Screen.Height) : new Vector2(first.Width, first.Height);
        _size = first == null ? $"{Screen.Width}x{Screen.Height}" : $"{first.Width}x{first.Height}";
    }

    public void Clear(bool stencil, Color? color, Color? glow = null)
    {
        _clearing = true;
        device.Clear(stencil, color, glow);
    }

    public void ClearDepth(int places, bool stencil) => device.ClearDepth(places, stencil);

    public void LeaveColourToCovers() => device.LeaveColourToCovers();

    public void Draw(in DrawCall call, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices)
    {
        if (PassesOn)
        {
            device.Draw(call, vertices, indices);
            return;
        }

        if (_waits)
            finish();
        double cpuStart = _waits ? FrameTurns.ProcessCpuMilliseconds() : 0;
        long start = Stopwatch.GetTimestamp();
        device.Draw(call, vertices, indices);
        double inCall = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (_waits)
            finish();
        double alone = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        double cpu = _waits ? FrameTurns.ProcessCpuMilliseconds() - cpuStart : 0;

        int index = _call++;
        if (_fragments is { } fragments)
        {
            long counted = fragments();
            if (index < _rows.Count)
                _rows[index].Fragments = counted - _previousFragments;
            _previousFragments = counted;
            return;
        }

        if (index == _rows.Count)
        {
            Texture? texture = call.Texture.OrNull() ?? call.Material.MainTexture.OrNull();
            string shader = $"{call.Material.Shader.Name}/{call.Pass}{(call.Layering == Layering.None ? "" : " " + call.Layering)}";
            _rows.Add(new Row(index, shader + (_clearing ? " +clear" : ""), texture == null ? "-" : texture.Name, _target, _size, indices.Length / 3)
            {
                Covered = Coverage.Pixels(call, vertices, indices, _targetSize),
            });
        }

        _clearing = false;
        if (_waits)
        {
            _rows[index].Alone.Add(alone);
            _rows[index].Cpu.Add(cpu);
            _rows[index].Calls.Add(inCall);
        }
        else
        {
            _rows[index].Submits.Add(inCall);
        }
    }

    public void Release(Texture texture) => device.Release(texture);

    public Picture Read(RenderTexture? target) => device.Read(target);

    static string Cut(string text, int length) => text.Length <= length ? text : text[..length];

    static double Median(List<double> values)
    {
        List<double> sorted = [.. values.Order()];
        return sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];
    }

    sealed record Row(int Index, string Shader, string Texture, string Target, string Size, int Triangles)
    {
        public List<double> Alone { get; } = [];
        public List<double> Cpu { get; } = [];
        public List<double> Calls { get; } = [];
        public List<double> Submits { get; } = [];
        public long Fragments { get; set; }
        public double Covered { get; init; }
    }
}
