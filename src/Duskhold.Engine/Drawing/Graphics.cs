using System.Diagnostics;

namespace Duskhold.Engine;

/// <summary>The drawing phase of the frame, and the device and pipeline that it runs on.</summary>
public static class Graphics
{
    static readonly RenderContext Context = new();
    static readonly List<Camera> FrameCameras = [];
    static RenderPipeline? _pipeline;

    /// <summary>Raised after all cameras, to draw on the screen in its pixels from the bottom left.</summary>
    public static event Action<SpriteBatch>? OnDrawingOverlay;

    /// <summary>Null without a window.</summary>
    public static IGraphicsDevice? Device { get; set; }

    /// <summary>Set by a host for frames that nobody will see. The game cannot tell: cameras, callbacks and visibility still run.</summary>
    public static bool SkipDrawing { get; set; }

    public static bool IsShowing => Device is not null && !SkipDrawing;

    /// <summary>
    /// The widest and tallest texture that the device takes; the sprites' pages are joined into textures up to it, since sprites
    /// batch only within one. What every device of OpenGL 4.1 takes, and the software renderer; a device that takes less says so.
    /// </summary>
    public static int LargestTexture { get; set; } = 16384;

    /// <summary>How many draw calls the last shown frame took.</summary>
    public static int DrawCalls { get; internal set; }

    /// <summary>
    /// How long the last shown frame took to draw on this thread, from culling to the last call handed to the device. A device may
    /// still be at work on it.
    /// </summary>
    public static TimeSpan DrawingTime { get; private set; }

    /// <summary>
    /// Whether what nearer renderers are sure to hide, and the empty margins of sprites, are left undrawn; the picture is the same
    /// either way. A yardstick turns it off to have every sprite drawn whole.
    /// </summary>
    public static bool LeavesOutHidden { get; set; } = true;

    /// <summary>The light that falls on everything; white is noon.</summary>
    public static Color AmbientColor { get; set; } = Color.White;

    public static RenderPipeline Pipeline
    {
        get => _pipeline ??= Assets.Load<RenderPipelineAsset>(RenderPipelineAsset.ActivePath)?.CreatePipeline() ?? new RenderPipeline();
        set
        {
            _pipeline?.Dispose(disposing: true);
            _pipeline = value;
        }
    }

    internal static void DrawFrame()
    {
        // Only a shown frame's drawing is timed: the clock is not read in one that nobody sees.
        bool showing = IsShowing;
        long started = showing ? Stopwatch.GetTimestamp() : 0;
        if (showing)
            DrawCalls = 0;

        // Callbacks may switch cameras on and off, so the pipeline gets a list of its own.
        Camera.CopyInOrder(FrameCameras);
        Visibility.BeginFrame();
        try
        {
            if (FrameCameras.Count > 0)
                Pipeline.Render(Context, FrameCameras);
            if (IsShowing)
                DrawOverlay();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }

        Context.Submit();
        Visibility.EndFrame();
        if (showing)
            DrawingTime = Stopwatch.GetElapsedTime(started);
    }

    internal static void Reset()
    {
        _pipeline?.Dispose(disposing: true);
        _pipeline = null;
        OnDrawingOverlay = null;
        SkipDrawing = false;
        LeavesOutHidden = true;
        AmbientColor = Color.White;
        FrameCameras.Clear();
        Context.ReleaseTemporaries();
        Shader.Globals.Clear();
        Shader.ResetKeywords();
        Material.Reset();
        Camera.Reset();
        Renderer.Reset();
        Visibility.Reset();
        SpriteAtlas.Reset();
        ParticleSystem.ResetChance();
        Screen.Reset();
    }

    static void DrawOverlay()
    {
        Context.SetTargets(null, null);
        if (FrameCameras.Count == 0)
            Context.ClearTarget(stencil: true, Color.Black);

        Context.Batch.Camera = null;
        Context.Batch.Depth = 0;
        Context.Batch.View = new Rect(0, 0, Screen.Width, Screen.Height);
        Canvas.DrawOverlays(Context.Batch);
        OnDrawingOverlay?.Invoke(Context.Batch);
        Context.Batch.Clip = null;
    }
}
