namespace Duskhold;

/// <summary>One numbered line of a film's subtitles and when it is on screen, in seconds of the film.</summary>
public sealed class SubtitleBlock(int index, double from, double to, string text)
{
    /// <summary>What stands between two lines: nothing.</summary>
    public static SubtitleBlock Blank => field ??= new SubtitleBlock(0, 0, 0, "");

    public int Index => index;
    public double From => from;
    public double To => to;
    public double Length => to - from;
    public string Text => text;
}
