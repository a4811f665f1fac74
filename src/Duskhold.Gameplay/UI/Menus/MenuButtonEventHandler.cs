namespace Duskhold;

/// <summary>Tells the menu when its control is pointed at, selected or cancelled.</summary>
public sealed class MenuButtonEventHandler : Component, ISelectionHandler, INavigationHandler, IPointerHandler
{
    Menu menu = null!;

    public void OnSelect() => menu.OnControlSelected(Entity);

    public void OnCancel() => menu.OnControlCancelled();

    public void OnPointerEnter(PointerEvent pointer) => menu.OnControlEntered(Entity);

    public void OnPointerExit(PointerEvent pointer) => menu.OnControlExited();

    protected override void Awake() => menu = Scenes.Find<Menu>(includeInactive: true)!;
}
