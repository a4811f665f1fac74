using Duskhold.Analyzers;
using Microsoft.CodeAnalysis;

namespace Duskhold.Restyle;

/// <summary>
/// Counts how the game's top folders reference each other: the ordered pairs of folders of which the first names something that the
/// second declares, the pairs that do so both ways, and, against the folder order, the references that point up. Changes nothing.
/// </summary>
static class FolderGraph
{
    public const string OrderFileName = FolderDirectionAnalyzer.OrderFileName;

    /// <param name="exceptions">Print only the references that point up, as the folder rule's list of exceptions spells them.</param>
    /// <param name="pairs">Print every ordered pair with the number of names that it holds.</param>
    public static async Task<int> Report(Project project, bool exceptions, bool pairs)
    {
        string root = Path.GetDirectoryName(project.FilePath!)!;
        Compilation compilation = (await project.GetCompilationAsync())!;
        var names = new Dictionary<(string From, string To), int>();
        var folders = new SortedSet<string>(StringComparer.Ordinal);
        var upward = new SortedDictionary<string, (string From, string To)>(StringComparer.Ordinal);
        string orderPath = Path.Combine(root, OrderFileName);
        FolderOrder? order = File.Exists(orderPath) ? FolderOrder.Parse(await File.ReadAllTextAsync(orderPath)) : null;

        foreach (SyntaxTree tree in compilation.SyntaxTrees)
        {
            if (FolderReferences.FolderOf(tree.FilePath, root) is { } folder)
                folders.Add(folder);
            SemanticModel model = compilation.GetSemanticModel(tree);
            foreach (FolderReference reference in FolderReferences.In(tree, model, root, CancellationToken.None, order == null ? null : order.MayReference))
            {
                names[(reference.From, reference.To)] = names.GetValueOrDefault((reference.From, reference.To)) + 1;
                if (order != null && !order.MayReference(reference.From, reference.To))
                    upward[reference.Key] = (reference.From, reference.To);
            }
        }

        if (exceptions)
        {
            foreach (string key in upward.Keys)
                Console.WriteLine(key);
            return 0;
        }

        if (pairs)
        {
            foreach (var pair in names.OrderBy(pair => pair.Key.From, StringComparer.Ordinal).ThenBy(pair => pair.Key.To, StringComparer.Ordinal))
                Console.WriteLine($"{pair.Key.From} {pair.Key.To} {pair.Value}");
            return 0;
        }

        var twoWay = names.Keys.Where(pair => string.CompareOrdinal(pair.From, pair.To) < 0 && names.ContainsKey((pair.To, pair.From)))
            .OrderByDescending(pair => Math.Min(names[pair], names[(pair.To, pair.From)]))
            .ToList();
        Console.WriteLine($"{folders.Count} folders; {names.Count} of {folders.Count * (folders.Count - 1)} ordered pairs reference each other, "
            + $"{twoWay.Count} pairs both ways");
        foreach ((string a, string b) in twoWay)
            Console.WriteLine($"  {a} <-> {b}: {names[(a, b)]} names one way, {names[(b, a)]} the other");
        if (order != null)
        {
            Console.WriteLine($"{upward.Count} references from one type to another point up the folder order; by folders:");
            foreach (var group in upward.Values.GroupBy(pair => pair).OrderByDescending(group => group.Count()))
                Console.WriteLine($"  {group.Key.From} -> {group.Key.To}: {group.Count()}");
            foreach (string folder in folders.Where(folder => order.LayerOf(folder) == null))
                Console.WriteLine($"  the folder {folder} is not in {OrderFileName}");
        }

        return 0;
    }
}
