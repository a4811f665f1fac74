namespace Duskhold.Engine;

/// <summary>A place in a content file.</summary>
public sealed record ContentLocation(string File, int Line)
{
    public override string ToString() => $"{File}:{Line}";
}

/// <summary>A value in a content file: a <see cref="ContentScalar"/>, a <see cref="ContentList"/> or a <see cref="ContentMap"/>.</summary>
public abstract class ContentNode(ContentLocation location)
{
    public ContentLocation Location { get; } = location;

    /// <summary>Whether the value was left out, or written as null or ~.</summary>
    public bool IsNull => this is ContentScalar { IsQuoted: false, Text: "" or "~" or "null" };

    public string AsText() => this is ContentScalar scalar ? scalar.Text : throw Fault("expected a single value");

    /// <summary>A value that was left out is an empty map.</summary>
    public ContentMap AsMap() => this as ContentMap ?? (IsNull ? new ContentMap(Location, []) : throw Fault("expected key: value pairs"));

    /// <summary>A single value is a list of one.</summary>
    public IReadOnlyList<ContentNode> AsItems() => this is ContentList list ? list.Items : IsNull ? [] : [this];

    /// <summary>The exception to throw when this value is not what was expected.</summary>
    public ContentException Fault(string message) =>
        new(new ContentFault(Location, this is ContentScalar scalar ? $"\"{scalar.Text}\": {message}" : message));
}

public sealed class ContentScalar(ContentLocation location, string text, bool isQuoted = false) : ContentNode(location)
{
    public string Text { get; } = text;

    public bool IsQuoted { get; } = isQuoted;
}

public sealed class ContentList(ContentLocation location, IReadOnlyList<ContentNode> items) : ContentNode(location)
{
    public IReadOnlyList<ContentNode> Items { get; } = items;
}

public sealed class ContentMap(ContentLocation location, OrderedDictionary<string, ContentNode> entries) : ContentNode(location)
{
    /// <summary>The path of the file that this map is, or else of the one that it is based on.</summary>
    internal string? Source { get; set; }

    /// <summary>In the order of the file.</summary>
    public OrderedDictionary<string, ContentNode> Entries { get; } = entries;

    public ContentNode? this[string key] => Entries.GetValueOrDefault(key);

    /// <summary>Reports every key but these, for formats that are read by hand.</summary>
    public void Expect(params string[] keys)
    {
        foreach (var (key, value) in Entries.Where(entry => !keys.Contains(entry.Key)))
            Assets.Report(new ContentFault(value.Location, $"\"{key}\": expected one of {string.Join(", ", keys)}"));
    }

    public ContentMap Without(params string[] keys) => new(Location, new(Entries.Where(entry => !keys.Contains(entry.Key))));
}
