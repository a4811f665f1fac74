/*
 * Shows one monarch model on a steed, with its torch, its animator speed and one of several
 * crowns. SetCrown picks the crown and dresses it, and GetCrownRenderer puts on the regular one
 * first if none is worn yet. The torch can be swapped from outside and later put back, because
 * Awake remembers the first one.
 */
namespace Duskhold;

/// <summary>The visible monarch on a steed's back. Each steed builds one for every model, and shows its rider's.</summary>
public class Rider : Component
{
    static readonly AnimatorKey APSpeed = AnimatorKey.Float("Speed");

    [Setting] Player.Model _riderModel;
    [Setting] Entity? _torch;
    [Setting] bool _useMountTorch;
    [Setting] List<RiderCrown> _allCrowns = [];
    [Setting] bool _useReins = true;
    [Setting] AnimatorController? _ghostController;
    [Setting] bool _useFixedSkinColor;
    [Setting] Color _fixedSkinColor;
    [Setting] Color _bikeSpokecolor;

    Entity? _orginalTorch;

    public Player.Model RiderModel => _riderModel;
    public Entity? Torch { get => _torch; set => _torch = value; }
    public bool UseMountTorch => _useMountTorch;
    public List<RiderCrown> AllCrowns => _allCrowns;
    public bool UseReins => _useReins;
    public AnimatorController? GhostController => _ghostController;
    public Animator Animator => field.OrNull() ?? (field = Require.Component<Animator>(this));
    public RiderCrown? ActiveCrown { get; set; }

    /// <summary>Puts on the crown of a kind. Without one of that kind, the crown worn so far stays.</summary>
    public void SetCrown(RiderCrown.CrownType crownType, Material? newCrownMaterial, Sprite? newCrownSprite, bool isEnabled)
    {
        foreach (RiderCrown crown in _allCrowns)
        {
            if (crown.type == crownType)
                ActiveCrown = crown;
            else
                crown.Entity.SetActive(false);
        }

        // Reached only when no crown was worn before and none matches. The regular crown is then
        // tried through SetCrown again; the check on crownType stops that from repeating for ever
        // on a rider without a regular one.
        if (ActiveCrown == null)
        {
            Log.Error($"{_riderModel} does not support the {crownType} crown. Defaulting to the Regular Crown.", this);
            if (crownType != RiderCrown.CrownType.Regular)
                PutOnRegularCrown();
            return;
        }

        // Where no crown matched, the loop has just switched off the one worn so far, and this
        // brings it back.
        ActiveCrown.Entity.SetActive(true);
        var spriteFX = Require.Component<SpriteRendererFX>(ActiveCrown);
        // Only the renderer is hidden, so the crown's entity stays active and its components can
        // still be fetched.
        spriteFX.Renderer.Enabled = isEnabled;
        // A null material or sprite leaves the crown's present one in place.
        if (newCrownMaterial != null)
            spriteFX.Renderer.SharedMaterial = newCrownMaterial;
        if (newCrownSprite != null)
            spriteFX.Renderer.Sprite = newCrownSprite;
        spriteFX.RefreshSharedMaterial();
    }

    /// <summary>A component of the crown worn.</summary>
    public T? GetCrownRenderer<T>() where T : Component
    {
        if (ActiveCrown == null)
            PutOnRegularCrown();
        // Still null when the rider has no regular crown to fall back on.
        return ActiveCrown == null ? null : ActiveCrown.GetComponent<T>();
    }

    public void SetAPSpeed(float speed) => Animator.SetFloat(APSpeed, speed);

    /// <summary>
    /// Keeps the present torch when none was remembered or the remembered one is gone.
    /// </summary>
    public void ResetTorchToOriginal() => _torch = _orginalTorch.OrNull() ?? _torch;

    protected override void Awake()
    {
        if (_useFixedSkinColor && CampaignSaveData.current is { } campaign)
            campaign.player1Appearance.skinColor = _fixedSkinColor;

        _orginalTorch = _torch;
        Require.Component<SpriteRendererFX>(this).recolorC = _bikeSpokecolor;
    }

    void PutOnRegularCrown() => SetCrown(RiderCrown.CrownType.Regular, newCrownMaterial: null, newCrownSprite: null, isEnabled: true);
}
