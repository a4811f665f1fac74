using Duskhold.Engine.Sdl;

namespace Duskhold.Tests;

/// <summary>Pixels from the real pipeline and the shipped shaders.</summary>
public sealed class PictureTests
{
    const string GreyWall = "position: [0, 3, 1]\nscale: [40, 5.8, 1]\nMeshRenderer: { color: [0.5, 0.5, 0.5] }";

    // An orange square that shines by itself, right of the middle and above the water.
    const string Ember = "position: [4, 1.5, 0]\nMeshRenderer: { color: ff8000, material: Materials/Emissive }";

    static readonly Color Night = new(0.2f, 0.3f, 0.5f);

    [Scenario]
    public void EveryShaderCompiles()
    {
        using var stage = new BareStage();
        using var screen = new OffscreenHost();
        Shader[] shaders = Assets.LoadAll<Shader>("Shaders");

        Assert.NotEmpty(shaders);
        Assert.All(shaders, shader => Assert.True(screen.Compiles(shader), $"{shader.Name}: {stage.Host.Errors.LastOrDefault()}"));
    }

    [Scenarios]
    [InlineData(true)]
    [InlineData(false)]
    public void ByNightALampWarmsWhatIsNearAndAnEmberBloomsIntoTheWater(bool renderEmissive)
    {
        using var stage = new BareStage();
        using var screen = new OffscreenHost();
        Rendering.Inst.renderEmissive = renderEmissive;
        stage.Camera.UpdateBlendOverride(Night);
        Place(stage, GreyWall);
        Place(stage, "base: Templates/Effects/NightLight\nposition: [-4, 3, 0]");
        Place(stage, "position: [4, 1.5, 0]\nMeshRenderer: { color: ff0000, material: Materials/Emissive }");
        Picture picture = screen.Capture();

        Color dark = At(picture, stage, 0, 4.5f);
        Assert.Equal(Night.B / 2, dark.B, tolerance: 0.03f);
        Assert.True(At(picture, stage, -4, 3).R > dark.R + 0.3f);
        Assert.Equal(1, At(picture, stage, 4, 1.5f).R, tolerance: 0.01f);
        Assert.Equal(renderEmissive, At(picture, stage, 4, 2.1f).R > dark.R + 0.1f);
        Assert.True(At(picture, stage, 4, -0.7f).R > At(picture, stage, 0, -0.7f).R + 0.3f);
    }

    /// <summary>
    /// A lamp beside a whitewashed wall bleaches it white; with the valley's soft lamplight it glows warm instead, no brighter
    /// than a soft shoulder allows, and what the lamp does not reach is left as it was.
    /// </summary>
    [Scenario]
    public void SoftLamplightWarmsAPaleWallBesideALampWithoutBleachingIt()
    {
        using var stage = new BareStage();
        using var screen = new OffscreenHost();
        stage.Camera.UpdateBlendOverride(Night);
        Place(stage, GreyWall.Replace("[0.5, 0.5, 0.5]", "[0.9, 0.88, 0.84]"));
        Place(stage, "base: Templates/Effects/NightLight\nposition: [-4, 3, 0]\nLight: { intensity: 3 }");
        Picture harsh = screen.Capture();
        Shader.EnableKeyword(Blender.SoftLamplightKeyword);
        Picture soft = screen.Capture();

        (Color bleached, Color eased) = (At(harsh, stage, -4, 3), At(soft, stage, -4, 3));
        Assert.True(bleached.R > 0.99f, $"{bleached}");
        Assert.InRange(eased.R, 0.75f, 0.97f);
        Assert.True(eased.G / eased.R < bleached.G / bleached.R && eased.G > eased.B, $"{bleached} {eased}");
        Assert.Equal(At(harsh, stage, 0, 4.5f), At(soft, stage, 0, 4.5f));
    }

