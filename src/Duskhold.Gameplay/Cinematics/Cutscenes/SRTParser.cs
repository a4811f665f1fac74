using System.Globalization;

namespace Duskhold;

/// <summary>
/// Reads subtitles in the SubRip form (a number, a time line "from --> to", the text, a blank line) and hands out the line for a
/// moment of the film. Lines are used up as the film passes them, so the time given must only move forward.
/// </summary>
public sealed class SRTParser
{
    /// <summary>A text that holds this is a key of the language tables, not the words themselves.</summary>
    public const string KeyMark = "subs_";
    const string LineBreak = "\r\n";
    static readonly string[] LineBreaks = ["\r\n", "\r", "\n"];

    readonly List<SubtitleBlock> _subtitles;

    public SRTParser(SubtitleFile? textAsset) => _subtitles = Load(textAsset);

    public SRTParser(string resourcePath)
        : this(Assets.Load<SubtitleFile>(resourcePath))
    {
    }

    public enum ReadState
    {
        Index,
        Time,
        Text,
    }

    public bool HasReachedEnd => _subtitles.Count == 0;

    /// <summary>Unreadable numbers and time lines are passed over, up to the next line that reads.</summary>
    public static List<SubtitleBlock> Load(SubtitleFile? textAsset)
    {
        List<SubtitleBlock> blocks = [];
        if (textAsset == null)
        {
            Log.Error("Subtitle file is null");
            return blocks;
        }

        string[] lines = textAsset.Text.Split(LineBreaks, StringSplitOptions.None);
        var state = ReadState.Index;
        (int index, double from, double to) = (0, 0, 0);
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            switch (state)
            {
                case ReadState.Index when int.TryParse(line, NumberStyles.Integer, CultureInfo.InvariantCulture, out index):
                    state = ReadState.Time;
                    break;
                case ReadState.Time when TryReadTimes(line, out from, out to):
                    state = ReadState.Text;
                    break;
                case ReadState.Text:
                    if (text.Length > 0 && !text.ToString().Contains(KeyMark, StringComparison.Ordinal))
                        text.Append(LineBreak);
                    text.Append(line);
                    if (line.Length == 0 || i == lines.Length - 1)
                    {
                        blocks.Add(new SubtitleBlock(index, from, to, text.ToString()));
                        text.Clear();
                        state = ReadState.Index;
                    }
                    break;
            }
        }

        return blocks;
    }

    /// <summary>The line on screen at a moment, the blank between lines, or null when every line has passed.</summary>
    public SubtitleBlock? GetForTime(float time)
    {
        if (_subtitles.Count == 0)
            return null;

        if (_subtitles[0].To <= time)
        {
            _subtitles.RemoveAt(0);
            if (_subtitles.Count == 0)
                return null;
        }

        return time >= _subtitles[0].From ? _subtitles[0] : SubtitleBlock.Blank;
    }

    static bool TryReadTimes(string line, out double from, out double to)
    {
        (from, to) = (0, 0);
        string[] parts = line.Replace(',', '.').Split("-->", StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2 || !TimeSpan.TryParse(parts[0], CultureInfo.InvariantCulture, out TimeSpan start)
            || !TimeSpan.TryParse(parts[1], CultureInfo.InvariantCulture, out TimeSpan end))
            return false;

        (from, to) = (start.TotalSeconds, end.TotalSeconds);
        return true;
    }
}
