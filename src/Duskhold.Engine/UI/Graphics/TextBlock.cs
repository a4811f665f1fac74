using System.Runtime.InteropServices;

namespace Duskhold.Engine;

/// <summary>A text broken into lines, in font pixels. It works only when the text, the font or the width has changed.</summary>
sealed class TextBlock
{
    readonly List<StyledCharacter> _characters = [];
    readonly List<Line> _lines = [];
    (string? Text, Font? Font, bool ReadTags) _source;
    float? _brokenAt;

    /// <summary>The width of the longest line when nothing wraps.</summary>
    public float NaturalWidth { get; private set; }

    public ReadOnlySpan<StyledCharacter> Characters => CollectionsMarshal.AsSpan(_characters);

    public void Set(string text, Font font, bool readTags)
    {
        if (_source == (text, font, readTags))
            return;

        _source = (text, font, readTags);
        _brokenAt = null;
        RichText.Parse(text, readTags, _characters);
        NaturalWidth = 0;
        foreach (Line line in Break(float.PositiveInfinity))
            NaturalWidth = MathF.Max(NaturalWidth, line.Width);
    }

    /// <summary>Lines end at a line feed, at the last space that fits or, in a word longer than a line, anywhere.</summary>
    public ReadOnlySpan<Line> Break(float maxWidth)
    {
        if (_brokenAt != maxWidth)
        {
            _brokenAt = maxWidth;
            _lines.Clear();
            for (int start = 0; start <= _characters.Count;)
            {
                int end = EndOfLine(start, maxWidth);
                _lines.Add(new Line(start..end, Measure(Characters[start..end])));
                bool splitsWord = end < _characters.Count && _characters[end].Character is not (' ' or '\n');
                start = splitsWord ? end : end + 1;
            }
        }

        return CollectionsMarshal.AsSpan(_lines);
    }

    public float Measure(ReadOnlySpan<StyledCharacter> characters)
    {
        float width = 0;
        foreach (StyledCharacter character in characters)
            width += Advance(character);
        return width;
    }

    /// <summary>Bold is drawn twice, a pixel apart, and so is a pixel wider.</summary>
    public float Advance(StyledCharacter character) =>
        _source.Font!.TryGetGlyph(character.Character, out Glyph glyph) ? glyph.Advance + (character.IsBold ? 1 : 0) : 0;

    int EndOfLine(int start, float maxWidth)
    {
        int lastSpace = -1;
        float width = 0;
        for (int i = start; i < _characters.Count; i++)
        {
            char character = _characters[i].Character;
            width += Advance(_characters[i]);
            if (character == '\n')
                return i;
            if (character == ' ')
                lastSpace = i;
            else if (width > maxWidth && i > start)
                return lastSpace >= 0 ? lastSpace : i;
        }

        return _characters.Count;
    }

    public readonly record struct Line(Range Characters, float Width);
}