    /// <summary>
    /// One view is laid on the screen straight from its scene, with the bloom added as it goes; the picture is the one that a
    /// bloomed copy of the scene gives, to the last bit, above the water, whose ripples move on between the two.
    /// </summary>
    [Scenario]
    public void TheBloomAddedWhileComposingIsTheBloomOfACopyOfTheScene()
    {
        using var stage = new BareStage(1280, 720);
        using var screen = new OffscreenHost(1280, 720);
        stage.Camera.UpdateBlendOverride(Night);
        Place(stage, GreyWall);
        Place(stage, "base: Templates/Effects/NightLight\nposition: [-4, 3, 0]");
        Place(stage, Ember);
        Picture composed = screen.Capture();
        DominionRenderPipeline.BloomsWhileComposing = false;
        Picture copied = screen.Capture();
        DominionRenderPipeline.BloomsWhileComposing = true;

        Assert.True(At(composed, stage, 4, 2.1f).R > At(composed, stage, 0, 4.5f).R + 0.1f);
        Assert.True(SameAboveTheWater(stage, composed, copied));
    }

    /// <summary>
    /// The bloom halved twice a pass glows as the one halved every pass does, up close and as far out: the levels left out lend their
    /// shares to their neighbours, and the smallest level reaches as far.
    /// </summary>
    [Scenario]
    public void TheBloomHalvedTwiceAPassGlowsAsTheOneHalvedEveryPass()
    {
        using var stage = new BareStage(1280, 720);
        stage.Camera.UpdateBlendOverride(Night);
        Place(stage, GreyWall);
        Place(stage, Ember);
        using var screen = new OffscreenHost(1280, 720);
        Picture quartered = screen.Capture();
        Picture halved = CaptureWithout(screen, on => DominionRenderPipeline.QuartersBloom = on);

        float dark = At(halved, stage, 0, 4.5f).R;
        Assert.True(At(quartered, stage, 4, 2.9f).R > dark + 0.01f);
        foreach (float above in (float[])[0.3f, 0.6f, 1, 1.4f])
        {
            (float halving, float quartering) = (At(halved, stage, 4, 1.5f + above).R - dark, At(quartered, stage, 4, 1.5f + above).R - dark);
            Assert.True(Math.Abs(halving - quartering) < 0.02f + 0.15f * halving, $"{above} above: {halving} and {quartering}");
        }
    }

    /// <summary>
    /// The bloom's last grow takes the water's copy on the way. Above the water the picture is the one that the copy of its own gives,
    /// but for the bloom's rounding; and the water mirrors an ember with its bloom as brightly, and what only the water shows, a
    /// square of light, over the copy rather than anywhere else.
    /// </summary>
    [Scenario]
    public void TheWatersCopyTakenByTheBloomsLastGrowMirrorsAsTheCopyOfItsOwn()
    {
        using var stage = new BareStage(1280, 720);
        using var screen = new OffscreenHost(1280, 720);
        stage.Camera.UpdateBlendOverride(Night);
        Place(stage, GreyWall);
        Place(stage, Ember);
        Place(stage, "layer: Reflection\nposition: [-4, 1.5, 0]\nMeshRenderer: { color: ffffff, material: Materials/Unlit }");
        Picture grown = screen.Capture();
        Picture copied = CaptureWithout(screen, on => DominionRenderPipeline.GrowsWithTheWatersCopy = on);

        Assert.InRange(LargestChangeAboveTheWater(stage, grown, copied), 0, 3);
        float dark = WaterAround(copied, stage, 0);
        foreach (float x in (float[])[4, -4])
        {
            (float ownCopy, float takenOnTheWay) = (WaterAround(copied, stage, x), WaterAround(grown, stage, x));
            Assert.True(ownCopy > dark + 0.2f, $"{x}: {ownCopy} over {dark}");
            Assert.True(Math.Abs(ownCopy - takenOnTheWay) < 0.03f, $"{x}: {ownCopy} and {takenOnTheWay}");
        }
    }

