/*
 * Bakes a font source into a sheet with a frame for each glyph and a JSON description of its
 * measures, both taken from one PixelFont.
 */
using System.Text.Json;

namespace Duskhold.Art;

/// <summary>A font: a sheet of white glyphs, and the description that the engine sets text by.</summary>
sealed class FontKind : ISourceKind
{
    public void Bake(Node source, BakeContext context)
    {
        var font = new PixelFont(source, context);
        string sheet = "Sprites/" + context.Path;
        context.AddSheetAt(sheet, new Sheet([.. font.Glyphs.Values.Select(glyph => new Frame(glyph, new Vector2(0, font.Ascent)))]));

        // Frames are numbered by the same sorted walk that filled the sheet, so numbers and
        // pictures agree.
        var glyphs = font.Glyphs.Index().ToDictionary(
            entry => entry.Item.Key.ToString(), entry => new { frame = entry.Index, advance = entry.Item.Value.Width + font.Spacing });
        var description = new { sheet, lineHeight = font.LineHeight, ascent = font.Ascent, glyphs };
        context.AddFile(context.Path + ".json", JsonSerializer.SerializeToUtf8Bytes(description));
    }
}
