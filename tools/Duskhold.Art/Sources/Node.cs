/*
 * Wraps a YAML node together with its file name, so that each reading either yields a typed value
 * or throws a fault with its place. Parse makes the root nodes; the indexer, Find, Items and
 * Entries step down to children, and the As methods convert a single value. Wrappers are made
 * afresh at each step and hold no state beyond the node and the file.
 */
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Duskhold.Art;

/// <summary>A value in a YAML source. It knows where it was written, so every misreading names its file and line.</summary>
public sealed class Node(YamlNode yaml, string file)
{
    public string File => file;
    public long Line => yaml.Start.Line;
    public bool IsMap => yaml is YamlMappingNode;
    public bool IsList => yaml is YamlSequenceNode;
    public bool IsText => yaml is YamlScalarNode;

    /// <summary>
    /// Maps and lists fault here, and the As methods for single values inherit that check.
    /// </summary>
    public string Text => (yaml as YamlScalarNode)?.Value ?? throw Fault("expected a single value");

    /// <summary>The items of a list; any other value counts as a list of one.</summary>
    public IReadOnlyList<Node> Items => yaml is YamlSequenceNode list ? [.. list.Select(item => new Node(item, file))] : [this];

    /// <summary>
    /// Keys go through Text too, so a key that is itself a map or list is a fault.
    /// </summary>
    public IEnumerable<KeyValuePair<string, Node>> Entries =>
        Map.Children.Select(entry => KeyValuePair.Create(new Node(entry.Key, file).Text, new Node(entry.Value, file)));

    YamlMappingNode Map => yaml as YamlMappingNode ?? throw Fault("expected keys and values");

    /// <summary>
    /// For keys that must be there. The fault bears the line of this map, since the missing child
    /// has none.
    /// </summary>
    public Node this[string key] => Find(key) ?? throw Fault($"'{key}' is missing");

    /// <summary>Reads the documents of a file.</summary>
    public static IReadOnlyList<Node> Parse(string text, string file)
    {
        try
        {
            var stream = new YamlStream();
            stream.Load(new StringReader(text));
            // One node for each document, so a file may hold several parted by "---".
            return [.. stream.Documents.Select(document => new Node(document.RootNode, file))];
        }
        catch (YamlException error)
        {
            // Syntax errors are rethrown as source faults, so callers meet one kind of error for
            // bad YAML and for bad values.
            throw new SourceFault(file, error.Start.Line, error.Message);
        }
        catch (InvalidOperationException error)
        {
            throw new SourceFault(file, 1, $"a bracket is left open ({error.Message})");
        }
    }

    /// <summary>
    /// Null means only that the key is absent. Calling this on a list or a text faults, so check
    /// IsMap first where a value may take either form.
    /// </summary>
    public Node? Find(string key) => Map.Children.TryGetValue(new YamlScalarNode(key), out YamlNode? value) ? new Node(value, file) : null;

    public bool Has(string key) => Find(key) != null;

    /// <summary>The items under a key, or none when it is left out.</summary>
    public IReadOnlyList<Node> List(string key) => Find(key)?.Items ?? [];

    public int AsInt() => int.TryParse(Text, out int value) ? value : throw Fault($"'{Text}' is not a whole number");

    public float AsFloat() => float.TryParse(Text, out float value) ? value : throw Fault($"'{Text}' is not a number");

    public bool AsBool() => bool.TryParse(Text, out bool value) ? value : throw Fault($"'{Text}' is neither true nor false");

    public Vector2 AsVector() => Items is [Node x, Node y] ? new Vector2(x.AsFloat(), y.AsFloat()) : throw Fault("expected [x, y]");

    public T AsEnum<T>() where T : struct, Enum => Enum.TryParse(Text, ignoreCase: true, out T value)
        ? value
        : throw Fault($"'{Text}' is not one of {string.Join(", ", Enum.GetNames<T>())}");

    public string String(string key, string fallback) => Find(key)?.Text ?? fallback;

    public int Int(string key, int fallback) => Find(key)?.AsInt() ?? fallback;

    /// <summary>
    /// The fallback stands in for a missing key alone; a value that is present but unreadable still
    /// faults. The sibling readers with a fallback work alike.
    /// </summary>
    public float Float(string key, float fallback) => Find(key)?.AsFloat() ?? fallback;

    public bool Bool(string key, bool fallback = false) => Find(key)?.AsBool() ?? fallback;

    public Vector2 Vector(string key, Vector2 fallback = default) => Find(key)?.AsVector() ?? fallback;

    /// <summary>
    /// Builds the fault without throwing it, so that callers can write "?? throw" inside an
    /// expression.
    /// </summary>
    public SourceFault Fault(string problem) => new(file, Line, problem);
}
