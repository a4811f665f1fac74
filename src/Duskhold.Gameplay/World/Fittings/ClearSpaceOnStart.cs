/*
 * Looks up the colliders in the region given by GAPS, one physics layer for each kind of thing,
 * and removes the things they belong to, on start or when ClearNow is called.
 */
namespace Duskhold;

/// <summary>Clears berry bushes from its area, and if asked grass and fields too.</summary>
public sealed class ClearSpaceOnStart : Component
{
    const int MaxColliders = 128;

    /// <summary>
    /// Refilled by each search, so only the first count entries are valid. One search handles at
    /// most MaxColliders.
    /// </summary>
    static readonly Collider[] Found = SharedBuffer.Of<Collider>(MaxColliders);

    public bool clearOnStart = true;
    public bool clearGrass;
    public bool clearFarms;

    GAPS _gaps = null!;

    public void ClearNow()
    {
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        Clear<PayableBush>(Layers.Default);
        if (clearGrass)
            Clear<Grass>(Layers.NotGrassable);
        if (clearFarms)
            Clear<Farmland>(Layers.NotFarmable);
    }

    protected override void Awake() => _gaps = Require.Component<GAPS>(this);

    protected override void Start()
    {
        if (clearOnStart)
            ClearNow();
    }

    void Clear<T>(string layer) where T : Component
    {
        Rect area = _gaps.GetRegion();
        int count = Physics.OverlapArea(area.Min, area.Max, Found, LayerMask.Of(layer));
        foreach (Collider collider in Found[..count])
        {
            // The collider may sit on a child of the thing, and others on the layer belong to
            // something else and are skipped.
            if (collider.GetComponentInParent<T>().OrNull() is { } thing)
                Pool.DespawnOrDestroy(thing.Entity);
        }
    }
}
