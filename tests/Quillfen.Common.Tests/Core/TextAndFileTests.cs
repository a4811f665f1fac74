/*
 * Covers the helpers that deal with text and the outside world: path building, wildcard matching,
 * line breaking, type names, command-line switches, file extraction and external commands. Most
 * tests compare plain input with output. Those that need application folders or logged errors
 * create a HeadlessHost of their own and dispose it at the end.
 */
using System.Net;

namespace Quillfen.Common.Tests;

public sealed class TextAndFileTests
{
    [Fact]
    public void PathsKeepTheirSeparatorsAndRecoverFromOverflow()
    {
        // The failing call comes first on purpose: the next results would show it if the overlong
        // build left "left" or its characters behind.
        Assert.Throws<ArgumentOutOfRangeException>(() => Paths.Make("left", new string('x', 5000)));

        // Null and empty parts are skipped together with their separators.
        Assert.Equal("a/b", Paths.Make("a", "", "b", null));
        Assert.Equal("1/2", Paths.Make(new List<int> { 1, 2 }));
    }

    [Theory]
    [InlineData("*.TXT", "a.txt", true)]
    [InlineData("a?c", "abc", true)]
    [InlineData("a?c", "ac", false)]
    [InlineData("A?c", "abc", false)]
    [InlineData("a*b*", "axxbb", true)]
    [InlineData(">.c", "a.b.c", true)]
    [InlineData(">", "a.b", false)]
    [InlineData("a<<.b\"", "ax.b", true)]
    [InlineData("", "a", false)]
    public void WildcardsMatchWholeNames(string pattern, string path, bool matches) =>
        Assert.Equal(matches, Paths.StrictMatchPattern(pattern, path));

    [Theory]
    [InlineData("aa bb cc", "aa \nbb \ncc")]
    [InlineData("abcdef g", "abcdef \ng")]
    public void LinesBreakAfterSpaces(string text, string broken) => Assert.Equal(broken, text.StringSplitIntoLines(2));

    [Fact]
    public void MessagesSpellTypesAndKeepBraces()
    {
        Assert.Equal("Dictionary<String, List<Int32[,]>>", typeof(Dictionary<string, List<int[,]>>).PrettyName());
        // A nested type is spelled without its outer type but still shows the type argument it
        // takes from it.
        Assert.Equal("Enumerator<Int32>", typeof(List<int>.Enumerator).PrettyName());
        // Braces inside an argument are not formatted a second time.
        Assert.Equal("got {1}", Panic.Get("got {0}", "{1}").Message);
    }

    [Fact]
    public void SwitchesTakeTheNextArgumentUnlessItIsAnOption()
    {
        var switches = CLArguments.Parse(["game", "+level", "3", "+debug", "-x", "+level", "+last"]);

        // A leading minus keeps +debug from taking "-x", but a plus does not stop +level, so
        // "+last" becomes its second value and is also a switch itself. Repeated switches gather
        // their values under one key.
        Assert.Equal(["level=3,+last", "debug=", "last="], switches.Select(each => $"{each.Key}={string.Join(',', each.Value)}"));
    }

    [Fact]
    public void ExtractionStaysInTheDataFolderAndKeepsTheOldCopyWhenItFails()
    {
        using var host = new HeadlessHost().AddContent("Notes/a.txt", "packed");
        string kept = Path.Combine(Application.DataFolder, "kept.txt");
        File.WriteAllText(kept, "old");

        Assert.Equal("packed", File.ReadAllText(Misc.ExtractStreamingAssetsToDataPath("Notes/a.txt")));
        // The source exists, but the target would lie outside the data folder, so the path is
        // refused.
        Assert.Throws<ArgumentException>(() => Misc.ExtractStreamingAssetsToDataPath("../content/Notes/a.txt"));
        Assert.Throws<FileNotFoundException>(() => Misc.ExtractStreamingAssetsToDataPath("kept.txt"));
        // The failed extraction of the same name must not have deleted or emptied the existing
        // file.
        Assert.Equal("old", File.ReadAllText(kept));
    }

    [Fact]
    public void OutsideFailuresAreReported()
    {
        using var host = new HeadlessHost();

        // Despite its Try prefix the call throws when the connection fails. The single error
        // asserted below belongs to the command, which logs its failure and returns an empty
        // string.
        Assert.Throws<WebException>(() => Misc.TryMakeFTPFolder("ftp://127.0.0.1:1/saves"));
        Assert.Equal("", ShellCommand.ExecuteSync("no-such-program", ""));
        Assert.StartsWith("Exception when running command \"no-such-program\"", Assert.Single(host.Errors).Message);
    }
}
