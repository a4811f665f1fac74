namespace Duskhold;

/// <summary>A portal that a follower opens from afar. No island has one.</summary>
public abstract class NerdRemotePortal : Component
{
    public abstract bool ShouldBlockSaving { get; }
}
