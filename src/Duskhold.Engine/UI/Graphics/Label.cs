/*
 * Lays out and draws text through one TextBlock, which measuring and drawing share. Prepare must
 * hand it the current text and font before anything asks it for lines or widths. The block works
 * in font pixels, while areas and measured sizes are in canvas pixels, so FontScale is applied
 * wherever the two meet.
 */
namespace Duskhold.Engine;

/// <summary>Shows text, with &lt;b&gt; and &lt;color=#rrggbbaa&gt; tags.</summary>
public class Label : Graphic
{
    public const string DefaultFontPath = "Fonts/Body";

    readonly TextBlock _block = new();

    [Setting]
    public string Text { get; set => Change(ref field, value ?? ""); } = "";

    /// <summary>
    /// The default font is loaded on the first read that finds none set, so setting null brings it
    /// back.
    /// </summary>
    [Setting]
    public Font? Font { get => field ??= Assets.Load<Font>(DefaultFontPath); set => Change(ref field, value); }

    /// <summary>Canvas pixels to one of the font's. Whole numbers keep it sharp.</summary>
    [Setting]
    public float FontScale { get; set => Change(ref field, value); } = 1;

    [Setting]
    public Anchor Align { get; set; }

    [Setting]
    public bool Wrap { get; set => Change(ref field, value); } = true;

    /// <summary>Font pixels added between lines.</summary>
    [Setting]
    public float LineSpacing { get; set => Change(ref field, value); }

    /// <summary>Drawn one font pixel below the text, and faded with it.</summary>
    [Setting]
    public Color ShadowColor { get; set; }

    /// <summary>When false, tags show as they are written.</summary>
    [Setting]
    public bool ReadTags { get; set => Change(ref field, value); } = true;

    /// <summary>The character before which a text field's caret shows.</summary>
    internal int? Caret { get; set; }

    public override float MeasureWidth() => Prepare() == null ? 0 : _block.NaturalWidth * FontScale;

    /// <summary>
    /// The height depends on the width given, because that decides where lines break.
    /// </summary>
    public override float MeasureHeight(float width) => Prepare() is { } font ? HeightOf(font, LinesIn(width).Length) * FontScale : 0;

    protected override void Draw(SpriteBatch batch, Rect area, in Matrix3x2 toWorld, Color color)
    {
        if (Prepare() is not { } font)
            return;

        if (ShadowColor.A > 0)
            DrawLines(batch, font, area, toWorld, color, isShadow: true);
        DrawLines(batch, font, area, toWorld, color, isShadow: false);
    }

    Font? Prepare()
    {
        if (Font is { } font)
            _block.Set(Text, font, ReadTags);
        return Font;
    }

    /// <summary>
    /// Breaks only when the text is wider than the space. At scale 2, a natural width of 100 needs
    /// 200: a width of 150 breaks at 75 font pixels, and 200 does not break.
    /// </summary>
    ReadOnlySpan<TextBlock.Line> LinesIn(float width) =>
        _block.Break(Wrap && width < _block.NaturalWidth * FontScale ? width / FontScale : float.PositiveInfinity);

    /// <summary>
    /// Spacing lies only between lines: three lines of height 10 with spacing 2 take 34.
    /// </summary>
    float HeightOf(Font font, int lineCount) => lineCount * (font.LineHeight + LineSpacing) - LineSpacing;

    void DrawLines(SpriteBatch batch, Font font, Rect area, in Matrix3x2 toWorld, Color color, bool isShadow)
    {
        ReadOnlySpan<TextBlock.Line> lines = LinesIn(area.width);
        Vector2 align = Align.Point();
        // Y grows upwards, and an align.Y of 1 puts the text at the top. Flooring keeps the offset
        // whole: a spare height of 29, centred, moves the text down 14.
        float top = area.YMax - MathF.Floor((area.height - HeightOf(font, lines.Length) * FontScale) * (1 - align.Y));
        float baseline = top - (font.Ascent + (isShadow ? 1 : 0)) * FontScale;
        foreach (TextBlock.Line line in lines)
        {
            float left = area.x + MathF.Floor((area.width - line.Width * FontScale) * align.X);
            // Scaling comes first, so that glyphs can be placed in font pixels from the line's
            // start on its baseline.
            Matrix3x2 lineToWorld = Matrix3x2.CreateScale(FontScale) * Matrix3x2.CreateTranslation(left, baseline) * toWorld;
            DrawLine(batch, font, _block.Characters[line.Characters], lineToWorld, color, isShadow);
            baseline -= (font.LineHeight + LineSpacing) * FontScale;
        }
    }

    void DrawLine(SpriteBatch batch, Font font, ReadOnlySpan<StyledCharacter> line, in Matrix3x2 toWorld, Color color, bool isShadow)
    {
        float pen = 0;
        foreach (StyledCharacter character in line)
        {
            // A tag's colour replaces the label's but still takes its alpha, so coloured words
            // fade along with the rest.
            Color ink = character.Color is { } own ? own.WithAlpha(own.A * color.A) : color;
            if (isShadow)
                ink = ShadowColor.WithAlpha(ShadowColor.A * ink.A);

            if (ink.A > 0 && font.TryGetGlyph(character.Character, out Glyph glyph))
            {
                DrawGlyph(batch, glyph.Sprite, pen, toWorld, ink);
                // Bold is the same glyph drawn again one font pixel to the right.
                if (character.IsBold)
                    DrawGlyph(batch, glyph.Sprite, pen + 1, toWorld, ink);
            }

            // The pen moves even when nothing was drawn, so a missing glyph leaves its space.
            pen += _block.Advance(character);
        }

        // A caret equal to the line's length stands after the last character. It is drawn with the
        // text, not with the shadow.
        if (!isShadow && Caret is { } caret && caret <= line.Length)
            batch.DrawQuad(new Rect(_block.Measure(line[..caret]) - 1, -1, 1, font.Ascent + 1), toWorld, color, Material);
    }

    void DrawGlyph(SpriteBatch batch, Sprite sprite, float pen, in Matrix3x2 toWorld, Color ink) =>
        batch.DrawStretched(sprite, new Rect(new Vector2(pen, 0) - sprite.Pivot, sprite.PixelSize), toWorld, ink, Material);
}
