/*
 * Measures the window, derives the smallest and largest whole zoom from it, and keeps the current
 * and the preferred zoom between them. A change comes in through UpdateZoom, or through Update
 * when the window differs from the last measurement, and RecomputeScreen then rebuilds the
 * resolution sets, tells the listeners and sizes the camera and the screen quad. Setting the
 * preferred zoom does not move the current one; DynamicZoomBlender does that. The limits have to
 * be measured before a zoom is set, because each zoom is clamped to them.
 */
namespace Duskhold;

/// <summary>Turns the window's size into a zoom, the number of screen pixels to an art pixel, and announces every change.</summary>
public sealed partial class ScreenManager : Component, Rendering.IPipelineInterface
{
    public const int PixelsPerUnit = 32;

    const string PREFKEY_PREFERRED_ZOOM = "PreferredZoom";
    const string ScreenQuadTag = "ScreenQuad";

    /// <summary>The zoom is limited to those that show between these many units.</summary>
    public float horizontalUnitsMax = 16;
    public float horizontalUnitsMin = 12;
    public float verticalUnitsMax = 7.5f;
    public float verticalUnitsMin = 6;

    /// <summary>The height of the screen quad, in units.</summary>
    public float verticalUnitsVisible = 6.75f;

    /// <summary>The width by which the split-screen divider scales itself.</summary>
    public int renderWidth = 512;
    public int LOWEST_MIN_ZOOM = 1;
    public int HIGHEST_MAX_ZOOM = 96;

    [NonSerialized] public float horizontalUnitsShown;
    [NonSerialized] public float verticalUnitsShown;

    Camera _camera = null!;
    MeshRenderer _screenQuad = null!;
    Vector2 _screenQuadBottomLeft;
    float _zoom;
    /// <summary>
    /// The zoom at which the screen was last computed, by which RecomputeScreen knows that there is
    /// nothing to do.
    /// </summary>
    float _previousZoom;
    float _preferredZoom;
    int _minZoom;
    int _maxZoom;

    /// <summary>
    /// Raised when ResolutionSets is already new, but the units shown and the camera's size are
    /// still those of before. Being static, it holds on to its listeners until they unsubscribe.
    /// </summary>
    public static event Action<ResolutionSetGroup>? OnScreenSizeChanged;

    public ResolutionSetGroup ResolutionSets { get; private set; }

    public DynamicZoomBlender DynamicZoomBlender => field.OrNull() ?? (field = GetComponent<DynamicZoomBlender>()!);

    public float Zoom
    {
        get => _zoom;
        set => UpdateZoom(value, recalculateScreen: true);
    }

    /// <summary>The player's choice, which the zoom returns to.</summary>
    public float PreferredZoom
    {
        get => _preferredZoom;
        set
        {
            float zoom = WithinLimits(value);
            if (zoom == _preferredZoom)
                return;

            _preferredZoom = zoom;
            // Saved only when the clamped value differs, so setting the same choice again writes
            // nothing.
            PrefsSaveData.loaded?.SetFloat(PREFKEY_PREFERRED_ZOOM, zoom);
        }
    }

    public int MinZoom
    {
        get => _minZoom;
        set
        {
            if (value == 0)
                Log.Error($"MinZoom {_minZoom} is not allowed to be 0 and should be at least {LOWEST_MIN_ZOOM}. {ClampingNotice}.", this);
            _minZoom = Math.Clamp(value, LOWEST_MIN_ZOOM, HIGHEST_MAX_ZOOM);
        }
    }

    public int MaxZoom
    {
        get => _maxZoom;
        set
        {
            if (value == 0)
                Log.Error($"MaxZoom {_maxZoom} is not allowed to be 0 and should be at least {LOWEST_MIN_ZOOM}.{ClampingNotice}", this);
            _maxZoom = Math.Clamp(value, LOWEST_MIN_ZOOM, HIGHEST_MAX_ZOOM);
        }
    }

    string ClampingNotice => $"Clamping to range between {LOWEST_MIN_ZOOM} and {HIGHEST_MAX_ZOOM}";

    /// <summary>The smallest even number that is not below the size.</summary>
    public static int CeilToValidTextureSize(float size) => 2 * MathX.CeilToInt(size / 2);

    public void UpdateZoom(float newZoom, bool recalculateScreen)
    {
        newZoom = WithinLimits(newZoom);
        // Compared after clamping, so asking for a zoom beyond a limit that is already reached
        // ends here.
        if (newZoom == _zoom)
            return;

        _zoom = newZoom;
        if (recalculateScreen)
            RecomputeScreen(forceRecompute: false, refreshZoom: false);
        if (CameraMarshaller.InstExists)
            CameraMarshaller.Inst.OnZoomChanged(_zoom);
    }

    /// <summary>
    /// Tells whether the choice was taken. With forceUpdate the answer is true even for an
    /// unchanged choice, though the setter then stores nothing.
    /// </summary>
    public bool UpdatePreferredZoom(float value, out float newZoom, bool forceUpdate = false)
    {
        newZoom = WithinLimits(value);
        if (!forceUpdate && newZoom == _preferredZoom)
            return false;

        PreferredZoom = newZoom;
        return true;
    }

    /// <summary>
    /// Without loaded preferences, the current zoom becomes the choice.
    /// </summary>
    public void LoadPreferredSettings() => PreferredZoom = PrefsSaveData.loaded?.GetFloat(PREFKEY_PREFERRED_ZOOM, _zoom) ?? _zoom;

