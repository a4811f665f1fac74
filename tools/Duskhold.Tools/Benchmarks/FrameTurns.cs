using System.Globalization;
using Duskhold.Engine.Sdl;

namespace Duskhold.Tools;

/// <summary>
/// Weighs two ways of drawing inside one run, the engine's frame and the plain batcher's replay of it alike: a switch is flipped in
/// blocks of frames, each pair of blocks in an order drawn by chance, since a strict alternation meets work that repeats on a fixed
/// count of frames, and the first frame after each flip is not counted. The way <c>same</c> changes nothing, and shows the noise.
/// It is switched on by the environment and runs after every timed figure.
/// </summary>
static class FrameTurns
{
    public const string Switch = "DUSKHOLD_TURNS";
    public const string SizeSwitch = "DUSKHOLD_TURNS_SIZE";

    const int Blocks = 120;
    const int FramesOfABlock = 5;

    /// <summary>The ways that can be weighed, by the name that the switch gives.</summary>
    static readonly Dictionary<string, Func<OffscreenHost, Action<bool>>> Ways = new()
    {
        ["same"] = _ => _ => { },
        ["flush"] = screen =>
        {
            int usual = screen.TrianglesPerFlush;
            return on => screen.TrianglesPerFlush = on ? usual : 0;
        },
        ["owed"] = screen => on => screen.OwesDepthClears = on,
        ["interface"] = _ => on => DominionRenderPipeline.ReadsInterfaceOnlyWhereDrawn = on,
        ["post"] = screen => on => (screen.OwesDepthClears, DominionRenderPipeline.ReadsInterfaceOnlyWhereDrawn) = (on, on),
        ["light"] = _ => on => DominionRenderPipeline.SmoothsLightOnce = on,
        ["bytes"] = _ => on => DominionRenderPipeline.KeepsLightInBytes = on,
        ["cover"] = screen => on => screen.WritesCoverUnblended = on,
        ["cells"] = _ => on => SpriteBatch.HidesByCells = on,
        ["unseen"] = _ => on => SpriteBatch.LeavesOutUnseen = on,
        ["depth"] = screen => on => screen.NarrowsDepth = on,
        ["bands"] = screen => on => screen.StacksDepthBands = on,
        ["glow"] = screen => on => screen.LeavesBlackGlowUnwritten = on,
        ["colour"] = screen => on => screen.LeavesColourToCovers = on,
        ["reach"] = _ => on => DominionRenderPipeline.PassesOnlyReachingLights = on,
        ["quarters"] = _ => on => DominionRenderPipeline.QuartersBloom = on,
        ["water"] = _ => on => DominionRenderPipeline.GrowsWithTheWatersCopy = on,
        ["surface"] = _ => on => DominionRenderPipeline.WorksOutWaterOnce = on,
        ["closeup"] = _ => on => SpriteBatch.TakesCloseUpParts = on,
        ["masks"] = _ => on => SpriteBatch.SplitsByMask = on,
        ["pick"] = _ => on => DominionRenderPipeline.PicksGlowUnfiltered = on,
        ["rounding"] = _ => on =>
        {
            if (on)
                Shader.DisableKeyword(ComposeRoundsKeyword);
            else
                Shader.EnableKeyword(ComposeRoundsKeyword);
        },
        ["unrounded"] = _ => on =>
        {
            if (on)
                Shader.DisableKeyword(LightRoundedKeyword);
            else
                Shader.EnableKeyword(LightRoundedKeyword);
        },
        ["place"] = _ => on =>
        {
            if (on)
                Shader.DisableKeyword(ComposeFragmentPlaceKeyword);
            else
                Shader.EnableKeyword(ComposeFragmentPlaceKeyword);
        },
        ["surfaceplace"] = _ => on =>
        {
            if (on)
                Shader.DisableKeyword(WaterFragmentPlaceKeyword);
            else
                Shader.EnableKeyword(WaterFragmentPlaceKeyword);
        },
        ["lamps"] = _ => on =>
        {
            if (on)
                Shader.DisableKeyword(LightTexelFetchKeyword);
            else
                Shader.EnableKeyword(LightTexelFetchKeyword);
        },
    };

    // The composition holds the one view to 8 bits itself even where the screen would.
    const string ComposeRoundsKeyword = "COMPOSE_ROUNDS";

    // The composition fetches the scene's texel by the fragment's own place and reads the bloom for it, instead of both at vUv.
    const string ComposeFragmentPlaceKeyword = "COMPOSE_FRAGMENT_PLACE";

    // The water finds its place in the worked-out surface for each pixel instead of at the quad's corners.
    const string WaterFragmentPlaceKeyword = "WATER_FRAGMENT_PLACE";

    // Sprites round the light kept in bytes back to the floats that smoothing gave, to the bit.
    const string LightRoundedKeyword = "LIGHT_ROUNDED";

    // Sprites fetch their light by the texel's number instead of reading it through the light texture's point filter.
    const string LightTexelFetchKeyword = "LIGHT_TEXEL_FETCH";

    /// <summary>Hangs the purse in the interface's corner for the turns, as the game always shows it.</summary>
    public const string PurseSwitch = "DUSKHOLD_TURNS_PURSE";

    // From the corner that the interface gives for the purse to its middle, in units, where the game shows it.
    static readonly Vector3 PurseInset = new(0.7f, 0.4f, 0);

