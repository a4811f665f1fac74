namespace Duskhold;

/// <summary>
/// What the units and landmarks may ask of the text layer over the island, which lies above them in UI/Overlay/: that it clear the
/// screen for a scene of their own.
/// </summary>
public sealed partial class InterfaceOverlay
{
    static event Action<float>? OnHideAsked;

    /// <summary>Everything on the overlay fades out over the seconds given.</summary>
    public static void HideForScene(float duration) => OnHideAsked?.Invoke(duration);
}
