namespace Duskhold.Engine;

/// <summary>The names of the layers, in the order of their numbers.</summary>
public sealed class LayerTable : DataAsset
{
    public const string AssetPath = "Settings/Layers";

    static readonly LayerTable Fallback = new();

    public static LayerTable Current => Assets.Load<LayerTable>(AssetPath) ?? Fallback;

    [Setting]
    public List<string> Names { get; set; } = ["Default"];
}
