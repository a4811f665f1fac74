/*
 * Awake puts the plant on the world's list, where it stays until OnDestroy, and draws its own
 * colours and threshold. UpdateColorAndVisibility then decides whether the leaves show, recolours
 * them, and starts a fade when that answer differs from the settled state in _visible. The running
 * fade is held in _tween, which stops further refreshes until EndFade clears it and settles
 * _visible.
 */
namespace Duskhold;

/// <summary>Colours a plant's leaves by the season, and drops them in winter. The world refreshes a few plants each frame.</summary>
public sealed partial class Foliage : Component
{
    const float ThresholdSpread = 0.2f;

    public List<SeasonValues> seasonValues = [];
    public bool randomizeColor = true;

    /// <summary>How far saturation and brightness differ from plant to plant.</summary>
    public float randomizeRange = 0.2f;
    public bool deciduous = true;

    /// <summary>About how far winter has come when the leaves go.</summary>
    public float baseVisibilityThreshold = 0.5f;
    public bool deactivateOnInvisible;
    public float fadeInTime = 0.4f;
    public float fadeOutTime = 0.4f;

    /// <summary>Multiplies every colour.</summary>
    public Color backgroundcolor = Color.White;

    readonly Dictionary<Season, SeasonValues> seasonDictionary = [];

    /// <summary>The same values by the season's number: the world asks a few plants each frame, and a dictionary costs more.</summary>
    readonly SeasonValues?[] _bySeason = new SeasonValues?[(int)Season.Spring + 1];
    SpriteRenderer _spriteRenderer = null!;
    BirdsShrub? _shrubRef;
    Tween? _tween;
    /// <summary>
    /// Drawn once in Awake within ThresholdSpread of the base: 0.5 gives a value from 0.3 to 0.7,
    /// so plants do not all drop their leaves together.
    /// </summary>
    float _actualVisibilityThreshold;
    Color _baseColor;
    bool _visible;

    public bool shouldBeVisible { get; private set; }

    public SeasonValues? GetCurrentSeasonValues() => ValuesOf(Managers.Inst.director.CurrentSeason);

    public SeasonValues? GetPreviousSeasonValues() => ValuesOf(Managers.Inst.director.PreviousSeason);

    public void UpdateColorAndVisibility()
    {
        // EndFade settles on shouldBeVisible, so that must not change halfway through a fade.
        if (_tween != null)
            return;

        World world = Managers.Inst.world;
        // With a threshold of 0.4 and spring still at 0, a winter value of 0.3 keeps the leaves
        // and 0.4 drops them; they return once the spring value passes 0.4.
        shouldBeVisible = !deciduous
            || Managers.Inst.director.CurrentSeason is Season.Summer or Season.Autumn
            || world.GetSeasonValue(Season.Winter) < _actualVisibilityThreshold
            || world.GetSeasonValue(Season.Spring) > _actualVisibilityThreshold;

        // The renderer's alpha is carried over, since the fade works on it.
        if (shouldBeVisible)
            _spriteRenderer.Color = SeasonColor().WithAlpha(_spriteRenderer.Alpha) * backgroundcolor;
        if (shouldBeVisible != _visible)
            StartFade();
    }

    protected override void Awake()
    {
        Managers.Inst.world.AddFoliage(this);
        _shrubRef = GetComponent<BirdsShrub>();
        _spriteRenderer = Require.Component<SpriteRenderer>(this);
        _baseColor = _spriteRenderer.Color;
        foreach (SeasonValues values in seasonValues)
        {
            if (randomizeColor)
                values.Randomise(randomizeRange);
            // A season listed twice throws here.
            seasonDictionary.Add(values.season, values);
            if ((uint)values.season < (uint)_bySeason.Length)
                _bySeason[(int)values.season] = values;
        }

        // Starting as visible makes a plant that wakes in deep winter fade out at its first
        // refresh.
        _visible = true;
        _actualVisibilityThreshold = MathX.Clamp01(baseVisibilityThreshold + Rng.Range(-ThresholdSpread, ThresholdSpread));
    }

    protected override void OnDestroy()
    {
        if (Managers.InstExists)
            Managers.Inst.world.RemoveFoliage(this);
        _tween?.Kill();
    }

    SeasonValues? ValuesOf(Season season) =>
        (uint)season < (uint)_bySeason.Length ? _bySeason[(int)season] : seasonDictionary.GetValueOrDefault(season);

    /// <summary>
    /// Without values for the season the leaves keep the sprite's first colour; with
    /// shouldChangeColor off they take the full colour of the season before.
    /// </summary>
    Color SeasonColor() => GetCurrentSeasonValues() switch
    {
        null => _baseColor,
        { shouldChangeColor: true } values => values.ThisColor(_baseColor),
        _ => GetPreviousSeasonValues()?.color ?? _baseColor,
    };

    void StartFade()
    {
        // The renderer must be on before the alpha rises; on the way out EndFade switches it off
        // only after the fade.
        if (shouldBeVisible)
            Show(true);
        _tween = _spriteRenderer.TweenAlpha(shouldBeVisible ? 1 : 0, shouldBeVisible ? fadeInTime : fadeOutTime).OnComplete(EndFade);
    }

    void EndFade()
    {
        _tween = null;
        _visible = shouldBeVisible;
        if (_visible)
            return;

        Show(false);
        if (_shrubRef != null)
            _shrubRef.ScatterBirds();
    }

    void Show(bool isShown)
    {
        _spriteRenderer.Enabled = isShown;
        if (deactivateOnInvisible)
            Entity.SetActive(isShown);
    }
}
