using System.Text.Json;

namespace Duskhold.Art;

/// <summary>A pixel font: strips of white glyphs, with accented letters put together from their base and a mark.</summary>
sealed class FontKind : ISourceKind
{
    readonly SortedDictionary<char, Canvas> _glyphs = [];

    /// <summary>Rows of every glyph's canvas that lie above the baseline.</summary>
    int _ascent;

    public void Bake(Node source, BakeContext context)
    {
        // A font may take the shapes of another, and its marks from a third.
        Node shapes = source.Find("like") is { } like ? context.Load(like) : source;
        Node marks = shapes.Find("marksFrom") is { } lender ? context.Load(lender) : shapes;
        var legend = new Legend(context.Palette, shapes["legend"]);
        _ascent = shapes["ascent"].AsInt();
        int lineHeight = shapes["lineHeight"].AsInt();

        ReadGlyphs(shapes, legend, lineHeight);
        AddAliases(shapes);
        foreach (Node accent in marks.List("accents"))
            AddAccented(accent, legend.Paint(accent["mark"]));

        bool doubled = source.Bool("doubled");
        Write(context, doubled ? 2 : 1, lineHeight, doubled ? GlyphScaling.DoubledAndBold : glyph => glyph);
    }

    void ReadGlyphs(Node shapes, Legend legend, int lineHeight)
    {
        int headroom = _ascent - shapes["capHeight"].AsInt();
        foreach ((string letters, Node strip) in shapes["glyphs"].Entries)
        {
            Canvas[] drawn = [.. legend.PaintStrip(strip)];
            if (drawn.Length != letters.Length)
                throw strip.Fault($"expected {letters.Length} glyphs but found {drawn.Length}");

            foreach ((char letter, Canvas glyph) in letters.Zip(drawn))
                _glyphs[letter] = glyph.Crop(0, -headroom, glyph.Width, lineHeight);
        }
    }

    void AddAliases(Node shapes)
    {
        foreach ((string letters, Node originals) in shapes.Find("aliases")?.Entries ?? [])
        {
            foreach ((char letter, char original) in letters.Zip(originals.Text))
                _glyphs[letter] = Glyph(original, originals);
        }
    }

    void AddAccented(Node accent, Canvas mark)
    {
        foreach ((char letter, char plain) in accent["makes"].Text.Zip(accent["from"].Text))
        {
            Canvas body = Glyph(plain, accent);
            int width = Math.Max(body.Width, mark.Width);
            int top = accent.Bool("below") ? _ascent : Math.Max(0, body.Painted().First().Y - mark.Height - 1);
            Canvas glyph = body.Crop((body.Width - width) / 2, 0, width, body.Height);
            glyph.Draw(mark, (width - mark.Width) / 2, top);
            _glyphs.TryAdd(letter, glyph);
        }
    }

    Canvas Glyph(char letter, Node origin) => _glyphs.GetValueOrDefault(letter) ?? throw origin.Fault($"the font has no '{letter}'");

    void Write(BakeContext context, int scale, int lineHeight, Func<Canvas, Canvas> finish)
    {
        string sheet = "Sprites/" + context.Path;
        Frame[] frames = [.. _glyphs.Values.Select(glyph => new Frame(finish(glyph), new Vector2(0, _ascent * scale)))];
        var glyphs = _glyphs.Keys.Index().ToDictionary(
            entry => entry.Item.ToString(), entry => new { frame = entry.Index, advance = frames[entry.Index].Canvas.Width + scale });

        context.AddSheetAt(sheet, new Sheet(frames));
        var description = new { sheet, lineHeight = lineHeight * scale, ascent = _ascent * scale, glyphs };
        context.AddFile(context.Path + ".json", JsonSerializer.SerializeToUtf8Bytes(description));
    }
}
