/*
 * Checks how the words given to `--keys` become key strokes, and that a wrong word is refused with
 * a message of one line.
 */
using Duskhold.Tools;

namespace Duskhold.Tests;

public sealed class ShotToolTests
{
    [Theory]
    [InlineData("Return", "\"Return\" is not a key")]
    [InlineData("Escape None", "\"None\" is not a key")]
    [InlineData("A:long", "\"A:long\" holds a key for \"long\"")]
    [InlineData(":2", "\"\" is not a key")]
    [InlineData("Enter -1", "\"-1\" is not a key")]
    public void AWrongWordInTheKeysIsRefusedInOneLineThatNamesTheKeysBeforeTheGameIsStaged(string keys, string refusal)
    {
        // Only parses and never runs the command, so no picture is written.
        var errors = new ShotTool().Describe().Parse(["--out", "unused.png", "--keys", keys]).Errors.Select(error => error.Message).ToArray();

        string line = Assert.Single(errors);
        Assert.StartsWith(refusal, line);
        Assert.DoesNotContain('\n', line);
        if (line.Contains("is not a key"))
            Assert.Contains(" Enter Escape ", line);
    }

    /// <summary>
    /// Commas and spaces both part words, case is ignored, and a bare number is a wait, held as
    /// `Key.None`.
    /// </summary>
    [Fact]
    public void TheKeysAreReadAsTapsHoldsAndWaits() =>
        Assert.Equal(
            [new KeyStroke(Key.Escape, null), new KeyStroke(Key.None, 1.5f), new KeyStroke(Key.A, 0.5f), new KeyStroke(Key.Digit1, null)],
            KeyStroke.Read("escape, 1.5 A:0.5 Digit1"));
}
