namespace Duskhold.Restyle;

/// <summary>
/// The names that nothing in the tree shows to be kept, listed by hand with their reason in kept-names.txt: those that the game's
/// design spells so (they are kept in the game and its general library alone), and those that a library's like spells so.
/// </summary>
sealed class KeptList
{
    static readonly string[] Header =
    [
        "# Names that break the naming rules and stay as they are, under the heading of their reason: [design], the game's design spells",
        "# them so (kept in the game and its general library alone); [library], they are spelt as .NET spells its like. One a line; the",
        "# renamer leaves them alone and writes their suppressions, with the reason, into each KeptNames.cs. A name that content, a",
        "# saved record or a library names is found by the renamer itself and needs no line here.",
    ];

    readonly Dictionary<string, Reason> _names = new(StringComparer.Ordinal);

    public int Count => _names.Count;

    public Reason? Why(string name) => _names.GetValueOrDefault(name);

    public void Add(string name, Reason reason) => _names.TryAdd(name, reason);

    /// <summary>Lines before the first heading are the design's.</summary>
    public static KeptList Read(string path)
    {
        var list = new KeptList();
        if (!File.Exists(path))
            return list;

        Reason reason = Reason.Design;
        foreach (string line in File.ReadAllLines(path).Select(line => line.Trim()).Where(line => line.Length > 0 && line[0] != '#'))
        {
            if (line[0] == '[' && line[^1] == ']')
                reason = Reason.Listable.FirstOrDefault(each => each.Key == line[1..^1])
                    ?? throw new InvalidDataException($"{path}: no such reason as {line}");
            else
                list.Add(line, reason);
        }

        return list;
    }

    public void Write(string path)
    {
        var lines = new List<string>(Header);
        foreach (Reason reason in Reason.Listable)
        {
            lines.Add($"[{reason.Key}]");
            lines.AddRange(_names.Where(each => each.Value == reason).Select(each => each.Key).Order(StringComparer.Ordinal));
        }

        File.WriteAllLines(path, lines);
    }
}
