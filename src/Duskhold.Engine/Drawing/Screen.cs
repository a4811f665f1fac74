namespace Duskhold.Engine;

/// <summary>A size in pixels.</summary>
public readonly record struct Resolution(int Width, int Height);

/// <summary>The window as a host offers it.</summary>
public interface IDisplay
{
    /// <summary>The size of what is drawn, in real pixels.</summary>
    Resolution Size { get; }

    bool FullScreen { get; }

    /// <summary>The size of the monitor.</summary>
    Resolution Desktop { get; }

    /// <summary>Whether this is a phone or a tablet.</summary>
    bool IsHandheld => false;

    /// <summary>Pixels to an inch of the glass, as the system reports it; 0 where it does not know.</summary>
    float DotsPerInch => 0;

    /// <summary>The pixels that no notch or rounded corner hides.</summary>
    Rect SafeArea => new(0, 0, Size.Width, Size.Height);

    /// <summary>The yaw of the device's attitude, in degrees from 0 up to 360; null without a gyroscope.</summary>
    float? DeviceYaw => null;

    void SetResolution(Resolution size, bool fullScreen);
}

/// <summary>The window's size and mode. Without a window it is whatever was last asked for.</summary>
public static class Screen
{
    public static IDisplay Display { get; set; } = new VirtualDisplay();

    public static int Width => Display.Size.Width;
    public static int Height => Display.Size.Height;
    public static bool FullScreen => Display.FullScreen;
    public static bool IsHandheld => Display.IsHandheld;
    public static float DotsPerInch => Display.DotsPerInch;
    public static Rect SafeArea => Display.SafeArea;
    public static float? DeviceYaw => Display.DeviceYaw;

    /// <summary>The largest resolution that the screen offers.</summary>
    public static Resolution Desktop => Display.Desktop;

    public static void SetResolution(int width, int height, bool fullScreen) =>
        Display.SetResolution(new Resolution(Math.Max(width, 1), Math.Max(height, 1)), fullScreen);

    internal static void Reset()
    {
        if (Display is VirtualDisplay)
            Display = new VirtualDisplay();
    }
}