    /// <summary>
    /// The water's surface worked out once for each art pixel, in a pass of its own, shows as the surface worked out for every pixel
    /// of the screen that the art pixel covers: at 3 and at 5 pixels to an art pixel, and with the camera off the art's grid.
    /// </summary>
    [Scenarios]
    [InlineData(1280, 720, 0f)]
    [InlineData(1920, 1080, 0f)]
    [InlineData(1920, 1080, 0.37f)]
    public void TheWaterWorkedOutOnceAnArtPixelShowsAsWorkedOutForEveryPixel(int width, int height, float cameraX)
    {
        // The ripples move with every frame drawn, so each way draws the same frames of a stage of its own.
        (Picture once, int callsOnce) = WaterAtNight(width, height, cameraX);
        DominionRenderPipeline.WorksOutWaterOnce = false;
        (Picture everyPixel, int callsEveryPixel) = WaterAtNight(width, height, cameraX);

        Assert.Equal(callsEveryPixel + 1, callsOnce);
        double changed = ShareChanged(once, everyPixel);
        Assert.True(changed < 0.002, $"{changed:P3} of the pixels changed");
    }

    /// <summary>
    /// The worked-out surface is laid on the screen by its place at the water quad's corners, run across it, the same picture to the
    /// bit as with the place worked out again for each pixel: at 3 and at 5 pixels to an art pixel, and with the camera off the grid.
    /// </summary>
    [Scenarios]
    [InlineData(1280, 720, 0f)]
    [InlineData(1920, 1080, 0.37f)]
    public void TheSurfaceLaidByItsPlaceAtTheCornersIsTheSurfaceLaidByEachPixelsOwn(int width, int height, float cameraX)
    {
        (Picture byTheCorners, _) = WaterAtNight(width, height, cameraX);
        (Picture byEachPixel, _) = WaterAtNight(width, height, cameraX, keyword: "WATER_FRAGMENT_PLACE");

        Assert.True(byTheCorners.Pixels.AsSpan().SequenceEqual(byEachPixel.Pixels), $"{ShareChanged(byTheCorners, byEachPixel):P3} changed");
    }

    static (Picture Picture, int DrawCalls) WaterAtNight(int width, int height, float cameraX, string? keyword = null)
    {
        using var stage = new BareStage(width, height);
        using var screen = new OffscreenHost(width, height);
        if (keyword != null)
            Shader.EnableKeyword(keyword);
        stage.Camera.UpdateBlendOverride(Night);
        stage.Camera.Transform.Position = stage.Camera.Transform.Position with { X = cameraX };
        Place(stage, GreyWall);
        Place(stage, Ember);
        return (screen.Capture(), Graphics.DrawCalls);
    }

    /// <summary>
    /// Where no interface is laid over it, the composition leaves holding the bloomed view to 8 bits to the screen, and the picture is
    /// the same to the bit as when it holds it so itself: by night, round an ember's glow.
    /// </summary>
    [Scenario]
    public void TheComposedViewIsHeldToEightBitsByTheScreenAsByTheComposition()
    {
        const string RoundsItself = "COMPOSE_ROUNDS";
        using var stage = new BareStage(1280, 720);
        using var screen = new OffscreenHost(1280, 720);
        stage.Camera.UpdateBlendOverride(Night);
        Place(stage, GreyWall);
        Place(stage, Ember);
        Picture byTheScreen = screen.Capture();
        Shader.EnableKeyword(RoundsItself);
        Picture byTheComposition = screen.Capture();

        Assert.Equal(0, LargestChangeAboveTheWater(stage, byTheScreen, byTheComposition));
    }

