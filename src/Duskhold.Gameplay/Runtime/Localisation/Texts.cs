using System.Reflection;

namespace Duskhold;

/// <summary>
/// The texts and fonts of one language. A text's id is the name of its field. One whose name ends in _Touch or _SiriRemote replaces
/// its namesake under that control scheme.
/// </summary>
public sealed partial class Texts : DataAsset
{
    public FontSettings regularFont = null!;
    public FontSettings bigTextFont = null!;
    public FontSettings menuFont = null!;
    public FontSettings? menuAltFont;
    public FontSettings? subtitleFont;
    public FontSettings? introTitleFont;
    public FontSettings? introSubtitleFont;
    public FontSettings? boomboxFont;
    public FontSettings? titleFont;
    public FontSettings? textFont;

    /// <summary>A folder of further tables, whose texts count as this one's. It keeps a language in files of a readable size.</summary>
    [Setting] string _chapters = "";

    internal static Dictionary<string, FieldInfo> Fields { get; } =
        typeof(Texts).GetFields().Where(field => field.FieldType == typeof(string)).ToDictionary(field => field.Name);

    protected override void OnLoaded()
    {
        foreach (TextChapter chapter in _chapters == "" ? [] : Assets.LoadAll<TextChapter>(_chapters))
            new ContentReader().Fill(this, chapter.Entries);
    }
}

/// <summary>Some of a language's texts, by id.</summary>
public sealed class TextChapter : DataAsset
{
    internal ContentMap Entries { get; private set; } = null!;

    protected override void Read(ContentMap map, ContentReader reader) => Entries = map;
}
