namespace Duskhold.Engine;

/// <summary>A set of layers, one bit each. In content: a layer's name, a list of names, "all", or "except:" and names.</summary>
public readonly record struct LayerMask(int Bits) : IContentValue<LayerMask>
{
    public const int LayerCount = 32;

    public static LayerMask All => new(-1);

    public static LayerMask None => default;

    public static implicit operator int(LayerMask mask) => mask.Bits;

    public static implicit operator LayerMask(int bits) => new(bits);

    /// <summary>The number of a layer in <see cref="LayerTable"/>, or -1.</summary>
    public static int NameToLayer(string name) => LayerTable.Current.Names.IndexOf(name);

    public static string LayerToName(int layer) => LayerTable.Current.Names.ElementAtOrDefault(layer) ?? "";

    /// <summary>Names that no layer has add nothing.</summary>
    public static LayerMask Of(params ReadOnlySpan<string> names)
    {
        int bits = 0;
        foreach (string name in names)
            bits |= NameToLayer(name) is >= 0 and var layer ? 1 << layer : 0;
        return bits;
    }

    public static LayerMask Read(ContentNode node, ContentReader reader) => node switch
    {
        ContentScalar { Text: "all" } => All,
        ContentMap map when map["except"] is { } others => ~Read(others, reader).Bits,
        _ => node.AsItems().Aggregate(0, (bits, item) => bits | 1 << ReadLayer(item)),
    };

    public static int ReadLayer(ContentNode node) =>
        NameToLayer(node.AsText()) is >= 0 and var layer ? layer : throw node.Fault($"expected a layer named in {LayerTable.AssetPath}");

    public bool Contains(int layer) => (Bits & 1 << layer) != 0;
}