    /// <summary>
    /// The one view is composed from the scene's pixel and its bloom read at the place that the quad hands on, the same picture to
    /// the bit as with the scene's texel fetched by the fragment's own place and the bloom read for it: by night, round a lamp and
    /// an ember's glow, at both sizes of the screen.
    /// </summary>
    [Scenarios]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TheOneViewComposedAtTheQuadsPlaceIsTheViewComposedAtTheFragmentsOwn(int width, int height)
    {
        const string FragmentPlace = "COMPOSE_FRAGMENT_PLACE";
        using var stage = new BareStage(width, height);
        using var screen = new OffscreenHost(width, height);
        stage.Camera.UpdateBlendOverride(Night);
        Place(stage, GreyWall);
        Place(stage, "base: Templates/Effects/NightLight\nposition: [-4, 3, 0]");
        Place(stage, Ember);
        Picture atTheQuadsPlace = screen.Capture();
        Shader.EnableKeyword(FragmentPlace);
        Picture atTheFragmentsPlace = screen.Capture();

        Assert.Equal(0, LargestChangeAboveTheWater(stage, atTheQuadsPlace, atTheFragmentsPlace));
    }

    /// <summary>
    /// The bloom's pick reads the glow through a point filter where each of its texels lies on the middle of a pixel of the glow, as
    /// at 1920x1080, five pixels to an art pixel, and the picture is the one that the filtered read gives, to the bit; at 1280x720,
    /// where its texels fall between pixels, it keeps the filter. By night, round a lamp and an ember's glow.
    /// </summary>
    [Scenarios]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TheGlowPickedUnfilteredOverPixelMiddlesIsTheGlowPickedFiltered(int width, int height)
    {
        using var stage = new BareStage(width, height);
        using var screen = new OffscreenHost(width, height);
        stage.Camera.UpdateBlendOverride(Night);
        Place(stage, GreyWall);
        Place(stage, "base: Templates/Effects/NightLight\nposition: [-4, 3, 0]");
        Place(stage, Ember);
        Picture unfiltered = screen.Capture();
        Picture filtered = CaptureWithout(screen, on => DominionRenderPipeline.PicksGlowUnfiltered = on);

        Assert.Equal(0, LargestChangeAboveTheWater(stage, unfiltered, filtered));
    }

