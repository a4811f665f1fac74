/*
 * Builds a night forest scene without a window, lets it run for four seconds, then measures
 * drawing it and hands the results out one at a time. Run is an iterator, so nothing is built
 * until the caller asks for the first figure, and both hosts stay alive until the enumeration ends
 * or is disposed. The scenery and fires go in before the simulated seconds, so that the measured
 * frames show a scene already under way. The optional printouts come after the last figure, so a
 * caller that stops early never reaches them.
 */
using Duskhold.Engine.Sdl;

namespace Duskhold.Tools;

/// <summary>The costliest view there is, at 1280 x 720: deep forest before every backdrop, by night, with a crowd and 30 fires.</summary>
sealed class FrameBenchmark : IBenchmark
{
    const float Ground = 0.875f;
    const float ViewWidth = 14;

    /// <summary>
    /// Listed from far to near; each wood sheet lies 0.1 behind its leaves, so the two never share
    /// a depth.
    /// </summary>
    static readonly (string Sheet, float Z)[] Planes =
    [
        ("Ranges/Mountains/Whole", 30), ("Ranges/Fells/Whole", 28), ("Ranges/Downs/Whole", 26),
        ("Woods/Far/Wood", 10), ("Woods/Far/Leaves", 9.9f), ("Woods/Near/Wood", 8), ("Woods/Near/Leaves", 7.9f),
        ("Curtains/Far/Wood", 7), ("Curtains/Far/Leaves", 6.9f), ("Curtains/Near/Wood", 5), ("Curtains/Near/Leaves", 4.9f),
    ];

    static readonly (string Sheet, int Count, float Z)[] Rows =
    [
        ("Land/Trees/Oak/Wood", 12, 2.5f), ("Land/Trees/Oak/Leaves", 12, 2.49f), ("People/Archer/Stand", 60, 0.1f),
        ("Land/Grass/Tall", 40, -0.5f), ("Land/Ground/Bank", 7, -1),
    ];

    public IEnumerable<Figure> Run()
    {
        using var host = new HeadlessHost(shippedContent: true);
        using var screen = new OffscreenHost(1280, 720);
        EngineObject.Clone(Assets.Load<Entity>("Templates/Managers/Cameras")!);
        new Entity().AddComponent<Managers>();
        CameraMarshaller.Inst.GetCamera(0).UpdateBlendOverride(new Color(0.2f, 0.3f, 0.5f));
        BuildScenery();
        // The first figure's title repeats this 30 as plain text, so change both together.
        LightFires(30);
        host.Run(seconds: 4);
        Console.Error.WriteLine($"     made steady: {Steady.Reach(screen.DrawFrame)}");

        double milliseconds = Measure.Microseconds(screen.DrawFrame, callsPerRound: 10) / 1000;
        // The 1000 / 30 is about 33.3 ms, one frame's time at 30 frames a second.
        yield return new Figure("a night frame in the forest with 30 lights", milliseconds, 1000.0 / 30, "ms");
        yield return new Figure("that frame takes", Graphics.DrawCalls, 60, "draw calls");
        yield return new Figure("that frame allocates", Measure.AllocatedBytes(screen.DrawFrame, calls: 20), 0, "bytes");
        yield return new Figure("that frame logs", host.Errors.Count(), 0, "errors");
        foreach (Figure figure in FrameYardstick.Measure(screen))
            yield return figure;
        if (CallTimer.IsOn)
            CallTimer.Print(screen);
        // Stays last because it can change the resolution and add sprites to the scene without
        // undoing either.
        FrameTurns.PrintIfAsked(screen);
    }

    static void BuildScenery()
    {
        var sky = new Entity().AddComponent<MeshRenderer>();
        sky.SharedMaterial = Assets.Load<Material>("Materials/Sky/Sky")!;
        sky.Transform.Position = new Vector3(0, 3, 50);
        sky.Transform.LocalScale = new Vector3(ViewWidth, 6, 1);
        foreach (var (sheet, z) in Planes)
        {
            SpriteRenderer plane = Put($"Land/{sheet}", -ViewWidth / 2, z);
            plane.SharedMaterial = Assets.Load<Material>("Materials/Backdrop")!;
            (plane.Fill, plane.Size) = (SpriteFill.Tiled, new Vector2(ViewWidth * 2, 0));
        }

        foreach (var (sheet, count, z) in Rows)
        {
            for (int i = 0; i < count; i++)
                Put(sheet, Spread(i, count), z).Material.SetColor("_RecolorA", Color.FromHsv(Rng.Value, 1, 1));
        }
    }

    static void LightFires(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Fire fire = EngineObject.Clone(Assets.Load<Fire>("Templates/Effects/Fire")!);
            fire.Transform.Position = new Vector3(Spread(i, count), Ground, Rng.Value);
            fire.size = new Vector2(0.5f);
        }
    }

    /// <summary>
    /// Spaces count places evenly from the left edge, stopping one step short of the right: with 7,
    /// x runs from -7 to 5 in steps of 2.
    /// </summary>
    static float Spread(int index, int count) => ((float)index / count - 0.5f) * ViewWidth;

    static SpriteRenderer Put(string sheet, float x, float z)
    {
        var renderer = new Entity().AddComponent<SpriteRenderer>();
        // A missing sprite stops the run here, rather than leaving a cheaper scene to be timed.
        renderer.Sprite = Assets.Load<Sprite>($"Sprites/{sheet}").OrNull() ?? throw new FileNotFoundException($"There is no sprite {sheet}.");
        renderer.Transform.Position = new Vector3(x, Ground, z);
        return renderer;
    }
}
