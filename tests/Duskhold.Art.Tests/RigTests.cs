/*
 * Bakes small rig figures from a temporary art folder and compares the first frames of their Stand
 * clips. Each test hands its figures to Bake, which writes them beside a palette and the shared
 * library rig, runs the Baker and returns the sheets by path. Frames may differ in size, so pixels
 * are matched by their place from the pivot, not from the canvas corner.
 */
namespace Duskhold.Art.Tests;

public sealed class RigTests : IDisposable
{
    // A library of two layers, a long stroke behind and a dot in front of it.
    const string Library = """
        rig: |
          paint far wood
          paint near snow
          paint mid ash
          joint root - 0,0
          layers back front
          layer back
            line far root:0,0 root:4,0
          layer front
            line near root:2,0
          motion Stand 1 1
          clips Stand
        """;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each bakes in a folder of its own, which
    /// Dispose deletes.
    /// </summary>
    readonly string _root = Directory.CreateTempSubdirectory("rig").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void LayerSlippedBetweenALibrarysLayersKeepsTheirStrokesAndTheirOrder()
    {
        var sheets = Bake(new()
        {
            ["Plain"] = "kind: rig\nuse: Rigs/Base\n",
            ["Slipped"] = """
                kind: rig
                use: Rigs/Base
                rig: |
                  layers back middle front
                  layer middle
                    line mid root:1,0 root:2,0
                """,
        });
        Frame plain = sheets["Sprites/Yard/Plain/Stand"].Frames[0];
        Frame slipped = sheets["Sprites/Yard/Slipped/Stand"].Frames[0];
        // Reads the row just before the pivot's, x columns from it.
        Pixel At(Frame frame, int x) => frame.Canvas[(int)frame.Pivot.X + x, (int)frame.Pivot.Y - 1];

        // The back stroke runs from 0 to 4, the middle one from 1 to 2, and the front dot lies on
        // 2. The dot still hides the middle stroke at 2, so only column 1 may change.
        Assert.All([0, 2, 3, 4], x => Assert.Equal(At(plain, x), At(slipped, x)));
        Assert.NotEqual(At(plain, 1), At(slipped, 1));
    }

    [Fact]
    public void FigureWithAMarginKeepsAClearPixelRoundEveryFrameWithoutMovingItsPicture()
    {
        var sheets = Bake(new()
        {
            ["Plain"] = "kind: rig\nuse: Rigs/Base\n",
            ["Edged"] = "kind: rig\nuse: Rigs/Base\nrig: |\n  margin 1\n",
        });
        Frame plain = sheets["Sprites/Yard/Plain/Stand"].Frames[0];
        Frame edged = sheets["Sprites/Yard/Edged/Stand"].Frames[0];

        // One clear pixel on each side adds two to both width and height.
        Assert.Equal((plain.Canvas.Width + 2, plain.Canvas.Height + 2), (edged.Canvas.Width, edged.Canvas.Height));
        Assert.DoesNotContain(edged.Canvas.Painted(), place =>
            place.X == 0 || place.Y == 0 || place.X == edged.Canvas.Width - 1 || place.Y == edged.Canvas.Height - 1);
        Assert.All(plain.Canvas.Painted(), place => Assert.Equal(plain.Canvas[place.X, place.Y],
            edged.Canvas[place.X + (int)(edged.Pivot.X - plain.Pivot.X), place.Y + (int)(edged.Pivot.Y - plain.Pivot.Y)]));
    }

    IReadOnlyDictionary<string, Sheet> Bake(Dictionary<string, string> figures)
    {
        string art = Path.Combine(_root, "art");
        Directory.CreateDirectory(Path.Combine(art, "Sprites", "Yard"));
        Directory.CreateDirectory(Path.Combine(art, "Rigs"));
        // The palette has to name every paint that the library uses: wood, snow and ash.
        File.WriteAllText(Path.Combine(art, "palette.yaml"),
            "wood: 100000 200000 300000 400000 500000\nsnow: 600000 700000 800000 900000 a00000\nash: 000010 000020 000030 000040 000050");
        File.WriteAllText(Path.Combine(art, "Rigs", "Base.yaml"), Library);
        foreach (var (name, source) in figures)
            File.WriteAllText(Path.Combine(art, "Sprites", "Yard", name + ".yaml"), source);
        return new Baker(art, Path.Combine(_root, "baked")).BakeBelow("Sprites");
    }
}
