namespace Duskhold;

/// <summary>Keeps the selection among a few controls. The static members speak of the selection in general.</summary>
public sealed class Focus
{
    Selectable? _last;

    public static Entity? Selected
    {
        get => EventSystem.Current.OrNull()?.Selected;
        set => EventSystem.Current.OrNull()?.Selected = value;
    }

    public static bool IsWithin(Component panel) =>
        Selected is { ActiveInHierarchy: true } selected && selected.Transform.IsChildOf(panel.Transform);

    /// <summary>
    /// Call each frame. A selection that has strayed goes back to where it last was, or else to the first usable control. Nothing
    /// happens while all of them are locked, so a prompt above keeps the selection.
    /// </summary>
    public void KeepAmong(params ReadOnlySpan<Selectable> controls)
    {
        Selectable? fallback = null;
        foreach (Selectable control in controls)
        {
            if (!control.IsUsable)
                continue;

            if (control.IsSelected)
            {
                _last = control;
                return;
            }

            if (fallback == null || control == _last)
                fallback = control;
        }

        fallback.OrNull()?.Select();
    }
}
