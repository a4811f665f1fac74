using System.Text.RegularExpressions;

namespace Duskhold.Tests;

/// <summary>
/// The shipped templates of units that a monarch can take over: each concrete template under Templates/ whose root holds, by itself
/// or through its bases, a component that implements <see cref="IUnitControllable"/>. Read from the files, so that the rows of a
/// theory come from content and a new unit is among them without a line of its own.
/// </summary>
static partial class ControllableTemplates
{
    const string Folder = "Templates";

    /// <summary>The Greed's units, as paths below Templates/.</summary>
    public static TheoryData<string> Greed => Rows(greed: true);

    /// <summary>Everybody else's: subjects, soldiers and animals.</summary>
    public static TheoryData<string> Others => Rows(greed: false);

    static TheoryData<string> Rows(bool greed)
    {
        Dictionary<string, bool> controllable = typeof(IUnitControllable).Assembly.GetTypes()
            .Where(type => type is { IsAbstract: false, IsClass: true } && type.IsAssignableTo(typeof(IUnitControllable)))
            .ToDictionary(type => type.Name, type => type.IsSubclassOf(typeof(Enemy)));
        string content = Assets.FindShippedFolders()[0];
        var rows = new TheoryData<string>();
        foreach (string file in Directory.EnumerateFiles(Path.Combine(content, Folder), "*.yaml", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string path = Path.ChangeExtension(Path.GetRelativePath(content, file), null).Replace('\\', '/');
            if (IsAbstract(content, path))
                continue;
            if (KeysOf(content, path).Any(key => controllable.TryGetValue(key, out bool isGreed) && isGreed == greed))
                rows.Add(path[(Folder.Length + 1)..]);
        }

        return rows;
    }

    static bool IsAbstract(string content, string path) => Abstract().IsMatch(File.ReadAllText(Path.Combine(content, path + ".yaml")));

    /// <summary>The keys at the root of a template and of its bases, with those under <c>components:</c>.</summary>
    static IEnumerable<string> KeysOf(string content, string path)
    {
        string file = Path.Combine(content, path + ".yaml");
        if (!File.Exists(file))
            yield break;

        string text = File.ReadAllText(file);
        foreach (Match key in RootKey().Matches(text))
            yield return key.Groups[1].Value;
        if (Components().Match(text) is { Success: true } block)
        {
            foreach (Match key in ComponentKey().Matches(block.Groups[1].Value))
                yield return key.Groups[1].Value;
        }

        if (Base().Match(text) is { Success: true } inherited)
        {
            foreach (string key in KeysOf(content, inherited.Groups[1].Value))
                yield return key;
        }
    }

    [GeneratedRegex(@"^abstract:\s*true", RegexOptions.Multiline)]
    private static partial Regex Abstract();

    [GeneratedRegex(@"^(\w+):", RegexOptions.Multiline)]
    private static partial Regex RootKey();

    [GeneratedRegex(@"^components:[ \t]*\n((?:[ \t]+.*\n?)*)", RegexOptions.Multiline)]
    private static partial Regex Components();

    [GeneratedRegex(@"^  (\w+):", RegexOptions.Multiline)]
    private static partial Regex ComponentKey();

    [GeneratedRegex(@"^base:\s*(\S+)", RegexOptions.Multiline)]
    private static partial Regex Base();
}
