/*
 * Tracks which stretch of ground a group of forest items covers, and shrinks that stretch as items
 * go. The bounds live in the GAPS component, while the item list decides them. When an item is
 * destroyed it calls RemoveAndUpdate, which refits the region through UpdateRegion and tells
 * undergrowth now at an edge to fade. Its destruction comes back the same way, so the forest
 * recedes step by step until size-holding items stand at both ends or nothing is left.
 */
namespace Duskhold;

/// <summary>A stretch of overlapping forest items. It shrinks from its edges as the trees there are felled.</summary>
public sealed partial class Forest : NetworkedComponent, Persistent.IBehaviour
{
    /// <summary>Undergrowth that comes nearer than this to the forest's end goes.</summary>
    const float EdgeWidth = 1;

    readonly List<ForestItem> _forestItems = [];
    GAPS _gaps = null!;
    AmbientRegion _ambientRegion = null!;

    public delegate void ForestEvent();

    /// <summary>
    /// Raised at the end of both UpdateRegion and ForceCleanForest, whether or not the bounds
    /// moved, so a handler must not take a call as proof of a change.
    /// </summary>
    public static event ForestEvent? OnForestSizeChanged;

    public Rect GetRegion() => _gaps.GetRegion();

    /// <summary>False, and no change, for a rectangle without an area.</summary>
    public bool SetRegion(Rect region)
    {
        if (region is not { width: > 0, height: > 0 })
            return false;

        _gaps.SetRegion(region);
        return true;
    }

    public bool Overlaps(Forest other) => Overlaps(other.GetRegion());

    /// <summary>
    /// Widens the region but does not tell the item which forest it is in. The caller must also
    /// call SetForest, or DistanceFromForestEdge stays at float.MaxValue and the item is never
    /// taken as exposed.
    /// </summary>
    public void Add(ForestItem? item)
    {
        if (item == null)
        {
            Log.Error("Attempted to add null forest item!", this);
            return;
        }

        SetRegion(Util.RectUnion(GetRegion(), item.rect));
        _forestItems.Add(item);
    }

    public void MergeWith(Forest other)
    {
        foreach (ForestItem item in other._forestItems)
        {
            _forestItems.Add(item);
            item.SetForest(this);
        }

        SetRegion(Util.RectUnion(GetRegion(), other.GetRegion()));
    }

    public void RemoveAndUpdate(ForestItem item)
    {
        // Remove comes first, so an item that has already left the list, as in RemoveEdgeItems,
        // sets off no second update. An item deep inside changes no edge and is only dropped.
        if (_forestItems.Remove(item) && item.DistanceFromForestEdge() < EdgeWidth)
            UpdateRegion();
    }

    /// <summary>Fits the region to the items, and lets the undergrowth that is now at its edge fade.</summary>
    public void UpdateRegion()
    {
        _forestItems.RemoveAll(item => item == null);
        if (NetworkBigBoss.HasWorldAuth)
            UpdateForestRegionRect();
        // FindAll gives the loop a list of its own, so a change to _forestItems while items are
        // told to go cannot break the enumeration.
        foreach (ForestItem item in _forestItems.FindAll(IsExposed))
            item.FadeAndRemove();

        RemoveIfEmpty();
        if (NetworkBigBoss.IsClientPresent && NetworkBigBoss.HasClientCaughtUp)
            SendUpdateBorder();
        OnForestSizeChanged?.Invoke();
    }

    /// <summary>Does at once what fading would do in time.</summary>
    public void ForceCleanForest()
    {
        RemoveEdgeItems();
        RemoveIfEmpty();
        OnForestSizeChanged?.Invoke();
    }

    public void RemoveEdgeItems()
    {
        _forestItems.RemoveAll(item => item == null);
        // Each removal can expose the next item, so the search restarts against the new bounds.
        // With undergrowth at 0..2 and a size-holding tree at 5..8, the undergrowth is 0 from the
        // edge and goes, the region becomes 5..8, and the tree ends the loop.
        while (_forestItems.Find(IsExposed).OrNull() is { } item)
        {
            _forestItems.Remove(item);
            item.DestroySelf(0);
            UpdateForestRegionRect();
        }
    }

    public void UpdateForestRegionRect()
    {
        // With no items the last region stays, since Min and Max would throw on an empty list.
        if (_forestItems.Count > 0)
            SetSpan(_forestItems.Min(item => item.rect.XMin), _forestItems.Max(item => item.rect.XMax));
    }

    public void UpdateForestAmbientRegionType()
    {
        Rect region = GetRegion();
        if (Managers.Inst.ambient.GetAmbientRegion(AmbientManager.Region.Mall).OrNull()?.GetRegionRect() is { } mall
            && region.XMin >= mall.XMin && region.XMax <= mall.XMax)
        {
            _ambientRegion.region = AmbientManager.Region.GreedForestMall;
            return;
        }

        List<ForestItem> trees = _forestItems.FindAll(item => item.GetComponent<PayableTree>() != null);
        // Only items with a PayableTree count, and Forest needs a strict majority of trees that
        // are not Greed: 1 of 4 Greed gives Forest, 2 of 4 gives GreedForest.
        int blighted = trees.Count(tree => tree.Type == ForestItem.ForestItemType.Greed);
        _ambientRegion.region = blighted < trees.Count - blighted ? AmbientManager.Region.Forest : AmbientManager.Region.GreedForest;
    }

    public object RetrieveData() => new ForestSaveData { bottomLeft = GetRegion().Min, topRight = GetRegion().Max };

    public void ApplyData(object data)
    {
        var saved = (ForestSaveData)data;
        SetRegion(Rect.FromMinMax(saved.bottomLeft, saved.topRight));
    }

    /// <summary>
    /// Compares x only and strictly, so 0..5 and 5..9 merely touch and do not overlap, while an
    /// item without width at 3 does overlap 0..5.
    /// </summary>
    internal bool Overlaps(Rect other) => other.XMin < GetRegion().XMax && GetRegion().XMin < other.XMax;

    protected override void Awake()
    {
        _gaps = Require.Component<GAPS>(this);
        _ambientRegion = Require.Component<AmbientRegion>(this);
        Managers.Inst.world.AddForest(this);
    }

    protected override void Start()
    {
        if (NetworkBigBoss.HasWorldAuth && parentHeaderRef == null)
            NetworkPostbox.Instance.RegisterObject(Entity, CRPCType.Dynamic);
        // Items have to be added before this runs, because a forest that is still empty here
        // removes itself.
        UpdateRegion();
    }

    protected override void OnDestroy()
    {
        if (Managers.InstExists)
            Managers.Inst.world.RemoveForest(this);
        if (parentHeaderRef != null)
            NetworkPostbox.Instance.DeregisterObject(parentHeaderRef);
    }

    static bool IsExposed(ForestItem item) =>
        !item.controlsForestSize && !item.removedByForest && item.DistanceFromForestEdge() < EdgeWidth;

    void SetSpan(float left, float right) => SetRegion(GetRegion() with { x = left, width = right - left });

    void RemoveIfEmpty()
    {
        if (_forestItems.Count > 0)
            return;

        // Leaves the world's list here rather than waiting for OnDestroy, whose second
        // RemoveForest then finds nothing to remove.
        Managers.Inst.world.RemoveForest(this);
        Destroy(Entity);
    }
}

[Serializable]
public sealed class ForestSaveData
{
    public SerializableVector2 bottomLeft;
    public SerializableVector2 topRight;
}
