/*
 * Reads a drawing's text into a tree of strokes, nested by indentation. Parse makes a stroke of
 * each line that is neither blank nor a comment, and the constructor sorts its words into options
 * and plain words. Option values stay text, since they are formulas that need a pen's variables.
 */
namespace Duskhold.Art;

/// <summary>One line of a drawing: its words, its options (<c>key=value</c> or a bare flag) and the lines indented below it.</summary>
sealed class Stroke
{
    /// <summary>
    /// These words are options wherever they stand on a line, so none can name a paint or a part.
    /// </summary>
    static readonly string[] Flags = ["glow", "round", "inside", "flip", "snowy", "capped"];
    static readonly string[] Settings = ["shade", "drop", "swap", "turn", "alpha", "f", "t", "u"];

    readonly string _file;
    readonly long _line;
    readonly int _indent;

    Stroke(string text, string file, long line)
    {
        // Set before the words are read, because Fault needs them.
        this._file = file;
        this._line = line;
        _indent = text.Length - text.TrimStart().Length;
        foreach (string word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (word.Split('=') is [string key, string value])
                Options[key] = Settings.Contains(key) ? value : throw Fault($"there is no option '{key}'");
            else if (Flags.Contains(word))
                Options[word] = "";
            else
                Words.Add(word);
        }
    }

    public List<string> Words { get; } = [];
    public Dictionary<string, string> Options { get; } = [];
    public List<Stroke> Body { get; } = [];

    /// <summary>Reads a block of text, which starts on the line after its key.</summary>
    public static List<Stroke> Parse(Node block)
    {
        List<Stroke> strokes = [];
        Stack<Stroke> open = [];
        foreach ((int index, string text) in block.Text.Split('\n').Index())
        {
            if (text.Trim() is "" or ['#', ..])
                continue;

            var stroke = new Stroke(text, block.File, block.Line + index + 1);
            // The stack holds the chain of enclosing strokes. With indents 0, 2, 2, 0 the third
            // line closes the second and joins the first, and the fourth closes both.
            while (open.Count > 0 && open.Peek()._indent >= stroke._indent)
                open.Pop();
            (open.Count > 0 ? open.Peek().Body : strokes).Add(stroke);
            open.Push(stroke);
        }
        return strokes;
    }

    public SourceFault Fault(string problem) => new(_file, _line, problem);
}
