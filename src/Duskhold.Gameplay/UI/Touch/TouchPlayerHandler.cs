namespace Duskhold;

/// <summary>
/// Turns the fingers on one player's area of the screen into what a pad would give: an axis across, an axis up and down, and the
/// buttons to pay, gallop, use the ruler's ability and submit. Taps on the world go to the island routine and the loading screen.
/// </summary>
public sealed partial class TouchPlayerHandler : Component
{
    public const int totalTapsToSkipIntro = 3;
    public const float secondsBeforeRecentTapExpires = 1;

    /// <summary>A swipe up or down needs only this share of the walking drag.</summary>
    const float SwipeUpShare = 0.75f;

    /// <summary>The hints that show this handler's drags.</summary>
    public TouchHints touchHints = null!;

    Dictionary<long, Gesture> _registeredGestures = [];
    float _horizontalInput;
    float _verticalInput;
    bool _payInput;
    bool _gallopInput;
    Gesture? _horizontalGesture;
    bool _rulerAbilityInput;
    bool _submitInput;
    readonly List<Gesture> _recentTaps = [];
    InputPlayer? _inputPlayer;
    VirtualController? _controller;

    readonly List<long> _swipesUp = [];
    readonly List<long> _ended = [];

    /// <summary>The player whose controller this handler feeds; it also decides whether the handler is turned.</summary>
    public int PlayerId { get; set; }

    /// <summary>Touches that begin in it open the pause menu.</summary>
    public Rect IngameMenuButtonRect { get; set; }

    public float HorizontalInput => _horizontalInput;

    public float VerticalInput => _verticalInput;

    public bool PayInput => _payInput;

    public bool GallopInput => _gallopInput;

    public bool RulerAbilityInput => _rulerAbilityInput;

    public bool SubmitInput => _submitInput;

    static TouchControls? Controls => Managers.InstExists ? Managers.Inst.touchControls : null;

    float DeadzoneInner => Controls != null ? Controls.DeadzoneInner : 0;

    float DeadzoneOuter => Controls != null ? Controls.DeadzoneOuter : 0;

    /// <summary>In a shared screen whose halves face each other, player one's half is upside down unless the players swapped.</summary>
    bool IsTurned => Managers.TABLET_COOP_ENABLED && Managers.IS_COOP_SKY_2_SKY && PlayerId == (Menu.Inst.coopSwapPlayers ? 1 : 0);

    float Sign => IsTurned ? -1 : 1;

    public void Init(Rect ingameMenuButtonRect)
    {
        IngameMenuButtonRect = ingameMenuButtonRect;
        Init();
    }

    public void Init()
    {
        ResetInput();
        _inputPlayer = Input.GetPlayer(PlayerId);
        _controller = null;
        foreach (Controller controller in _inputPlayer.Controllers)
        {
            if (controller is VirtualController { Name: TouchControls.TouchControllerTag } touch)
                _controller = touch;
        }

        _registeredGestures = [];
        _horizontalGesture = null;
        if (touchHints != null && touchHints.debugTouchEditor != null)
            touchHints.debugTouchEditor.SetActive(false);
    }

    public void ResetInput()
    {
        if (!Entity.ActiveInHierarchy)
            return;

        (_horizontalInput, _verticalInput) = (0, 0);
        (_payInput, _gallopInput, _rulerAbilityInput, _submitInput) = (false, false, false, false);
    }

    public void OnInputSourceUpdate()
    {
        if (!Entity.ActiveInHierarchy || _controller == null)
            return;

        _controller.SetAxis(TouchControls.IDHorizontalAxis, _horizontalInput * Sign);
        _controller.SetAxis(TouchControls.IDVerticalAxis, _verticalInput * Sign);
        _controller.SetButton(TouchControls.IDPayButton, _payInput);
        _controller.SetButton(TouchControls.IDGallopButton, _gallopInput);
        _controller.SetButton(TouchControls.IDActivateRulerAbilityButton, _rulerAbilityInput);
        _controller.SetButton(TouchControls.IDSubmitButton, _submitInput);
    }

    public void UpdateVisuals()
    {
        if (!Entity.ActiveInHierarchy)
            return;

        if (_horizontalGesture == null)
        {
            touchHints.FadeCrosshair();
            return;
        }

        int direction = (int)(Sign * _horizontalInput);
        touchHints.SetCrosshairPosition(_horizontalGesture.startPosition, direction, _gallopInput);
    }

    public void OnLevelLoaded()
    {
        if (Controls != null)
            touchHints.SetDeadzone(Controls.DeadzoneInner, Controls.DeadzoneOuter);
    }

    public bool IsSwipe(Vector2 delta)
    {
        float across = Math.Abs(delta.X), up = Math.Abs(delta.Y);
        return (across > up && across > DeadzoneInner) || (across < up && up > DeadzoneOuter);
    }

    public bool IsVerticalSwipeUp(float dx, float dy)
    {
        if (Math.Abs(dx) >= Math.Abs(dy))
            return false;

        return IsTurned ? dy < -SwipeUpShare * DeadzoneInner : dy > SwipeUpShare * DeadzoneInner;
    }

    public bool IsVerticalSwipeDown(float dx, float dy)
    {
        if (Math.Abs(dx) >= Math.Abs(dy))
            return false;

        return IsTurned ? dy > SwipeUpShare * DeadzoneInner : dy < -SwipeUpShare * DeadzoneInner;
    }

    /// <summary>The fingers whose drags so far are swipes up, lifted or not. Fills and returns <paramref name="ids"/>.</summary>
    public List<long> GetSwipeUpGestureIDs(Dictionary<long, Gesture> gestures, List<long> ids)
    {
        ids.Clear();
        foreach ((long id, Gesture gesture) in gestures)
        {
            if (IsVerticalSwipeUp(gesture.totalDelta.X, gesture.totalDelta.Y))
                ids.Add(id);
        }

        return ids;
    }

    public void CleanupOldTaps() =>
        _recentTaps.RemoveAll(static tap => Math.Abs(Time.Now - tap.startTime) > secondsBeforeRecentTapExpires);

    protected override void OnDestroy()
    {
        foreach (Gesture gesture in _registeredGestures.Values)
            ReturnToPool(gesture);
        _registeredGestures.Clear();
    }
}
