/*
 * Bakes building drawings written as text and checks the frames that come back. Bake stores the
 * source as Yard.yaml beside a fixed palette, so every sheet is named Sprites/Yard/ and the
 * sprite's name, with Chunks or Snow added for the sheets derived from it. Canvases are trimmed
 * and count y downwards while drawings count it upwards, so the tests compare places by their
 * distance from the pivot, which is the drawing's origin.
 */
using System.Numerics;

namespace Duskhold.Art.Tests;

public sealed class BuildingTests : IDisposable
{
    /// <summary>
    /// A part takes parameters, and numbers may be sums: the post gets h = 12+8 = 20 and is drawn
    /// at x 10 and, mirrored, at -10. The fault test counts these lines from 1, so inserting one
    /// shifts its numbers.
    /// </summary>
    const string Gate = """
        kind: building
        parts:
          post h: |
            logs box -2 0 4 h
            point top 0 h
        sprites:
          Gate:
            chunks: 5
            draw: |
              mirror
                post 10 0 12+8
              planks box -12 16 24 4
              wood4 dot 0 30 glow
        """;

    readonly string _root = Directory.CreateTempSubdirectory("building").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void PartsLandWhereTheyArePlacedAndCarryTheirPoints()
    {
        Frame gate = Bake(Gate)["Sprites/Yard/Gate"].Frames[0];

        // The beam spans x from -12 to 12, hence 24 wide with the pivot at 12. The dot fills row
        // 30 above the ground, which makes 31 rows.
        Assert.Equal((24, 31, new Vector2(12, 31)), (gate.Canvas.Width, gate.Canvas.Height, gate.Pivot));
        // This is the point of the mirrored post, 10 to the left and 20 up, negative because
        // canvas rows run down.
        Assert.Equal(new Vector2(-10, -20), gate.Points["top"] - gate.Pivot);
        Assert.Equal([(12, 0)], gate.Canvas.Painted().Where(place => gate.Canvas[place.X, place.Y].Emission > 0));
    }

    [Fact]
    public void ChunksAreConvexAndReassembleTheWhole()
    {
        var sheets = Bake(Gate);
        IReadOnlyList<Frame> chunks = sheets["Sprites/Yard/GateChunks"].Frames;

        Assert.Equal(5, chunks.Count);
        // Equal lists mean that no pixel is lost, moved or held by two chunks.
        Assert.Equal(PlacedPixels(sheets["Sprites/Yard/Gate"].Frames), PlacedPixels(chunks));
        foreach (IReadOnlyList<Vector2> polygon in chunks.Select(chunk => chunk.Polygon))
        {
            Vector2[] edges = [.. polygon.Select((corner, index) => polygon[(index + 1) % polygon.Count] - corner)];
            Assert.InRange(polygon.Count, 3, 8);
            // Each edge must turn the same way into the next, the last wrapping round to the
            // first. Being strictly above 0, the test also refuses corners on a straight line.
            Assert.All(edges.Index(), edge => Assert.True(Vector2.Cross(edge.Item, edges[(edge.Index + 1) % edges.Length]) > 0));
        }
    }

    /// <summary>
    /// A call with too few numbers is blamed on the line of the call, 11, and not on the part's
    /// heading. In the last row the post draws itself, which must end in a fault rather than run
    /// on.
    /// </summary>
    [Theory]
    [InlineData("4 h", "4 height", 4, "'height' is not a number")]
    [InlineData("0 12+8", "0", 11, "'post' takes x y h")]
    [InlineData("planks", "plonks", 12, "no ramp is named 'plonks'")]
    [InlineData("24 4", "24", 12, "no shape 'box' of 3 numbers")]
    [InlineData("point top 0 h", "post 0 0 h", 5, "drawn inside itself")]
    public void FaultNamesTheLineOfItsStroke(string sound, string faulty, int line, string problem)
    {
        Exception fault = Assert.Throws<AggregateException>(() => Bake(Gate.Replace(sound, faulty))).InnerExceptions[0];

        Assert.Contains($"Yard.yaml({line})", fault.Message);
        Assert.Contains(problem, fault.Message);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData(" snowy", true)]
    public void CoverMarkedSnowyIsBlanketedInWinterAsARoofIs(string flag, bool blanketed)
    {
        var sheets = Bake($"""
            kind: building
            snow: [Tent]
            sprites:
              Tent: |
                planks poly -12 0 12 0 0 16{flag}
            """);

        int tent = sheets["Sprites/Yard/Tent"].Frames[0].Canvas.Painted().Count();
        int snow = sheets["Sprites/Yard/TentSnow"].Frames[0].Canvas.Painted().Count();
        // Snow must cover over a third of the tent when it is marked and, by the next line, under
        // a tenth when it is not, so anything in between fails both cases.
        Assert.Equal(blanketed, snow > tent / 3);
        Assert.True(blanketed || snow < tent / 10, $"{snow} of {tent} pixels under snow");
    }

