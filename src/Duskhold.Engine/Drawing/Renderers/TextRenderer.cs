namespace Duskhold.Engine;

/// <summary>Draws text in the world.</summary>
public sealed class TextRenderer : Renderer
{
    /// <summary>In font pixels. The first is the plain shadow.</summary>
    static readonly Vector2[] OutlineOffsets = [new(0, -1), new(0, 1), new(-1, 0), new(1, 0)];

    readonly List<(Range Characters, float Width)> _lines = [];
    (string Text, Font? Font, float MaxWidth) _laidOut;
    Vector2 _pixelSize;

    [Setting]
    public string Text { get; set; } = "";

    [Setting]
    public Font? Font { get; set; }

    [Setting]
    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn one pixel below the text, and faded with it.</summary>
    [Setting]
    public Color ShadowColor { get; set; }

    /// <summary>The shadow goes all round the letters, so that they can be read against any background.</summary>
    [Setting]
    public bool Outlined { get; set; }

    /// <summary>
    /// The point of the text, from (0, 0) at its bottom left to (1, 1), that sits at the entity. Its x also aligns
    /// the lines.
    /// </summary>
    [Setting]
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Lines longer than this many units break at a space; 0 never breaks them.</summary>
    [Setting]
    public float MaxWidth { get; set; }

    /// <summary>The size of a font pixel in art pixels.</summary>
    [Setting]
    public float FontScale { get; set; } = 1;

    protected override Material DefaultMaterial => Material.Unlit;

    float Pixel => FontScale / Sprite.PixelsPerUnit;

    protected override Rect WorldArea
    {
        get
        {
            LayOut();
            return Areas.Transform(Rect.FromMinMax(-Pivot * _pixelSize * Pixel, (Vector2.One - Pivot) * _pixelSize * Pixel), ToWorld);
        }
    }

    protected internal override void Draw(SpriteBatch batch)
    {
        if (Font is not { } font || Color.A <= 0)
            return;

        LayOut();
        if (ShadowColor.A > 0)
        {
            foreach (Vector2 offset in Outlined ? OutlineOffsets : OutlineOffsets.AsSpan(0, 1))
                DrawLines(batch, font, offset, ShadowColor.WithAlpha(ShadowColor.A * Color.A));
        }

        DrawLines(batch, font, Vector2.Zero, Color);
    }

    void DrawLines(SpriteBatch batch, Font font, Vector2 offset, Color color)
    {
        var toWorld = ToWorld;
        float baseline = MathF.Round((1 - Pivot.Y) * _pixelSize.Y) - font.Ascent + offset.Y;
        foreach (var (characters, width) in _lines)
        {
            float pen = offset.X - MathF.Round(width * Pivot.X);
            foreach (char character in Text.AsSpan(characters))
            {
                if (!font.TryGetGlyph(character, out var glyph))
                    continue;
                batch.Draw(glyph.Sprite, Matrix3x2.CreateTranslation(pen * Pixel, baseline * Pixel) * toWorld, color, SharedMaterial);
                pen += glyph.Advance;
            }

            baseline -= font.LineHeight;
        }
    }

    void LayOut()
    {
        if (_laidOut == (Text, Font, MaxWidth))
            return;

        _laidOut = (Text, Font, MaxWidth);
        _lines.Clear();
        _pixelSize = default;
        if (Font is not { } font)
            return;

        for (int start = 0; start < Text.Length;)
        {
            int end = EndOfLine(font, start);
            float width = font.Measure(Text.AsSpan(start..end));
            _lines.Add((start..end, width));
            _pixelSize = new Vector2(Math.Max(_pixelSize.X, width), _pixelSize.Y + font.LineHeight);
            start = end + 1;
        }
    }

    int EndOfLine(Font font, int start)
    {
        int lastSpace = -1;
        for (int i = start; i < Text.Length; i++)
        {
            if (Text[i] == '\n')
                return i;
            if (Text[i] == ' ')
                lastSpace = i;
            else if (MaxWidth > 0 && lastSpace >= 0 && font.Measure(Text.AsSpan(start..(i + 1))) * Pixel > MaxWidth)
                return lastSpace;
        }

        return Text.Length;
    }
}
