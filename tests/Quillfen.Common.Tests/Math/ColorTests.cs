/*
 * Checks that colours survive conversion to HSB and back to hex text, and that hue is treated as a
 * circle from 0 to 1 in blending and distance.
 */
namespace Quillfen.Common.Tests;

public sealed class ColorTests
{
    [Theory]
    [InlineData("FFE04010")]
    [InlineData("FFC0E010")]
    [InlineData("8010E040")]
    [InlineData("FF10C0E0")]
    [InlineData("FF4010E0")]
    [InlineData("FFE010C0")]
    [InlineData("FF808080")]
    public void EveryHueSurvivesHsbAndText(string hex) =>
        Assert.Equal(hex, ColorFunctions.ColorToHex(new ColorHSB(ColorFunctions.HexToColor("#" + hex)).ToColor()));

    [Fact]
    public void HueGoesTheShortWayRound()
    {
        // From 0.9 to 0.1 the short way is 0.2 upwards, so 0.9 + 0.75 * 0.2 = 1.05, which wraps to
        // 0.05.
        Assert.Equal(0.05f, ColorHSB.Lerp(new(0.9f, 1, 1), new(0.1f, 1, 1), 0.75f).h, 1e-5f);
        Color orange = ColorFunctions.HSBToColor(0.05f, 1, 1);
        // Hue 1.95 wraps to 0.95, which is 0.1 from 0.05 across the seam; the distance is a
        // quarter of that.
        Assert.Equal(0.025f, ColorFunctions.ColorDistance(orange, ColorFunctions.HSBToColor(1.95f, 1, 1)), 1e-5f);
    }
}