    [Fact]
    public void CappedCulmsHoldSnowOnEveryTopEvenTooNarrowForALedge()
    {
        var sheets = Bake("""
            kind: building
            snow: [Bare, Capped]
            sprites:
              Bare: |
                for i 0 3
                  wood box i*4 0 2 12
              Capped: |
                for i 0 3
                  wood box i*4 0 2 12 capped
            """);

        Assert.Empty(sheets["Sprites/Yard/BareSnow"].Frames[0].Canvas.Painted());
        Canvas capped = sheets["Sprites/Yard/CappedSnow"].Frames[0].Canvas;
        // The posts are 2 wide and start every 4 pixels, so dividing x by 4 numbers the post; all
        // four must carry snow.
        Assert.Equal(4, capped.Painted().Select(place => place.X / 4).Distinct().Count());
    }

    [Fact]
    public void EachFrameOfASpriteGetsTheSnowOfItsOwnOutline()
    {
        var sheets = Bake("""
            kind: building
            snow: [Wall]
            sprites:
              Wall:
                frames: 3
                draw: |
                  wood box 0 0 8+f*8 4
            """);

        IReadOnlyList<Frame> snow = sheets["Sprites/Yard/WallSnow"].Frames;
        Assert.Equal(3, snow.Count);
        // The wall widens by 8 with each frame, so snow made from one outline for all would give
        // equal widths.
        int[] widths = [.. snow.Select(frame => frame.Canvas.Width)];
        Assert.True(widths[0] < widths[1] && widths[1] < widths[2], string.Join(", ", widths));
    }

    [Fact]
    public void OneStrokeSwapsSeveralRampsAtOnce()
    {
        // Both swaps must read the ramp as written. Done one after the other, wood2 would become
        // snow2 and then wood2 again.
        var sheets = Bake("""
            kind: building
            sprites:
              Swapped: |
                at 0 0 swap=wood:snow,snow:wood
                  wood2 box 0 0 2 1
                  snow3 box 2 0 2 1
              Direct: |
                snow2 box 0 0 2 1
                wood3 box 2 0 2 1
            """);

        Assert.Equal(PlacedPixels(sheets["Sprites/Yard/Direct"].Frames), PlacedPixels(sheets["Sprites/Yard/Swapped"].Frames));
    }

    /// <summary>
    /// Subtracting the pivot makes frames of different trims comparable, and sorting by place
    /// removes the order of the frames. A pixel drawn by two frames appears twice.
    /// </summary>
    static IEnumerable<(float X, float Y, Pixel Pixel)> PlacedPixels(IEnumerable<Frame> frames) =>
        from frame in frames
        from place in frame.Canvas.Painted()
        let placed = (X: place.X - frame.Pivot.X, Y: place.Y - frame.Pivot.Y, frame.Canvas[place.X, place.Y])
        orderby placed.X, placed.Y
        select placed;

    /// <summary>
    /// A second call within a test would overwrite the same source. The sheets come straight from
    /// BakeBelow, so no atlas is needed.
    /// </summary>
    IReadOnlyDictionary<string, Sheet> Bake(string source)
    {
        string art = Path.Combine(_root, "art");
        Directory.CreateDirectory(Path.Combine(art, "Sprites"));
        File.WriteAllText(Path.Combine(art, "palette.yaml"), "wood: 100000 200000 300000 400000 500000\nsnow: 600000 700000 800000 900000 a00000");
        File.WriteAllText(Path.Combine(art, "Sprites", "Yard.yaml"), source);
        return new Baker(art, Path.Combine(_root, "baked")).BakeBelow("Sprites");
    }
}
