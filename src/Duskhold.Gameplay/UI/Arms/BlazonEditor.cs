namespace Duskhold;

/// <summary>The panel on which the coat of arms is changed. The menu acts on its presses.</summary>
public sealed class BlazonEditor : Component
{
    public Button backButton = null!;

    [NonSerialized] public Menu menu = null!;

    [Setting] Image emblemColour = null!;
    [Setting] Image primaryColour = null!;
    [Setting] Image secondaryColour = null!;

    readonly Focus _focus = new();
    Selectable[] _buttons = [];
    Vector2 _lastPointer;

    public void SetColours(Color emblem, Color primary, Color secondary) =>
        (emblemColour.Color, primaryColour.Color, secondaryColour.Color) = (emblem, primary, secondary);

    public void OnButtonNextEmblem() => menu.SetBlazonEditorPress(Menu.BlazonEditorPress.NextEmblem);

    public void OnButtonPreviousEmblem() => menu.SetBlazonEditorPress(Menu.BlazonEditorPress.PreviousEmblem);

    public void OnButtonNextBackground() => menu.SetBlazonEditorPress(Menu.BlazonEditorPress.NextBackground);

    public void OnButtonPreviousBackground() => menu.SetBlazonEditorPress(Menu.BlazonEditorPress.PreviousBackground);

    public void OnButtonRandomisePrimaryColour() => menu.SetBlazonEditorPress(Menu.BlazonEditorPress.RandomisePrimaryColour);

    public void OnButtonRandomiseSecondaryColour() => menu.SetBlazonEditorPress(Menu.BlazonEditorPress.RandomiseSecondaryColour);

    public void OnButtonRandomiseEmblemColour() => menu.SetBlazonEditorPress(Menu.BlazonEditorPress.RandomiseEmblemColour);

    public void OnButtonRandomiseEverything() => menu.SetBlazonEditorPress(Menu.BlazonEditorPress.RandomiseAll);

    protected override void Awake() => _buttons = [backButton, .. GetComponentsInChildren<Button>(includeInactive: true)];

    /// <summary>The pointer takes the selection to the button it is over, so that one button alone is lit and the keys go on from
    /// where the mouse was.</summary>
    protected override void Update()
    {
        // A pointer that rests, where the panel opened or while the keys choose, leaves the selection alone and lights nothing.
        Vector2 pointer = Input.Pointer.Position;
        bool hasPointerMoved = pointer != _lastPointer;
        _lastPointer = pointer;
        Entity? over = hasPointerMoved ? Canvas.Pick(pointer) : null;
        foreach (Selectable button in _buttons)
        {
            bool isUnder = over != null && over.Transform.IsChildOf(button.Transform);
            if (isUnder && button.IsUsable && button.Navigation != NavigationMode.None && !button.IsSelected)
                button.Select();
            else if (!hasPointerMoved && button.IsHovered && !button.IsSelected)
                button.OnPointerExit(new PointerEvent(pointer, Vector2.Zero, pointer));
        }

        _focus.KeepAmong(_buttons);
    }

    protected override void OnEnable() => _lastPointer = Input.Pointer.Position;
}
