namespace Duskhold.Engine;

/// <summary>The game's clocks. They count frames, never the wall clock, so a replay meets the same times.</summary>
public static class Time
{
    public const int FramesPerSecond = 60;

    /// <summary>The length of every frame, in seconds.</summary>
    public const float UnscaledDeltaTime = 1f / FramesPerSecond;

    public const float MaxScale = 100;

    static double _now;
    static double _levelLoadedAt;

    /// <summary>How fast game time passes; a change holds from the next frame.</summary>
    public static float Scale
    {
        get;
        set => field = float.IsNaN(value) ? field : Math.Clamp(value, 0, MaxScale);
    } = 1;

    /// <summary>Scaled seconds since the last frame; inside a fixed update, the length of that physics step.</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>The length of this frame's physics steps. Slow motion shortens them, so that it stays smooth.</summary>
    public static float FixedDeltaTime { get; private set; } = UnscaledDeltaTime;

    public static int FrameCount { get; private set; }

    /// <summary>Scaled seconds since the program started.</summary>
    public static float Now => (float)_now;

    /// <summary>Seconds since the program started, whatever the scale.</summary>
    public static float UnscaledNow => (float)((double)FrameCount / FramesPerSecond);

    /// <summary>Scaled seconds since a scene was last loaded.</summary>
    public static float SinceLevelLoad => (float)(_now - _levelLoadedAt);

    /// <summary>The date on which the host started the program.</summary>
    public static DateTime StartedUtc { get; set; }

    /// <summary>The calendar's time, for stamping saves.</summary>
    public static DateTime UtcNow => StartedUtc.AddSeconds((double)FrameCount / FramesPerSecond);

    /// <summary>
    /// Changes with every frame and every physics step, so that a copy of where things were can tell that they may have moved.
    /// </summary>
    public static long MotionStamp { get; private set; }

    internal static double PreciseNow => _now;

    internal static int PhysicsSteps { get; private set; }

    internal static void Advance()
    {
        FrameCount++;
        MotionStamp++;
        DeltaTime = UnscaledDeltaTime * Scale;
        _now += (double)Scale / FramesPerSecond;
        PhysicsSteps = MathX.CeilToInt(Scale);
        if (PhysicsSteps > 0)
            FixedDeltaTime = DeltaTime / PhysicsSteps;
    }

    /// <summary>Runs one physics step's work with <see cref="DeltaTime"/> set to its length.</summary>
    internal static void InPhysicsStep(Action work)
    {
        float frame = DeltaTime;
        DeltaTime = FixedDeltaTime;
        work();
        DeltaTime = frame;
    }

    internal static void MarkPhysicsStepped() => MotionStamp++;

    internal static void MarkLevelLoaded() => _levelLoadedAt = _now;

    internal static void Reset()
    {
        (_now, _levelLoadedAt, FrameCount, DeltaTime) = (0, 0, 0, 0);
        Scale = 1;
        FixedDeltaTime = UnscaledDeltaTime;
    }
}
