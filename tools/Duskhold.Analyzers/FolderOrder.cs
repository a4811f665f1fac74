using System;
using System.Collections.Generic;

namespace Duskhold.Analyzers;

/// <summary>
/// The layers of a project's top folders, from the bottom up: one layer a line, its folders separated by spaces, and <c>#</c> for a
/// comment. A folder may use its own layer and those below it.
/// </summary>
public sealed class FolderOrder
{
    readonly Dictionary<string, int> _layers = new(StringComparer.Ordinal);

    FolderOrder() { }

    /// <summary>Problems with the text itself, each with its line (counted from 0).</summary>
    public List<(int Line, string Message)> Problems { get; } = [];

    public int LayerCount { get; private set; }

    public static FolderOrder Parse(string text)
    {
        var order = new FolderOrder();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int comment = line.IndexOf('#');
            if (comment >= 0)
                line = line.Substring(0, comment);
            string[] folders = line.Split([' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries);
            if (folders.Length == 0)
                continue;
            foreach (string folder in folders)
                if (order._layers.ContainsKey(folder))
                    order.Problems.Add((i, $"the folder {folder}/ is listed twice"));
                else
                    order._layers.Add(folder, order.LayerCount);
            order.LayerCount++;
        }

        return order;
    }

    /// <summary>The layer of a folder counted from the bottom, or null for one that is not listed.</summary>
    public int? LayerOf(string folder) => _layers.TryGetValue(folder, out int layer) ? layer : null;

    /// <summary>Whether code in one folder may name what the other declares.</summary>
    public bool MayReference(string from, string to) =>
        LayerOf(from) is not { } a || LayerOf(to) is not { } b || b <= a;
}
