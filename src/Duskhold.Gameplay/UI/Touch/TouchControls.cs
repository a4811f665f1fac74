namespace Duskhold;

/// <summary>
/// The touch screen's controls: where each player's area lies, how far a finger must drag to walk or to gallop, and which handler
/// reads the fingers. It feeds the touch controller of the input layer, which the monarch, the menus and the map read like a pad.
/// </summary>
public sealed class TouchControls : Manager
{
    public const string TouchControllerTag = "TouchController";
    public const int IDHorizontalAxis = 0;
    public const int IDVerticalAxis = 1;
    public const int IDPayButton = 0;
    public const int IDGallopButton = 1;
    public const int IDActivateRulerAbilityButton = 2;
    public const int IDSubmitButton = 3;

    const float UnknownDotsPerInch = 100;
    const float FewestDotsPerInch = 50;
    const float MostDotsPerInch = 700;
    const int AxisCount = 2;
    const int ButtonCount = 4;
    const string InUseLine = "TOUCH controls in use.";

    /// <summary>Side of a menu square, as a share of the screen's width.</summary>
    public float menuRegionWidth;

    /// <summary>How far a finger drags before the monarch walks, in inches.</summary>
    public float deadzoneInnerInches;

    /// <summary>How far a finger drags before the monarch gallops, in inches.</summary>
    public float deadzoneOuterInches;

    /// <summary>The largest gallop drag, as a share of the screen's width: on a narrow screen both drags shrink to it.</summary>
    public float deadzoneMaxScreenPortion = 0.2f;

    /// <summary>The longest touch that still counts as a tap, in seconds.</summary>
    public float tapMaxDuration;

    /// <summary>How far about a tap a coin is looked for, in world units.</summary>
    public float tapRadius;

    /// <summary>How far from the monarch a tapped coin is still picked up.</summary>
    public float maxCoinPickupDistance;

    /// <summary>Whether this build may be played by touch at all.</summary>
    public bool allowTouchControls;

    /// <summary>The handler of the whole screen, for one player.</summary>
    public TouchPlayerHandler singlePlayerTouchHandler = null!;

    /// <summary>The handlers of the upper and lower halves of a shared screen.</summary>
    public TouchPlayerHandler coopTopTouchHandler = null!;
    public TouchPlayerHandler coopBottomTouchHandler = null!;

    float _menuRegionMinY;
    float _menuRegionMaxX;
    float _deadzoneInner;
    float _deadzoneOuter;
    TouchPlayerHandler _touchHandler = null!;
    TouchPlayerHandler _touchHandlerPlayer1 = null!;
    bool _initialized;
    Camera? _mainCamera;
    Rect _coopRectPlayer1;
    bool _coopSwapPlayers;
    Rect _touchInputTopRect;
    Rect _touchInputBottomRect;
    readonly Quaternion _skyToSkyRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
    Rect _menuButtonRectMidLeft;
    Rect _menuButtonRectMidRight;
    Rect _menuButtonRectTopLeft;
    readonly List<Touch> _touches = [];

    public bool touchEnabled { get; set; }

    public float DeadzoneInner => _deadzoneInner;

    public float DeadzoneOuter => _deadzoneOuter;

    /// <summary>The top of the screen below the menu squares, and their side, in pixels.</summary>
    public float MenuRegionMinY => _menuRegionMinY;

    public float MenuRegionMaxX => _menuRegionMaxX;

    /// <summary>The dots to an inch that the dead zones are measured in: unknown counts as 100, and the rest is kept to 50 to 700.</summary>
    public static float DensityOf(float reported) =>
        reported == 0 ? UnknownDotsPerInch : Math.Clamp(reported, FewestDotsPerInch, MostDotsPerInch);

    public override void Init()
    {
        _mainCamera = CameraMarshaller.InstExists ? CameraMarshaller.Inst.GetCamera(0).OrNull()?.GetComponent<Camera>() : null;
        var (width, height) = _mainCamera != null ? (_mainCamera.PixelWidth, _mainCamera.PixelHeight) : (Screen.Width, Screen.Height);
        _touchInputTopRect = new Rect(0, height * 0.5f, width, height / 2);
        _touchInputBottomRect = new Rect(0, 0, width, height / 2);
        _coopSwapPlayers = Menu.Inst.coopSwapPlayers;

        LayOutMenuSquares(Screen.Width, Screen.Height);
        MeasureDeadzones(Screen.DotsPerInch, Screen.Width, Screen.Height);

        if (allowTouchControls && Input.Touches.IsAvailable)
            ConnectTouchController();

        _touchHandler = singlePlayerTouchHandler;
        _touchHandler.PlayerId = 0;
        _touchHandler.Init(_menuButtonRectTopLeft);
        SetCoopActive(Managers.TABLET_COOP_ENABLED);
        Input.OnInputSourceUpdate += OnInputSourceUpdate;

        _initialized = true;
        touchEnabled = allowTouchControls && Input.Touches.IsAvailable;
        if (touchEnabled)
            TakeTheScreen();
    }

