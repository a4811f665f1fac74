using System.Diagnostics;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Duskhold.Engine.Sdl;

/// <summary>Runs the game in a native window, in step with the wall clock, until it or the player quits.</summary>
public sealed class WindowHost : IDisposable
{
    const string IconPath = "Textures/Icon";

    /// <summary>Logged once, as the first frame reaches the screen: how long the program takes to show itself can be timed by it.</summary>
    public const string FirstPictureLine = "The first picture is on the screen.";

    static readonly Resolution FirstSize = new(1280, 720);

    readonly GlWindow _window;
    readonly GlDevice _device;
    readonly InputFeed _input;
    readonly AudioOutput _audio;
    readonly FramePacer _pacer = new();

    /// <summary>How long a program that was asked to end by a signal may take to save and close, in seconds of the wall clock.</summary>
    const int EndingSeconds = 20;

    static readonly EndingGuard Ending =
        new(AskToQuit, EndingGuard.EndAtOnce, line => Log.Error(line), TimeSpan.FromSeconds(EndingSeconds));

    /// <summary>The stopwatch's timestamp of the first picture shown, or 0 before it.</summary>
    long _firstPicture;

    /// <summary>How long the last pass took from beginning its last frame to showing it, in seconds.</summary>
    double _frameToScreen;

    WindowHost()
    {
        SDL_SetAppMetadata(Application.ProductName, Application.Version, null as string);
        _window = new GlWindow(Application.ProductName, FirstSize, offscreen: false);
        _input = new InputFeed(_window);
        _audio = new AudioOutput();
        Screen.Display = _window;
        Graphics.Device = _device = new GlDevice(_window.Gl, _window);
        if (Assets.Load<Texture>(IconPath).OrNull()?.ReadSource() is { } icon)
            _window.SetIcon(icon);
    }