    /// <summary>
    /// The composition reads the interface only where this frame's interface drew, and a frame whose interface has nothing to show
    /// neither clears nor reads it: what it showed the frame before stays in its texture. The picture is still the one that reading
    /// the whole interface gives, to the last bit, above the water, whose ripples move on between the two; and it is not when the
    /// part read is one pixel of the interface short of what was drawn on every side. One view with its bloom added while
    /// composing, one bloomed first, and two views side by side.
    /// </summary>
    [Scenarios]
    [InlineData("nothing", true, false)]
    [InlineData("nothing", false, false)]
    [InlineData("nothing", true, true)]
    [InlineData("a small square", true, false)]
    [InlineData("a small square", false, false)]
    [InlineData("two squares far apart", true, false)]
    [InlineData("two squares far apart", true, true)]
    [InlineData("a square over the screen's corner", true, false)]
    [InlineData("outlined words and coin", true, false)]
    [InlineData("outlined words and coin", true, true)]
    public void TheInterfaceIsReadOnlyWhereItDrewAndThePictureIsTheSame(string shown, bool bloomsWhileComposing, bool split)
    {
        using var stage = new BareStage(1280, 720).WithIdleRealm();
        using var screen = new OffscreenHost(1280, 720);
        stage.Camera.UpdateBlendOverride(Night);
        Place(stage, GreyWall);
        Place(stage, "base: Templates/Effects/NightLight\nposition: [-4, 3, 0]");
        Place(stage, Ember);
        DominionRenderPipeline.BloomsWhileComposing = bloomsWhileComposing;
        if (split)
        {
            Managers.COOP_ENABLED = true;
            CameraMarshaller.Inst.StartSplitCameras(bypassFadeOut: true);
            // Side by side, so that the water is at the foot of both halves.
            CameraMarshaller.Inst.ToggleSplitOrientation();
            stage.Host.Step();
        }

        Vector3 hud = CameraMarshaller.Inst.GetInterfaceCam().interfaceCam.Transform.Position + new Vector3(0, 0, 1);
        Entity mark = Place(stage, "layer: UI\nscale: [2, 2, 1]\nMeshRenderer: { color: ff00ff, material: Materials/Unlit }");
        mark.Transform.Position = hud;
        Picture marked = screen.Capture();
        EngineObject.DestroyImmediate(mark);
        foreach (string yaml in InterfaceShowing[shown])
        {
            Entity shownThing = Place(stage, "layer: UI\n" + yaml);
            shownThing.Transform.Position += hud;
            // A sprite's outline is drawn around it, a pixel beyond its own frame.
            shownThing.GetComponent<SpriteRenderer>().OrNull()?.Material.SetColor("_OutlineColor", new Color(1, 0, 0));
        }

        Picture partly = screen.Capture();
        DominionRenderPipeline.InterfaceReadShortBy = 1;
        Picture tooLittle = screen.Capture();
        DominionRenderPipeline.InterfaceReadShortBy = 0;
        DominionRenderPipeline.ReadsInterfaceOnlyWhereDrawn = false;
        Picture whole = screen.Capture();
        (DominionRenderPipeline.ReadsInterfaceOnlyWhereDrawn, DominionRenderPipeline.BloomsWhileComposing) = (true, true);

        Color centre = marked[640, 360];
        Assert.True(centre.R > 0.9f && centre.G < 0.1f && centre.B > 0.9f, $"{centre}");
        Assert.NotEqual(centre, partly[640, 360]);
        int aboveTheWater = partly.Height - (int)stage.Camera.camera.WorldToScreen(new Vector3(0, 0.5f, 0)).Y;
        int bytes = aboveTheWater * partly.Width * Picture.BytesPerPixel;
        Assert.True(partly.Pixels.AsSpan(0, bytes).SequenceEqual(whole.Pixels.AsSpan(0, bytes)));
        Assert.Equal(shown == "nothing", tooLittle.Pixels.AsSpan(0, bytes).SequenceEqual(whole.Pixels.AsSpan(0, bytes)));
    }

    /// <summary>What the interface shows, around the middle of its view and above the water.</summary>
    static readonly Dictionary<string, string[]> InterfaceShowing = new()
    {
        ["nothing"] = [],
        ["a small square"] = ["position: [1, 1, 0]\nscale: [0.25, 0.25, 1]\nMeshRenderer: { color: 00ff00, material: Materials/Unlit }"],
        ["two squares far apart"] =
        [
            "position: [-5, 2, 0]\nscale: [0.5, 0.5, 1]\nMeshRenderer: { color: 00ff00, material: Materials/Unlit }",
            "position: [5, 0.5, 0]\nscale: [0.5, 0.5, 1]\nMeshRenderer: { color: 0000ff, material: Materials/Unlit }",
        ],
        ["a square over the screen's corner"] =
            ["position: [-7, 4, 0]\nscale: [2, 2, 1]\nMeshRenderer: { color: ffff00, material: Materials/Unlit }"],
        ["outlined words and coin"] =
        [
            "position: [-2, 1, 0]\nTextRenderer: { text: Coins, font: Fonts/Body, color: f7f1dc, shadowColor: \"101828\", " +
            "outlined: true, material: Materials/Unlit }",
            "position: [2, 1, 0]\nSpriteRenderer: { sprite: Sprites/Items/Coin/Spin }",
        ],
    };