    /// <summary>The switch of the way of this name, which is on at first and after.</summary>
    /// <exception cref="ArgumentException">There is no such way.</exception>
    public static Action<bool> WayNamed(string name, OffscreenHost screen) =>
        Ways.TryGetValue(name, out var way) ? way(screen) : throw new ArgumentException($"There is no way of drawing called {name}: {string.Join(", ", Ways.Keys)}.");

    public static void PrintIfAsked(OffscreenHost screen)
    {
        if (Environment.GetEnvironmentVariable(Switch) is not { } name || !Ways.TryGetValue(name, out var way))
            return;

        // The screen-sized work is what grows; a size asked for weighs the two ways at that size.
        if (Environment.GetEnvironmentVariable(SizeSwitch) is { } size && size.Split('x') is [var width, var height])
            Screen.SetResolution(int.Parse(width, CultureInfo.InvariantCulture), int.Parse(height, CultureInfo.InvariantCulture), fullScreen: false);
        bool purse = Environment.GetEnvironmentVariable(PurseSwitch) is { Length: > 0 };
        if (purse)
            ShowPurse();
        Print(screen, purse ? name + " with the purse" : name, way(screen));
    }

    // The purse's own pictures, back to front, as it hangs closed; its pieces and physics play no part in drawing it.
    static readonly string[] PurseSprites = ["Sprites/Items/BagBack", "Sprites/Items/BagFront", "Sprites/Items/BagClosed"];

    static void ShowPurse()
    {
        InterfaceCamera hud = CameraMarshaller.Inst.GetInterfaceCam();
        Vector3 place = hud.GetCameraBound(InterfaceCamera.Corner.TopRight) + PurseInset;
        for (int i = 0; i < PurseSprites.Length; i++)
        {
            var part = new Entity { Layer = hud.coinBag.Entity.Layer }.AddComponent<SpriteRenderer>();
            part.Sprite = Assets.Load<Sprite>(PurseSprites[i])!;
            part.SharedMaterial = Assets.Load<Material>("Materials/Unlit")!;
            part.Transform.Position = place - new Vector3(0, 0, 0.1f * i);
        }
    }

    static void Print(OffscreenHost screen, string name, Action<bool> use)
    {
        IGraphicsDevice device = Graphics.Device!;
        var recorder = new FrameRecorder(device);
        var plain = new PlainBatcher();
        var chance = new Random(7);
        List<double>[] engine = [[], []], batcher = [[], []], ratios = [[], []], engineCpu = [[], []];
        try
        {
            int previous = 0;
            for (int block = 0; block < Blocks; block++)
            {
                // Each pair of blocks holds one of each way, in an order drawn by chance: the frames are the same in every run, so
                // ways drawn block by block would meet the same frames every time, and more of them for one way than the other.
                int way = block % 2 == 0 ? chance.Next(2) : 1 - previous;
                previous = way;
                use(way == 1);
                for (int frame = 0; frame < FramesOfABlock; frame++)
                {
                    double replay = FrameYardstick.ReplayPlainly(screen, device, recorder, plain);
                    double cpuStart = ProcessCpuMilliseconds();
                    screen.DrawFrame();
                    double cpu = ProcessCpuMilliseconds() - cpuStart;
                    if (frame == 0)
                        continue;
                    batcher[way].Add(replay);
                    engine[way].Add(screen.DrawingTime.TotalMilliseconds);
                    engineCpu[way].Add(cpu);
                    ratios[way].Add(screen.DrawingTime.TotalMilliseconds / replay);
                }
            }
        }
        finally
        {
            (Graphics.Device, Graphics.LeavesOutHidden) = (device, true);
            use(true);
        }

        Console.Error.WriteLine(
            $"     {name} off and on, in turns over {engine[0].Count} and {engine[1].Count} frames: the engine's frame {Median(engine[0]):0.000} and " +
            $"{Median(engine[1]):0.000} ms ({Change(engine):+0.0;-0.0;0.0} %), the plain batcher's {Median(batcher[0]):0.000} and " +
            $"{Median(batcher[1]):0.000} ms ({Change(batcher):+0.0;-0.0;0.0} %); over the batcher {Median(engine[0]) / Median(batcher[0]):0.000} " +
            $"and {Median(engine[1]) / Median(batcher[1]):0.000}, frame by frame {Median(ratios[0]):0.000} and {Median(ratios[1]):0.000}; " +
            $"the processor time of all the process's threads in the engine's frame {Median(engineCpu[0]):0.000} and {Median(engineCpu[1]):0.000} ms " +
            $"({Change(engineCpu):+0.0;-0.0;0.0} %)");
    }

    /// <summary>The processor time of all the process's threads, the renderer's own among them.</summary>
    internal static double ProcessCpuMilliseconds()
    {
        const int ProcessCpuClock = 2;
        return ClockGetTime(ProcessCpuClock, out var time) == 0 ? time.seconds * 1e3 + time.nanoseconds / 1e6 : 0;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    struct TimeSpec
    {
        public long seconds;
        public long nanoseconds;
    }

    static double Change(List<double>[] times) => (Median(times[1]) / Median(times[0]) - 1) * 100;

    static double Median(List<double> values)
    {
        List<double> sorted = [.. values.Order()];
        return sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];
    }
}
