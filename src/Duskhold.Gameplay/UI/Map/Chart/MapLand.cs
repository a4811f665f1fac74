/*
 * Holds the state of one land on the chart: its markers, its tint, its button and the clouds over
 * it. OnEnable clears the markers and the selection, so a caller has to set them again after each
 * time the land is switched on. The clouds are left alone there; they change through SetUnlocked
 * at once, or through Reveal and Reset with the clouds' own fade.
 */
namespace Duskhold;

/// <summary>One land of the chart, with its markers and the clouds that hide it until it is reached.</summary>
public sealed class MapLand : Component
{
    static readonly Color SelectedTint = new(0.8f, 0.8f, 0.8f);

    public int land;
    static readonly AnimatorKey APWreck = AnimatorKey.Bool("Wreck", on: nameof(boat));

    public Animator boat = null!;
    public Image pointer = null!;
    public Image campfire = null!;

    [Setting] Image _portalImage = null!;
    [Setting] Image _destroyedPortalImage = null!;

    Image _image = null!;
    Button _button = null!;
    MapCloud[] _clouds = [];

    public bool Selectable
    {
        get => _button.Interactable;
        set => _button.Interactable = value;
    }

    public void SetCurrent()
    {
        bool isAfloat = Managers.Inst.game.result == Game.Result.SailedAway && Managers.Inst.dominion.boat != null;
        // The boat is off since OnEnable, and an inactive animator does not keep its parameters,
        // so it is switched on before the flag is set.
        boat.Entity.SetActive(true);
        boat.SetBool(APWreck, !isAfloat);
    }

    public void SetUnlocked(bool isUnlocked)
    {
        // This hides the clouds at once by switching their entities off; Reveal switches them on
        // again first, so that they can be seen drifting away.
        foreach (MapCloud cloud in _clouds)
            cloud.Entity.SetActive(!isUnlocked);
    }

    public void SetVisited(bool isVisited) => campfire.Entity.SetActive(isVisited);

    public void SetPortalDestroyed(bool isDestroyed)
    {
        _portalImage.Entity.SetActive(!isDestroyed);
        _destroyedPortalImage.Entity.SetActive(isDestroyed);
    }

    public void SetSelected(bool isSelected)
    {
        pointer.Entity.SetActive(isSelected);
        _image.Color = isSelected ? SelectedTint : Color.White;
    }

    public void Reset()
    {
        foreach (MapCloud cloud in _clouds)
            cloud.Reset();
    }

    public void Reveal()
    {
        foreach (MapCloud cloud in _clouds)
            cloud.Reveal();
    }

    protected override void Awake()
    {
        _image = Require.Component<Image>(this);
        _button = Require.Component<Button>(this);
        // Inactive clouds are included, so that one which starts switched off is still found by
        // Reset and Reveal.
        _clouds = GetComponentsInChildren<MapCloud>(includeInactive: true);
    }

    protected override void OnEnable()
    {
        foreach (Component marker in (ReadOnlySpan<Component>)[boat, campfire, _portalImage, _destroyedPortalImage])
            marker.Entity.SetActive(false);
        SetSelected(false);
    }
}
