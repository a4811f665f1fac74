namespace Duskhold;

/// <summary>Changes how a sprite or an image looks: its alpha, its three recolour channels, its overlay and its outline.</summary>
public abstract partial class BaseSpriteFX : Component
{
    public static readonly ShaderProperty SPRecolorA = "_RecolorA";
    public static readonly ShaderProperty SPRecolorB = "_RecolorB";
    public static readonly ShaderProperty SPRecolorC = "_RecolorC";
    public static readonly ShaderProperty SPOverlay = "_Overlay";
    public static readonly ShaderProperty SPAmbientResponse = "_AmbientResponse";
    public static readonly ShaderProperty SPOutlineColor = "_OutlineColor";

    // These are what was last written. The material keeps its own values until then.
    [Setting] Color _recolorA = new(1, 1, 0);
    [Setting] Color _recolorB = new(0.9f, 0.7f, 0.5f, 0);
    [Setting] Color _recolorC = new(0.9f, 0.7f, 0.5f, 0);
    [Setting] Color _overlay;
    [Setting] Color _outline;

    private protected Material? _sharedMaterial;
    private protected Material? _instancedMaterial;
    float _originalAlpha = 1;
    bool _deviatesFromSharedMaterial;
    bool _hasInitialised;

    public abstract float alpha { get; set; }

    public Color recolorA
    {
        get => _recolorA;
        set => Deviate().SetColor(SPRecolorA, _recolorA = value);
    }

    public Color recolorB
    {
        get => _recolorB;
        set => Deviate().SetColor(SPRecolorB, _recolorB = value);
    }

    public Color recolorC
    {
        get => _recolorC;
        set => Deviate().SetColor(SPRecolorC, _recolorC = value);
    }

    /// <summary>How far the hour's light changes the sprite, from 0 to 1.</summary>
    public float ambientResponse
    {
        get => CurrentMaterial.GetFloat(SPAmbientResponse);
        set => Deviate().SetFloat(SPAmbientResponse, value);
    }

    /// <summary>A flat colour over the sprite; its alpha is the strength.</summary>
    public Color overlay
    {
        get => _overlay;
        set => WritePassingColor(SPOverlay, _overlay = value);
    }

    public Color outline
    {
        get => _outline;
        set => WritePassingColor(SPOutlineColor, _outline = value);
    }

    public float overlayAlpha
    {
        get => _overlay.A;
        set => overlay = _overlay.WithAlpha(value);
    }

    /// <summary>The material that is drawn with, which may be shared.</summary>
    private protected abstract Material CurrentMaterial { get; set; }

    /// <summary>The material that is drawn with, copied first if it is shared.</summary>
    private protected abstract Material OwnMaterial { get; }

    /// <summary>Notes the material and the alpha to return to, for a caller that cannot wait for the component to wake.</summary>
    public void PseudoAwake()
    {
        if (_hasInitialised)
            return;

        _hasInitialised = true;
        _sharedMaterial = CurrentMaterial;
        _originalAlpha = alpha;
    }

    protected override void Awake() => PseudoAwake();

    protected override void OnDisable()
    {
        Stop(_fadeRoutine);
        Stop(_overlayRoutine);
        alpha = _originalAlpha;
        overlayAlpha = 0;
    }

    Material Deviate()
    {
        _deviatesFromSharedMaterial = true;
        return _instancedMaterial = OwnMaterial;
    }

    /// <summary>A sprite goes back to the shared material when nothing sets it apart, and keeps its one copy for the next time.</summary>
    void WritePassingColor(ShaderProperty property, Color color)
    {
        PseudoAwake();

        // Something else, the wind for one, may have given the sprite a copy with values that must not be lost.
        Material current = CurrentMaterial;
        if (current != _sharedMaterial && current != _instancedMaterial)
        {
            _deviatesFromSharedMaterial = true;
            _instancedMaterial = null;
        }

        if (_overlay.A == 0 && _outline.A == 0 && !_deviatesFromSharedMaterial)
        {
            _instancedMaterial.OrNull()?.SetColor(property, color);
            CurrentMaterial = _sharedMaterial!;
            return;
        }

        if (_instancedMaterial != null)
            CurrentMaterial = _instancedMaterial;
        _instancedMaterial = OwnMaterial;
        _instancedMaterial.SetColor(property, color);
    }
}
