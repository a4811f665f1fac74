namespace Duskhold;

// Window and full screen, and the resolution of phones.
public sealed partial class ScreenManager
{
    const int RES_HALVING_HEIGHT_MINIMUM = 1440;
    const string PREFKEY_WINDOW_WIDTH = "WidthInWindowMode";
    const string PREFKEY_WINDOW_HEIGHT = "HeightInWindowMode";
    const string PREFKEY_FULL_SCREEN = "FullScreen";

    /// <summary>The share of their resolution at which large phone screens are drawn.</summary>
    public float mobileRenderPercent = 0.5f;

    int _screenWidth;
    int _screenHeight;
    bool _wasFullScreen;

    /// <summary>Opens the window as the player last left it: full screen, or a window of the size it had. Phones keep their own.</summary>
    public static void RestoreWindow()
    {
        if (Screen.IsHandheld || PrefsSaveData.loaded is not { } prefs)
            return;

        var (width, height) = Screen.Desktop;
        if (prefs.GetBool(PREFKEY_FULL_SCREEN))
        {
            if (!Screen.FullScreen)
                Screen.SetResolution(width, height, fullScreen: true);
            return;
        }

        // A window kept from a larger display is made to fit this one.
        width = Math.Min(prefs.GetInt(PREFKEY_WINDOW_WIDTH), width);
        height = Math.Min(prefs.GetInt(PREFKEY_WINDOW_HEIGHT), height);
        if (width > 0 && height > 0 && (Screen.FullScreen || (width, height) != (Screen.Width, Screen.Height)))
            Screen.SetResolution(width, height, fullScreen: false);
    }

    public void SetFullScreen(bool fullScreenEnabled, bool forceRefresh = false)
    {
        if (!forceRefresh && Screen.FullScreen == fullScreenEnabled)
            return;

        // The size last measured, because the system may have made the window fill the screen already.
        if (fullScreenEnabled && !_wasFullScreen)
            KeepWindowSize(_screenWidth, _screenHeight);
        ApplyFullScreen(fullScreenEnabled);
        _wasFullScreen = Screen.FullScreen;
        RecomputeScreen(forceRecompute: true, refreshZoom: true);
    }

    /// <summary>Full screen or the window, chosen before there is an island: the island's screen follows the window when it starts.</summary>
    public static void SetFullScreenWithoutIsland(bool fullScreenEnabled)
    {
        if (Screen.FullScreen == fullScreenEnabled)
            return;

        if (fullScreenEnabled)
            KeepWindowSize(Screen.Width, Screen.Height);
        ApplyFullScreen(fullScreenEnabled);
    }

    /// <summary>Keeps the choice, and fills the display or comes back to the window's kept size.</summary>
    static void ApplyFullScreen(bool fullScreenEnabled)
    {
        PrefsSaveData? prefs = PrefsSaveData.loaded;
        prefs?.SetBool(PREFKEY_FULL_SCREEN, fullScreenEnabled);
        var (width, height) = Screen.Desktop;
        if (!fullScreenEnabled)
        {
            width = prefs?.GetInt(PREFKEY_WINDOW_WIDTH, width / 2) ?? width / 2;
            height = prefs?.GetInt(PREFKEY_WINDOW_HEIGHT, height / 2) ?? height / 2;
        }

        Screen.SetResolution(width, height, fullScreenEnabled);
    }

    static void RaiseHandheldResolutionTo(ResolutionSet least)
    {
        if (Screen.IsHandheld && Screen.Width < least.Width)
            Screen.SetResolution(least.Width, least.Height, fullScreen: true);
    }

    void LowerLargeHandheldResolution()
    {
        if (Screen.IsHandheld && Screen.Height >= RES_HALVING_HEIGHT_MINIMUM)
            Screen.SetResolution((int)(mobileRenderPercent * Screen.Width), (int)(mobileRenderPercent * Screen.Height), fullScreen: true);
    }

    void FollowScreen()
    {
        if (Screen.FullScreen != _wasFullScreen)
            SetFullScreen(Screen.FullScreen, forceRefresh: true);
        if (Screen.Width == _screenWidth && Screen.Height == _screenHeight)
            return;

        RecomputeScreen(forceRecompute: true, refreshZoom: true);
        if (!Screen.FullScreen && !Screen.IsHandheld)
            KeepWindowSize(_screenWidth, _screenHeight);
    }

    /// <summary>The size to which the window comes back, from full screen or at the next start.</summary>
    static void KeepWindowSize(int width, int height)
    {
        PrefsSaveData.loaded?.SetInt(PREFKEY_WINDOW_WIDTH, width);
        PrefsSaveData.loaded?.SetInt(PREFKEY_WINDOW_HEIGHT, height);
    }
}