    /// <summary>
    /// The lamps' light, smoothed once for each art pixel into a texture of its own and read through that texture's point filter,
    /// lights the sprites and the bloom's halo to the last bit as it does when every pixel drawn smooths it for itself, and as when
    /// each fetches the texel by its number, at either size of the screen; the water's ripples move on between the pictures, so it
    /// is left out.
    /// </summary>
    [Scenarios]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void LightSmoothedOnceForEachArtPixelLightsThePictureAsWhenEachPixelSmoothsIt(int width, int height)
    {
        using var stage = new BareStage(width, height);
        using var screen = new OffscreenHost(width, height);
        stage.Camera.UpdateBlendOverride(Night);
        Place(stage, GreyWall.Replace("[0.5, 0.5, 0.5]", "[0.9, 0.88, 0.84]"));
        Place(stage, "base: Templates/Effects/NightLight\nposition: [-4.3, 3.1, 0]");
        Place(stage, "base: Templates/Effects/NightLight\nposition: [2.7, 4.6, 0]\nLight: { intensity: 2, range: 3 }");
        Picture once = screen.Capture();
        DominionRenderPipeline.SmoothsLightOnce = false;
        Picture eachPixel = screen.Capture();
        DominionRenderPipeline.SmoothsLightOnce = true;
        Shader.EnableKeyword(LightTexelFetchKeyword);
        Picture fetched = screen.Capture();
        Shader.DisableKeyword(LightTexelFetchKeyword);

        Assert.True(At(once, stage, -4.3f, 3.1f).R > At(once, stage, 0, 4.5f).R + 0.3f);
        Assert.True(SameAboveTheWater(stage, once, eachPixel));
        Assert.True(SameAboveTheWater(stage, once, fetched));
    }

    /// <summary>
    /// The lights summed a square of cells at a time, each square given only the lights that reach it, light the picture as all of
    /// them summed over the whole texture: a lamp beyond the view's edge that reaches into it, lamps across the squares' edges, one
    /// whose reach ends short of its neighbours, and spots, one too narrow to be judged by its reach.
    /// </summary>
    [Scenarios]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void LightsSummedBySquaresWithTheLightsThatReachThemLightThePictureAsAllOfThemOverTheWhole(int width, int height)
    {
        using var stage = new BareStage(width, height);
        using var screen = new OffscreenHost(width, height);
        stage.Camera.UpdateBlendOverride(Night);
        Place(stage, GreyWall.Replace("[0.5, 0.5, 0.5]", "[0.9, 0.88, 0.84]"));
        string[] lamps =
        [
            "position: [-14.2, 3, 0]",
            "position: [-5.75, 4.5, 0]\nLight: { range: 2 }",
            "position: [-2.1, 1.5, 0]\nLight: { intensity: 2, range: 1.5 }",
            "position: [2.25, 2.25, 0]",
            "position: [9.7, 5.2, 0]\nLight: { range: 4, color: ffa040 }",
            "position: [13.9, 1.2, 0]\nLight: { range: 2.5 }",
        ];
        foreach (string lamp in lamps)
            Place(stage, "base: Templates/Effects/NightLight\n" + lamp);
        Place(stage, "position: [6, 5.5, 0]\nscale: [-1, 1, 1]\nLight: { kind: Spot, spotAngle: 70, range: 6 }\nAutoLightRegister:");
        Place(stage, "position: [-9, 5, 0]\nLight: { kind: Spot, spotAngle: 0.3, range: 5 }\nAutoLightRegister:");
        Picture squares = screen.Capture();
        Picture whole;
        try
        {
            DominionRenderPipeline.PassesOnlyReachingLights = false;
            whole = screen.Capture();
        }
        finally
        {
            DominionRenderPipeline.PassesOnlyReachingLights = true;
        }

        Assert.True(At(squares, stage, -2.1f, 1.5f).R > At(squares, stage, -4, 1.5f).R + 0.2f);
        Assert.True(SameAboveTheWater(stage, whole, squares));
    }

    // Sprites and the bloom fetch their light by the texel's number instead of reading it through the light texture's point filter.
    const string LightTexelFetchKeyword = "LIGHT_TEXEL_FETCH";