    public void RecomputeScreen(bool forceRecompute, bool refreshZoom)
    {
        // A window that changes size at the same zoom has to force its way past this check.
        if (_zoom == _previousZoom && !forceRecompute)
            return;

        MeasureScreen();
        if (refreshZoom)
        {
            // The limits may have moved with the window, so both zooms are put through them again.
            // Passing false keeps UpdateZoom from calling back into this method.
            UpdateZoom(_zoom, recalculateScreen: false);
            PreferredZoom = _preferredZoom;
        }

        ResolutionSets = new ResolutionSetGroup(
            Full: new ResolutionSet(_screenWidth, _screenHeight, OrthSizeAt(_minZoom)),
            Scaled: InArtPixelsAt(_minZoom),
            Zoomed: InArtPixelsAt(_zoom));
        OnScreenSizeChanged?.Invoke(ResolutionSets);
        RaiseHandheldResolutionTo(ResolutionSets.Scaled);

        horizontalUnitsShown = _screenWidth / (_zoom * PixelsPerUnit);
        verticalUnitsShown = _screenHeight / (_zoom * PixelsPerUnit);
        _camera.OrthographicSize = ResolutionSets.Zoomed.OrthSize;
        FitScreenQuad();
        _previousZoom = _zoom;
    }

    public Vector2 ScreenToCameraPosition(Vector2 screenPosition) => (screenPosition - _screenQuadBottomLeft) / _zoom;

    /// <summary>The closest zoom, not rounded, that shows at least so many units.</summary>
    public float GetZoomForTargetUnits(float horizontalUnits, float verticalUnits) =>
        Math.Min(Screen.Height / verticalUnits, Screen.Width / horizontalUnits) / PixelsPerUnit;

    public void OnPipelineToggle(bool pipelineOn)
    {
    }

    protected override void Awake()
    {
        _camera = GetComponent<Camera>()!;
        _screenQuad = Transform.Children.Last(child => child.HasTag(ScreenQuadTag)).GetComponent<MeshRenderer>()!;
        _screenQuad.Enabled = false;
        // The event is static and would keep calling this component after its end, so OnDestroy
        // takes the handler off again.
        GlobalSaveData.OnCurrentCampaignSwitch += LoadPreferredSettings;

        LowerLargeHandheldResolution();
        MeasureScreen();
        _wasFullScreen = Screen.FullScreen;
        // The zoom is still 0 here and the smallest limit is not, so this first assignment also
        // runs RecomputeScreen.
        Zoom = _minZoom;
        // Phones start midway, rounded up: limits of 5 and 8 give 7. The field is written
        // directly, so that this starting value does not replace a saved choice.
        _preferredZoom = Screen.IsHandheld ? MathF.Ceiling((_minZoom + _maxZoom) / 2f) : _minZoom;
        DominionRenderPipeline.SetScreenQuad(_camera);
    }

    protected override void Update()
    {
        FollowScreen();
        // Fills in only a missing choice; one that is already saved is left alone.
        if (PrefsSaveData.loaded is { } prefs && !prefs.ContainsKey(PREFKEY_PREFERRED_ZOOM))
            prefs.SetFloat(PREFKEY_PREFERRED_ZOOM, _preferredZoom);
    }

    protected override void OnDestroy() => GlobalSaveData.OnCurrentCampaignSwitch -= LoadPreferredSettings;

    /// <summary>
    /// NaN is unequal even to itself, so it would pass the callers' checks for an unchanged zoom;
    /// it becomes the smallest zoom instead.
    /// </summary>
    float WithinLimits(float zoom) => float.IsNaN(zoom) ? _minZoom : MathX.Clamp(zoom, _minZoom, _maxZoom);

    /// <summary>
    /// Half the view's height in units: 1080 pixels at zoom 5 give 1080 / 64 / 5 = 3.375.
    /// </summary>
    float OrthSizeAt(float zoom) => _screenHeight / (2f * PixelsPerUnit) / zoom;

    ResolutionSet InArtPixelsAt(float zoom) =>
        new(CeilToValidTextureSize(_screenWidth / zoom), CeilToValidTextureSize(_screenHeight / zoom), OrthSizeAt(_zoom));

    void MeasureScreen()
    {
        (_screenWidth, _screenHeight) = (Screen.Width, Screen.Height);
        // With the default limits, 1920 x 1080 gives the larger of 4.5 and 3.75, rounded up to a
        // smallest zoom of 5. The largest is the smaller of 5.625 and 5, so it is 5 too. MaxZoom
        // has to be set first, because MinZoom is capped by it.
        float widest = Math.Max(_screenHeight / verticalUnitsMax, _screenWidth / horizontalUnitsMax) / PixelsPerUnit;
        MaxZoom = Math.Max(MathX.FloorToInt(GetZoomForTargetUnits(horizontalUnitsMin, verticalUnitsMin)), LOWEST_MIN_ZOOM);

        // On some screens no whole zoom meets both limits. Showing too much of the world is better than showing too little.
        MinZoom = Math.Min(MathX.CeilToInt(widest), MaxZoom);
    }

    void FitScreenQuad()
    {
        // Half the share of the window's height that the quad covers, at 32 screen pixels to a
        // unit. For 1080 pixels that is 3.375 / 33.75 = 0.1, so the quad shows the texture from
        // 0.4 to 0.6 of its height, unstretched.
        float half = verticalUnitsVisible / 2 / (_screenHeight / (float)PixelsPerUnit);
        _screenQuad.Transform.LocalScale = new Vector3(_screenWidth / (float)PixelsPerUnit, verticalUnitsVisible, 1);
        _screenQuad.Mesh.Uv = [new(0, 0.5f - half), new(1, 0.5f - half), new(0, 0.5f + half), new(1, 0.5f + half)];
        _screenQuadBottomLeft = new Vector2(_screenWidth / 2, _screenHeight / 2) - new Vector2(_screenWidth, _screenHeight) * _zoom / 2;
    }
}
