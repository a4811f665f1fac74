/*
 * Checks how subtitle text becomes blocks with number, times and words, and how a parser hands out
 * the block for a moment of the film. Load reads a whole file at once, while an SRTParser instance
 * is asked for rising times and uses up its blocks.
 */
namespace Duskhold.Tests;

/// <summary>Reading films' subtitles, and handing out the line for a moment of the film.</summary>
public sealed class SubtitleTests
{
    /// <summary>
    /// Each row pairs a file with the texts expected from it. Line breaks come out as \r\n whatever
    /// the file uses, but a text key comes out bare so that it can be looked up. A block whose
    /// number does not read, such as x, is dropped, and reading goes on with the next.
    /// </summary>
    public static TheoryData<string, string[]> Files => new()
    {
        { "1\n00:00:01,000 --> 00:00:02,500\nHello\n", ["Hello\r\n"] },
        { "1\r\n00:00:01,000 --> 00:00:02,500\r\nA\r\nB\r\n\r\n", ["A\r\nB\r\n"] },
        { "1\n00:00:01,000 --> 00:00:02,500\nsubs_L1_FirstCall1\n\n", ["subs_L1_FirstCall1"] },
        { "1\n00:00:01,000 --> 00:00:02,500\nOne\n\n2\n00:00:03,000 --> 00:00:04,000\nTwo", ["One\r\n", "Two"] },
        // A time line with anything after the end time is not one: what follows is passed over up to the next time line that reads.
        { "1\n00:00:01,000 --> 00:00:02,500 X1:40 X2:600\nLost\n\n2\n00:00:03,000 --> 00:00:04,000\nKept\n", ["Kept\r\n"] },
        { "x\n00:00:01,000 --> 00:00:02,000\n7\n00:00:05,000 --> 00:00:06,000\nSeven\n", ["Seven\r\n"] },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void TheLinesOfAFileAreReadAsTheyStand(string file, string[] texts)
    {
        List<SubtitleBlock> blocks = SRTParser.Load(new SubtitleFile(file));

        Assert.Equal(texts, blocks.Select(block => block.Text));
    }

    [Fact]
    public void ABlockKeepsItsNumberAndTimes()
    {
        SubtitleBlock block = Assert.Single(SRTParser.Load(new SubtitleFile("1\n00:00:01,000 --> 00:00:02,500\nHello\n\n")));

        Assert.Equal((1, 1.0, 2.5, 1.5), (block.Index, block.From, block.To, block.Length));
    }

    [Fact]
    public void TheLineOnScreenFollowsTheFilmAndPassedLinesAreUsedUp()
    {
        var parser = new SRTParser(new SubtitleFile("1\n00:00:01,000 --> 00:00:02,500\nOne\n\n2\n00:00:03,000 --> 00:00:04,000\nTwo\n\n"));

        Assert.Same(SubtitleBlock.Blank, parser.GetForTime(0.5f));
        Assert.Equal("One\r\n", parser.GetForTime(1.2f)!.Text);
        // The end time is exclusive: at exactly 2.5 the first line is gone, and at 4 nothing is
        // left, so null comes back in place of Blank.
        Assert.Same(SubtitleBlock.Blank, parser.GetForTime(2.5f));
        Assert.Equal("Two\r\n", parser.GetForTime(3.5f)!.Text);
        Assert.False(parser.HasReachedEnd);
        Assert.Null(parser.GetForTime(4));
        Assert.True(parser.HasReachedEnd);
    }

    [Scenario]
    public void EveryLineOfTheShippedFilmsHasItsWords()
    {
        using var island = TestIsland.Flat();
        VideoCutsceneData[] films = Assets.LoadAll<VideoCutsceneData>("Data/Cutscenes");
        Assert.Equal(13, films.Length);

        List<string> keys = [.. films.SelectMany(film => SRTParser.Load(film.SubtitlesFile)).Select(block => block.Text)];
        // The fixed counts keep the check below honest: films or lines lost in reading would
        // otherwise just shorten the list and pass.
        Assert.Equal(146, keys.Distinct().Count());
        Assert.All(keys, key => Assert.NotEqual("", Language.Get(key)));
    }
}
