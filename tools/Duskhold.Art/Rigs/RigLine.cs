using System.Text.RegularExpressions;

namespace Duskhold.Art;

/// <summary>One statement of a rig, read word by word. Every misreading names its file and line.</summary>
sealed partial class RigLine(string text, string file, long number)
{
    readonly Queue<string> _words = new(text.Split(' ', StringSplitOptions.RemoveEmptyEntries));

    public string Text => text.Trim();

    public bool IsIndented => text.StartsWith(' ');

    public bool HasMore => _words.Count > 0;

    /// <summary>The statements of a block of text, without blank lines and comments.</summary>
    public static IEnumerable<RigLine> Split(Node block) => block.Text.Split('\n')
        .Select((line, index) => new RigLine(line, block.File, block.Line + 1 + index))
        .Where(line => line.HasMore && !line.Text.StartsWith('#'));

    public string Word() => _words.TryDequeue(out string? word) ? word : throw Fault("the statement ends too soon");

    /// <summary>Skips the next word if it is the given one.</summary>
    public bool Take(string word) => _words.TryPeek(out string? next) && next == word && _words.TryDequeue(out _);

    public IEnumerable<string> Rest()
    {
        while (HasMore)
            yield return Word();
    }

    public float Number() => Number(Word());

    public float Number(string word) => float.TryParse(word, out float value) ? value : throw Fault($"'{word}' is not a number");

    public Vector2 Position() => Move(Word()).AsVector2();

    /// <summary>Reads "x,y" or "x,y,degrees".</summary>
    public Vector3 Move(string word) => word.Split(',') switch
    {
        [string x, string y] => new Vector3(Number(x), Number(y), 0),
        [string x, string y, string degrees] => new Vector3(Number(x), Number(y), Number(degrees)),
        _ => throw Fault($"'{word}' is neither x,y nor x,y,degrees"),
    };

    /// <summary>Reads a name with an optional shift of tone: "coat", "coat-1", "gold+2".</summary>
    public (string Name, int Shift) Shifted()
    {
        Match match = ShiftPattern().Match(Word());
        return (match.Groups[1].Value, match.Groups[2].Success ? int.Parse(match.Groups[2].Value) : 0);
    }

    /// <summary>Returns a name if it is among those defined so far.</summary>
    public string Known(string name, IEnumerable<string> defined, string what) =>
        defined.Contains(name) ? name : throw Fault($"there is no {what} '{name}'");

    public SourceFault Fault(string problem) => new(file, number, problem);

    [GeneratedRegex(@"^(.+?)([+-]\d)?$")]
    private static partial Regex ShiftPattern();
}
