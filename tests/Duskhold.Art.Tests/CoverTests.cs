namespace Duskhold.Art.Tests;

public sealed class CoverTests
{
    /// <summary>Random masks, sparse and dense, at costs of a quad from nothing to more than the whole: no pixel of the mask left out, none drawn twice.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(64)]
    [InlineData(100_000)]
    public void TheRectanglesHoldEveryPixelOfTheMaskOnce(int pixelsOfAQuad)
    {
        var chance = new Random(3);
        for (int trial = 0; trial < 60; trial++)
        {
            int width = chance.Next(1, 70), height = chance.Next(1, 50);
            double density = chance.NextDouble();
            var mask = new bool[width * height];
            for (int i = 0; i < mask.Length; i++)
                mask[i] = chance.NextDouble() < density * density;

            var drawn = new int[width * height];
            foreach (var (x, y, w, h) in Cover.Of(mask, width, height, pixelsOfAQuad))
            {
                Assert.True(w > 0 && h > 0 && x >= 0 && y >= 0 && x + w <= width && y + h <= height);
                for (int row = y; row < y + h; row++)
                {
                    for (int column = x; column < x + w; column++)
                        drawn[row * width + column]++;
                }
            }

            for (int i = 0; i < mask.Length; i++)
                Assert.True(drawn[i] <= 1 && (!mask[i] || drawn[i] == 1), $"trial {trial}, pixel {i}: drawn {drawn[i]} times");
        }
    }

    [Fact]
    public void ClearGapsWorthAQuadAreLeftOutAndSmallerOnesDrawnOver()
    {
        // Two squares of 8 far apart in a picture of 40 x 10, and one with a hole of one pixel.
        var mask = new bool[40 * 10];
        for (int y = 1; y < 9; y++)
        {
            for (int x = 0; x < 8; x++)
                (mask[y * 40 + x], mask[y * 40 + 30 + x]) = (true, true);
        }

        mask[4 * 40 + 33] = false;
        Assert.Equal([(0, 1, 8, 8), (30, 1, 8, 8)], Cover.Of(mask, 40, 10, pixelsOfAQuad: 16));
        Assert.Equal([(0, 1, 38, 8)], Cover.Of(mask, 40, 10, pixelsOfAQuad: 200));
        Assert.Empty(Cover.Of(new bool[12], 4, 3, pixelsOfAQuad: 16));
    }
}
