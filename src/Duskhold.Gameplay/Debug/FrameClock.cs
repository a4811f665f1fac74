using System.Diagnostics;

namespace Duskhold;

/// <summary>
/// How long the last shown frame took by the wall clock, for the debug panel's frame rate. The game's own clocks count frames, and a
/// host that falls behind plays several of them for each one it shows.
/// </summary>
public static class FrameClock
{
    static long _lastShown;
    static int _lastFrame = -1;
    static float _seconds = Time.UnscaledDeltaTime;

    public static float SecondsOfLastFrame
    {
        get
        {
            if (Time.FrameCount != _lastFrame && !Graphics.SkipDrawing)
            {
                long now = Stopwatch.GetTimestamp();
                if (_lastFrame >= 0)
                    _seconds = MathF.Max((float)Stopwatch.GetElapsedTime(_lastShown, now).TotalSeconds, 1e-4f);
                (_lastShown, _lastFrame) = (now, Time.FrameCount);
            }

            return _seconds;
        }
    }
}
