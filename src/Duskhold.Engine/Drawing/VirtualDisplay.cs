/*
 * Holds the requested size and mode in memory for Screen to read back, until Screen.Reset swaps in
 * a new instance.
 */
namespace Duskhold.Engine;

/// <summary>The display of a host that has no window.</summary>
public sealed class VirtualDisplay : IDisplay
{
    public Resolution Size { get; private set; } = new(1280, 720);
    public bool FullScreen { get; private set; }
    public Resolution Desktop { get; init; } = new(1920, 1080);
    public bool IsHandheld { get; init; }
    public float? DeviceYaw { get; set; }
    public float DotsPerInch { get; init; }

    public void SetResolution(Resolution size, bool fullScreen)
    {
        // Stored as given, even beyond Desktop; Screen.SetResolution raises each side to at least
        // 1 beforehand.
        Size = size;
        FullScreen = fullScreen;
    }
}