    [Scenarios]
    [InlineData(false)]
    [InlineData(true)]
    public void WordsInTheWorldShowAboveTheWaterButNotInIt(bool underAnEffect)
    {
        using var stage = new BareStage();
        using var screen = new OffscreenHost();
        Place(stage, GreyWall);
        Place(stage, "position: [-4, 1.5, -3]\nMeshRenderer: { color: ff0000, material: Materials/Unlit }");
        Place(stage, $"position: [4, 1.5, -3]\nMeshRenderer: {{ color: ff0000, material: Materials/Unlit, sortingLayer: {Rendering.Inst.unreflectedSortingLayer} }}");
        if (underAnEffect)
            Rendering.Inst.fullscreenEffectsMaterialPlayerOne = Assets.Load<Material>("Materials/Screen/Wipe")!;
        Picture picture = screen.Capture();

        Assert.Equal(1, At(picture, stage, -4, 1.5f).R, tolerance: 0.01f);
        Assert.Equal(1, At(picture, stage, 4, 1.5f).R, tolerance: 0.01f);
        // The ripples and their crests move single pixels about, so the water is judged by a patch.
        float water = RedInTheWater(picture, stage, 0);
        Assert.True(RedInTheWater(picture, stage, -4) > water + 0.25f);
        Assert.Equal(water, RedInTheWater(picture, stage, 4), tolerance: 0.06f);
    }

    static float RedInTheWater(Picture picture, BareStage stage, float x) =>
        (from dx in new[] { -0.25f, 0, 0.25f } from y in new[] { -0.45f, -0.55f, -0.65f, -0.75f } select At(picture, stage, x + dx, y).R).Average();

    [Scenario]
    public void ArtPixelsAreWholeAndTheWaterReachesTheBottomOnEveryScreen()
    {
        using var stage = new BareStage();
        using var screen = new OffscreenHost();
        Place(stage, GreyWall);
        var stripes = new Picture(2, 1, [0, 0, 0, 255, 255, 255, 255, 255]);
        var fence = Place(stage, "position: [-20, 3, 0]\nSpriteRenderer: { fill: Tiled, size: [40, 1] }").GetComponent<SpriteRenderer>()!;
        fence.Sprite = new Sprite(new Texture(stripes), new Rect(0, 0, 2, 1), Vector2.Zero);
        foreach (var (width, height) in new[] { (1280, 720), (1366, 768), (1920, 1080), (3440, 1440), (1001, 601) })
        {
            Screen.SetResolution(width, height, fullScreen: false);
            stage.Camera.PanWithSpeed(stage.CameraX + 1, absSpeed: 1);
            stage.Host.Step(7);
            Picture picture = screen.Capture();

            int row = height - (int)stage.Camera.camera.WorldToScreen(new Vector3(0, 3.5f, 0)).Y;
            int[] edges = [.. Enumerable.Range(1, width - 1).Where(x => Math.Abs(picture[x, row].G - picture[x - 1, row].G) > 0.5f)];
            Assert.Equal([(int)stage.ScreenManager.Zoom], edges.Zip(edges[1..], (left, right) => right - left).Distinct());
            Assert.True(picture[width / 2, height - 1].B > 0.1f);
        }
    }

    [Scenarios]
    [InlineData("Wipe", 0, 0)]
    [InlineData("Swirl", 1, 0)]
    [InlineData("Whiteout", 0, 1)]
    public void AWipeComesFromItsSideAndEndsByCoveringEverything(string name, int side, float brightness)
    {
        using var stage = new BareStage();
        using var screen = new OffscreenHost();
        Place(stage, GreyWall);
        Material wipe = Rendering.Inst.fullscreenEffectsMaterialPlayerOne = Assets.Load<Material>($"Materials/Screen/{name}")!;
        wipe.SetInt("_Side", side);
        var (first, last) = side == 0 ? (6f, -6f) : (-6f, 6f);
        Assert.Equal(0.5f, At(screen.Capture(), stage, first, 3).G, tolerance: 0.02f);

        wipe.SetFloat("_Strength", 0.5f);
        Picture halfway = screen.Capture();
        Assert.True(Math.Abs(At(halfway, stage, first, 3).G - brightness) < Math.Abs(At(halfway, stage, last, 3).G - brightness));

        wipe.SetFloat("_Strength", 1);
        Assert.Equal(brightness, At(screen.Capture(), stage, last, 3).G, tolerance: 0.04f);
    }

