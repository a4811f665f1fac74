namespace Duskhold.Engine;

/// <summary>A character's picture, whose pivot is the pen on the baseline, and how many pixels the pen then moves on.</summary>
public readonly record struct Glyph(Sprite Sprite, float Advance);

/// <summary>A pixel font. All of its measures are in art pixels.</summary>
public sealed class Font(IReadOnlyDictionary<char, Glyph> glyphs, float lineHeight, float ascent) : Asset, ILoadable<Font>
{
    const char Replacement = '?';

    public float LineHeight => lineHeight;

    /// <summary>From the top of a line down to its baseline.</summary>
    public float Ascent => ascent;

    public bool Has(char character) => glyphs.ContainsKey(character);

    /// <summary>Finds a character's glyph, or a question mark for a printable character that the font lacks.</summary>
    public bool TryGetGlyph(char character, out Glyph glyph) =>
        glyphs.TryGetValue(character, out glyph) || (!char.IsControl(character) && glyphs.TryGetValue(Replacement, out glyph));

    /// <summary>The width of one line of text.</summary>
    public float Measure(ReadOnlySpan<char> line)
    {
        float width = 0;
        foreach (char character in line)
        {
            if (TryGetGlyph(character, out var glyph))
                width += glyph.Advance;
        }

        return width;
    }

    static Font? ILoadable<Font>.Load(string path)
    {
        if (SpriteAtlas.ReadJson<FontFile>(path + ".json") is not { } file || Assets.Load<SpriteSheet>(file.Sheet) is not { } sheet)
            return null;

        var glyphs = file.Glyphs.ToDictionary(
            entry => entry.Key[0], entry => new Glyph(sheet.Frames[entry.Value.Frame], entry.Value.Advance));
        return new Font(glyphs, file.LineHeight, file.Ascent);
    }

    sealed record FontFile(string Sheet, float LineHeight, float Ascent, Dictionary<string, GlyphEntry> Glyphs);

    sealed record GlyphEntry(int Frame, float Advance);
}
