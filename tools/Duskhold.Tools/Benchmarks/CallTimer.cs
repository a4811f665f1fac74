using System.Diagnostics;
using Duskhold.Engine.Sdl;

namespace Duskhold.Tools;

/// <summary>
/// Times a frame call by call on the real device: it stands between the engine and the device and waits for the device after every
/// call, so that each row holds what that call alone cost, its clears included. Waiting takes away all overlap between calls, so the
/// rows add up to more than a frame; they tell which calls cost what, and, run again with fewer threads, which of them shrink with
/// more. It is switched on by the environment and runs after every timed figure, so it never touches one.
/// </summary>
sealed class CallTimer(IGraphicsDevice device, Action finish) : IGraphicsDevice
{
    public const string Switch = "DUSKHOLD_CALL_TIMES";

    const int TimedFrames = 9;

    readonly List<Row> _rows = [];
    string _target = "";
    string _size = "";
    int _call;
    bool _clearing;
    bool _waits;
    long _previousFragments;
    Func<long>? _fragments;

    public static bool IsOn => Environment.GetEnvironmentVariable(Switch) is "1";

    /// <summary>Draws frames through the timer and prints the median of each call, with the fragments that it let through.</summary>
    public static void Print(OffscreenHost screen)
    {
        IGraphicsDevice device = Graphics.Device!;
        var timer = new CallTimer(device, screen.Finish);
        List<double> frames = [];
        try
        {
            Graphics.Device = timer;
            for (int frame = 0; frame < TimedFrames * 2; frame++)
            {
                timer._call = 0;
                timer._waits = frame % 2 == 0;
                long start = Stopwatch.GetTimestamp();
                screen.DrawFrame();
                frames.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }

            // Counting waits for each draw too, so it has a frame of its own.
            screen.CountsFragments = true;
            timer._call = 0;
            timer._fragments = () => screen.FragmentsCounted;
            timer._previousFragments = 0;
            screen.DrawFrame();
        }
        finally
        {
            screen.CountsFragments = false;
            Graphics.Device = device;
        }

        Console.Error.WriteLine($"     calls timed one by one, the median of {TimedFrames} frames each; alone: waiting for the device before and after, submit: time in the call without waiting (LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "unset"}):");
        Console.Error.WriteLine($"     {"#",3} {"shader/pass",-26} {"texture",-22} {"target",-30} {"size",-10} {"tris",6} {"screens",7} {"alone",7} {"submit",7}");
        double sum = 0, submits = 0;
        double pixels = (double)Screen.Width * Screen.Height;
        foreach (var row in timer._rows.OrderBy(row => row.Index))
        {
            double median = Median(row.Times);
            sum += median;
            submits += Median(row.Submits);
            Console.Error.WriteLine(
                $"     {row.Index,3} {Cut(row.Shader, 26),-26} {Cut(row.Texture, 22),-22} {Cut(row.Target, 30),-30} {row.Size,-10} " +
                $"{row.Triangles,6} {row.Fragments / pixels,7:0.00} {median,7:0.000} {Median(row.Submits),7:0.000}");
        }

        Console.Error.WriteLine(
            $"     calls alone {sum:0.00} ms together, submitted {submits:0.00} ms; a frame drawn so {Median(frames.Where((_, i) => i % 2 == 0).ToList()):0.00} ms, not waiting {Median(frames.Where((_, i) => i % 2 == 1).ToList()):0.00} ms; a wait with nothing to wait for {Median(timer.IdleWaits()):0.000} ms");
    }

    List<double> IdleWaits()
    {
        List<double> waits = [];
        for (int i = 0; i < TimedFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            finish();
            waits.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        return waits;
    }

    public void SetTargets(RenderTexture? first, RenderTexture? second)
    {
        device.SetTargets(first, second);
        string Named(RenderTexture? texture) => texture == null ? "screen" : texture.Name is { Length: > 0 } name ? name : "texture";
        _target = second == null ? Named(first) : $"{Named(first)}+{Named(second)}";
        _size = first == null ? $"{Screen.Width}x{Screen.Height}" : $"{first.Width}x{first.Height}";
    }

    public void Clear(bool stencil, Color? color, Color? glow = null)
    {
        _clearing = true;
        device.Clear(stencil, color, glow);
    }

    public void ClearDepth() => device.ClearDepth();

    public void Draw(in DrawCall call, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices)
    {
        if (_waits)
            finish();
        long start = Stopwatch.GetTimestamp();
        device.Draw(call, vertices, indices);
        if (_waits)
            finish();
        double milliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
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
            _rows.Add(new Row(index, shader + (_clearing ? " +clear" : ""), texture == null ? "-" : texture.Name, _target, _size, indices.Length / 3));
        }

        _clearing = false;
        (_waits ? _rows[index].Times : _rows[index].Submits).Add(milliseconds);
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
        public List<double> Times { get; } = [];
        public List<double> Submits { get; } = [];
        public long Fragments { get; set; }
    }
}