    /// <summary>Opens the window, calls <paramref name="start"/> and plays. Returns the program's exit code.</summary>
    public static int Run(string[] arguments, Action start)
    {
        FrameLoop.Reset();
        Application.Arguments = arguments;
        Time.StartedUtc = DateTime.UtcNow;
        Rng.Seed(Random.Shared.Next());
        if (RefuseToStart() is { } refused)
            return refused;

        // Before anything is read: no file of the program's may keep it waiting on a pipe.
        NativeFiles.Install();
        using var log = new LogFile();
        using var interrupted = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitInGoodOrder);
        using var terminated = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitInGoodOrder);
        try
        {
            // The pages are the longest part of the first picture, and need nothing that opening the window does.
            SpriteSheet.DecodePagesAhead();
            using var host = new WindowHost();
            Application.SystemLanguage = ReadSystemLanguage() ?? Application.SystemLanguage;
            start();
            host.Play(Timeout.InfiniteTimeSpan);
            Application.Shutdown();
            return Application.ExitCode;
        }
        catch (PlatformException exception)
        {
            return CannotStart(exception);
        }
    }

    /// <summary>
    /// The exit code of a program that cannot start on this machine, having told why, or null. Asked first of all, before the
    /// runtime has loaded much: with too few open files it soon cannot load anything more.
    /// </summary>
    public static int? RefuseToStart()
    {
        try
        {
            OpenFiles.Ensure();
            return null;
        }
        catch (PlatformException exception)
        {
            return CannotStart(exception);
        }
    }

    static int CannotStart(PlatformException exception)
    {
        string line = $"{Application.ProductName} cannot start: {exception.Message}.";
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (Exception)
        {
            // With too few open files the console cannot even be opened; the error stream itself is still there.
            OpenFiles.WriteToErrorStream(line + Environment.NewLine);
        }

        return 1;
    }

    /// <summary>
    /// Shows a world that is already built, as the program would, for a while of the wall clock from the first picture on the screen,
    /// or until the game quits. Returns how long the first picture took.
    /// </summary>
    /// <exception cref="PlatformException">There is no display or no OpenGL 3.3.</exception>
    public static TimeSpan Show(TimeSpan duration)
    {
        using var host = new WindowHost();
        FrameRate.Clear();
        long begun = Stopwatch.GetTimestamp();
        host.Play(duration);
        return host._firstPicture == 0 ? TimeSpan.Zero : Stopwatch.GetElapsedTime(begun, host._firstPicture);
    }

    public void Dispose()
    {
        Graphics.Device = null;
        Screen.Display = new VirtualDisplay();
        _audio.Dispose();
        _window.Dispose();
    }

    static unsafe string? ReadSystemLanguage()
    {
        int count;
        SDL_Locale** locales = SDL_GetPreferredLocales(&count);
        string? language = count > 0 ? PtrToStringUTF8(locales[0]->language) : null;
        SDL_free(locales);
        return language;
    }

    /// <summary>Runs on another thread.</summary>
    static void QuitInGoodOrder(PosixSignalContext signal) =>
        signal.Cancel = Ending.Take(128 + (signal.Signal == PosixSignal.SIGINT ? 2 : 15));

    static unsafe bool AskToQuit()
    {
        var quit = new SDL_Event { type = (uint)SDL_EventType.SDL_EVENT_QUIT };
        return SDL_PushEvent(&quit);
    }

    /// <summary>
    /// Plays until the game quits, or until <paramref name="duration"/> has passed since the first picture was shown, or since the
    /// start while none has been.
    /// </summary>
    void Play(TimeSpan duration)
    {
        long begun = Stopwatch.GetTimestamp();
        long last = begun;
        while (!Application.IsQuitRequested &&
            (duration == Timeout.InfiniteTimeSpan || Stopwatch.GetElapsedTime(_firstPicture == 0 ? begun : _firstPicture) < duration))
        {
            long turn = Stopwatch.GetTimestamp();
            if (FrameTrace.Way is { } way)
                _pacer.ShowsFramesItCatchesUp = way(Time.FrameCount);
            PumpEvents();
            long now = Stopwatch.GetTimestamp();
            double owed = _pacer.FramesOwed;
            int frames = _pacer.FramesDue(Stopwatch.GetElapsedTime(last, now).TotalSeconds);
            last = now;
            double wait = frames > 0 ? 0 : _pacer.SecondsToNextFrame;
            long played = now, presented = now;
            if (frames > 0)
                (played, presented) = Advance(frames);
            else
                SDL_DelayPrecise((ulong)(wait * SDL_NS_PER_SECOND));
            if (FrameTrace.IsKept)
            {
                double drawing = frames > 0 ? Graphics.DrawingTime.TotalSeconds : 0;
                FrameTrace.Keep(new FrameTrace.Turn(turn, now, owed, frames, played, presented, wait, Stopwatch.GetTimestamp(),
                    _pacer.ShowsFramesItCatchesUp, drawing, GC.CollectionCount(0), GC.CollectionCount(2), GC.GetAllocatedBytesForCurrentThread()));
            }
        }
    }

    /// <summary>
    /// A slow display shows fewer frames, but the game still plays all of them. Returns when the frames were played, and when the
    /// last reached the screen.
    /// </summary>
    (long Played, long Presented) Advance(int frames)
    {
        long lastBegun = Stopwatch.GetTimestamp();
        for (int frame = 1; frame <= frames && !Application.IsQuitRequested; frame++)
        {
            Graphics.SkipDrawing = frame < frames || _window.IsMinimized;
            lastBegun = Stopwatch.GetTimestamp();
            _audio.BeforeFrame(_frameToScreen);
            FrameLoop.Step();
        }

        _audio.TopUp(frames);
        _input.ShowCursor(Input.Pointer.IsCursorVisible);
        _input.AcceptText(Input.Keyboard.IsTyping);
        long played = Stopwatch.GetTimestamp();
        if (Graphics.SkipDrawing)
            return (played, played);

        _device.ClearPending();
        _window.Present();
        long presented = Stopwatch.GetTimestamp();
        _frameToScreen = Stopwatch.GetElapsedTime(lastBegun, presented).TotalSeconds;
        FrameRate.RecordShown(presented);
        if (_firstPicture == 0)
        {
            Log.Info(FirstPictureLine);
            _firstPicture = presented;
        }

        return (played, presented);
    }

    unsafe void PumpEvents()
    {
        SDL_Event received;
        while (SDL_PollEvent(&received))
        {
            switch (received.Type)
            {
                case SDL_EventType.SDL_EVENT_QUIT:
                    Application.Quit();
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED or SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                    Application.SetFocused(received.Type == SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED);
                    break;
                default:
                    _input.Handle(received);
                    break;
            }
        }

        _window.Refresh();
        Application.SetPaused(_window.IsMinimized);
    }
}
