namespace Duskhold.Engine.Sdl.Tests;

public sealed class InterfacePictureTests
{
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
        Assert.Equal([Color.Red, Color.Black, Color.Black], [picture[19, 10], picture[20, 10], picture[20, 30]]);
        Assert.Equal(0.5f, picture[19, 30].G, tolerance: 0.01f);
        Assert.Empty(host.Errors);
    }
}
