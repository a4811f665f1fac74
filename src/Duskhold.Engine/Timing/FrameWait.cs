namespace Duskhold.Engine;

/// <summary>What a frame routine yields to wait for something other than the next frame, for which it yields null.</summary>
public sealed class FrameWait
{
    FrameWait(FramePhase phase = FramePhase.Update, float duration = 0, bool isScaled = false, Func<bool>? condition = null) =>
        (Phase, Duration, IsScaled, Condition) = (phase, duration, isScaled, condition);

    public static FrameWait PhysicsStep { get; } = new(FramePhase.PhysicsStep);

    public static FrameWait EndOfFrame { get; } = new(FramePhase.EndOfFrame);

    internal FramePhase Phase { get; }

    internal float Duration { get; }

    internal bool IsScaled { get; }

    internal Func<bool>? Condition { get; }

    /// <summary>A wait holds no state, so one can be kept and yielded again.</summary>
    public static FrameWait Seconds(float seconds) => new(duration: seconds, isScaled: true);

    public static FrameWait RealSeconds(float seconds) => new(duration: seconds);

    /// <summary>Goes on at once if the condition already holds.</summary>
    public static FrameWait Until(Func<bool> condition) => new(condition: condition);

    public static FrameWait While(Func<bool> condition) => new(condition: () => !condition());
}

enum FramePhase
{
    Update,
    PhysicsStep,
    EndOfFrame,
}
