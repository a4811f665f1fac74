/*
 * Checks how the size of the screen decides the zoom, the render targets and the visible area, and
 * what the render pipeline builds and draws at that size. Each test makes its own BareStage,
 * changes the size or a setting, steps the host where frames matter, and then reads the managers,
 * the camera or the pipeline. The bloom flag and the graphics device are static, so the tests that
 * change them put them back in a finally block. ScreenWatch stands in as the device and turns the
 * calls it receives into a list of words to compare.
 */
namespace Duskhold.Tests;

public sealed class ScreenTests
{
    [Scenario]
    public void EverySizeOfWindowGetsAWholeZoomAndTargetsOfItsSize()
    {
        (int Width, int Height, int Zoom)[] windows =
            [(1280, 720, 3), (1366, 768, 3), (1280, 800, 3), (3440, 1440, 7), (3, 2, 1), (1920, 1080, 5)];
        // One stage serves all the sizes, so each size is reached by resizing from the one before,
        // both up and down.
        using var stage = new BareStage();
        foreach (var (width, height, zoom) in windows)
        {
            Screen.SetResolution(width, height, fullScreen: false);
            stage.Host.Step();

            ScreenManager screen = stage.ScreenManager;
            Assert.Equal(zoom, screen.Zoom);
            Assert.True(screen.MinZoom <= screen.MaxZoom);
            Assert.True(stage.Camera.screenTexture!.HasSize(width, height));
            // Width over 32 over zoom gives world units: 1280 / 32 / 3 is about 13.33.
            Assert.Equal(width / 32f / zoom, stage.Camera.camera.VisibleArea.width, tolerance: 0.001f);
            Assert.True(Scenes.Find<Water>()!.Transform.LocalScale.X >= screen.horizontalUnitsShown);
        }
    }

    [Scenario]
    public void LeavingFullScreenBringsTheWindowBackAtItsOldSize()
    {
        using var stage = new BareStage(1280, 720);
        stage.ScreenManager.SetFullScreen(true);
        Assert.Equal((1920, 1080, true), (Screen.Width, Screen.Height, Screen.FullScreen));

        stage.ScreenManager.SetFullScreen(false);
        Assert.Equal((1280, 720, false), (Screen.Width, Screen.Height, Screen.FullScreen));
    }

    [Scenario]
    public void ALargePhoneScreenIsHalved()
    {
        // Both sides are halved, 2560x1440 to 1280x720, and the zoom need not be whole here.
        using var stage = new BareStage(2560, 1440, new VirtualDisplay { IsHandheld = true });
        Assert.Equal(new ResolutionSet(1280, 720, 3.75f), stage.ScreenManager.ResolutionSets.Full);
    }

    [Scenarios]
    [InlineData(-9, 10)]
    [InlineData(5, 9.5f)]
    [InlineData(0, 9)]
    public void AZoneWidensTheViewOverItsApproach(float x, float zoom)
    {
        using var stage = new BareStage(3840, 2160);
        stage.ScreenManager.PreferredZoom = 10;
        var zone = stage.Add("""
            DynamicZoomZone:
              zoomRange: { adjustmentZone: [-8, 8], finalZone: [-2, 2], finalHeight: 5.625, adjustmentCurve: [[0, 0], [1, 1]] }
            """).GetComponent<DynamicZoomZone>()!;

        // At 5 the position is halfway from the outer edge 8 to the inner edge 2, and the curve is
        // straight, so the zoom is halfway from 10 to 9.
        Assert.Equal(zoom, zone.GetZoomForPosition(x, stage.ScreenManager, stage.Camera), tolerance: 0.001f);
    }

    /// <summary>
    /// The bloom's chain halves until it is tiny, every level or, halving twice a pass, every other one, an odd count ending on a
    /// single halving; it is kept until the size or the way changes.
    /// </summary>
    [Scenarios]
    [InlineData(false, 4, new[] { 360, 180, 90, 45, 22 }, new[] { 20, 10, 5, 2 })]
    [InlineData(true, 4, new[] { 360, 90, 22 }, new[] { 20, 5, 1 })]
    [InlineData(true, 3, new[] { 360, 90, 45 }, new[] { 20, 5, 2 })]
    public void TheBloomChainHalvesUntilItIsTinyAndIsKeptUntilTheSizeChanges(bool quarters, int halvings, int[] heights, int[] smallHeights)
    {
        using var stage = new BareStage();
        var pipeline = (DominionRenderPipeline)Graphics.Pipeline;
        try
        {
            DominionRenderPipeline.QuartersBloom = quarters;
            Assert.Equal(heights, pipeline.CreateEmissionTextures(640, 360, halvings).Select(level => level.Height));

            // Copied to an array, so the next comparison is with the textures of this call even if
            // the pipeline reuses its list.
            RenderTexture[] small = [.. pipeline.CreateEmissionTextures(48, 20, halvings)];
            Assert.Equal(smallHeights, small.Select(level => level.Height));
            Assert.Equal(small, pipeline.CreateEmissionTextures(48, 20, halvings));
            DominionRenderPipeline.QuartersBloom = !quarters;
            // The counts differ at height 20: single halvings give 20, 10, 5, 2, while quartering
            // gives three levels.
            Assert.NotEqual(small.Length, pipeline.CreateEmissionTextures(48, 20, halvings).Count);
            // A negative count gives no levels, not even the full-size one.
            Assert.Empty(pipeline.CreateEmissionTextures(48, 20, -1));
        }
        finally
        {
            DominionRenderPipeline.QuartersBloom = true;
        }
    }

    [Scenario]
    public void AComposedFrameIsLaidOnTheScreenWithNoClearBeneathIt()
    {
        using var stage = new BareStage(1280, 720);
        var device = new ScreenWatch();
        // Set after the stage is built, so that only the three stepped frames are noted.
        Graphics.Device = device;
        try
        {
            stage.Host.Step(3);
        }
        finally
        {
            Graphics.Device = null;
        }

        // Without a texture here, ScreenWatch would count any untextured draw to the screen as a
        // blit.
        Assert.NotNull(stage.Camera.screenTexture);
        // The composition covers every pixel; the interface above it clears only the screen's stencil.
        Assert.Equal(string.Join(' ', Enumerable.Repeat("blit stencil", 3)), string.Join(' ', device.Screen));
    }

    /// <summary>Notes what is done to the screen: each clear, of colour or stencil alone, and each draw of the composed picture.</summary>
    sealed class ScreenWatch : IGraphicsDevice
    {
        bool _onScreen;

        public List<string> Screen { get; } = [];

        /// <summary>
        /// A null first target means the screen; the answer holds for the clears and draws until
        /// the next call.
        /// </summary>
        public void SetTargets(RenderTexture? first, RenderTexture? second) => _onScreen = first == null;

        public void Clear(bool stencil, Color? color, Color? glow = null)
        {
            // Only the colour decides the word, so a clear of colour and stencil together is noted
            // as "clear" and fails the test.
            if (_onScreen)
                Screen.Add(color == null ? "stencil" : "clear");
        }

        public void ClearDepth(int places, bool stencil)
        {
        }

        public void Draw(in DrawCall call, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices)
        {
            if (_onScreen && call.Texture == CameraMarshaller.Inst.GetCamera(0).screenTexture)
                Screen.Add("blit");
        }

        public void Release(Texture texture)
        {
        }

        /// <summary>
        /// No picture is kept, so a frame that reads pixels back fails loudly.
        /// </summary>
        public Picture Read(RenderTexture? target) => throw new NotSupportedException();
    }
}
