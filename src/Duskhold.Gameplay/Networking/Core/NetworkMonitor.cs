namespace Duskhold;

/// <summary>A counter of each frame's messages, for a transport to fill.</summary>
public static class NetworkMonitor
{
    public static int counterThisFrame;

    /// <summary>Returns the count and starts it afresh.</summary>
    public static int Tick() => Interlocked.Exchange(ref counterThisFrame, 0);

    /// <summary>A hook for each message sent. Counting is left to the transport.</summary>
    public static void SendMessage()
    {
    }
}
