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

    readonly List<SpriteRenderer> _coinIndicators = [];
    readonly List<SpriteRenderer> _coinIndicatorsLockIcon = [];
    PayableCurrency _coinIndicatorsCurrency;

    bool IndicatorsAreStale =>
        _coinIndicators.Count != price || _coinIndicatorsCurrency != _currency || _highlightObjects.Count < _coinIndicators.Count;

    /// <summary>The middle of the row, relative to the entity.</summary>
    public Vector2 GetCoinPosition() => (repositionInSplitScreen ? coinOffset : indicatorOffset) + singlePlayerCoinPos;

    public float GetCoinIndicatorsHeight()
    {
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

    public void OnSplitscreenChange(bool split) => throw new UnbuiltException();

    public void RepositionCoinIndicators(Player? player) => throw new UnbuiltException();

    public void AddCoinIndicators(Player? player) => throw new UnbuiltException();

    void AddCoinIndicator(SpriteRenderer template, Vector3 position, int layer) => throw new UnbuiltException();

    Vector3 PlaceInRow(int index) => throw new UnbuiltException();
}
