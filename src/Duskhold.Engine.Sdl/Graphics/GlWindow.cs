using SDL;
using Silk.NET.OpenGL;
using static SDL.SDL3;

namespace Duskhold.Engine.Sdl;

/// <summary>A resizable native window with an OpenGL 3.3 context, measured in real pixels.</summary>
sealed unsafe class GlWindow : IDisplay, IDisposable
{
    const string OffscreenDriver = "offscreen";
    const float BaseDotsPerInch = 96;

    readonly SDL_GLContextState* _context;
    bool _coversDisplay;

    /// <exception cref="PlatformException">There is no display, or no OpenGL 3.3.</exception>
    public GlWindow(string title, Resolution size, bool offscreen)
    {
        StartVideo(offscreen);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_FLAGS, (int)SDL_GLContextFlag.SDL_GL_CONTEXT_FORWARD_COMPATIBLE_FLAG);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, 8);

        const SDL_WindowFlags Flags =
            SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        Handle = SDL_CreateWindow(title, size.Width, size.Height, Flags);
        _context = Handle == null ? null : SDL_GL_CreateContext(Handle);
        if (_context == null)
            throw Failure("OpenGL 3.3 is not available");

        Gl = GL.GetApi(name => SDL_GL_GetProcAddress(name));
        SDL_GL_SetSwapInterval(1);
        Refresh();
    }

    public SDL_Window* Handle { get; }
    public GL Gl { get; }

    public Resolution Size { get; private set; }
    public bool FullScreen { get; private set; }
    public bool IsMinimized => SDL_GetWindowFlags(Handle).HasFlag(SDL_WindowFlags.SDL_WINDOW_MINIMIZED);

    /// <summary>Pixels to one of the points in which the system gives sizes and positions.</summary>
    public float PixelDensity => SDL_GetWindowPixelDensity(Handle) is > 0 and var density ? density : 1;

    /// <summary>The system gives no physical size; its scale for the display stands on a base of 96 to the inch.</summary>
    public float DotsPerInch => SDL_GetWindowDisplayScale(Handle) is > 0 and var scale ? scale * BaseDotsPerInch : 0;

    public Resolution Desktop
    {
        get
        {
            var mode = SDL_GetDesktopDisplayMode(SDL_GetDisplayForWindow(Handle));
            return mode == null ? Size : new Resolution((int)(mode->w * mode->pixel_density), (int)(mode->h * mode->pixel_density));
        }
    }

    /// <summary>
    /// Full screen always has the desktop's resolution: the game draws at any size, and a mode switch disturbs other
    /// windows. Where no window manager grants it, the window covers the display itself, without its frame.
    /// </summary>
    public void SetResolution(Resolution size, bool fullScreen)
    {
        SDL_SetWindowFullscreen(Handle, fullScreen);
        SDL_SyncWindow(Handle);
        if (fullScreen && !IsGrantedFullScreen)
            CoverDisplay();
        else if (!fullScreen)
        {
            bool wasCovering = _coversDisplay;
            if (wasCovering)
                UncoverDisplay();
            SDL_SetWindowSize(Handle, (int)(size.Width / PixelDensity), (int)(size.Height / PixelDensity));
            SDL_SyncWindow(Handle);
            if (wasCovering)
            {
                SDL_SetWindowPosition(Handle, (int)SDL_WINDOWPOS_CENTERED, (int)SDL_WINDOWPOS_CENTERED);
                SDL_SyncWindow(Handle);
            }
        }

        Refresh();
    }

    /// <summary>Reads the size and mode, which then hold still for the frame.</summary>
    public void Refresh()
    {
        int width, height;
        SDL_GetWindowSizeInPixels(Handle, &width, &height);
        Size = new Resolution(Math.Max(width, 1), Math.Max(height, 1));
        _coversDisplay = _coversDisplay && CoversDisplay();
        FullScreen = IsGrantedFullScreen || _coversDisplay;
    }

    bool IsGrantedFullScreen => SDL_GetWindowFlags(Handle).HasFlag(SDL_WindowFlags.SDL_WINDOW_FULLSCREEN);

    /// <summary>The window, frameless, over the whole of its display; it counts only once it is there.</summary>
    void CoverDisplay()
    {
        SDL_SetWindowFullscreen(Handle, false);
        SDL_Rect bounds;
        if (!SDL_GetDisplayBounds(SDL_GetDisplayForWindow(Handle), &bounds))
            return;

        SDL_SetWindowBordered(Handle, false);
        SDL_SetWindowPosition(Handle, bounds.x, bounds.y);
        SDL_SetWindowSize(Handle, bounds.w, bounds.h);
        SDL_SyncWindow(Handle);
        _coversDisplay = CoversDisplay();
        if (!_coversDisplay)
            UncoverDisplay();
    }

    void UncoverDisplay()
    {
        _coversDisplay = false;
        SDL_SetWindowBordered(Handle, true);
        SDL_SyncWindow(Handle);
    }

    bool CoversDisplay()
    {
        SDL_Rect bounds;
        int x, y, width, height;
        return SDL_GetDisplayBounds(SDL_GetDisplayForWindow(Handle), &bounds)
            && SDL_GetWindowPosition(Handle, &x, &y) && SDL_GetWindowSize(Handle, &width, &height)
            && (x, y, width, height) == (bounds.x, bounds.y, bounds.w, bounds.h);
    }

    public void SetIcon(Picture icon)
    {
        fixed (byte* pixels = icon.Pixels)
        {
            int stride = icon.Width * Picture.BytesPerPixel;
            var surface = SDL_CreateSurfaceFrom(icon.Width, icon.Height, SDL_PIXELFORMAT_RGBA32, (nint)pixels, stride);
            SDL_SetWindowIcon(Handle, surface);
            SDL_DestroySurface(surface);
        }
    }

    public void Present() => SDL_GL_SwapWindow(Handle);

    public void Dispose()
    {
        SDL_GL_DestroyContext(_context);
        SDL_DestroyWindow(Handle);
        SDL_Quit();
    }

    static void StartVideo(bool offscreen)
    {
        if (offscreen)
            SDL_SetHintWithPriority(SDL_HINT_VIDEO_DRIVER, OffscreenDriver, SDL_HintPriority.SDL_HINT_OVERRIDE);
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
            throw Failure("no display was found");

        // Finding no display, SDL falls back on a driver that shows nothing, and the game would run unseen.
        bool wasChosen = !string.IsNullOrEmpty(SDL_GetHint(SDL_HINT_VIDEO_DRIVER));
        if (!wasChosen && SDL_GetCurrentVideoDriver() is OffscreenDriver or "dummy" or "evdev")
        {
            SDL_ClearError();
            throw Failure("no display was found");
        }
    }

    static PlatformException Failure(string what)
    {
        string? detail = SDL_GetError();
        SDL_Quit();
        return new PlatformException(string.IsNullOrEmpty(detail) ? what : $"{what} ({detail.ReplaceLineEndings(" ")})");
    }
}
