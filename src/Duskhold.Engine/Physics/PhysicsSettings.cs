namespace Duskhold.Engine;

/// <summary>Gravity, and which layers meet.</summary>
public sealed class PhysicsSettings : DataAsset
{
    public const string AssetPath = "Settings/Physics";

    readonly int[] _masks = [.. Enumerable.Repeat(LayerMask.All.Bits, LayerMask.LayerCount)];

    [Setting] public Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>The pairs of layers that collide and trigger; each need be named one way round only. Left out, all do.</summary>
    [Setting] Dictionary<LayerMask, LayerMask>? Meets { get; set; }

    /// <summary>The layers that a layer meets.</summary>
    public int MaskOf(int layer) => _masks[layer];

    protected internal override void OnLoaded()
    {
        if (Meets is null)
            return;

        Array.Clear(_masks);
        foreach (var (these, those) in Meets)
        {
            for (int layer = 0; layer < _masks.Length; layer++)
                _masks[layer] |= (these.Contains(layer) ? those.Bits : 0) | (those.Contains(layer) ? these.Bits : 0);
        }
    }
}
