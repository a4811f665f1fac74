/*
 * Builds a table of glyphs, from which fonts are baked and collages set lines of lettering. The
 * constructor works in a fixed order: strips, aliases, accented letters, then doubling. Later
 * steps look up glyphs that earlier ones stored, and a letter that is missing raises a fault.
 * Every stored glyph is LineHeight rows tall with its baseline at Ascent.
 */
namespace Duskhold.Art;

/// <summary>Glyphs read from strips, with accented letters put together from their base and a mark. Each is a full line tall.</summary>
sealed class PixelFont
{
    readonly SortedDictionary<char, Canvas> _glyphs = [];

    public PixelFont(Node source, BakeContext context)
    {
        // A font may take the shapes of another, and its marks from a third.
        Node shapes = source.Find("like") is { } like ? context.Load(like) : source;
        Node marks = shapes.Find("marksFrom") is { } lender ? context.Load(lender) : shapes;
        var legend = new Legend(context.Palette, shapes["legend"]);
        Ascent = shapes["ascent"].AsInt();
        LineHeight = shapes["lineHeight"].AsInt();

        ReadGlyphs(shapes, legend);
        AddAliases(shapes);
        foreach (Node accent in marks.List("accents"))
            AddAccented(accent, legend.Paint(accent["mark"]));

        // Read from the font itself, not from the one it is like, so borrowed shapes come
        // undoubled unless this font asks.
        if (source.Bool("doubled"))
            Double();
    }

    public IReadOnlyDictionary<char, Canvas> Glyphs => _glyphs;
    public int Ascent { get; private set; }
    public int LineHeight { get; private set; }
    public int Spacing { get; private set; } = 1;

    /// <summary>A line of text, without clear margins.</summary>
    public Canvas Letter(Node text)
    {
        Canvas[] glyphs = [.. text.Text.Select(letter => Glyph(letter, text))];
        // The spacing after the last glyph is counted too; trimming takes it off again.
        var line = new Canvas(glyphs.Sum(glyph => glyph.Width + Spacing), LineHeight);
        int pen = 0;
        foreach (Canvas glyph in glyphs)
        {
            line.Draw(glyph, pen, 0);
            pen += glyph.Width + Spacing;
        }

        return Frame.Centred(line).Trimmed().Canvas;
    }

    void ReadGlyphs(Node shapes, Legend legend)
    {
        // With ascent 9 and cap height 7 the crop starts 2 rows above the drawing, so capitals
        // fill rows 2 to 8, just above the baseline.
        int headroom = Ascent - shapes["capHeight"].AsInt();
        foreach ((string letters, Node strip) in shapes["glyphs"].Entries)
        {
            Canvas[] drawn = [.. legend.PaintStrip(strip)];
            if (drawn.Length != letters.Length)
                throw strip.Fault($"expected {letters.Length} glyphs but found {drawn.Length}");

            foreach ((char letter, Canvas glyph) in letters.Zip(drawn))
                _glyphs[letter] = glyph.Crop(0, -headroom, glyph.Width, LineHeight);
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
            // A mark above leaves one clear row: if the body starts at row 4, a mark 2 tall goes
            // at row 1. A body too near the top is overlapped instead.
            int top = accent.Bool("below") ? Ascent : Math.Max(0, body.Painted().First().Y - mark.Height - 1);
            Canvas glyph = body.Crop((body.Width - width) / 2, 0, width, body.Height);
            glyph.Draw(mark, (width - mark.Width) / 2, top);
            // A letter already drawn in a strip or given by an alias wins over the assembled one.
            _glyphs.TryAdd(letter, glyph);
        }
    }

    Canvas Glyph(char letter, Node origin) => _glyphs.GetValueOrDefault(letter) ?? throw origin.Fault($"the font has no '{letter}'");

    void Double()
    {
        // The keys are copied first, as storing a glyph would break a walk over the live
        // dictionary.
        foreach (char letter in _glyphs.Keys.ToArray())
            _glyphs[letter] = GlyphScaling.Bold(GlyphScaling.Doubled(_glyphs[letter]));

        Ascent *= 2;
        LineHeight *= 2;
        Spacing *= 2;
    }
}
