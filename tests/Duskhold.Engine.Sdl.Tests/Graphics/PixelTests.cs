namespace Duskhold.Engine.Sdl.Tests;

/// <summary>Draws through the real device, on a screen of 16 x 16 art pixels at a zoom of 2 with the origin in the middle.</summary>
public sealed class PixelTests : IDisposable
{
    const float Pixel = 1 / Sprite.PixelsPerUnit;

    /// <summary>Colours by their bits of red, green and blue. Black is painted as transparent.</summary>
    const string Letters = ".RGYBMCW";

    readonly HeadlessHost _host = new();
    readonly OffscreenHost _screen = new(32, 32);
    readonly Camera _camera = new Entity().AddComponent<Camera>(camera => camera.OrthographicSize = 8 * Pixel);

    public void Dispose()
    {
        (SpriteBatch.HidesByCells, SpriteBatch.CellsPerPiece, SpriteBatch.PixelsWorthACall) = (true, 16, 8192);
        _screen.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void ABakedSpriteStandsOnItsPivotAndMirrorsWithItsParent()
    {
        string file = Path.Combine(Application.DataFolder, "page.png");
        Paint("....", ".RG.", ".B..").Save(file);
        _host.AddContent("Page.png", File.ReadAllBytes(file)).AddContent("Sprites.json", """
            { "pages": [ { "color": "Page.png" } ],
              "sheets": { "Flag": { "frames": [ { "page": 0, "x": 1, "y": 1, "w": 2, "h": 2, "pivot": [0, 0] } ] } } }
            """);
        _host.AddContent("Pole", "children:\n  Cloth: { SpriteRenderer: { sprite: Flag } }");
        Entity pole = EngineObject.Clone(Assets.Load<Entity>("Pole")!);
        Assert.Equal("..RG/..B.", Look(-2, 0, 4, 2));

        pole.Transform.LocalScale = new Vector3(-1, 1, 1);
        Assert.Equal("GR../.B..", Look(-2, 0, 4, 2));
    }

    [Fact]
    public void APageDecodedAheadDrawsTheSameAndIsReadAnewOnceReleased()
    {
        string file = Path.Combine(Application.DataFolder, "ahead.png");
        Paint("RG..", "B...").Save(file);
        _host.AddContent("Ahead.png", File.ReadAllBytes(file)).AddContent("Sprites.json", """
            { "pages": [ { "color": "Ahead.png" } ],
              "sheets": { "Patch": { "frames": [ { "page": 0, "x": 0, "y": 0, "w": 2, "h": 2, "pivot": [0, 0] } ] } } }
            """);
        SpriteSheet.DecodePagesAhead();
        Sprite patch = Assets.Load<SpriteSheet>("Patch")!.Frames[0];
        Show(patch, x: 0);
        Assert.Equal("RG/B.", Look(0, 0, 2, 2));

        patch.Texture.Release();
        Assert.Equal("RG/B.", Look(0, 0, 2, 2));
    }

    /// <summary>
    /// The atlas's pages lie one below another in a texture as tall as the device takes, so that sprites of several pages share a
    /// draw call, a sprite without a mask among them too, which reads the blank one that the atlas gives it. Pages that the device
    /// cannot hold together stay textures of their own, and every sprite shows the same either way.
    /// </summary>
    [Theory]
    [InlineData(1024, 1, 1)]
    [InlineData(3, 3, 3)]
    public void SpritesOfSeveralPagesShareADrawCallWhereThePagesAreJoined(int largestTexture, int callsOfMasked, int callsOfMixed)
    {
        int usual = Graphics.LargestTexture;
        Graphics.LargestTexture = largestTexture;
        try
        {
            string[][] pages = [["RY", "YY"], ["GB", "GB"]];
            for (int page = 0; page < pages.Length; page++)
            {
                string file = Path.Combine(Application.DataFolder, $"joined{page}.png");
                Paint(pages[page]).Save(file);
                _host.AddContent($"P{page}.png", File.ReadAllBytes(file));
                new Picture(2, 2).Save(file);
                _host.AddContent($"P{page}.mask.png", File.ReadAllBytes(file));
            }

            _host.AddContent("Sprites.json", """
                { "pages": [ { "color": "P0.png", "mask": "P0.mask.png" }, { "color": "P1.png", "mask": "P1.mask.png" } ],
                  "sheets": {
                    "Red": { "frames": [ { "page": 0, "x": 0, "y": 0, "w": 1, "h": 1, "pivot": [0, 0] } ] },
                    "Green": { "frames": [ { "page": 1, "x": 0, "y": 0, "w": 1, "h": 1, "pivot": [0, 0] } ] },
                    "Blue": { "frames": [ { "page": 1, "x": 1, "y": 0, "w": 1, "h": 1, "pivot": [0, 0], "unmasked": true } ] } } }
                """);
            SpriteSheet.DecodePagesAhead();
            var (red, green, blue) = (Frame("Red"), Frame("Green"), Frame("Blue"));
            SpriteRenderer[] row = [Show(red, x: 0, z: 3), Show(green, x: 1, z: 2), Show(red, x: 2, z: 1)];
            Assert.Equal("RGR", Look(0, 0, 3, 1));
            Assert.Equal(callsOfMasked, Graphics.DrawCalls);

            (row[0].Sprite, row[1].Sprite, row[2].Sprite) = (green, red, blue);
            Assert.Equal("GRB", Look(0, 0, 3, 1));
            Assert.Equal(callsOfMixed, Graphics.DrawCalls);
        }
        finally
        {
            Graphics.LargestTexture = usual;
        }

        static Sprite Frame(string sheet) => Assets.Load<SpriteSheet>(sheet)!.Frames[0];
    }

    [Fact]
    public void SpritesSortByLayerThenQueueThenDepth()
    {
        SpriteRenderer near = Show(Paint("R"), z: 0);
        SpriteRenderer far = Show(Paint("G"), z: 0.001f);
        Assert.Equal("R", Look(0, 0, 1, 1));

        far.Material.Queue = 1;
        Assert.Equal("G", Look(0, 0, 1, 1));

        near.SortingLayer = 1;
        Assert.Equal("R", Look(0, 0, 1, 1));

        near.Entity.Layer = 3;
        _camera.CullingMask = 1;
        Assert.Equal("G", Look(0, 0, 1, 1));
    }

    [Fact]
    public void SpritesWithTheirOwnLooksShareOneDrawCall()
    {
        var sprite = new Sprite(new Texture(Paint("W")), new Rect(0, 0, 1, 1), Vector2.Zero) { Mask = new Texture(Paint("G")) };
        SpriteRenderer[] row = [.. Enumerable.Range(0, 4).Select(x => Show(sprite, x))];
        row[0].Color = Color.Red;
        row[1].Material.SetColor("_RecolorB", Color.Green);
        row[2].Material.SetColor("_Overlay", Color.Blue);
        row[3].Material.SetColor("_RecolorA", Color.Red);

        Assert.Equal("RGBW", Look(0, 0, 4, 1));
        Assert.Equal(1, Graphics.DrawCalls);
    }

    /// <summary>
    /// A batch without a mask is drawn by a lighter program, pixel for pixel as with a blank one; a dyed sprite that joins it later
    /// still brings its mask.
    /// </summary>
    [Fact]
    public void ABatchWithoutAMaskDrawsAsWithABlankOne()
    {
        var texture = new Texture(Paint("RGBWMC", "YWCRGB"));
        var area = new Rect(0, 0, 6, 2);
        SpriteRenderer renderer = Show(new Sprite(texture, area, Vector2.Zero) { Mask = new Texture(new Picture(6, 2)) }, x: -3);
        renderer.Color = new Color(0.9f, 0.55f, 0.3f, 0.7f);
        renderer.Material.SetColor("_Overlay", new Color(0.2f, 0.4f, 0.6f, 0.35f));
        renderer.Material.SetColor("_RecolorA", new Color(0.3f, 0.8f, 0.1f, 0.9f));
        byte[] blank = _screen.Capture().Pixels;

        renderer.Sprite = new Sprite(texture, area, Vector2.Zero);
        Assert.Equal(blank, _screen.Capture().Pixels);

        var white = new Texture(Paint("W"));
        var dyed = Show(new Sprite(white, new Rect(0, 0, 1, 1), Vector2.Zero) { Mask = new Texture(Paint("G")) }, x: 5, z: 0.5f);
        dyed.Material.SetColor("_RecolorB", Color.Green);
        Show(new Sprite(white, new Rect(0, 0, 1, 1), Vector2.Zero), x: 4, z: 1);
        Assert.Equal("WG", Look(4, 0, 2, 1));
    }

    /// <summary>
    /// A batch that reads a mask reads it for every sprite in it, so what needs none is handed on apart from a masked neighbour
    /// where enough of it comes together, and the neighbour's mask does not dye it; a masked sprite hidden behind a cover draws
    /// nothing, and so neither breaks the batch nor has it read a mask. A few pixels beside a masked sprite are not worth a call.
    /// </summary>
    [Fact]
    public void WhatNeedsNoMaskIsDrawnWithoutTheMaskOfItsNeighbourAndAHiddenOneBreaksNoBatch()
    {
        var texture = new Texture(Paint("WW"));
        var dyed = new Sprite(texture, new Rect(0, 0, 1, 1), Vector2.Zero) { Mask = new Texture(Paint("GG")) };
        var plain = new Sprite(texture, new Rect(1, 0, 1, 1), Vector2.Zero);
        SpriteRenderer[] row = [Show(plain, x: -4, z: 3), Show(dyed, x: 0, z: 2), Show(plain, x: 4, z: 1)];
        foreach (SpriteRenderer renderer in row)
            renderer.Material.SetColor("_RecolorB", Color.Red);

        // Each sprite covers 4 of the screen's pixels.
        SpriteBatch.PixelsWorthACall = 4;
        Assert.Equal("W...R...W", Look(-4, 0, 9, 1));
        Assert.Equal(3, Graphics.DrawCalls);

        // The cover makes the cell of screen pixels that holds the dyed sprite whole, and so hides it.
        Cover(16, 16, 24, 24, Color.Blue, z: 0);
        Assert.Equal("W...BBBBW", Look(-4, 0, 9, 1));
        Assert.Equal(2, Graphics.DrawCalls);

        row[1].Transform.Position = new Vector3(1 * Pixel, 4 * Pixel, 2);
        SpriteBatch.PixelsWorthACall = 5;
        Look(-4, 0, 9, 1);
        Assert.Equal(2, Graphics.DrawCalls);
    }

    [Theory]
    [InlineData("_OutlineColor", 0, 0, 1, 1, "BWB./BWB./BWB./BWB.")]
    [InlineData("_WindParams", 2 * Pixel, 0, 0, 0, "...W/..W./.W../.W..")]
    [InlineData("_WaveCutoffHeight", 2 * Pixel, 0, 0, 0, ".W../.W../..../....")]
    public void AMaterialShapesItsSprite(string property, float x, float y, float z, float w, string expected)
    {
        Show(Paint("W", "W", "W", "W")).Material.SetVector(property, new Vector4(x, y, z, w));
        Assert.Equal(expected, Look(-1, 0, 4, 4));
    }

    [Theory]
    [InlineData(SpriteFill.Tiled, "RGBRG")]
    [InlineData(SpriteFill.Sliced, "RGGGB")]
    public void ASpriteFillsItsSize(SpriteFill fill, string expected)
    {
        var sprite = new Sprite(new Texture(Paint("RGB")), new Rect(0, 0, 3, 1), Vector2.Zero) { Border = new SpriteBorder(1, 0, 1, 0) };
        SpriteRenderer renderer = Show(sprite, x: 0);
        (renderer.Fill, renderer.Size) = (fill, new Vector2(5 * Pixel, 0));
        Assert.Equal(expected + ".", Look(0, 0, 6, 1));
    }

    [Fact]
    public void AStencilLetsASpriteThroughOnlyWhereItsMaskWasDrawn()
    {
        Material mask = Show(Paint("GG"), z: 1).Material;
        mask.SetInt(StencilState.TestProperty, (int)StencilTest.Always);
        mask.SetInt(StencilState.WriteProperty, (int)StencilWrite.Replace);
        mask.SetInt(StencilState.ReferenceProperty, 7);
        Material masked = Show(Paint("RRRR")).Material;
        masked.SetInt(StencilState.TestProperty, (int)StencilTest.Equal);
        masked.SetInt(StencilState.ReferenceProperty, 7);

        Assert.Equal("RR..", Look(0, 0, 4, 1));
    }

    /// <summary>
    /// A stencil cleared under draws that do not test it, and left for another target, is still clear for the first draw that tests
    /// it, whenever that comes; and without the clear the old mark would show.
    /// </summary>
    [Theory]
    [InlineData(true, true, "WG..")]
    [InlineData(false, true, "WG..")]
    [InlineData(true, false, "RR..")]
    public void AStencilClearedUnderDrawsThatDoNotTestItIsClearWhenOneDoes(bool owed, bool cleared, string expected)
    {
        SpriteRenderer mask = Show(Paint("GG"), z: 1);
        mask.Material.SetInt(StencilState.TestProperty, (int)StencilTest.Always);
        mask.Material.SetInt(StencilState.WriteProperty, (int)StencilWrite.Replace);
        mask.Material.SetInt(StencilState.ReferenceProperty, 7);
        mask.Entity.Layer = 1;
        SpriteRenderer masked = Show(Paint("RRRR"));
        masked.Material.SetInt(StencilState.TestProperty, (int)StencilTest.Equal);
        masked.Material.SetInt(StencilState.ReferenceProperty, 7);
        masked.Entity.Layer = 2;
        Show(Paint("W")).Entity.Layer = 3;
        Graphics.Pipeline = new StencilLeftPipeline(cleared);
        _screen.OwesDepthClears = owed;

        Assert.Equal(expected, Look(0, 0, 4, 1));
        _screen.OwesDepthClears = true;
    }

    [Fact]
    public void APipelineDrawsIntoTwoTargetsAndBlitsThroughAPass()
    {
        _host.AddContent("Glowing.glsl", "uniform vec4 _Color;\nvec4 Fragment() { glow = _Color.rgb; return Texel(); }");
        _host.AddContent("Glow", "asset: Material\nshader: Glowing\ncolors: { _Color: 00ff00 }");
        var sum = new Material(new Shader("""
            #pragma blend opaque opaque
            uniform sampler2D _Second;
            vec4 Fragment() { return PASS == 1 ? texture(_MainTex, vUv) + texture(_Second, vUv) : vec4(0.0); }
            """));
        Show(Paint("R.B")).SharedMaterial = Assets.Load<Material>("Glow")!;
        Graphics.Pipeline = new TwoTargetPipeline(sum);

        Assert.Equal("Y.C", Look(0, 0, 3, 1));
    }

    [Fact]
    public void AKeywordSwitchesEveryShaderThatTestsIt()
    {
        var warm = new Material(new Shader("vec4 Fragment() {\n#ifdef WARM\nreturn vec4(1.0, 0.0, 0.0, 1.0);\n#else\nreturn vec4(0.0, 0.0, 1.0, 1.0);\n#endif\n}"));
        Show(Paint("W")).SharedMaterial = warm;
        var pipeline = new KeywordPipeline();
        Graphics.Pipeline = pipeline;
        Assert.Equal("B", Look(0, 0, 1, 1));

        pipeline.Keywords.EnableKeyword("WARM");
        Assert.Equal("R", Look(0, 0, 1, 1));
        Assert.True(Shader.IsKeywordEnabled("WARM"));

        pipeline.Keywords.Clear();
        pipeline.Keywords.DisableKeyword("WARM");
        Assert.Equal("B", Look(0, 0, 1, 1));
        Assert.Throws<ArgumentException>(() => pipeline.Keywords.EnableKeyword("WARM\n#define X"));
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void LinesTextAndParticlesAreDrawn()
    {
        new Entity().AddComponent<LineRenderer>().SetEnds(new Vector2(0, 2.5f * Pixel), new Vector2(3 * Pixel, 2.5f * Pixel));
        var glyph = new Glyph(new Sprite(new Texture(Paint("G")), new Rect(0, 0, 1, 1), Vector2.Zero), Advance: 2);
        var text = new Entity().AddComponent<TextRenderer>();
        (text.Font, text.Text, text.Pivot) = (new Font(new Dictionary<char, Glyph> { ['a'] = glyph }, 1, 1), "aa\n ", Vector2.Zero);
        var particles = new Entity().AddComponent<ParticleSystem>();
        particles.StartColor = Color.Red;
        particles.Emit(1);

        Assert.Equal("WWW./G.G./R...", Look(0, 0, 4, 3));
    }

    /// <summary>
    /// A target with depth takes the solid rectangles of sprites from the front first, and then only the rest of each, and not at all
    /// an opaque quad or a sprite that was all solid; a strip's opaque rows, and the empty margins and gaps of sprites, are left out
    /// even on the screen. Either way the picture is the same as with every sprite drawn whole.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WhatIsHiddenIsLeftOutAndThePictureStaysTheSame(bool intoTargetWithDepth)
    {
        var covering = new Material(new Shader("#pragma covers\nvec4 Fragment() { return Texel() * vColor; }"));
        Picture farRows = Paint("RRRRRRRRRRRRRRRR", "RRRRRRRRRRRRRRRR");
        var farSprite = new Sprite(new Texture(farRows), new Rect(0, 0, 16, 2), Vector2.Zero) { Solid = [new Rect(0, 0, 1, 1)], Rest = [] };
        SpriteRenderer far = Show(farSprite, 0, 2);
        far.Transform.Position = new Vector3(-8 * Pixel, 0, 2);
        Picture nearRows = Paint("G.G.", "GGGG", "....");
        var strip = new Entity().AddComponent<SpriteRenderer>();
        strip.Sprite = new Sprite(new Texture(nearRows), new Rect(0, 0, 4, 3), Vector2.Zero)
        {
            OpaqueRows = (1, 2),
            Painted = new Rect(0, 1 / 3f, 1, 2 / 3f),
            Solid = [new Rect(0, 1 / 3f, 1, 1 / 3f), new Rect(0, 2 / 3f, 0.25f, 1 / 3f)],
            Shown = [new Rect(0, 1 / 3f, 1, 1 / 3f), new Rect(0, 2 / 3f, 0.25f, 1 / 3f), new Rect(0.5f, 2 / 3f, 0.25f, 1 / 3f)],
            Rest = [new Rect(0.5f, 2 / 3f, 0.25f, 1 / 3f)],
        };
        (strip.Fill, strip.Size) = (SpriteFill.Tiled, new Vector2(16 * Pixel, 0));
        strip.Transform.Position = new Vector3(-8 * Pixel, -1 * Pixel, 1);
        SpriteRenderer front = Show(Paint("B"), z: 0);
        var backdrop = new Entity().AddComponent<MeshRenderer>();
        (backdrop.Transform.Position, backdrop.Transform.LocalScale) = (new Vector3(0, 0, 3), new Vector3(32 * Pixel, 32 * Pixel, 1));
        backdrop.Color = Color.Magenta;
        backdrop.SharedMaterial = new Material(new Shader("#pragma blend opaque\n#pragma covers\nvec4 Fragment() { return vColor; }"));
        foreach (SpriteRenderer renderer in (SpriteRenderer[])[far, strip, front])
            renderer.SharedMaterial = covering;
        if (intoTargetWithDepth)
            Graphics.Pipeline = new TargetPipeline();

        string whole = LookLeavingOut(hidden: false, out long wholeFragments);
        string leftOut = LookLeavingOut(hidden: true, out long leftOutFragments);
        Assert.Equal("MMMM/GRGR/BGGG/MMMM", whole);
        Assert.Equal((whole, true), (leftOut, leftOutFragments < wholeFragments));
        Assert.Empty(_host.Errors);
    }

    /// <summary>
    /// Quads are cut around what covers in front of them hide, where no cover alone spans them: behind a column of 72 covering
    /// sprites of one art pixel each, which only together make cells whole; behind covering quads with an edge on the centres of a
    /// row or a column of pixels, or one pixel short of a cell; a mirrored sprite under the corners of covers, a turned one, and
    /// translucent ones behind and in front of them; and the sky behind all. Each picture is the same, to the byte, as the one drawn
    /// whole and the one cut only in rows, and fewer fragments are drawn than cut in rows.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AQuadCutAroundWhatHidesItIsDrawnAsAWholeOne(bool intoTargetWithDepth)
    {
        var covering = new Material(new Shader("#pragma covers\nvec4 Fragment() { return Texel() * vColor; }"));
        var opaque = new Material(new Shader("#pragma blend opaque\n#pragma covers\nvec4 Fragment() { return vColor; }"));
        Cover(-16, -16, 48, 48, new Color(0.3f, 0.1f, 0.6f), z: 5);

        var mirrored = Show(Shaded(12, 10), x: 0, z: 3);
        (mirrored.Transform.Position, mirrored.FlipX, mirrored.SharedMaterial) = (new Vector3(6 * Pixel, -7 * Pixel, 3), true, covering);
        var turned = Show(Shaded(6, 6), x: 0, z: 2.5f);
        (turned.Transform.Position, turned.Transform.Rotation) = (new Vector3(-5 * Pixel, 3 * Pixel, 2.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f));
        var behind = Show(Shaded(5, 6), x: 0, z: 2);
        (behind.Transform.Position, behind.Color) = (new Vector3(2 * Pixel, -8 * Pixel, 2), new Color(1, 1, 1, 0.6f));
        var before = Show(Shaded(5, 5), x: 0, z: 0.5f);
        (before.Transform.Position, before.Color) = (new Vector3(-3 * Pixel, -3 * Pixel, 0.5f), new Color(1, 0.9f, 0.8f, 0.5f));

        // In pixels of the screen, cells of 8: an edge on the centres of a column, of a row, of another row, and one column short.
        Cover(8, 8, 15.5f, 16, Color.Green, z: 1.5f);
        Cover(16, 8, 24, 15.5f, Color.Yellow, z: 1.5f);
        Cover(16, 16.5f, 24, 24, Color.Blue, z: 1.5f);
        Cover(8, 16, 15, 24, Color.Cyan, z: 1.5f);
        var dot = new Sprite(new Texture(Paint("C")), new Rect(0, 0, 1, 1), Vector2.Zero) { Solid = [new Rect(0, 0, 1, 1)], Rest = [] };
        for (int i = 0; i < 72; i++)
        {
            SpriteRenderer block = Show(dot, x: -8 + i % 4, z: 1);
            (block.Transform.Position, block.SharedMaterial) = (block.Transform.Position with { Y = (-8 + i / 4) * Pixel }, covering);
        }

        if (intoTargetWithDepth)
            Graphics.Pipeline = new TargetPipeline();

        Graphics.LeavesOutHidden = false;
        byte[] whole = _screen.Capture().Pixels;
        Graphics.LeavesOutHidden = true;
        SpriteBatch.HidesByCells = false;
        long inRows = FragmentsOfAFrame(out byte[] cutInRows);
        SpriteBatch.HidesByCells = true;
        long inCells = FragmentsOfAFrame(out byte[] cutInCells);

        // With every hidden cell worth a piece of its own, the cuts are as fine as they go.
        SpriteBatch.CellsPerPiece = 1;
        long inFineCells = FragmentsOfAFrame(out byte[] cutFinely);

        Assert.Equal(whole, cutInRows);
        Assert.Equal(whole, cutInCells);
        Assert.Equal(whole, cutFinely);
        Assert.True(intoTargetWithDepth || (inFineCells <= inCells && inCells < inRows), $"{inFineCells}, {inCells} and {inRows} fragments");
        Assert.Empty(_host.Errors);
    }

    /// <summary>
    /// One batch draws into a target of the screen's size and then into a smaller one every frame, as the game draws its scene and
    /// then its interface: once each has been drawn, a frame allocates nothing, and each target still leaves out what is hidden in it
    /// and shows what it shows drawn whole.
    /// </summary>
    [Fact]
    public void TargetsOfTwoSizesInTurnLeaveOutWhatIsHiddenWithoutGarbage()
    {
        Cover(0, 0, 32, 16, Color.Blue, z: 1);
        Show(Shaded(16, 16), x: -8, z: 2).Transform.Position = new Vector3(-8 * Pixel, -8 * Pixel, 2);
        var pipeline = new TwoSizesPipeline();
        Graphics.Pipeline = pipeline;
        Graphics.LeavesOutHidden = false;
        _screen.DrawFrame();
        Picture[] whole = [Graphics.Device!.Read(pipeline.Large), Graphics.Device.Read(pipeline.Small)];
        Graphics.LeavesOutHidden = true;
        _screen.DrawFrame();
        _screen.DrawFrame();

        long before = GC.GetAllocatedBytesForCurrentThread();
        _screen.DrawFrame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(whole[0].Pixels, Graphics.Device.Read(pipeline.Large).Pixels);
        Assert.Equal(whole[1].Pixels, Graphics.Device.Read(pipeline.Small).Pixels);
        Assert.Empty(_host.Errors);
    }

    /// <summary>
    /// A mesh of two triangles over an upright rectangle, whose texture puts a boundary between texels on every pixel centre so that
    /// the least change in how its values are rounded shows, is cut behind thin covering stems at one depth into pieces made of its
    /// own triangles, and is drawn whole where nothing that hides it is left out. Either way the picture is the one drawn whole.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(1, false)]
    [InlineData(16, true)]
    [InlineData(16, false)]
    public void AMeshCutBehindThinCoversIsDrawnAsAWholeOne(int cellsPerPiece, bool intoTargetWithDepth)
    {
        var checks = new Picture(64, 64);
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
                checks[x, y] = new Color(x % 2, y % 2, (x / 2 + y / 2) % 2, 1);
        }

        // Upside down, from 1.7 pixels beyond the screen's edges to 1.3 beyond the others, so that none of its values is exact.
        var (low, high) = (-1.7f / 32, 33.3f / 32);
        var mesh = new Entity().AddComponent<MeshRenderer>();
        mesh.Mesh = new Mesh
        {
            Positions = [new(-0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0)],
            Uv = [new(low, high), new(high, low), new(high, high), new(low, low)],
            Triangles = [0, 1, 2, 1, 0, 3],
        };
        (mesh.Transform.Position, mesh.Transform.LocalScale) = (new Vector3(-0.1f * Pixel, -0.1f * Pixel, 2), new Vector3(17.5f * Pixel, -17.5f * Pixel, 1));
        mesh.SharedMaterial = new Material(new Shader("#pragma blend opaque\nvec4 Fragment() { return Texel(); }")) { MainTexture = new Texture(checks) };

        // Stems of one art pixel side by side, which only together make cells whole.
        var covering = new Material(new Shader("#pragma covers\nvec4 Fragment() { return Texel() * vColor; }"));
        var stem = new Sprite(new Texture(Paint("G", "G", "G", "G", "G", "G", "G", "G")), new Rect(0, 0, 1, 8), Vector2.Zero)
        {
            Solid = [new Rect(0, 0, 1, 1)],
            Rest = [],
        };
        for (int i = 0; i < 8; i++)
        {
            SpriteRenderer reed = Show(stem, x: -4 + i, z: 1);
            (reed.Transform.Position, reed.SharedMaterial) = (reed.Transform.Position with { Y = -8 * Pixel }, covering);
        }

        if (intoTargetWithDepth)
            Graphics.Pipeline = new TargetPipeline();

        Graphics.LeavesOutHidden = false;
        byte[] whole = _screen.Capture().Pixels;
        Graphics.LeavesOutHidden = true;
        SpriteBatch.CellsPerPiece = cellsPerPiece;
        long inCells = FragmentsOfAFrame(out byte[] cutInCells);
        Graphics.LeavesOutHidden = false;
        long drawnWhole = FragmentsOfAFrame(out _);

        Assert.Equal(whole, cutInCells);
        Assert.True(intoTargetWithDepth || (cellsPerPiece == 1 ? inCells < drawnWhole : inCells == drawnWhole), $"{inCells} fragments against {drawnWhole}");
        Assert.Empty(_host.Errors);
    }

    /// <summary>
    /// A device told to start drawing after every call, so that the calls before it are drawn while the next are prepared, gives the
    /// same picture as one left to start when the frame is read, and the same again in the next frame: translucent sprites of three
    /// calls laid over each other in their order, on the screen and in a target with depth that is then copied to the screen.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFrameHandedOnInPiecesIsTheSamePicture(bool intoTargetWithDepth)
    {
        var halfRed = new Material(new Shader("vec4 Fragment() { return Texel() * vColor * vec4(0.5, 1.0, 1.0, 1.0); }"));
        Show(Paint("RGRG", "BWBW"), z: 0.5f).Color = new Color(1, 1, 1, 0.6f);
        SpriteRenderer middle = Show(Paint("YYY", "Y.Y"), z: 0.2f);
        (middle.SharedMaterial, middle.Color) = (halfRed, new Color(1, 0.8f, 1, 0.7f));
        Show(Paint("C.", ".M"), z: 0).Color = new Color(0.9f, 1, 1, 0.5f);
        if (intoTargetWithDepth)
            Graphics.Pipeline = new TargetPipeline();

        _screen.TrianglesPerFlush = 0;
        byte[] whole = _screen.Capture().Pixels;
        _screen.TrianglesPerFlush = 1;
        byte[] inPieces = _screen.Capture().Pixels;

        Assert.True(Graphics.DrawCalls >= 3);
        Assert.Equal(whole, inPieces);
        Assert.Equal(whole, _screen.Capture().Pixels);
        Assert.Contains(whole, channel => channel is > 0 and < 255);
        Assert.Empty(_host.Errors);
    }

    /// <summary>
    /// What hides what is behind it is written without blending, into both targets, and gives the same bytes as when it is blended:
    /// solid parts with a tint and a glow, over translucent sprites and an opaque backdrop and under others, which still blend.
    /// </summary>
    [Fact]
    public void SolidPartsWrittenWithoutBlendingGiveTheSameTwoTargets()
    {
        var pipeline = new GlowPipeline();
        Graphics.Pipeline = pipeline;
        var covering = new Material(new Shader("#pragma covers\nvec4 Fragment() { vec4 t = Texel() * vColor; glow = t.gbr * 0.7; return t; }"));
        var backdrop = new Entity().AddComponent<MeshRenderer>();
        (backdrop.Transform.Position, backdrop.Transform.LocalScale) = (new Vector3(0, 0, 3), new Vector3(32 * Pixel, 32 * Pixel, 1));
        (backdrop.Color, backdrop.SharedMaterial) = (new Color(0.2f, 0.45f, 0.7f), new Material(new Shader("#pragma blend opaque\n#pragma covers\nvec4 Fragment() { return vColor; }")));
        Show(Paint("RGBW", "MCYR"), z: 2).Color = new Color(0.9f, 0.7f, 1, 0.55f);
        var solid = new Sprite(new Texture(Paint("WYC.", "RGBM", "CC.Y")), new Rect(0, 0, 4, 3), Vector2.Zero)
        {
            Solid = [new Rect(0, 1 / 3f, 1, 1 / 3f)],
            Rest = [new Rect(0, 0, 1, 1 / 3f), new Rect(0, 2 / 3f, 1, 1 / 3f)],
        };
        SpriteRenderer middle = Show(solid, x: -1, z: 1);
        (middle.SharedMaterial, middle.Color) = (covering, new Color(0.35f, 0.8f, 0.6f));
        Show(Paint("BW", "R."), z: 0).Color = new Color(1, 0.6f, 0.8f, 0.4f);

        _screen.WritesCoverUnblended = false;
        _screen.DrawFrame();
        (byte[] Color, byte[] Glow) blended = (Graphics.Device!.Read(pipeline.Scene).Pixels, Graphics.Device!.Read(pipeline.Glow).Pixels);
        _screen.WritesCoverUnblended = true;
        _screen.DrawFrame();

        Assert.Equal(blended.Color, Graphics.Device!.Read(pipeline.Scene).Pixels);
        Assert.Equal(blended.Glow, Graphics.Device!.Read(pipeline.Glow).Pixels);
        Assert.Contains(blended.Glow, channel => channel is > 0 and < 255);
        Assert.Empty(_host.Errors);
    }

    /// <summary>
    /// Draws that cannot glow leave the glow unwritten where it is black and give the same picture and the same glow, to the bit:
    /// a first drawing of a sprite that glows by its emission alone; then a backdrop and a translucent sprite behind a cover that
    /// glows, a sprite with clear margins over that cover, one that glows by its emission and another over it, an outline and an
    /// overlay, and a solid masked sprite that glows by its mask alone; and a second drawing whose covers fall over the first one's
    /// glow; and, drawn alone, a sprite behind the one cover that glows, over a sprite further back that glows. Only the glow's alpha, which nothing reads, may be left as the clear made it.
    /// </summary>
    [Fact]
    public void DrawsThatCannotGlowLeaveTheGlowUnwrittenAndTheSamePicture()
    {
        var glowing = new Material(new Shader("#pragma covers\nvec4 Fragment() { vec4 t = Texel() * vColor; glow = t.gbr * 0.7; return t; }"));
        var byEmission = new Material(new Shader("#pragma covers\n#pragma glows by emission\n" +
            "vec4 Fragment() { vec4 t = Texel() * vColor; glow = t.brg * max(Mask().a, vResponse.y);" +
            " return vec4(mix(t.rgb + Mask().rgb * 0.3, vOverlay.rgb, vOverlay.a), t.a); }"));
        var plain = new Material(new Shader("#pragma blend opaque\n#pragma covers\nvec4 Fragment() { return vColor; }"));
        var backdrop = new Entity().AddComponent<MeshRenderer>();
        (backdrop.Transform.Position, backdrop.Transform.LocalScale) = (new Vector3(0, 4 * Pixel, 3), new Vector3(32 * Pixel, 16 * Pixel, 1));
        (backdrop.Color, backdrop.SharedMaterial, backdrop.Entity.Layer) = (new Color(0.2f, 0.45f, 0.7f), plain, 1);
        var solid = new Sprite(new Texture(Paint("WYCR", "RGBM", "CCMY")), new Rect(0, 0, 4, 3), Vector2.Zero) { Solid = [new Rect(0, 0, 1, 1)], Rest = [] };
        SpriteRenderer shining = Show(solid, x: -3, z: 1);
        (shining.SharedMaterial, shining.Color, shining.Entity.Layer) = (glowing, new Color(0.35f, 0.8f, 0.6f), 1);
        SpriteRenderer first = Show(Paint("GW", "WR"), z: 0.3f);
        (first.Transform.Position, first.SharedMaterial, first.Entity.Layer) = (new Vector3(-6 * Pixel, -7 * Pixel, 0.3f), byEmission, 3);
        first.Material.SetFloat("_Emission", 1);
        SpriteRenderer behind = Show(Paint("YW", "CB"), z: 2.5f);
        (behind.Transform.Position, behind.SharedMaterial, behind.Color, behind.Entity.Layer) = (new Vector3(-2 * Pixel, Pixel, 2.5f), byEmission, new Color(1, 1, 1, 0.8f), 1);
        SpriteRenderer emitting = Show(Paint("RGBW", "MCYR"), z: 0.4f);
        (emitting.SharedMaterial, emitting.Color, emitting.Entity.Layer) = (byEmission, new Color(0.9f, 0.7f, 1, 0.55f), 1);
        emitting.Material.SetFloat("_Emission", 0.6f);
        SpriteRenderer margins = Show(new Sprite(new Texture(Paint("......", "..WG..", ".BRRM.", "......")), new Rect(0, 0, 6, 4), Vector2.Zero), x: -4, z: 0.5f);
        (margins.SharedMaterial, margins.Color, margins.Entity.Layer) = (byEmission, new Color(1, 1, 1, 0.7f), 1);
        margins.Material.SetVector("_Overlay", new Vector4(1, 0.5f, 0, 0.4f));
        SpriteRenderer over = Show(Paint("BW", "R."), z: 0.2f);
        (over.SharedMaterial, over.Color, over.Entity.Layer) = (byEmission, new Color(1, 0.6f, 0.8f, 0.4f), 1);
        SpriteRenderer outlined = Show(Paint("W.", "WW"), z: 0);
        (outlined.SharedMaterial, outlined.Entity.Layer) = (byEmission, 1);
        outlined.Material.SetVector("_OutlineColor", new Vector4(0, 0, 1, 1));
        var dyed = new Sprite(new Texture(Paint("WWG", "RGB")), new Rect(0, 0, 3, 2), Vector2.Zero)
        {
            Mask = new Texture(Paint("RG.", "B.R")),
            Solid = [new Rect(0, 0, 1, 1)],
            Rest = [],
        };
        SpriteRenderer masked = Show(dyed, x: 2, z: 0.1f);
        (masked.SharedMaterial, masked.Entity.Layer) = (byEmission, 1);
        var later = new Entity().AddComponent<MeshRenderer>();
        (later.Transform.Position, later.Transform.LocalScale) = (new Vector3(-2 * Pixel, 0, 1), new Vector3(6 * Pixel, 3 * Pixel, 1));
        (later.Color, later.SharedMaterial, later.Entity.Layer) = (new Color(0.6f, 0.3f, 0.1f), plain, 2);

        var small = new Sprite(new Texture(Paint("GG")), new Rect(0, 0, 2, 1), Vector2.Zero) { Solid = [new Rect(0, 0, 1, 1)], Rest = [] };
        SpriteRenderer nearCover = Show(small, x: 5, z: -1);
        (nearCover.SharedMaterial, nearCover.Entity.Layer) = (glowing, 4);
        SpriteRenderer farGlow = Show(Paint("RG", "BW"), z: 2.8f);
        (farGlow.Transform.Position, farGlow.SharedMaterial, farGlow.Color, farGlow.Entity.Layer) = (new Vector3(-6 * Pixel, -6 * Pixel, 2.8f), glowing, new Color(1, 1, 1, 0.6f), 4);
        SpriteRenderer overFarGlow = Show(Paint("WW", "WW"), z: 2.6f);
        (overFarGlow.Transform.Position, overFarGlow.SharedMaterial, overFarGlow.Color, overFarGlow.Entity.Layer) = (new Vector3(-6 * Pixel, -6 * Pixel, 2.6f), byEmission, new Color(1, 1, 1, 0.5f), 4);

        (byte[] Color, byte[] Glow) Draw(GlowPipeline pipeline, bool leavesUnwritten)
        {
            Graphics.Pipeline = pipeline;
            _screen.LeavesBlackGlowUnwritten = leavesUnwritten;
            _screen.DrawFrame();
            return (Graphics.Device!.Read(pipeline.Scene).Pixels, Graphics.Device!.Read(pipeline.Glow).Pixels);
        }

        static byte[] Colours(byte[] pixels) => pixels.Where((_, i) => i % 4 != 3).ToArray();

        // With the sprite that glows by its emission drawn first, nothing after it finds the glow black; alone, a sprite behind a
        // cover that glows is over one that glows further back.
        foreach (int[] drawings in (int[][])[[1 << 1, 1 << 2], [1 << 3, 1 << 1, 1 << 2], [1 << 4]])
        {
            var written = Draw(new GlowPipeline(drawings), leavesUnwritten: false);
            var unwritten = Draw(new GlowPipeline(drawings), leavesUnwritten: true);

            Assert.Equal(written.Color, unwritten.Color);
            Assert.Equal(Colours(written.Glow), Colours(unwritten.Glow));
            Assert.Contains(Colours(written.Glow), channel => channel > 0);
            if (drawings.Length == 2)
                Assert.NotEqual(written.Glow, unwritten.Glow);
        }

        Assert.Empty(_host.Errors);
    }

    /// <summary>
    /// The glow is left unwritten only where it is surely black: not where its clear made it another colour, however dark, nor
    /// after the drawing has left for another target, which may have drawn into the glow itself, and come back without a clear.
    /// A cover that cannot glow and a translucent sprite, the first draws after the clear, then write the glow as they always did,
    /// and a sprite that glows is drawn after them.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.01f, false)]
    [InlineData(float.NaN, false)]
    [InlineData(0f, true)]
    public void TheGlowIsLeftUnwrittenOnlyWhereItIsSurelyBlack(float clearBlue, bool leavesAndComesBack)
    {
        var glowing = new Material(new Shader("vec4 Fragment() { vec4 t = Texel() * vColor; glow = t.gbr * 0.7; return t; }"));
        var plain = new Material(new Shader("#pragma blend opaque\n#pragma covers\nvec4 Fragment() { return vColor; }"));
        SpriteRenderer shining = Show(Paint("WWWW", "WWWW", "WWWW", "WWWW"), z: 1);
        (shining.SharedMaterial, shining.Color, shining.Entity.Layer) = (glowing, new Color(0.6f, 0.9f, 0.4f), 1);
        var cover = new Entity().AddComponent<MeshRenderer>();
        (cover.Transform.Position, cover.Transform.LocalScale) = (new Vector3(-2 * Pixel, Pixel, 0.5f), new Vector3(6 * Pixel, 3 * Pixel, 1));
        (cover.Color, cover.SharedMaterial, cover.Entity.Layer) = (new Color(0.7f, 0.3f, 0.2f), plain, 2);
        SpriteRenderer over = Show(Paint("GW", "BR"), z: 0.2f);
        (over.Transform.Position, over.Color, over.Entity.Layer) = (new Vector3(3 * Pixel, 3 * Pixel, 0.2f), new Color(1, 1, 1, 0.5f), 2);
        var intoGlow = new Entity().AddComponent<MeshRenderer>();
        (intoGlow.Transform.Position, intoGlow.Transform.LocalScale) = (new Vector3(0, 0, 2), new Vector3(10 * Pixel, 10 * Pixel, 1));
        (intoGlow.Color, intoGlow.SharedMaterial, intoGlow.Entity.Layer) = (new Color(0.5f, 0.2f, 0.8f), plain, 3);
        Color? glowClear = float.IsNaN(clearBlue) ? null : new Color(0, 0, clearBlue, 0);

        (byte[] Color, byte[] Glow) Draw(bool leavesUnwritten)
        {
            var pipeline = new GlowLeftPipeline(glowClear, leavesAndComesBack);
            Graphics.Pipeline = pipeline;
            _screen.LeavesBlackGlowUnwritten = leavesUnwritten;
            _screen.DrawFrame();
            return (Graphics.Device!.Read(pipeline.Scene).Pixels, Graphics.Device!.Read(pipeline.Glow).Pixels);
        }

        static byte[] Colours(byte[] pixels) => pixels.Where((_, i) => i % 4 != 3).ToArray();

        var written = Draw(leavesUnwritten: false);
        var unwritten = Draw(leavesUnwritten: true);
        _screen.LeavesBlackGlowUnwritten = true;

        Assert.Equal(written.Color, unwritten.Color);
        Assert.Equal(Colours(written.Glow), Colours(unwritten.Glow));
        Assert.Contains(Colours(written.Glow), channel => channel > 0);
        Assert.Empty(_host.Errors);
    }

    /// <summary>
    /// A depth of 16 bits without the stencil keeps every layer where one of 24 bits with the stencil does, in both targets: a
    /// sprite with clear margins over a glowing solid one, a backdrop behind a cover, translucent sprites (one turned, which the depth
    /// alone hides behind the solid one), an outline and an overlay.
    /// Narrowing it and widening it again each time starts from a depth as cleared.
    /// </summary>
    [Fact]
    public void ANarrowDepthLayersBothTargetsAsAWideOne()
    {
        var pipeline = new GlowPipeline();
        Graphics.Pipeline = pipeline;
        var covering = new Material(new Shader(
            "#pragma covers\nvec4 Fragment() { vec4 t = Texel() * vColor; glow = t.gbr * 0.7; return vec4(mix(t.rgb, vOverlay.rgb, vOverlay.a), t.a); }"));
        var backdrop = new Entity().AddComponent<MeshRenderer>();
        (backdrop.Transform.Position, backdrop.Transform.LocalScale) = (new Vector3(0, 0, 3), new Vector3(32 * Pixel, 32 * Pixel, 1));
        (backdrop.Color, backdrop.SharedMaterial) = (new Color(0.2f, 0.45f, 0.7f), new Material(new Shader("#pragma blend opaque\n#pragma covers\nvec4 Fragment() { return vColor; }")));
        Show(Paint("RGBW", "MCYR"), z: 2).Color = new Color(0.9f, 0.7f, 1, 0.55f);
        var solid = new Sprite(new Texture(Paint("WYC.", "RGBM", "CC.Y")), new Rect(0, 0, 4, 3), Vector2.Zero)
        {
            Solid = [new Rect(0, 1 / 3f, 1, 1 / 3f)],
            Rest = [new Rect(0, 0, 1, 1 / 3f), new Rect(0, 2 / 3f, 1, 1 / 3f)],
        };
        SpriteRenderer glowing = Show(solid, x: -1, z: 1);
        (glowing.SharedMaterial, glowing.Color) = (covering, new Color(0.35f, 0.8f, 0.6f));
        var whole = new Sprite(new Texture(Paint("WYWC")), new Rect(0, 0, 4, 1), Vector2.Zero) { Solid = [new Rect(0, 0, 1, 1)], Rest = [] };
        SpriteRenderer front = Show(whole, x: 0, z: 1);
        (front.Transform.Position, front.SharedMaterial) = (new Vector3(0, 5 * Pixel, 1), covering);
        SpriteRenderer turned = Show(Paint("BBB", "BGB", "BBB"), z: 1.5f);
        (turned.Transform.Position, turned.Transform.Rotation, turned.Color) =
            (new Vector3(2.5f * Pixel, 4 * Pixel, 1.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f), new Color(1, 0.8f, 1, 0.6f));
        SpriteRenderer margins = Show(new Sprite(new Texture(Paint("......", "..WG..", ".BRRM.", "......")), new Rect(0, 0, 6, 4), Vector2.Zero), x: -2, z: 0.5f);
        margins.SharedMaterial = covering;
        margins.Material.SetVector("_Overlay", new Vector4(1, 0.5f, 0, 0.4f));
        SpriteRenderer outlined = Show(Paint("W.", "WW"), z: 0);
        outlined.SharedMaterial = covering;
        outlined.Material.SetVector("_OutlineColor", new Vector4(0, 0, 1, 1));

        (byte[] Color, byte[] Glow) Draw(bool narrow)
        {
            _screen.NarrowsDepth = narrow;
            _screen.DrawFrame();
            return (Graphics.Device!.Read(pipeline.Scene).Pixels, Graphics.Device!.Read(pipeline.Glow).Pixels);
        }

        var wide = Draw(narrow: false);
        foreach (bool narrow in (ReadOnlySpan<bool>)[true, false, true])
        {
            var drawn = Draw(narrow);
            Assert.Equal(wide.Color, drawn.Color);
            Assert.Equal(wide.Glow, drawn.Glow);
        }

        _screen.NarrowsDepth = true;
        Assert.Contains(wide.Glow, channel => channel is > 0 and < 255);
        Assert.Empty(_host.Errors);
    }

    /// <summary>
    /// A narrow depth that is cleared only once its bands run out layers every frame as under a clear, with two drawings a frame: a
    /// near cover that moves from frame to frame leaves its depth behind, and the far cover, the glowing and the translucent sprites
    /// of the first drawing and the sprite of the second come out there in both targets as they do when every drawing clears.
    /// </summary>
    [Fact]
    public void DepthLeftFromDrawingsBeforeLayersAsACleared()
    {
        var pipeline = new GlowPipeline(1 << 0, 1 << 1);
        Graphics.Pipeline = pipeline;
        var glowing = new Material(new Shader("#pragma covers\nvec4 Fragment() { vec4 t = Texel() * vColor; glow = t.gbr * 0.7; return t; }"));
        Cover(0, 0, 32, 32, new Color(0.2f, 0.45f, 0.7f), z: 3);
        MeshRenderer near = Cover(2, 2, 12, 12, new Color(0.7f, 0.3f, 0.1f), z: -1);
        SpriteRenderer shining = Show(new Sprite(new Texture(Paint("WYC", "RGB")), new Rect(0, 0, 3, 2), Vector2.Zero) { Solid = [new Rect(0, 0, 1, 1)], Rest = [] }, x: -4, z: 1);
        shining.SharedMaterial = glowing;
        Show(Paint("RGBW", "MCYR"), z: 0).Color = new Color(0.9f, 0.7f, 1, 0.55f);
        SpriteRenderer second = Show(Paint("GGGGGG", "BBBBBB"), z: 2);
        (second.Transform.Position, second.Entity.Layer) = (new Vector3(-6 * Pixel, -6 * Pixel, 2), 1);
        Vector3[] places = [.. Enumerable.Range(0, 4).Select(frame => near.Transform.Position + new Vector3(2 * frame, frame, 0) * Pixel)];

        (byte[] Color, byte[] Glow) Draw(Vector3 place, bool stacks)
        {
            (near.Transform.Position, _screen.StacksDepthBands) = (place, stacks);
            _screen.DrawFrame();
            return (Graphics.Device!.Read(pipeline.Scene).Pixels, Graphics.Device!.Read(pipeline.Glow).Pixels);
        }

        var cleared = places.Select(place => Draw(place, stacks: false)).ToArray();
        for (int frame = 0; frame < places.Length; frame++)
        {
            var stacked = Draw(places[frame], stacks: true);
            Assert.Equal(cleared[frame].Color, stacked.Color);
            Assert.Equal(cleared[frame].Glow, stacked.Glow);
        }

        _screen.StacksDepthBands = true;
        Assert.Contains(cleared[0].Glow, channel => channel is > 0 and < 255);
        Assert.Empty(_host.Errors);
    }

    /// <summary>
    /// Covers that draw every pixel of the target write all of its colour first, so its clear is left to them and only the glow's
    /// is made: over a colour left in both targets from before, the scene and its glow come out the same to the bit as under a clear,
    /// with a nearer cover, a glowing one, and translucent sprites over them. Covers that leave a column open keep the clear, which
    /// shows there.
    /// </summary>
    [Theory]
    [InlineData(32, true)]
    [InlineData(31, false)]
    public void ColourLeftToCoversThatDrawEveryPixelIsTheColourOfAClear(float coveredTo, bool leftToCovers)
    {
        var pipeline = new GlowPipeline();
        Graphics.Pipeline = pipeline;
        var glowing = new Material(new Shader("#pragma covers\nvec4 Fragment() { vec4 t = Texel() * vColor; glow = t.gbr * 0.7; return t; }"));
        Cover(0, 0, coveredTo, 32, new Color(0.2f, 0.45f, 0.7f), z: 3);
        Cover(4, 18, 22, 28, new Color(0.7f, 0.3f, 0.1f), z: 2);
        SpriteRenderer shining = Show(new Sprite(new Texture(Paint("WYC", "RGB")), new Rect(0, 0, 3, 2), Vector2.Zero) { Solid = [new Rect(0, 0, 1, 1)], Rest = [] }, x: -4, z: 1);
        shining.SharedMaterial = glowing;
        Show(Paint("RGBW", "MCYR"), z: 0).Color = new Color(0.9f, 0.7f, 1, 0.55f);
        IGraphicsDevice device = Graphics.Device!;
        var hinted = new HintedDevice(device);

        (byte[] Color, byte[] Glow) Draw(bool leaves)
        {
            device.SetTargets(pipeline.Scene, pipeline.Glow);
            device.Clear(stencil: false, new Color(1, 0, 1, 0.5f), glow: new Color(0, 1, 0, 0.5f));
            device.SetTargets(null, null);
            _screen.LeavesColourToCovers = leaves;
            Graphics.Device = hinted;
            _screen.DrawFrame();
            Graphics.Device = device;
            return (device.Read(pipeline.Scene).Pixels, device.Read(pipeline.Glow).Pixels);
        }

        var cleared = Draw(leaves: false);
        var left = Draw(leaves: true);

        Assert.Equal(cleared.Color, left.Color);
        Assert.Equal(cleared.Glow, left.Glow);
        Assert.Equal(leftToCovers ? 2 : 0, hinted.Hints);
        Assert.Contains(cleared.Glow, channel => channel is > 0 and < 255);
        Assert.Empty(_host.Errors);
    }

    /// <summary>
    /// Told that covers will write all of the colour, a device whose next draw is no cover still makes the clear: the half of the
    /// screen that the drawing leaves shows the clear's colour, not the frame before.
    /// </summary>
    [Fact]
    public void AColourLeftToCoversIsClearedAheadOfADrawThatIsNoCover()
    {
        Graphics.Pipeline = new HintingPipeline();
        _camera.Background = Color.Blue;
        MeshRenderer before = Cover(0, 0, 32, 32, Color.Green, z: 1);
        _screen.Capture();
        EngineObject.DestroyImmediate(before.Entity);
        Cover(0, 0, 16, 32, Color.Red, z: 1);

        Picture picture = _screen.Capture();

        Assert.Equal(Color.Red, picture[8, 16]);
        Assert.Equal(Color.Blue, picture[24, 16]);
        Assert.Empty(_host.Errors);
    }

    /// <summary>
    /// In a target with depth, a mask that comes after frames that had none gets its stencil in time, in its first frame, to let its
    /// sprite through only where it was drawn, while a solid sprite still hides, by the depth alone, the part of a turned
    /// translucent one behind it.
    /// </summary>
    [Fact]
    public void AStencilFirstTestedAfterFramesWithoutOneMasksAndKeepsTheLayers()
    {
        Graphics.Pipeline = new TargetPipeline();
        Material mask = Show(Paint("GG"), z: 1).Material;
        Material masked = Show(Paint("RRRR")).Material;
        var solid = new Sprite(new Texture(Paint("WWWW")), new Rect(0, 0, 4, 1), Vector2.Zero) { Solid = [new Rect(0, 0, 1, 1)], Rest = [] };
        SpriteRenderer front = Show(solid, x: 0);
        (front.Transform.Position, front.SharedMaterial) = (new Vector3(0, 5 * Pixel, 0), new Material(new Shader("#pragma covers\nvec4 Fragment() { return Texel(); }")));
        SpriteRenderer behind = Show(Paint("BBB", "BBB", "BBB"), z: 0.5f);
        (behind.Transform.Position, behind.Transform.Rotation, behind.Color) =
            (new Vector3(2.5f * Pixel, 4 * Pixel, 0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f), new Color(1, 1, 1, 0.5f));
        Assert.Equal("WWWW", Look(0, 5, 4, 1));
        Assert.Equal("RRRR", Look(0, 0, 4, 1));

        mask.SetInt(StencilState.TestProperty, (int)StencilTest.Always);
        mask.SetInt(StencilState.WriteProperty, (int)StencilWrite.Replace);
        mask.SetInt(StencilState.ReferenceProperty, 7);
        masked.SetInt(StencilState.TestProperty, (int)StencilTest.Equal);
        masked.SetInt(StencilState.ReferenceProperty, 7);
        _screen.DrawFrame();
        Picture first = Graphics.Device!.Read(null);

        Assert.Equal("WWWW/RR..", string.Join('/', new[] { 5, 0 }.Select(y =>
            string.Concat(Enumerable.Range(0, 4).Select(x => LetterOf(first[16 + 2 * x, 15 - 2 * y]))))));
        Assert.Equal("RR..", Look(0, 0, 4, 1));
    }

    /// <summary>A sprite that is all solid is drawn whole from the front into a target with depth, and its outline in its own turn.</summary>
    [Fact]
    public void ASolidSpriteKeepsItsOutlineInATargetWithDepth()
    {
        Graphics.Pipeline = new TargetPipeline();
        var sprite = new Sprite(new Texture(Paint("W", "W")), new Rect(0, 0, 1, 2), Vector2.Zero) { Solid = [new Rect(0, 0, 1, 1)], Rest = [] };
        SpriteRenderer renderer = Show(sprite, x: 0);
        renderer.SharedMaterial = new Material(new Shader(
            "#pragma covers\nvec4 Fragment() { vec4 t = Texel(); return vec4(mix(t.rgb, vOverlay.rgb, vOverlay.a), t.a) * vColor; }"));
        renderer.Material.SetVector("_OutlineColor", new Vector4(0, 0, 1, 1));

        Assert.Equal(".B./BWB/BWB/.B.", Look(-1, -1, 3, 4));
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void ABrokenShaderIsReportedOnceAndTheRestIsDrawn()
    {
        Show(Paint("R")).SharedMaterial = new Material(new Shader("vec4 Fragment() { return nonsense; }") { Name = "Broken" });
        Show(Paint(".G"));
        _screen.DrawFrame();

        Assert.Equal(".G", Look(0, 0, 2, 1));
        Assert.Contains("Broken", Assert.Single(_host.Errors).Message);
    }

    [Fact]
    public void ClearsInARowLandEachOnItsOwnTargetAndTheLastColourStays()
    {
        var pipeline = new ClearingPipeline();
        Graphics.Pipeline = pipeline;
        Picture screen = _screen.Capture();

        Assert.Equal(Color.Blue, screen[0, 0]);
        Assert.Equal(Color.Blue, screen[31, 31]);
        Assert.Equal(Color.Green, Graphics.Device!.Read(pipeline.Side)[3, 3]);
        Assert.Equal(Color.Red, Graphics.Device!.Read(pipeline.Glow)[3, 3]);
    }

    [Fact]
    public void AScreenOfOnePixelIsStillDrawn()
    {
        _camera.Background = Color.Blue;
        Screen.SetResolution(0, 0, fullScreen: false);

        Assert.Equal(Color.Blue, _screen.Capture()[0, 0]);
        Assert.Empty(_host.Errors);
    }

    static Picture Paint(params string[] rows)
    {
        var picture = new Picture(rows[0].Length, rows.Length);
        for (int y = 0; y < rows.Length; y++)
        {
            for (int x = 0; x < rows[y].Length; x++)
            {
                int bits = Letters.IndexOf(rows[y][x]);
                picture[x, y] = new Color(bits & 1, bits >> 1 & 1, bits >> 2, Math.Sign(bits));
            }
        }

        return picture;
    }

    /// <summary>An upright quad that lets nothing through, between two corners in pixels of the screen.</summary>
    static MeshRenderer Cover(float left, float bottom, float right, float top, Color color, float z)
    {
        var quad = new Entity().AddComponent<MeshRenderer>();
        Vector2 Place(float x, float y) => new Vector2(x / 2 - 8, y / 2 - 8) * Pixel;
        var (low, high) = (Place(left, bottom), Place(right, top));
        (quad.Transform.Position, quad.Transform.LocalScale, quad.Color) = (new Vector3((low + high) / 2, z), new Vector3(high - low, 1), color);
        quad.SharedMaterial = new Material(new Shader("#pragma blend opaque\n#pragma covers\nvec4 Fragment() { return vColor; }"));
        return quad;
    }

    /// <summary>A picture in which every pixel differs from its neighbours, so that a texel read from the wrong place shows.</summary>
    static Sprite Shaded(int width, int height)
    {
        var picture = new Picture(width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
                picture[x, y] = new Color((x + 1f) / width, (y + 1f) / height, (x + y) % 3 / 2f, 1);
        }

        return new Sprite(new Texture(picture), new Rect(0, 0, width, height), Vector2.Zero);
    }

    long FragmentsOfAFrame(out byte[] picture)
    {
        picture = _screen.Capture().Pixels;
        _screen.CountsFragments = true;
        _screen.DrawFrame();
        _screen.CountsFragments = false;
        return _screen.FragmentsCounted;
    }

    static char LetterOf(Color color) => Letters[(color.R > 0.5f ? 1 : 0) + (color.G > 0.5f ? 2 : 0) + (color.B > 0.5f ? 4 : 0)];

    static SpriteRenderer Show(Picture picture, float z = 0) =>
        Show(new Sprite(new Texture(picture), new Rect(0, 0, picture.Width, picture.Height), Vector2.Zero), x: 0, z);

    static SpriteRenderer Show(Sprite sprite, int x, float z = 0)
    {
        var renderer = new Entity().AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Transform.Position = new Vector3(x * Pixel, 0, z);
        return renderer;
    }

    /// <summary>A rectangle of art pixels as letters, its top row first.</summary>
    string Look(int left, int bottom, int width, int height)
    {
        Picture picture = _screen.Capture();
        return string.Join('/', Enumerable.Range(bottom, height).Reverse().Select(y =>
            string.Concat(Enumerable.Range(left, width).Select(x => LetterOf(picture[16 + 2 * x, 15 - 2 * y])))));
    }

    string LookLeavingOut(bool hidden, out long fragments)
    {
        Graphics.LeavesOutHidden = hidden;
        string look = Look(0, -1, 4, 4);
        _screen.CountsFragments = true;
        _screen.DrawFrame();
        (fragments, _screen.CountsFragments, Graphics.LeavesOutHidden) = (_screen.FragmentsCounted, false, true);
        return look;
    }

    /// <summary>Draws the camera into a target with a stencil, and so with depth, and copies that to the screen.</summary>
    /// <summary>Passes every call on, counting the layered drawings whose covers are said to write all of the colour.</summary>
    sealed class HintedDevice(IGraphicsDevice device) : IGraphicsDevice
    {
        public int Hints { get; private set; }

        public void SetTargets(RenderTexture? first, RenderTexture? second) => device.SetTargets(first, second);

        public void Clear(bool stencil, Color? color, Color? glow = null) => device.Clear(stencil, color, glow);

        public void ClearDepth(int places, bool stencil) => device.ClearDepth(places, stencil);

        public void LeaveColourToCovers()
        {
            Hints++;
            device.LeaveColourToCovers();
        }

        public void Draw(in DrawCall call, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices) => device.Draw(call, vertices, indices);

        public void Release(Texture texture) => device.Release(texture);

        public Picture Read(RenderTexture? target) => device.Read(target);
    }

    /// <summary>Clears the screen, says that covers will write all of it, and then draws without layering, back to front.</summary>
    sealed class HintingPipeline : RenderPipeline
    {
        public override void Render(RenderContext context, IReadOnlyList<Camera> cameras)
        {
            var culling = context.Cull(cameras[0]);
            context.SetUpCamera(cameras[0]);
            context.ClearTarget(stencil: false, cameras[0].Background);
            Graphics.Device!.LeaveColourToCovers();
            context.DrawRenderers(culling, LayerMask.All);
        }
    }

    sealed class TargetPipeline : RenderPipeline
    {
        readonly RenderTexture _scene = new(32, 32, hasStencil: true);

        public override void Render(RenderContext context, IReadOnlyList<Camera> cameras)
        {
            cameras[0].Target = _scene;
            var culling = context.Cull(cameras[0]);
            context.SetUpCamera(cameras[0]);
            context.ClearTarget(stencil: true, Color.Clear);
            context.DrawRenderers(culling, LayerMask.All);
            var show = new CommandList("show");
            show.Blit(_scene, RenderTarget.Screen);
            context.Execute(show);
        }
    }

    /// <summary>Draws the camera into a target of the screen's size with depth, then into one of half that size, and shows the first.</summary>
    sealed class TwoSizesPipeline : RenderPipeline
    {
        readonly CommandList _show = new("show");

        public TwoSizesPipeline() => _show.Blit(Large, RenderTarget.Screen);

        public RenderTexture Large { get; } = new(32, 32, hasStencil: true);
        public RenderTexture Small { get; } = new(16, 16, hasStencil: true);

        public override void Render(RenderContext context, IReadOnlyList<Camera> cameras)
        {
            DrawInto(Large, context, cameras[0]);
            DrawInto(Small, context, cameras[0]);
            context.Execute(_show);
        }

        static void DrawInto(RenderTexture target, RenderContext context, Camera camera)
        {
            camera.Target = target;
            var culling = context.Cull(camera);
            context.SetUpCamera(camera);
            context.ClearTarget(stencil: true, Color.Clear);
            context.DrawRenderers(culling, LayerMask.All);
        }
    }

    /// <summary>Draws the scene into a target and its glow, in one layered drawing for each of the layers given, or one for all.</summary>
    sealed class GlowPipeline(params int[] drawings) : RenderPipeline
    {
        public RenderTexture Scene { get; } = new(32, 32, hasStencil: true);

        public RenderTexture Glow { get; } = new(32, 32);

        public override void Render(RenderContext context, IReadOnlyList<Camera> cameras)
        {
            var culling = context.Cull(cameras[0]);
            context.SetUpCamera(cameras[0]);
            var list = new CommandList("targets");
            list.SetTargets(Scene, Glow);
            list.ClearTarget(stencil: true, new Color(0.1f, 0.2f, 0.3f, 1), glow: Color.Clear);
            context.Execute(list);
            if (drawings.Length == 0)
                context.DrawRenderers(culling, LayerMask.All);
            foreach (int layers in drawings)
                context.DrawRenderers(culling, layers);
        }
    }

    /// <summary>
    /// Clears the scene and its glow to the colour given, the glow to the scene's colour without one; asked, it leaves to draw layer
    /// 3 into the glow alone and comes back without a clear; then it draws layer 2, and layer 1 after it.
    /// </summary>
    sealed class GlowLeftPipeline(Color? glow, bool leavesAndComesBack) : RenderPipeline
    {
        public RenderTexture Scene { get; } = new(32, 32, hasStencil: true);

        public RenderTexture Glow { get; } = new(32, 32);

        public override void Render(RenderContext context, IReadOnlyList<Camera> cameras)
        {
            var culling = context.Cull(cameras[0]);
            context.SetUpCamera(cameras[0]);
            var list = new CommandList("targets");
            list.SetTargets(Scene, Glow);
            list.ClearTarget(stencil: true, new Color(0.1f, 0.2f, 0.3f, 1), glow);
            context.Execute(list);
            if (leavesAndComesBack)
            {
                list.Clear();
                list.SetTarget(Glow);
                context.Execute(list);
                context.DrawRenderers(culling, 1 << 3);
                list.Clear();
                list.SetTargets(Scene, Glow);
                context.Execute(list);
            }

            context.DrawRenderers(culling, 1 << 2);
            context.DrawRenderers(culling, 1 << 1);
        }
    }

    /// <summary>
    /// Marks the screen's stencil, clears it or not, draws over it without a test, leaves for a texture of its own and comes back
    /// to draw what the mark lets through.
    /// </summary>
    sealed class StencilLeftPipeline(bool cleared) : RenderPipeline
    {
        readonly RenderTexture _side = new(8, 8, hasStencil: true);

        public override void Render(RenderContext context, IReadOnlyList<Camera> cameras)
        {
            var culling = context.Cull(cameras[0]);
            context.SetUpCamera(cameras[0]);
            context.ClearTarget(stencil: true, Color.Clear);
            context.DrawRenderers(culling, 1 << 1);
            if (cleared)
                context.ClearTarget(stencil: true, color: null);
            context.DrawRenderers(culling, 1 << 3);
            var away = new CommandList("away and back");
            away.SetTarget(_side);
            away.ClearTarget(stencil: false, Color.Blue);
            away.SetTarget(RenderTarget.Screen);
            context.Execute(away);
            context.DrawRenderers(culling, 1 << 2);
        }
    }

    /// <summary>Clears the screen red and then blue, and two textures of its own green and red at once, drawing nothing.</summary>
    sealed class ClearingPipeline : RenderPipeline
    {
        public RenderTexture Side { get; } = new(8, 8, hasStencil: true);

        public RenderTexture Glow { get; } = new(8, 8);

        public override void Render(RenderContext context, IReadOnlyList<Camera> cameras)
        {
            var list = new CommandList("clears");
            list.SetTarget(RenderTarget.Screen);
            list.ClearTarget(stencil: false, Color.Red);
            list.ClearTarget(stencil: true, Color.Blue);
            list.SetTargets(Side, Glow);
            list.ClearTarget(stencil: true, Color.Green, glow: Color.Red);
            list.SetTarget(RenderTarget.Screen);
            context.Execute(list);
        }
    }

    sealed class KeywordPipeline : RenderPipeline
    {
        public CommandList Keywords { get; } = new("keywords");

        public override void Render(RenderContext context, IReadOnlyList<Camera> cameras)
        {
            context.Execute(Keywords);
            context.SetUpCamera(cameras[0]);
            var clear = new CommandList("clear");
            clear.SetTarget(RenderTarget.Screen);
            clear.ClearTarget(stencil: true, Color.Clear);
            context.Execute(clear);
            context.DrawRenderers(context.Cull(cameras[0]), LayerMask.All);
        }
    }

    sealed class TwoTargetPipeline(Material sum) : RenderPipeline
    {
        readonly RenderTexture _color = new(32, 32);
        readonly RenderTexture _glow = new(32, 32);

        public override void Render(RenderContext context, IReadOnlyList<Camera> cameras)
        {
            context.SetUpCamera(cameras[0]);
            var list = new CommandList("test");
            list.SetTargets(_color, _glow);
            list.ClearTarget(stencil: false, Color.Clear);
            context.Execute(list);
            context.DrawRenderers(context.Cull(cameras[0]), LayerMask.All);

            list.Clear();
            list.SetGlobalTexture("_Second", _glow);
            list.Blit(_color, RenderTarget.Screen, sum, pass: 1);
            context.Execute(list);
        }
    }
}
