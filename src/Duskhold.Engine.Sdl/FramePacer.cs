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

    double _framesOwed;

    public double SecondsToNextFrame => Math.Max(1 - _framesOwed, 0) / Time.FramesPerSecond;

    public int FramesDue(double elapsedSeconds)
    {
        _framesOwed = Math.Min(_framesOwed + elapsedSeconds * Time.FramesPerSecond, MostFramesAtOnce);
        int frames = _framesOwed >= 1 - Slack ? Math.Max((int)(_framesOwed - Slack), 1) : 0;
        _framesOwed -= frames;
        return frames;
    }
}
