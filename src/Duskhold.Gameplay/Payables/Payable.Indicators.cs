/*
 * Builds and places the slots that show a payable's price, one for each coin.
 * RepositionCoinIndicators discards the old slots, has AddCoinIndicators spawn new ones from the
 * currency's template, and shows them again if a monarch has the payable selected. Selection calls
 * it when IndicatorsAreStale reports a changed price or currency. Slots and floating coins both
 * take their places from PlaceInRow, so a coin lands on the slot with its index.
 */
namespace Duskhold;

// The row of empty slots that shows the price, and that the coins fly into.
public abstract partial class Payable
{
    const int LongestSingleRow = 6;
    const float SecondRowRise = 0.4f;
    const float RowSag = 0.3f;
    const float IndicatorDepth = -3;
    const float CoinDepth = -3.1f;
    const float RowDepth = -0.01f;

    public Vector2 indicatorOffset;

    /// <summary>Use <see cref="coopIndicatorOffset"/> while the screen is split.</summary>
    public bool repositionInSplitScreen;

    public Vector2 coopIndicatorOffset;

    /// <summary>The middle of the row, before either offset.</summary>
    public Vector2 singlePlayerCoinPos = new(0, 2.8f);

    public float floatingCoinSpacing = 0.4f;
    [NonSerialized] public Vector2 coinOffset;

    /// <summary>
    /// Runs in step with the lock icon list: the same index means the same slot, and the fade walks
    /// both by one index.
    /// </summary>
    readonly List<SpriteRenderer> _coinIndicators = [];
    readonly List<SpriteRenderer> _coinIndicatorsLockIcon = [];
    PayableCurrency _coinIndicatorsCurrency;

    /// <summary>The slots of the price, as they stand.</summary>
    internal IReadOnlyList<SpriteRenderer> CoinIndicators => _coinIndicators;

    /// <summary>
    /// The last test catches slots missing from the highlight list, which would not be shown on
    /// selection.
    /// </summary>
    bool IndicatorsAreStale =>
        _coinIndicators.Count != price || _coinIndicatorsCurrency != _currency || _highlightObjects.Count < _coinIndicators.Count;

    /// <summary>The middle of the row, relative to the entity.</summary>
    public Vector2 GetCoinPosition() => (repositionInSplitScreen ? coinOffset : indicatorOffset) + singlePlayerCoinPos;

    public float GetCoinIndicatorsHeight()
    {
        // A world height that starts from 0, so it is 0 without slots and cannot go below that.
        float highest = 0;
        foreach (SpriteRenderer indicator in _coinIndicators)
            highest = MathF.Max(highest, indicator.Transform.Position.Y);
        return highest;
    }

    /// <summary>Where in the world the coin with this index floats.</summary>
    public virtual Vector3 FloatingCoinPosition(int index) =>
        Transform.TransformPoint(GetCoinPosition().ToVector3()).WithZ(CoinDepth) + PlaceInRow(index);

    /// <summary>Where the coin with this index floats, relative to the entity.</summary>
    public virtual Vector3 GetCoinOffset(int index) => GetCoinPosition().ToVector3(CoinDepth) + PlaceInRow(index);

    public void OnSplitscreenChange(bool split)
    {
        coinOffset = split ? coopIndicatorOffset : indicatorOffset;
        Player? monarch = Managers.Inst.dominion.playerOne;
        if (monarch != null && monarch.hasLocalAuthority)
            RepositionCoinIndicators(monarch);
    }

    public void RepositionCoinIndicators(Player? player)
    {
        foreach (SpriteRenderer indicator in _coinIndicators)
        {
            // Taken off the highlight list before it goes back to the pool, so that the list does
            // not keep an entity that may be reused elsewhere.
            _highlightObjects.Remove(indicator.Entity);
            Pool.DespawnOrDestroy(indicator.Entity);
        }

        AddCoinIndicators(player);
        // New slots start inactive, so a payable that is already selected must show its price
        // again.
        if (IsSelected && !DebugDisableHighlights)
            ShowPrice(player);
    }

    public void AddCoinIndicators(Player? player)
    {
        // Forgets the current slots without despawning them; use RepositionCoinIndicators to
        // replace a row.
        _coinIndicators.Clear();
        _coinIndicatorsLockIcon.Clear();
        _coinIndicatorsCurrency = _currency;

        bool isSecondView = player != null && player.playerId != 0 && Managers.COOP_ENABLED;
        int layer = LayerMask.NameToLayer(isSecondView ? Layers.ParallaxB : Layers.ParallaxA);
        SpriteRenderer template = Managers.Inst.holder.GetPaymentCurrencyIndicator(_currency);
        for (int i = 0; i < price; i++)
            AddCoinIndicator(template, FloatingCoinPosition(i), layer);
        // Runs after the spawning so that the new slots are found among the children.
        FindHighlightObjects();
    }

    void AddCoinIndicator(SpriteRenderer template, Vector3 position, int layer)
    {
        SpriteRenderer indicator = Pool.SpawnOrInstantiate(template, position, Quaternion.Identity, Transform)!;
        Transform place = indicator.Transform;
        place.Position = position;
        place.LocalPosition = place.LocalPosition.WithZ(IndicatorDepth);
        place.LocalScale = Vector3.One;
        // The selection fade tints slots, and one from the pool may still carry that tint.
        indicator.Color = Color.White;
        indicator.Entity.Layer = layer;
        indicator.Entity.SetActive(false);
        _coinIndicators.Add(indicator);

        // The template's first child must hold the lock icon's renderer.
        SpriteRenderer lockIcon = place.GetChild(0).GetComponent<SpriteRenderer>()!;
        lockIcon.Entity.Layer = layer;
        _coinIndicatorsLockIcon.Add(lockIcon);
    }

    /// <summary>
    /// Up to six coins form one row; beyond that the price is halved and an odd coin goes to the
    /// upper row. For a price of 7 the rows hold 3 and 4, so index 3 is first in the upper row: x =
    /// 0.4 * (0 - 1.5) = -0.6, and y = (cos 0.6 - 1) * 0.3 + 0.4, about 0.35 before rounding to
    /// pixels.
    /// </summary>
    Vector3 PlaceInRow(int index)
    {
        int inFirstRow = price > LongestSingleRow ? price / 2 : price;
        bool isInSecondRow = price > LongestSingleRow && index >= inFirstRow;
        int place = isInSecondRow ? index - inFirstRow : index;
        int rowLength = isInSecondRow ? price - inFirstRow : inFirstRow;

        float x = floatingCoinSpacing * (place - (rowLength - 1) * 0.5f);
        if (Transform.WorldScale.X < 0)
            x = -x;
        // The cosine is 1 in the middle and falls towards both ends, so the row sags at its ends.
        float y = (MathF.Cos(x) - 1) * RowSag + (isInSecondRow ? SecondRowRise : 0);
        return Dejiggler.RoundToPixels(new Vector3(x, y, RowDepth));
    }
}
