/*
 * Decides which player steers the menu, which control is selected and when a press goes back a
 * level. ReadInput handles the mouse first, which clears the selection, and then lets
 * RecoverSelection bring one back for keys and controllers. _lastSelected keeps the selection
 * sound from repeating, and WatchMouseAfresh has to follow a selection made by code, or earlier
 * mouse movement would clear it.
 */
namespace Duskhold;

public sealed partial class Menu
{
    /// <summary>
    /// Compared with a squared distance, so it stands for a move of 0.00001.
    /// </summary>
    const float LeastMouseMoveSquared = 1e-10f;

    /// <summary>Whether the cancel button may go back a level.</summary>
    [NonSerialized] public bool menuBackoutAllowed = true;

    InputPlayer _controllingPlayer = null!;
    Entity? _lastSelected;
    Vector2 _lastMousePos;
    /// <summary>
    /// Stays true after the first move, so the mouse clears the selection once and not again until
    /// WatchMouseAfresh.
    /// </summary>
    bool _mouseMoved;
    int _activatedFrame;

    public Entity? CurrentSelectedEntity
    {
        get => Focus.Selected;
        set => Focus.Selected = value;
    }

    /// <summary>The kind of controller that last drove the menu.</summary>
    public ControllerType ActiveControllerType => _controllingPlayer.LastUsed?.Type ?? GetDefaultControllerType();

    /// <summary>
    /// The map shown by itself is steered by player 0, whoever last controlled the menu.
    /// </summary>
    InputPlayer SteeringPlayer => MapState == MapTimelineMenu.State.ShowingMapOnly ? Input.GetPlayer(0) : _controllingPlayer;

    /// <summary>Not by the key that opened the menu, nor in the midst of a fade or a save, which must not be cut short.</summary>
    bool CanGoBack =>
        _interactable && IsOpen(MainLevel) && Time.FrameCount > _activatedFrame && !fadePanel.started && FrontPanel != savePromptPanel;

    public InputPlayer GetActiveMenuPlayer() => _controllingPlayer;

    public void SetActivePlayer(int playerId) => _controllingPlayer = Input.GetPlayer(playerId);

    public ControllerType GetDefaultControllerType() => ControllerType.Mouse;

    public bool GetActiveButtonDown(int action, bool negative = false) =>
        (negative ? SteeringPlayer.NegativeButton(action) : SteeringPlayer.Button(action)).WasPressed;

    public void OnControlSelected(Entity control)
    {
        if (control == _lastSelected)
            return;

        _lastSelected = control;
        selectSound.Play();
    }

    /// <summary>
    /// Hovering is remembered at every level while the menu is interactable, but heard only at the
    /// top one.
    /// </summary>
    public void OnControlEntered(Entity control)
    {
        if (!_interactable || control == _lastSelected)
            return;

        _lastSelected = control;
        if (atTopLevel)
            selectSound.Play();
    }

    /// <summary>
    /// Forgotten, so that coming back to the same control sounds again.
    /// </summary>
    public void OnControlExited() => _lastSelected = null;

    public void OnControlCancelled()
    {
        Log.Info("Menu OnCancel");
        if (menuBackoutAllowed && CanGoBack)
            HideOne();
    }

    void ReadInput()
    {
        if (!_mouseMoved && Vector2.DistanceSquared(Input.Pointer.Position, _lastMousePos) >= LeastMouseMoveSquared)
        {
            _mouseMoved = true;
            // While typing the selection stays, as clearing it would take the focus from the text
            // field.
            if (!Input.Keyboard.IsTyping)
                CurrentSelectedEntity = null;
        }

        if (!loadingPanel.Entity.ActiveSelf)
            RecoverSelection();

        // On the statistics any skip button or click closes the whole menu, where Escape goes back
        // just one level.
        if (statsPanel.Entity.ActiveSelf && WasSkipPressed())
            Hide();
        else if (Input.Keyboard.WasPressed(Key.Escape) && !Input.Keyboard.IsTyping && CanGoBack)
            HideOne();
    }

    bool WasSkipPressed() =>
        GetActiveButtonDown(InputAxis.Pay)
        || GetActiveButtonDown(InputAxis.Start)
        || GetActiveButtonDown(InputAxis.Submit)
        || Input.Pointer.WasPressed();

    void WatchMouseAfresh() => (_mouseMoved, _lastMousePos) = (false, Input.Pointer.Position);

    /// <summary>A cleared selection comes back at the first push; one on a locked or hidden control moves on at once.</summary>
    void RecoverSelection()
    {
        Entity? selected = CurrentSelectedEntity;
        // A selected entity without a Selectable is left alone; one whose Selectable is unusable
        // goes on to be replaced.
        if (selected != null && selected.GetComponent<Selectable>() is null or { IsUsable: true })
            return;

        // Sideways pushes count at the top level only.
        bool isPushed = SteeringPlayer.GetAxis(InputAxis.Vertical) != 0
            || (atTopLevel && SteeringPlayer.GetAxis(InputAxis.Horizontal) != 0);
        if ((selected != null || isPushed) && ControlToRecover() is { IsUsable: true } control)
        {
            control.Select();
            WatchMouseAfresh();
        }
    }

    /// <summary>
    /// A front panel comes before the map and the root level, and gives nothing while it or the
    /// menu is not interactable; the selection then stays as it is.
    /// </summary>
    Selectable? ControlToRecover() => (FrontPanel, MapState) switch
    {
        ({ } panel, _) => panel.Interactable && _interactable ? FirstControlOf(panel) : null,
        (_, MapTimelineMenu.State.ShowingWithTimeline or MapTimelineMenu.State.ShowingMapOnly) => mapTimelineMenu.closeButton,
        (_, MapTimelineMenu.State.Closed) when IsAtRootLevel => continueButton,
        _ => null,
    };

    void SelectSilently(Selectable? control)
    {
        if (control == null)
            return;

        // Recorded before selecting, so that OnControlSelected finds nothing new and plays no
        // sound.
        _lastSelected = control.Entity;
        control.Select();
        WatchMouseAfresh();
    }
}
