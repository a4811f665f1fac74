namespace Duskhold.Engine;

/// <summary>What a frame routine yields to wait for something other than the next frame, for which it yields null.</summary>
public sealed class FrameWait
{
    /// <summary>How many waits of a time are kept for each clock; a routine mostly waits the same few times over and over.</summary>
    const int KeptWaits = 256;

    // A wait holds no state, so the last one made for a time serves every routine that waits as long; a time that meets another in
    // its slot takes the slot over.
    static readonly FrameWait?[] KeptScaled = new FrameWait?[KeptWaits];
    static readonly FrameWait?[] KeptReal = new FrameWait?[KeptWaits];

    // The runner reads a wait's time as the routine yields it, and never again: so one wait serves every time that is yielded at once.
    static readonly FrameWait Passing = new(isScaled: true);

    FrameWait(FramePhase phase = FramePhase.Update, float duration = 0, bool isScaled = false, Func<bool>? condition = null) =>
        (Phase, Duration, IsScaled, Condition) = (phase, duration, isScaled, condition);

    public static FrameWait PhysicsStep { get; } = new(FramePhase.PhysicsStep);

    public static FrameWait EndOfFrame { get; } = new(FramePhase.EndOfFrame);

    internal FramePhase Phase { get; }

    internal float Duration { get; private set; }

    internal bool IsScaled { get; }

    internal Func<bool>? Condition { get; }

    /// <summary>A wait holds no state, so one can be kept and yielded again.</summary>
    public static FrameWait Seconds(float seconds) => Kept(KeptScaled, seconds, isScaled: true);

    public static FrameWait RealSeconds(float seconds) => Kept(KeptReal, seconds, isScaled: false);

    /// <summary>
    /// For a time that hardly comes again, such as one drawn at random, which would only push a kept one out. The wait is the same
    /// one each time, made over for this time: yield it at once, and keep it nowhere.
    /// </summary>
    public static FrameWait SecondsOnce(float seconds)
    {
        Passing.Duration = seconds;
        return Passing;
    }

    /// <summary>Goes on at once if the condition already holds.</summary>
    public static FrameWait Until(Func<bool> condition) => new(condition: condition);

    public static FrameWait While(Func<bool> condition) => new(condition: () => !condition());

    static FrameWait Kept(FrameWait?[] kept, float seconds, bool isScaled)
    {
        int bits = BitConverter.SingleToInt32Bits(seconds);
        ref FrameWait? slot = ref kept[(int)((uint)(bits ^ (bits >> 13)) % KeptWaits)];
        var wait = slot;
        if (wait == null || BitConverter.SingleToInt32Bits(wait.Duration) != bits)
            slot = wait = new(duration: seconds, isScaled: isScaled);

        return wait;
    }
}

enum FramePhase
{
    Update,
    PhysicsStep,
    EndOfFrame,
}
