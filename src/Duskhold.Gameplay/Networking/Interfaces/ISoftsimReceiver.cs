namespace Duskhold;

/// <summary>The own component of something thrown or shot, whose flight each side simulates for itself.</summary>
public interface ISoftsimReceiver
{
    /// <summary>The launch has been applied; what the sender added to it is next in the buffer.</summary>
    void ReceiveInitialise();

    /// <summary>The body is where it stopped, and about to be frozen.</summary>
    void PostRecvStop();
}