    static Entity Place(BareStage stage, string yaml) => EngineObject.Clone(stage.Template(yaml));

    /// <summary>Whether two pictures hold the same bytes above the water, whose ripples move on from one picture to the next.</summary>
    static bool SameAboveTheWater(BareStage stage, Picture first, Picture second)
    {
        int aboveTheWater = first.Height - (int)stage.Camera.camera.WorldToScreen(new Vector3(0, 0.5f, 0)).Y;
        int bytes = aboveTheWater * first.Width * Picture.BytesPerPixel;
        return first.Pixels.AsSpan(0, bytes).SequenceEqual(second.Pixels.AsSpan(0, bytes));
    }

    /// <summary>A picture taken with a way of drawing switched off, which is switched on again after.</summary>
    static Picture CaptureWithout(OffscreenHost screen, Action<bool> way)
    {
        way(false);
        try
        {
            return screen.Capture();
        }
        finally
        {
            way(true);
        }
    }

    /// <summary>
    /// The share of the pixels of which a channel differs by more than one step of 1/255. Where two ways of working out the water
    /// round a place of it a little apart, a crest or a fleck of foam that the ripples lift to the very edge of showing may show in
    /// one and not in the other, on a few art pixels among thousands.
    /// </summary>
    static double ShareChanged(Picture first, Picture second)
    {
        int changed = 0;
        for (int pixel = 0; pixel < first.Pixels.Length; pixel += Picture.BytesPerPixel)
        {
            for (int channel = 0; channel < Picture.BytesPerPixel; channel++)
            {
                if (Math.Abs(first.Pixels[pixel + channel] - second.Pixels[pixel + channel]) > 1)
                {
                    changed++;
                    break;
                }
            }
        }

        return (double)changed * Picture.BytesPerPixel / first.Pixels.Length;
    }

    /// <summary>The most that a channel of a pixel above the water differs by, in steps of 1/255.</summary>
    static int LargestChangeAboveTheWater(BareStage stage, Picture first, Picture second)
    {
        int aboveTheWater = first.Height - (int)stage.Camera.camera.WorldToScreen(new Vector3(0, 0.5f, 0)).Y;
        int largest = 0;
        for (int i = 0; i < aboveTheWater * first.Width * Picture.BytesPerPixel; i++)
            largest = Math.Max(largest, Math.Abs(first.Pixels[i] - second.Pixels[i]));
        return largest;
    }

    /// <summary>The red of the water where it mirrors what stands here above it, the mean of a patch, which the ripples only shift.</summary>
    static float WaterAround(Picture picture, BareStage stage, float x)
    {
        const int Reach = 6;
        Vector2 pixel = stage.Camera.camera.WorldToScreen(new Vector3(x, -0.7f, 0));
        float sum = 0;
        for (int dy = -Reach; dy <= Reach; dy++)
        {
            for (int dx = -Reach; dx <= Reach; dx++)
                sum += picture[(int)pixel.X + dx, picture.Height - 1 - (int)pixel.Y + dy].R;
        }

        return sum / ((2 * Reach + 1) * (2 * Reach + 1));
    }

    static Color At(Picture picture, BareStage stage, float x, float y)
    {
        Vector2 pixel = stage.Camera.camera.WorldToScreen(new Vector3(x, y, 0));
        return picture[(int)pixel.X, picture.Height - 1 - (int)pixel.Y];
    }
}
