/*
 * Pulls events from the YAML parser and builds a tree of content nodes by recursion: ReadNode
 * hands lists and maps to ReadList and ReadMap, which call it for what they hold. ReadDocument is
 * the entry and serves once per instance, as the parser only moves forward. Parser errors leave it
 * as content faults with a file and line.
 */
using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Duskhold.Engine;

/// <summary>Turns YAML text into content nodes that remember their lines.</summary>
sealed class YamlReader(string file, string text)
{
    readonly Parser _parser = new(new StringReader(text));
    /// <summary>
    /// Filled once a node is complete, so an alias inside its own anchor finds nothing. A repeated
    /// anchor replaces the earlier one, and aliases share one node object.
    /// </summary>
    readonly Dictionary<AnchorName, ContentNode> _anchors = [];

    public ContentMap ReadDocument()
    {
        try
        {
            _parser.Consume<StreamStart>();
            return _parser.TryConsume<DocumentStart>(out _) ? ReadNode().AsMap() : new ContentMap(new ContentLocation(file, 1), []);
        }
        catch (YamlException exception)
        {
            throw Fault(exception.Start, exception.Message);
        }
        catch (InvalidOperationException)
        {
            throw Fault(_parser.Current?.End ?? Mark.Empty, "a bracket is not closed");
        }
    }

    ContentNode ReadNode()
    {
        if (_parser.TryConsume<AnchorAlias>(out var alias))
            return _anchors.GetValueOrDefault(alias.Value) ?? throw Fault(alias.Start, $"there is no anchor named {alias.Value}");

        var start = _parser.Consume<NodeEvent>();
        // The last argument of a scalar tells 5 (false) from "5" (true), which have the same text.
        ContentNode node = start switch
        {
            Scalar scalar => new ContentScalar(At(start.Start), scalar.Value, scalar.Style != ScalarStyle.Plain),
            SequenceStart => ReadList(At(start.Start)),
            _ => ReadMap(At(start.Start)),
        };
        if (!start.Anchor.IsEmpty)
            _anchors[start.Anchor] = node;
        return node;
    }

    ContentList ReadList(ContentLocation location)
    {
        List<ContentNode> items = [];
        while (!_parser.TryConsume<SequenceEnd>(out _))
            items.Add(ReadNode());
        return new ContentList(location, items);
    }

    ContentMap ReadMap(ContentLocation location)
    {
        OrderedDictionary<string, ContentNode> entries = [];
        while (!_parser.TryConsume<MappingEnd>(out _))
        {
            ContentNode key = ReadNode();
            // Keys are compared by their text, and the fault points at the second of the two.
            if (!entries.TryAdd(key.AsText(), ReadNode()))
                throw key.Fault("this key stands twice");
        }

        return new ContentMap(location, entries);
    }

    ContentLocation At(Mark mark) => new(file, (int)mark.Line);

    ContentException Fault(Mark mark, string message) => new(new ContentFault(At(mark), message));
}
