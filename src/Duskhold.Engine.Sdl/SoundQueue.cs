namespace Duskhold.Engine.Sdl;

/// <summary>
/// How much mixed sound is kept ahead of the device. The device plays in real time, and is topped up once a pass of the host's
/// loop: enough is queued to last the longest of the recent passes with frames to spare, so that a slow machine, whose passes are
/// long, is never left without sound between them.
/// </summary>
public sealed class SoundQueue
{
    public const double FrameSeconds = 1.0 / Time.FramesPerSecond;

    /// <summary>How many frames of sound are queued beyond what the longest recent pass takes.</summary>
    const int SpareFrames = 3;

    /// <summary>A stall longer than this is not covered: sound so far ahead would lag what is seen whenever it changes.</summary>
    const double MostSeconds = 0.5;

    /// <summary>How much of the longest pass is still reckoned with at the next: it is forgotten by half in about half a second.</summary>
    const double Remembered = 0.98;

    double _longestPass;

    /// <summary>How many frames of sound to mix after a pass that took <paramref name="passSeconds"/> and played so many frames.</summary>
    public int FramesToMix(double queuedSeconds, double passSeconds, int framesPerPass)
    {
        _longestPass = Math.Max(passSeconds, _longestPass * Remembered);
        double wanted = Math.Min(Math.Max(framesPerPass * FrameSeconds, _longestPass) + SpareFrames * FrameSeconds, MostSeconds);
        return Math.Max(0, (int)Math.Ceiling((wanted - queuedSeconds) / FrameSeconds - 1e-9));
    }

    /// <summary>
    /// What the player has yet to hear of the mix when a frame reaches the screen: what the device holds now, less what it plays in
    /// the <paramref name="secondsUntilShown"/>, which may take it into sound that the pass mixes later.
    /// </summary>
    public static double Backlog(double heldSeconds, double secondsUntilShown) => heldSeconds - secondsUntilShown;
}
