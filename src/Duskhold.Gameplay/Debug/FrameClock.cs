using System.Diagnostics;

namespace Duskhold;

/// <summary>How long the last frame took by the wall clock, for the debug panel's frame rate. The game's own clocks count frames.</summary>
public static class FrameClock
{
    static long _last;
    static int _lastFrame = -1;
    static float _seconds = Time.UnscaledDeltaTime;

    public static float SecondsOfLastFrame
    {
        get
        {
            if (Time.FrameCount != _lastFrame)
            {
                long now = Stopwatch.GetTimestamp();
                if (_lastFrame >= 0)
                    _seconds = MathF.Max((float)Stopwatch.GetElapsedTime(_last, now).TotalSeconds / Math.Max(Time.FrameCount - _lastFrame, 1), 1e-6f);
                (_last, _lastFrame) = (now, Time.FrameCount);
            }

            return _seconds;
        }
    }
}
