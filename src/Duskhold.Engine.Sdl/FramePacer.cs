namespace Duskhold.Engine.Sdl;

/// <summary>Turns the time that has really passed into a number of fixed frames.</summary>
sealed class FramePacer
{
    /// <summary>After a longer stall the game carries on from where it was instead of rushing to catch up.</summary>
    const int MostFramesAtOnce = 6;

    /// <summary>
    /// A frame may be played this share of its length early. Without that, the jitter of a display that runs at the game's own rate would
    /// give now no frame and now two.
    /// </summary>
    const double Slack = 0.25;

    /// <summary>
    /// Less than this many frames behind, a turn plays one frame and shows it, and the next follows at once: a late frame is made up
    /// with frames that all reach the screen, as long as drawing is quicker than the clock. Further behind, a turn plays as many as it
    /// owes and shows the last, so that the picture never lags the clock by more than this.
    /// </summary>
    const double MostFramesBehind = 3;

    double _framesOwed;

    /// <summary>
    /// Off, a turn that owes two frames and a quarter or more plays them together and shows only the last, however briefly the game
    /// fell behind: the old way, kept to be weighed against.
    /// </summary>
    public bool ShowsFramesItCatchesUp { get; set; } = true;

    public double FramesOwed => _framesOwed;

    public double SecondsToNextFrame => Math.Max(1 - _framesOwed, 0) / Time.FramesPerSecond;

    public int FramesDue(double elapsedSeconds)
    {
        _framesOwed = Math.Min(_framesOwed + elapsedSeconds * Time.FramesPerSecond, MostFramesAtOnce);
        if (_framesOwed < 1 - Slack)
            return 0;

        int frames = ShowsFramesItCatchesUp && _framesOwed < MostFramesBehind ? 1 : Math.Max((int)(_framesOwed - Slack), 1);
        _framesOwed -= frames;
        return frames;
    }
}