    /// <summary>
    /// A desktop may have its touch screen plugged in, or first touched, after the island began: its first finger turns touch on,
    /// as it would have been from the start.
    /// </summary>
    void EnableOnFirstTouch()
    {
        if (touchEnabled || !allowTouchControls || !Input.Touches.IsAvailable)
            return;

        ConnectTouchController();
        _touchHandler.Init();
        _touchHandlerPlayer1.Init();
        touchEnabled = true;
        TakeTheScreen();
        OnLevelLoaded();
    }

    static void TakeTheScreen()
    {
        Log.Info(InUseLine);
        Language.SetTouch();
    }

    public override void OnLevelLoaded()
    {
        if (!touchEnabled || !_initialized)
            return;

        _touchHandler.OnLevelLoaded();
        _touchHandlerPlayer1.OnLevelLoaded();
    }

    public void SetCoopActive(bool isActive)
    {
        UpdateCoopTouchHandlers();
        _touchHandler.Entity.SetActive(!isActive);
        _touchHandlerPlayer1.Entity.SetActive(isActive);
    }

    public void UpdateCoopTouchHandlers()
    {
        _coopRectPlayer1 = _coopSwapPlayers ? _touchInputBottomRect : _touchInputTopRect;
        _touchHandlerPlayer1 = _coopSwapPlayers ? coopBottomTouchHandler : coopTopTouchHandler;
        _touchHandlerPlayer1.PlayerId = 0;
        _touchHandlerPlayer1.Init();
        if (!Managers.COOP_ENABLED || NetworkBigBoss.IsOnline)
            return;

        Transform turned = _touchHandlerPlayer1.Transform;
        if (Managers.IS_COOP_SKY_2_SKY)
        {
            turned.LocalRotation = _coopSwapPlayers ? Quaternion.Identity : _skyToSkyRotation;
            _touchHandlerPlayer1.IngameMenuButtonRect = _coopSwapPlayers ? _menuButtonRectMidLeft : _menuButtonRectMidRight;
        }
        else
        {
            turned.LocalRotation = Quaternion.Identity;
            _touchHandlerPlayer1.IngameMenuButtonRect = _coopSwapPlayers ? _menuButtonRectMidLeft : _menuButtonRectTopLeft;
        }
    }

    public void ReleaseInput()
    {
        _touchHandler.ResetInput();
        _touchHandlerPlayer1.ResetInput();
    }

    public void SetTouchHintsVisible(bool areVisible)
    {
        _touchHandler.touchHints.SetVisible(areVisible);
        _touchHandlerPlayer1.touchHints.SetVisible(areVisible);
    }

    protected override void Update()
    {
        if (!_initialized)
            return;

        EnableOnFirstTouch();
        if (!touchEnabled)
            return;

        if (Menu.Inst.coopSwapPlayers != _coopSwapPlayers)
        {
            _coopSwapPlayers = Menu.Inst.coopSwapPlayers;
            UpdateCoopTouchHandlers();
        }

        ReleaseInput();
        _touches.Clear();
        _touches.AddRange(Input.Touches.Current);
        if (!Managers.COOP_ENABLED || NetworkBigBoss.IsOnline)
            _touchHandler.InputUpdate(_touches, default);
        else
            _touchHandlerPlayer1.InputUpdate(_touches, _coopRectPlayer1);

        _touchHandler.UpdateVisuals();
        _touchHandlerPlayer1.UpdateVisuals();
    }

    protected override void OnDestroy() => Input.OnInputSourceUpdate -= OnInputSourceUpdate;

    void OnInputSourceUpdate()
    {
        _touchHandler.OnInputSourceUpdate();
        _touchHandlerPlayer1.OnInputSourceUpdate();
    }

    void LayOutMenuSquares(int width, int height)
    {
        float side = menuRegionWidth * width;
        _menuRegionMaxX = side;
        _menuRegionMinY = height - side;
        _menuButtonRectMidLeft = new Rect(0, height / 2 - side, side, side);
        _menuButtonRectMidRight = new Rect(width - side, height / 2, side, side);
        _menuButtonRectTopLeft = new Rect(0, height - side, side, side);
    }

    void MeasureDeadzones(float reportedDensity, int width, int height)
    {
        float density = DensityOf(reportedDensity);
        float inner = deadzoneInnerInches * density;
        float outer = deadzoneOuterInches * density;
        float cap = outer > 0 ? Math.Min(deadzoneMaxScreenPortion * width / outer, 1) : 1;
        _deadzoneInner = inner * cap;
        _deadzoneOuter = outer * cap;
        Log.Info($"TOUCH {""}. {reportedDensity} DPI. Deadzone {_deadzoneInner}-{_deadzoneOuter} pixels (capped {cap:0.0}). Res {width}x{height}");
    }

    /// <summary>
    /// The input layer's controller for the touch screen: made once, for the first player, on a machine that has one. The input
    /// map says which actions its axes and buttons work.
    /// </summary>
    void ConnectTouchController()
    {
        InputPlayer first = Input.GetPlayer(0);
        foreach (Controller controller in first.Controllers)
        {
            if (controller is VirtualController { Name: TouchControllerTag })
                return;
        }

        first.Assign(Input.Connect(new VirtualController(TouchControllerTag, AxisCount, ButtonCount)));
    }
}
