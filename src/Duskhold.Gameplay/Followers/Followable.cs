namespace Duskhold;

/// <summary>The followers who ride with a monarch, one of each kind at most. Only the first monarch's is used.</summary>
public sealed class Followable
{
    readonly Dictionary<Follower.FollowerType, Follower> _followers = [];

    public void AddFollower(Follower follower)
    {
        if (!_followers.TryAdd(follower.Type, follower))
            Log.Warning($"A follower of type {follower.Type} already exists. Did you add it twice?", follower);
    }

    public void RemoveFollower(Follower follower) => _followers.Remove(follower.Type);

    public bool HasFollowerOfType(Follower.FollowerType type) => GetFollowerByType(type) != null;

    public Follower? GetFollowerByType(Follower.FollowerType type) => _followers.GetValueOrDefault(type);

    public List<Follower> GetAllFollowers() => [.. _followers.Values];

    public bool IsFollowerInFormation(Follower.FollowerType type)
    {
        Follower? follower = GetFollowerByType(type);
        return follower != null && follower.IsInFormation;
    }

    /// <summary>Sends the follower of that kind to a paid upgrade building.</summary>
    public void UpgradeFollower(Follower.FollowerType type, FollowerUpgradeBuilding upgradeBuilding) =>
        GetFollowerByType(type).OrNull()?.GetUpgradeFromBuilding(upgradeBuilding);
}
