namespace Duskhold.Engine;

/// <summary>Holds the one selection, and turns input into interface events before the game's components update.</summary>
[CallbackOrder(CallbackOrderAttribute.Engine)]
public sealed class EventSystem : Component
{
    /// <summary>A held direction moves again after 0.4 s, and then ten times a second.</summary>
    const int RepeatDelayFrames = 24;
    const int RepeatFrames = 6;

    static readonly List<EventSystem> Running = [];

    readonly PointerTracker _mouse = new();
    readonly PointerTracker _finger = new();
    Entity? _selected;
    long? _fingerId;
    bool _isMouseInUse;
    MoveDirection? _heldDirection;
    int _heldFrames;

    public event Action<Entity?>? OnSelectionChanged;

    /// <summary>Of several, the one that has run longest is in charge.</summary>
    public static EventSystem? Current => Running.Count > 0 ? Running[0] : null;

    [Setting]
    public int HorizontalAction { get; set; }

    [Setting]
    public int VerticalAction { get; set; } = 3;

    [Setting]
    public int SubmitAction { get; set; } = 4;

    [Setting]
    public int CancelAction { get; set; } = 6;

    /// <summary>The one player who steers the selection; null lets everyone.</summary>
    [Setting]
    public int? PlayerId { get; set; }

    /// <summary>Whether move, submit and cancel are sent.</summary>
    [Setting]
    public bool SendsNavigation { get; set; } = true;

    /// <summary>The selected entity. It stays selected while inactive, but then hears nothing.</summary>
    public Entity? Selected
    {
        get => _selected == null ? null : _selected;
        set
        {
            if (value == _selected)
                return;

            (Entity? previous, _selected) = (_selected, value);
            Dispatch.To<ISelectionHandler>(previous, static handler => handler.OnDeselect());
            if (_selected != value)
                return;

            Dispatch.To<ISelectionHandler>(value, static handler => handler.OnSelect());
            OnSelectionChanged?.Invoke(Selected);
        }
    }

    /// <summary>Whether the mouse or a finger is on some element.</summary>
    public bool IsPointerOverInterface => _mouse.Over != null || _finger.Over != null;

    protected override void OnEnable() => Running.Add(this);

    protected override void OnDisable()
    {
        Running.Remove(this);
        _mouse.Leave();
        _finger.Leave();
    }

    protected override void Update()
    {
        if (Current != this)
            return;

        TrackFinger();
        TrackMouse();
        if (SendsNavigation)
            Navigate();
    }

    static MoveDirection? DirectionOf(Vector2 lean)
    {
        if (MathF.Max(MathF.Abs(lean.X), MathF.Abs(lean.Y)) < Controller.PressPoint)
            return null;
        if (MathF.Abs(lean.X) > MathF.Abs(lean.Y))
            return lean.X > 0 ? MoveDirection.Right : MoveDirection.Left;
        return lean.Y > 0 ? MoveDirection.Up : MoveDirection.Down;
    }

    // A mouse left lying on a button must not light it up while the keys or a finger are in use.
    void TrackMouse()
    {
        Pointer mouse = Input.Pointer;
        _isMouseInUse |= mouse.Delta != Vector2.Zero || mouse.WasPressed();
        if (_isMouseInUse && _fingerId == null)
            _mouse.Update(mouse.Position, mouse.Delta, mouse.WasPressed(), mouse.IsHeld());
        else
            _mouse.Leave();
    }

    void TrackFinger()
    {
        IReadOnlyList<Touch> touches = Input.Touches.Current;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch touch = touches[i];
            if (touch.Phase == TouchPhase.Began)
                _fingerId ??= touch.Id;
            if (touch.Id != _fingerId)
                continue;

            _isMouseInUse = false;
            _finger.Update(touch.Position, touch.Delta, touch.Phase == TouchPhase.Began, touch.Phase != TouchPhase.Ended);
            if (touch.Phase != TouchPhase.Ended)
                return;
        }

        _fingerId = null;
        _finger.Leave();
    }

    void Navigate()
    {
        var (lean, submit, cancel) = (Vector2.Zero, false, false);
        for (int id = 0; id < Input.Players.Count; id++)
        {
            if (PlayerId != null && PlayerId != id)
                continue;

            InputPlayer player = Input.GetPlayer(id);
            lean += new Vector2(player.GetAxis(HorizontalAction), player.GetAxis(VerticalAction));
            submit |= player.WasPressed(SubmitAction);
            cancel |= player.WasPressed(CancelAction);
        }

        Move(DirectionOf(lean));
        // Keys that work the selection put the mouse aside, as moving it does, so that the selection alone looks ready.
        if (submit || cancel)
            _isMouseInUse = false;
        if (submit)
            Dispatch.To<INavigationHandler>(Selected, static handler => handler.OnSubmit());
        else if (cancel)
            Dispatch.To<INavigationHandler>(Selected, static handler => handler.OnCancel());
    }

    void Move(MoveDirection? direction)
    {
        _heldFrames = direction == _heldDirection ? _heldFrames + 1 : 0;
        _heldDirection = direction;
        bool isDue = _heldFrames == 0 || (_heldFrames >= RepeatDelayFrames && _heldFrames % RepeatFrames == 0);
        if (direction == null || !isDue)
            return;

        _isMouseInUse = false;
        Dispatch.To(Selected, direction.Value, static (INavigationHandler handler, MoveDirection towards) => handler.OnMove(towards));
    }
}
