namespace Duskhold.Engine;

/// <summary>Fades or locks an element together with everything below it.</summary>
public sealed class CanvasGroup : Component
{
    [Setting]
    public float Alpha { get; set => field = MathX.Clamp01(value); } = 1;

    /// <summary>Whether the controls below may be used.</summary>
    [Setting]
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the pointer passes through to what is behind.</summary>
    [Setting]
    public bool BlocksPointer { get; set; } = true;

    /// <summary>Keeps the controls below usable while a group above is locked, as a dialog's must be.</summary>
    [Setting]
    public bool IgnoreParentLock { get; set; }

    internal static bool AllowsInteraction(Transform element)
    {
        for (Transform? level = element; level != null; level = level.Parent)
        {
            if (level.GetComponent<CanvasGroup>() is { Enabled: true } group && (!group.Interactable || group.IgnoreParentLock))
                return group.Interactable;
        }

        return true;
    }

    internal static bool Hides(Transform element) =>
        element.GetComponent<CanvasGroup>() is { Enabled: true, Alpha: <= 0 } || (element.Parent != null && Hides(element.Parent));
}
