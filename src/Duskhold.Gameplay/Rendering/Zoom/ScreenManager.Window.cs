namespace Duskhold;

// Window and full screen, and the resolution of phones.
public sealed partial class ScreenManager
{
    const int RES_HALVING_HEIGHT_MINIMUM = 1440;
    const string PREFKEY_WINDOW_WIDTH = "WidthInWindowMode";
    const string PREFKEY_WINDOW_HEIGHT = "HeightInWindowMode";

    /// <summary>The share of their resolution at which large phone screens are drawn.</summary>
    public float mobileRenderPercent = 0.5f;

    int _screenWidth;
    int _screenHeight;
    bool _wasFullScreen;

    public void SetFullScreen(bool fullScreenEnabled, bool forceRefresh = false)
    {
        if (!forceRefresh && Screen.FullScreen == fullScreenEnabled)
            return;

        PrefsSaveData? prefs = PrefsSaveData.loaded;
        var (width, height) = Screen.Desktop;
        if (!fullScreenEnabled)
        {
            width = prefs?.GetInt(PREFKEY_WINDOW_WIDTH, width / 2) ?? width / 2;
            height = prefs?.GetInt(PREFKEY_WINDOW_HEIGHT, height / 2) ?? height / 2;
        }
        else if (!_wasFullScreen)
        {
            // The size last measured, because the system may have made the window fill the screen already.
            prefs?.SetInt(PREFKEY_WINDOW_WIDTH, _screenWidth);
            prefs?.SetInt(PREFKEY_WINDOW_HEIGHT, _screenHeight);
        }

        Screen.SetResolution(width, height, fullScreenEnabled);
        _wasFullScreen = Screen.FullScreen;
        RecomputeScreen(forceRecompute: true, refreshZoom: true);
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
        if (Screen.Width != _screenWidth || Screen.Height != _screenHeight)
            RecomputeScreen(forceRecompute: true, refreshZoom: true);
    }
}
