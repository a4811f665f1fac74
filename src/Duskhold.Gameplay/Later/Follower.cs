namespace Duskhold;

/// <summary>A companion who rides with the monarch in the neon age. No island has one yet.</summary>
public abstract class Follower : Component
{
    public enum FollowerType
    {
        Hick,
        Nerd,
        Jock,
    }

    public static bool IsFollowerAvailable(FollowerType type) => false;
}
