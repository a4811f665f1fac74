/*
 * Compares CountedRandom with a seeded System.Random call by call, and checks that integer and day
 * ranges include both their ends. The two generators advance together, so each draw on one needs
 * the same draw on the other, in the same order.
 */
namespace Quillfen.Common.Tests;

public sealed class RandomTests
{
    // A seeded System.Random is the same published generator, and promises to stay so.
    [Theory]
    [InlineData(0)]
    [InlineData(42)]
    [InlineData(-42)]
    [InlineData(161803399)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void ASeedGivesThePublishedSequence(int seed)
    {
        var expected = new Random(seed);
        var actual = new CountedRandom(seed);
        for (int round = 0; round < 200; round++)
        {
            Assert.Equal(expected.Next(), actual.Next());
            Assert.Equal(expected.Next(round), actual.Next(round));
            Assert.Equal(expected.Next(-5, round), actual.Next(-5, round));
            Assert.Equal(expected.Next(int.MinValue, int.MaxValue), actual.Next(int.MinValue, int.MaxValue));
            // Both sides take one double and stretch it over a width of 4 from -1, so the cast
            // results must match exactly.
            Assert.Equal((float)(expected.NextDouble() * 4 - 1), actual.RandomFloat(-1, 3));
        }

        // 200 rounds of five calls make 1000; a call counts once whatever its range, even Next(0)
        // in the first round.
        Assert.Equal($"Seed: {seed} Rand count 1000", actual.ToString());
    }

    [Fact]
    public void RangesIncludeBothEnds()
    {
        Rng.Seed(1);
        Assert.Equal([0, 1, 2], CollectionsX.Population(new IntRange(0, 2).Random, 100).Distinct().Order());
        // A range whose start is after its end wraps round the turn of the year, so 350 to 10
        // holds 360 but neither 349 nor 11.
        Assert.Equal([350, 360, 10], new[] { 349, 350, 360, 10, 11 }.Where(new DateRange(350, 10).Within));
    }
}
