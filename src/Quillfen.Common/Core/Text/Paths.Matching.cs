namespace Quillfen.Common;

public static partial class Paths
{
    /// <summary>
    /// Matches a whole file name against a pattern of the wildcards '*' (any run), '?' (one character), '&gt;' (a run that stops
    /// at the last dot), '&lt;' (one character, or nothing at a dot or the end) and '"' (a dot, or nothing at the end).
    /// </summary>
    public static bool StrictMatchPattern(string? pattern, string? path)
    {
        if (string.IsNullOrEmpty(pattern) || string.IsNullOrEmpty(path))
            return false;
        if (pattern is "*" or "*.*")
            return true;
        if (pattern.LastIndexOf('*') == 0 && path.AsSpan().EndsWith(pattern.AsSpan(1), StringComparison.OrdinalIgnoreCase))
            return true;

        // reached[i]: the pattern so far can consume exactly the first i characters.
        var reached = new bool[path.Length + 1];
        reached[0] = true;
        foreach (char symbol in pattern)
            reached = Advance(reached, symbol, path);
        return reached[^1];
    }

    static bool[] Advance(bool[] reached, char symbol, string path)
    {
        var next = new bool[reached.Length];
        bool repeats = symbol is '*' or '>';
        int lastDot = path.LastIndexOf('.');
        for (int i = 0; i < reached.Length; i++)
        {
            bool atEnd = i == path.Length;
            bool matchesNothing = repeats || (symbol == '<' && (atEnd || path[i] == '.')) || (symbol == '"' && atEnd);
            next[i] |= reached[i] && matchesNothing;
            if (!atEnd && (repeats ? next[i] : reached[i]))
                next[i + 1] = Consumes(symbol, path[i], i == lastDot);
        }

        return next;
    }

    static bool Consumes(char symbol, char character, bool isLastDot) => symbol switch
    {
        '*' or '?' => true,
        '>' => !isLastDot,
        '<' => character != '.',
        '"' => character is '.' or '"',
        _ => symbol == character,
    };
}
