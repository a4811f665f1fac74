/*
 * Checks the interface by the pixels it draws. Each test adds a small scene as content, clones it,
 * steps a HeadlessHost and captures an 80 by 40 picture from an OffscreenHost. The canvases are
 * laid out for 40 by 20, so one canvas unit is two pixels, and rows of the picture count from the
 * top.
 */
namespace Duskhold.Engine.Sdl.Tests;

public sealed class InterfacePictureTests
{
    /// <summary>
    /// The same picture must come out without a camera setting and with the canvas tied to the
    /// camera of its parent.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(", camera: ..")]
    public void ImagesAreFilledMaskedAndFaded(string canvasSettings)
    {
        using var host = new HeadlessHost().AddContent("Panel", $$"""
            Camera:
            children:
              Canvas:
                Canvas: { referenceSize: [40, 20]{{canvasSettings}} }
                children:
                  Bar: { UiRect: { anchor: FillTop, size: [0, 10] }, Image: { color: ff0000, fillAmount: 0.25 } }
                  Window:
                    UiRect: { anchor: BottomLeft, size: [10, 10] }
                    Mask:
                    CanvasGroup: { alpha: 0.5 }
                    children:
                      Sheet: { UiRect: { size: [100, 100] }, Image: { color: 00ff00 } }
            """);
        using var screen = new OffscreenHost(80, 40);
        EngineObject.Clone(Assets.Load<Entity>("Panel")!);
        host.Step();

        Picture picture = screen.Capture();
        // The bar fills the top 20 rows and a quarter of the 80 columns, so column 19 is its last
        // red one. The window covers columns 0 to 19 of the lower half, and its mask cuts the far
        // larger sheet off at column 20.
        Assert.Equal([Color.Red, Color.Black, Color.Black], [picture[19, 10], picture[20, 10], picture[20, 30]]);
        // Full green at the group's alpha of 0.5 over black leaves half the green.
        Assert.Equal(0.5f, picture[19, 30].G, tolerance: 0.01f);
        Assert.Empty(host.Errors);
    }
}

public sealed class InterfaceChangePictureTests
{
    /// <summary>A canvas on a camera that it is not part of follows the camera every frame, and a change to it shows at once.</summary>
    [Fact]
    public void ACanvasFollowsItsMovingCameraAndShowsAChangeInTheNextPicture()
    {
        using var host = new HeadlessHost().AddContent("Panel", """
            children:
              Eye: { Camera: }
              Canvas:
                Canvas: { referenceSize: [40, 20], camera: ../Eye }
                children:
                  Bar: { UiRect: { anchor: BottomLeft, size: [10, 10] }, Image: { color: ff0000 } }
            """);
        using var screen = new OffscreenHost(80, 40);
        Entity scene = EngineObject.Clone(Assets.Load<Entity>("Panel")!);
        host.Step();
        Picture before = screen.Capture();

        // A canvas that stayed behind while the camera moves left would shift to the right in the
        // picture and uncover column 1.
        scene.Transform.Find("Eye")!.Position += new Vector3(-3, 1, 0);
        host.Step();
        Picture moved = screen.Capture();
        // The bar grows from 20 to 30 pixels, so column 25 turns red while column 35 stays black.
        UiRect.Of(scene.Transform.Find("Canvas/Bar")!.Entity).Size = new Vector2(15, 10);
        host.Step();
        Picture grown = screen.Capture();

        Assert.Equal([Color.Red, Color.Black], [before[1, 30], before[25, 30]]);
        Assert.Equal([Color.Red, Color.Black], [moved[1, 30], moved[25, 30]]);
        Assert.Equal([Color.Red, Color.Red, Color.Black], [grown[1, 30], grown[25, 30], grown[35, 30]]);
        Assert.Empty(host.Errors.Select(error => error.Message));
    }
}
