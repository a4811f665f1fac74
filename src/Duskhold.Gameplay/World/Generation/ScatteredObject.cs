/*
 * Gives the generator a template's rules, read straight from its data asset, and its half width.
 * On an entity with a FixedTransform, Start also sees to the parent layer and the depth.
 */
namespace Duskhold;

/// <summary>Something that the generator scatters over the island, by the rules of its data.</summary>
public sealed class ScatteredObject : Component
{
    public ScatteredObjectData data = null!;

    public ContentLayers Layer => data.layer;

    public bool Adjacent => data.adjacent;

    public bool Continuous => data.continuous;

    public bool IgnoreRegions => data.ignoreRegions;

    public float Spacing => data.spacing;

    public float MinSpacing => data.minSpacing;

    public float Irregularity => data.irregularity;

    public float DistFromRegionEdge => data.distFromRegionEdge;

    public List<string> AvoidOverlapWith => data.avoidOverlapWith;

    public bool WallSnap => data.wallSnap;

    public float WallOffset => data.wallOffset;

    /// <summary>
    /// The first source found wins: the drawn width, so bounds of 3 give 1.5, then the pay
    /// distance, which is a half width already, then the claimed rectangle. With none of them the
    /// object counts as a point.
    /// </summary>
    public float GetHalfWidth()
    {
        if (TryGetComponent(out Renderer? renderer))
            return renderer.Bounds.size.X / 2;
        if (TryGetComponent(out Payable? payable))
            return payable.playerPayDistance;
        return TryGetComponent(out GAPS? area) ? area.GetRegion().width / 2 : 0;
    }

    protected override void Start()
    {
        if (!TryGetComponent(out FixedTransform? pin))
            return;

        Entity? layer = Managers.Inst.level.GetLayer(Layer.ToString());
        // Compared by name, so an object already under its layer is not moved again.
        bool moves = layer != null && Transform.Parent.OrNull()?.Name != layer.Name;
        if (moves)
            Transform.SetParent(layer!.Transform);

        // A depth from the data wins; otherwise the pin is fixed anew only after a change of
        // parent.
        if (data.overrideZDepth)
            pin.SetFixZ(data.newZDepth);
        else if (moves)
            pin.Fix();
    }
}
