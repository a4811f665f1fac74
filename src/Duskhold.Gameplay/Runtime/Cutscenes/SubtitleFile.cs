namespace Duskhold;

/// <summary>The text of a film's subtitles, as written beside the content.</summary>
public sealed class SubtitleFile(string text) : Asset, ILoadable<SubtitleFile>
{
    public const string Extension = ".srt";

    public string Text => text;

    static SubtitleFile? ILoadable<SubtitleFile>.Load(string path) =>
        Assets.ReadText(path + Extension) is { } text ? new SubtitleFile(text) { Name = path } : null;
}
