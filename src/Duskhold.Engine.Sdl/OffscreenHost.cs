using System.Diagnostics;

namespace Duskhold.Engine.Sdl;

/// <summary>
/// Gives a <see cref="HeadlessHost"/> the real renderer, with no window and no display. Frames stay undrawn, and as fast as ever,
/// except those stepped through here. Make it after the headless host, and use it from one thread.
/// </summary>
public sealed class OffscreenHost : IDisposable
{
    static readonly Resolution SurfaceSize = new(16, 16);

    // Tests run side by side in load contexts of their own, but the process has only one SDL, so they take turns with it.
    readonly Mutex _turn = new(initiallyOwned: false, $"duskhold-offscreen-{Environment.ProcessId}");
    readonly GlWindow _window;
    readonly GlDevice _device;

    /// <exception cref="PlatformException">There is no OpenGL 3.3.</exception>
    public OffscreenHost(int width = 1280, int height = 720)
    {
        _turn.WaitOne();
        try
        {
            _window = new GlWindow(Application.ProductName, SurfaceSize, offscreen: true);
        }
        catch (PlatformException)
        {
            EndTurn();
            throw;
        }

        _device = new GlDevice(_window.Gl, _window);
        Screen.SetResolution(width, height, fullScreen: false);
        Graphics.Device = _device;
        Graphics.SkipDrawing = true;
    }

    /// <summary>Steps one frame and waits until it has been drawn.</summary>
    public void DrawFrame()
    {
        if (_device.ScreenTexture.OrNull()?.HasSize(Screen.Width, Screen.Height) != true)
        {
            _device.ScreenTexture.OrNull()?.Release();
            _device.ScreenTexture = new RenderTexture(Screen.Width, Screen.Height, hasStencil: true);
        }

        Graphics.SkipDrawing = false;
        _device.FragmentsCounted = 0;
        FrameLoop.Step();
        Graphics.SkipDrawing = true;
        long finishing = Stopwatch.GetTimestamp();
        _device.Finish();
        DrawingTime = Graphics.DrawingTime + Stopwatch.GetElapsedTime(finishing);
    }

    /// <summary>How long the last frame stepped here took to draw, until the device had finished it.</summary>
    public TimeSpan DrawingTime { get; private set; }

    /// <summary>Waits until the device has done everything that it was asked.</summary>
    public void Finish() => _device.Finish();

    /// <summary>Steps two frames, since a pipeline may draw on the frame before, and returns what the screen would show.</summary>
    public Picture Capture()
    {
        DrawFrame();
        DrawFrame();
        Picture picture = _device.Read(null);
        for (int alpha = Picture.BytesPerPixel - 1; alpha < picture.Pixels.Length; alpha += Picture.BytesPerPixel)
            picture.Pixels[alpha] = byte.MaxValue;
        return picture;
    }

    /// <summary>Whether every pass of a shader compiles; the faults go to the log.</summary>
    public bool Compiles(Shader shader) => Enumerable.Range(0, shader.PassCount)
        .All(pass => _device.ProgramFor(shader, pass) != null && _device.ProgramFor(shader, pass, unmasked: true) != null);

    /// <summary>
    /// Counts the fragments that pass every test while frames are drawn, which makes each draw wait for the one before: frames that
    /// are timed should not count.
    /// </summary>
    public bool CountsFragments
    {
        get => _device.CountsFragments;
        set => _device.CountsFragments = value;
    }

    /// <summary>How many triangles the device holds before it is told to start drawing them; 0 leaves that to the device.</summary>
    public int TrianglesPerFlush
    {
        get => _device.TrianglesPerFlush;
        set => _device.TrianglesPerFlush = value;
    }

    /// <summary>Whether what is drawn to hide what is behind it is written without blending, which gives the same picture.</summary>
    public bool WritesCoverUnblended
    {
        get => _device.WritesCoverUnblended;
        set => _device.WritesCoverUnblended = value;
    }

    /// <summary>Whether depth and stencil clears wait for a draw that tests them; the picture is the same either way.</summary>
    public bool OwesDepthClears
    {
        get => _device.OwesDepthClears;
        set => _device.OwesDepthClears = value;
    }

    /// <summary>Whether a target's depth is of 16 bits until a draw needs more or the stencil; the picture is the same either way.</summary>
    public bool NarrowsDepth
    {
        get => _device.NarrowsDepth;
        set => _device.NarrowsDepth = value;
    }

    /// <summary>Whether a narrow depth is cleared only when a layered drawing no longer fits below the ones before; the picture is the same.</summary>
    public bool StacksDepthBands
    {
        get => _device.StacksDepthBands;
        set => _device.StacksDepthBands = value;
    }

    /// <summary>Whether draws that cannot make the glow other than black leave it unwritten where it is black; the picture is the same.</summary>
    public bool LeavesBlackGlowUnwritten
    {
        get => _device.LeavesBlackGlowUnwritten;
        set => _device.LeavesBlackGlowUnwritten = value;
    }

    /// <summary>Whether a colour clear is left to the covers of a layered drawing that write every pixel of it; the picture is the same.</summary>
    public bool LeavesColourToCovers
    {
        get => _device.LeavesColourToCovers;
        set => _device.LeavesColourToCovers = value;
    }

    /// <summary>The fragments counted in the last frame stepped here, or so far in the one being stepped.</summary>
    public long FragmentsCounted => _device.FragmentsCounted;

    public void Dispose()
    {
        Graphics.Device = null;
        _window.Dispose();
        EndTurn();
    }

    void EndTurn()
    {
        _turn.ReleaseMutex();
        _turn.Dispose();
    }
}
