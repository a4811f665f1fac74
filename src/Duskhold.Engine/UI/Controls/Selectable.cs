namespace Duskhold.Engine;

/// <summary>A control: an element that can hold the selection and shows what state it is in.</summary>
public partial class Selectable : Component, ISelectionHandler, INavigationHandler, IPointerHandler
{
    /// <summary>How long a control looks pressed after a key has worked it.</summary>
    const int FlashFrames = 6;

    static readonly List<Selectable> Running = [];
    static readonly PerState<int> Triggers =
        new(Animator.Hash("Normal"), Animator.Hash("Highlighted"), Animator.Hash("Pressed"), Animator.Hash("Disabled"));

    ControlState? _shown;
    bool _isHovered;
    bool _isHeld;
    int _flashEndFrame;

    [Setting]
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the state; by default the first at or below the control.</summary>
    [Setting]
    public Graphic? Target { get; set; }

    /// <summary>Multiplied into the target, unless that swaps sprites or the control has an animator.</summary>
    [Setting]
    public PerState<Color> Tints { get; set; } =
        new(new Color(0.78f, 0.78f, 0.78f), Color.White, new Color(0.62f, 0.62f, 0.62f), new Color(0.6f, 0.6f, 0.6f, 0.5f));

    /// <summary>The target's sprite in each state, in their order. Two are enough: normal and highlighted.</summary>
    [Setting]
    public Sprite[] Sprites { get; set; } = [];

    /// <summary>Multiplied into the first label below the control, unless that is the target.</summary>
    [Setting]
    public PerState<Color> TextTints { get; set; } = new(Color.White, Color.White, Color.White, Color.White.WithAlpha(0.4f));

    /// <summary>Active only while the control is highlighted or pressed.</summary>
    [Setting]
    public Entity? Highlight { get; set; }

    public UiRect UiRect => UiRect.Of(Entity);

    /// <summary>Whether the control is running, and neither it nor a group above it is locked.</summary>
    public bool IsUsable => IsActiveAndEnabled && Interactable && CanvasGroup.AllowsInteraction(Transform);

    public bool IsSelected => EventSystem.Current?.Selected == Entity;

    /// <summary>Whether the pointer is over the control.</summary>
    public bool IsHovered => _isHovered;

    public ControlState State => this switch
    {
        { IsUsable: false } => ControlState.Disabled,
        _ when (_isHeld && _isHovered) || Time.FrameCount < _flashEndFrame => ControlState.Pressed,
        _ when _isHovered || (IsSelected && !IsPointerOnAnother()) => ControlState.Highlighted,
        _ => ControlState.Normal,
    };

    public void Select() => EventSystem.Current?.Selected = Entity;

    public virtual void OnSelect() { }

    public virtual void OnDeselect() { }

    public virtual void OnMove(MoveDirection direction)
    {
        if (FindNeighbour(direction) is { IsUsable: true } next)
            next.Select();
    }

    public virtual void OnSubmit()
    {
        if (!IsUsable)
            return;

        _flashEndFrame = Time.FrameCount + FlashFrames;
        OnActivated();
    }

    public virtual void OnCancel() { }

    public virtual void OnPointerEnter(PointerEvent pointer) => _isHovered = true;

    public virtual void OnPointerExit(PointerEvent pointer) => _isHovered = false;

    public virtual void OnPointerDown(PointerEvent pointer)
    {
        _isHeld = true;
        if (IsUsable && Navigation != NavigationMode.None)
            Select();
    }

    public virtual void OnPointerUp(PointerEvent pointer) => _isHeld = false;

    public virtual void OnPointerClick(PointerEvent pointer)
    {
        if (IsUsable)
            OnActivated();
    }

    internal static void RefreshAll()
    {
        for (int i = 0; i < Running.Count; i++)
            Log.Guard(Running[i], static control => control.UpdateLooks());
    }

    /// <summary>
    /// Whether the pointer lies on another usable control. The selection then looks as plain as the rest, so that only one control
    /// at a time seems ready: the one under the mouse, until the keys move the selection and put the mouse aside.
    /// </summary>
    bool IsPointerOnAnother()
    {
        for (int i = 0; i < Running.Count; i++)
        {
            Selectable control = Running[i];
            if (control != this && control._isHovered && control.IsUsable)
                return true;
        }

        return false;
    }

    /// <summary>The control was clicked or submitted while usable.</summary>
    protected virtual void OnActivated() { }

    protected override void OnEnable() => Running.Add(this);

    protected override void OnDisable()
    {
        Running.Remove(this);
        (_shown, _isHovered, _isHeld) = (null, false, false);
    }

    /// <summary>Brings the control's looks up to date, once a frame before the layout.</summary>
    private protected virtual void UpdateLooks()
    {
        // A locked panel is mostly one that is fading, and must not turn grey meanwhile.
        ControlState state = Interactable && !IsUsable ? ControlState.Normal : State;
        if (state == _shown)
            return;

        _shown = state;
        Show(state);
    }

    void Show(ControlState state)
    {
        if (Highlight != null)
            Highlight.SetActive(state is ControlState.Highlighted or ControlState.Pressed);

        if (GetComponent<Animator>() is { } animator && animator.HasParameter(Triggers.normal))
        {
            Animate(animator, state);
            return;
        }

        GetComponentInChildren<Label>()?.Tint = TextTints[state];
        Graphic? target = Target != null ? Target : GetComponentInChildren<Graphic>();
        if (target is Image image && Sprites.Length > 0)
            ShowSprite(image, state);
        else
            target?.Tint = Tints[state];
    }

    static void Animate(Animator animator, ControlState state)
    {
        for (var other = ControlState.Normal; other <= ControlState.Disabled; other++)
            animator.ResetTrigger(Triggers[other]);
        animator.SetTrigger(Triggers[state]);
    }

    void ShowSprite(Image image, ControlState state)
    {
        bool lacksDisabled = state == ControlState.Disabled && Sprites.Length <= (int)state;
        image.Sprite = Sprites[lacksDisabled ? 0 : Math.Min((int)state, Sprites.Length - 1)];
        image.Tint = lacksDisabled ? Tints.disabled : Color.White;
    }
}
