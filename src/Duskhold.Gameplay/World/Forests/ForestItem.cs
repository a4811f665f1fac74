namespace Duskhold;

/// <summary>Something that lives in a forest: a tree that holds it up, or what goes when the trees have gone.</summary>
public sealed class ForestItem : Component
{
    const float FadeSeconds = 0.4f;
    const float DestroyDelay = 1;
    const float HeightWithoutSprite = 2;

    /// <summary>The item holds the forest's size, and stays when it stands at the edge.</summary>
    public bool controlsForestSize;
    public bool hostAuthorativeDespawn;

    /// <summary>About how many seconds an item lasts at the edge.</summary>
    public float removeDelay = 10;

    /// <summary>Added to each side of the sprite's width.</summary>
    public float sizePadding;

    [Setting] ForestItemType _type;

    /// <summary>What to take the item's place from, if not its own entity.</summary>
    [Setting] Transform? _parentPosOverride;

    Forest? _forest;

    public enum ForestItemType
    {
        Regular,
        Greed,
    }

    public event Action? OnDestroyEvent;

    public ForestItemType Type => _type;

    public Rect rect { get; private set; }

    public bool removedByForest { get; private set; }

    public void UpdateRect()
    {
        float x = (_parentPosOverride.OrNull() ?? Transform).LocalPosition.X / (GetComponentInParent<Parallax2D>().OrNull()?.ratio.X ?? 1);
        Vector2 size = GetComponent<SpriteRenderer>() is { Sprite: not null } renderer
            ? renderer.Bounds.size.XY
            : new Vector2(0, HeightWithoutSprite);
        float width = size.X + 2 * sizePadding;
        rect = new Rect(x - width / 2, 0, width, size.Y);
    }

    public void SetForest(Forest forest)
    {
        UpdateRect();
        _forest = forest;
    }

    public bool OverlapsForest(Forest forest) => forest.Overlaps(rect);

    public float DistanceFromForestEdge() =>
        _forest == null ? float.MaxValue : MathF.Min(rect.XMin - _forest.GetRegion().XMin, _forest.GetRegion().XMax - rect.XMax);

    public void FadeAndRemove()
    {
        if (removedByForest || (hostAuthorativeDespawn && !NetworkBigBoss.HasWorldAuth))
            return;

        removedByForest = true;
        if (Entity.ActiveInHierarchy)
            CallLater(Fade, removeDelay * Rng.Range(0.5f, 1.5f));
        else
            DestroySelf(0);
    }

    /// <summary>Put away before it could fade, the item goes at once, as one that was away when it was let go.</summary>
    protected override void OnDisable()
    {
        if (removedByForest && IsCallPending(Fade))
            DestroySelf(0);
    }

    public void DestroySelf(float delay)
    {
        OnDestroyEvent?.Invoke();
        Destroy(Entity, delay);
    }

    protected override void OnDestroy()
    {
        if (Managers.InstExists && Managers.Inst.IsActiveAndEnabled && _forest != null)
            _forest.RemoveAndUpdate(this);
    }

    void Fade()
    {
        foreach (BaseSpriteFX effects in GetComponentsInChildren<BaseSpriteFX>())
            effects.FadeOut(FadeSeconds);
        foreach (Fire fire in GetComponentsInChildren<Fire>())
            fire.StopFire();
        DestroySelf(DestroyDelay);
    }
}
