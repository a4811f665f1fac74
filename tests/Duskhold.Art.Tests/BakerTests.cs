/*
 * Bakes small art folders and reads back the results: the index in Sprites.json, the atlas pages
 * and the single files. The test framework makes a new instance for each test, so each starts from
 * its own temporary folder with a palette and the Lamp sprite, and Dispose deletes it. Tests write
 * or delete sources, call the baker, then look through Sheets and Page, which read the disk anew
 * and so show only what the last bake wrote.
 */
using System.Text.Json.Nodes;

namespace Duskhold.Art.Tests;

public sealed class BakerTests : IDisposable
{
    const string Lamp = """
        kind: grid
        legend: { g: gold4!, d: dye2.4 }
        points: { hook: [3, 1] }
        frames: |
          ....
          .g..
          .dd.
          ....
        """;

    readonly string _root = Directory.CreateTempSubdirectory("baker").FullName;
    readonly Baker _baker;

    public BakerTests()
    {
        // The baker is given its folders before any source exists; it reads them when it bakes,
        // which is why later writes reach the same instance.
        _baker = new Baker(Path.Combine(_root, "art"), Baked(""));
        Write("palette.yaml", "gold: 100000 200000 300000 400000 500000");
        Write("Sprites/Lamp.yaml", Lamp);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void TrimmedFrameKeepsItsPivotPointsAndMasks()
    {
        _baker.BakeAll();

        JsonNode frame = Sheets()["Sprites/Lamp"]!["frames"]![0]!;
        // The untrimmed pivot is the middle of the bottom edge, 2 across and 4 down. Trimming
        // takes one column off the left and one row off the bottom, so it becomes 1 across and 1
        // below the frame. The hook at (3, 1) is told from the pivot with y upwards: 3 - 2 = 1 and
        // 4 - 1 = 3. Only the bottom row is opaque throughout, hence [0,1].
        Assert.Equal("""{"page":0,"x":1,"y":1,"w":2,"h":2,"pivot":[1,-1],"points":{"hook":[1,3]},"opaque":[0,1]}""", frame.ToJsonString());
        Assert.Equal(Pixel.FromRgb(0x500000), Page("0")[1, 1]);
        // The frame starts at (1, 1) on the page, and its edge pixels are repeated into the border
        // around it.
        Assert.Equal(Page("0")[1, 1], Page("0")[0, 0]);
        // The mask page is laid out like the colour page, so the same coordinates find the g pixel
        // here and a d pixel below.
        Assert.Equal(new Pixel(0, 0, 0, 255), Page("0.mask")[1, 1]);
        Assert.Equal(new Pixel(0, 255, 0, 0), Page("0.mask")[2, 2]);
    }

    [Fact]
    public void OnlyWhatChangedIsBakedAgain()
    {
        Write("Textures/Grain.yaml", "{ kind: noise, size: [4, 4], cells: [2, 2] }");
        _baker.BakeAll();
        // BakeAll returns how much it had to bake, so 0 means that everything was still up to
        // date.
        Assert.Equal(0, _baker.BakeAll());

        Write("palette.yaml", "gold: 100000 200000 300000 400000 ff0000");
        Assert.Equal(2, _baker.BakeAll());
        Assert.Equal(Pixel.FromRgb(0xff0000), Page("0")[1, 1]);

        // A missing result counts as a change even though its source is untouched.
        File.Delete(Baked("Textures/Grain.png"));
        Assert.Equal(1, _baker.BakeAll());
    }

    [Fact]
    public void ChangeFirstSeenOnAContactSheetStillReachesTheAtlas()
    {
        _baker.BakeAll();
        Write("Sprites/Lamp.yaml", Lamp.Replace("gold4", "gold0"));

        // BakeBelow has now baked the changed Lamp and returned its sheet without updating the
        // atlas. The BakeAll after it must not take the sprite for up to date and leave the old
        // page in place.
        Assert.Equal(["Sprites/Lamp"], _baker.BakeBelow("Sprites").Keys);
        _baker.BakeAll();
        Assert.Equal(Pixel.FromRgb(0x100000), Page("0")[1, 1]);
    }

    [Fact]
    public void RemovedSourcesLeaveNothingBehind()
    {
        Write("Sounds/Bell.wav", "ding");
        _baker.BakeAll();
        File.Delete(Source("Sounds/Bell.wav"));
        File.Delete(Source("Sprites/Lamp.yaml"));

        _baker.BakeAll();
        Assert.False(File.Exists(Baked("Sounds/Bell.wav")));
        Assert.Empty(Sheets());
    }

    [Fact]
    public void PlainPictureTakesThePlaceOfOneSheetOfASource()
    {
        Write("Sprites/Set.yaml", "{ kind: grid, legend: { g: gold1 }, sheets: { Kept: g, Replaced: g } }");
        _baker.BakeAll();
        // The picture's path gives it the same sheet name as one sheet of Set.yaml. Its width of 5
        // against the grid's 1 tells which of the two won, and Kept must stay as it was.
        Directory.CreateDirectory(Source("Sprites/Set"));
        File.WriteAllBytes(Source("Sprites/Set/Replaced.png"), Png.Encode(Canvas.Generate(5, 5, (_, _) => Pixel.White)));

        _baker.BakeAll();
        Assert.Equal(1, (int)Sheets()["Sprites/Set/Kept"]!["frames"]![0]!["w"]!);
        Assert.Equal(5, (int)Sheets()["Sprites/Set/Replaced"]!["frames"]![0]!["w"]!);
    }

    /// <summary>
    /// A picture of 24 x 20 whose lowest 2 rows are clear, with a hole at (5, 9) from the top left and a notch at the top right: what
    /// shows, the longest run of opaque rows and the solid rectangles large enough to count, from the bottom left.
    /// </summary>
    [Fact]
    public void AFrameTellsWhereItShowsAndWhereNothingShowsThrough()
    {
        Directory.CreateDirectory(Source("Sprites"));
        // The canvas counts rows from the top, the index from the bottom. The hole in row 9 from
        // the top is therefore row 10 from the bottom, and the opaque run goes from 2 up to but
        // not including 10.
        File.WriteAllBytes(Source("Sprites/Wall.png"), Png.Encode(Canvas.Generate(24, 20, (x, y) =>
            y >= 18 || (x == 23 && y < 6) || (x, y) == (5, 9) ? Pixel.Clear : Pixel.White)));
        _baker.BakeAll();

        JsonNode frame = Sheets()["Sprites/Wall"]!["frames"]![0]!;
        Assert.Equal("[0,2,24,18]", frame["painted"]!.ToJsonString());
        Assert.Equal("[2,10]", frame["opaque"]!.ToJsonString());
        // Rectangles are x, y, width, height. Column 5 with the hole and column 23 with the notch
        // split off, which leaves widths of 17 and 5; those two columns come back below as the
        // rest.
        Assert.Equal("[[6,2,17,18],[0,2,5,18]]", frame["solid"]!.ToJsonString());
        Assert.Null(frame["shown"]);
        Assert.Equal("[[5,2,1,18],[23,2,1,12]]", frame["rest"]!.ToJsonString());
        Assert.True(frame["unmasked"]!.GetValue<bool>());
    }

    /// <summary>Two crowns of 8 x 8 with a wide gap between them, in the lower half of 32 x 16: each is drawn, and nothing else.</summary>
    [Fact]
    public void AFrameWithGapsTellsTheRectanglesThatHoldWhatShows()
    {
        Directory.CreateDirectory(Source("Sprites"));
        File.WriteAllBytes(Source("Sprites/Crowns.png"), Png.Encode(Canvas.Generate(32, 16, (x, y) =>
            (x < 8 || x >= 24) && y >= 8 ? Pixel.White : Pixel.Clear)));
        _baker.BakeAll();

        JsonNode frame = Sheets()["Sprites/Crowns"]!["frames"]![0]!;
        Assert.Equal("[0,0,32,8]", frame["painted"]!.ToJsonString());
        Assert.Equal("[[0,0,8,8],[24,0,8,8]]", frame["shown"]!.ToJsonString());
        Assert.Equal("[[0,0,8,8],[24,0,8,8]]", frame["solid"]!.ToJsonString());
        // The solid rectangles cover all that shows, so the rest is an empty list and not missing.
        Assert.Equal("[]", frame["rest"]!.ToJsonString());
    }

    /// <summary>
    /// Five posts of 2 x 8 with gaps of 7 between them: each gap leaves out fewer clear pixels than a quad costs at the usual zoom, so
    /// the frame is drawn whole, but more than it costs close up, where each post is drawn alone.
    /// </summary>
    [Fact]
    public void AFrameTellsFinerRectanglesForCloseUpWhereTheyPay()
    {
        Directory.CreateDirectory(Source("Sprites"));
        // Posts start at 0, 9, 18, 27 and 36, so each gap holds 7 x 8 = 56 clear pixels; the
        // second picture has only one such gap.
        File.WriteAllBytes(Source("Sprites/Posts.png"), Png.Encode(Canvas.Generate(38, 8, (x, _) => x % 9 < 2 ? Pixel.White : Pixel.Clear)));
        File.WriteAllBytes(Source("Sprites/Post.png"), Png.Encode(Canvas.Generate(11, 8, (x, _) => x % 9 < 2 ? Pixel.White : Pixel.Clear)));
        _baker.BakeAll();

        JsonNode posts = Sheets()["Sprites/Posts"]!["frames"]![0]!, post = Sheets()["Sprites/Post"]!["frames"]![0]!;
        Assert.Null(posts["shown"]);
        Assert.Equal("[[0,0,2,8],[9,0,2,8],[18,0,2,8],[27,0,2,8],[36,0,2,8]]", posts["closeShown"]!.ToJsonString());

        // One gap saves too little close up to be worth its room in the index.
        Assert.Null(post["shown"]);
        Assert.Null(post["closeShown"]);
    }

    [Fact]
    public void BakersStartedTogetherTakeTurnsAndGiveTheSameBytesAsOneAlone()
    {
        Write("Sprites/Cloud.yaml", "{ kind: cloud, size: [40, 12], variants: 3, ramp: gold }");
        _baker.BakeAll();
        var other = new Baker(Path.Combine(_root, "art"), Path.Combine(_root, "again"));

        // Four bakes share one output folder at once. Had each done all the work, the sum would be
        // a multiple of four; 3 shows that the later ones found it done.
        Assert.Equal(3, Enumerable.Range(0, 4).AsParallel().Sum(_ => other.BakeAll()));
        Assert.All(new[] { "Sprites.json", "Atlas/0.png" }, file =>
            Assert.Equal(File.ReadAllBytes(Baked(file)), File.ReadAllBytes(Path.Combine(_root, "again", file))));
    }

    [Theory]
    [InlineData(".dd.", ".dx.", 7, "'x' is not in the legend")]
    [InlineData("gold4", "lead4", 2, "'lead4' is not a colour")]
    [InlineData("[3, 1]", "[3, up]", 3, "'up' is not a number")]
    [InlineData("grid", "gird", 1, "not a kind of source")]
    public void FaultNamesItsFileAndLine(string sound, string faulty, int line, string problem)
    {
        Write("Sprites/Lamp.yaml", Lamp.Replace(sound, faulty));

        // Faults are gathered and thrown together, and one mistake must yield just one of them.
        Exception fault = Assert.Single(Assert.Throws<AggregateException>(() => _baker.BakeAll()).InnerExceptions);
        Assert.Contains($"Lamp.yaml({line})", fault.Message);
        Assert.Contains(problem, fault.Message);
    }

    string Source(string name) => Path.Combine(_root, "art", name);

    string Baked(string name) => Path.Combine(_root, "baked", name);

    JsonObject Sheets() => JsonNode.Parse(File.ReadAllText(Baked("Sprites.json")))!["sheets"]!.AsObject();

    Canvas Page(string name) => Png.Decode(File.ReadAllBytes(Baked($"Atlas/{name}.png")));

    void Write(string name, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Source(name))!);
        File.WriteAllText(Source(name), text);
    }
}
