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

    protected override void Update() => _focus.KeepAmong(_buttons);
}
