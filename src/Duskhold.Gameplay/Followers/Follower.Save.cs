namespace Duskhold;

// Only the upgrade is kept over a visit: a follower comes back riding in formation, and active builds queue themselves again.
public abstract partial class Follower
{
    FollowerUpgradeBuilding? _followerUpgradeBuilding;
    bool _isUpgraded;

    /// <summary>A paid upgrade building waits for this follower to ride over.</summary>
    public void GetUpgradeFromBuilding(FollowerUpgradeBuilding upgradeBuilding) => _followerUpgradeBuilding = upgradeBuilding;

    public void ApplyUpgrade()
    {
        Log.Info("I am upgraded", this);
        _isUpgraded = true;
    }

    public object RetrieveData() => new FollowerSaveData
    {
        IsUpgraded = _isUpgraded,
        FollowerUpgradeBuilding = new IslandSaveData.PersistentLink(_followerUpgradeBuilding),
    };

    public void ApplyData(object data)
    {
        if (data is not FollowerSaveData saved)
            return;

        _isUpgraded = saved.IsUpgraded;
        _followerUpgradeBuilding = saved.FollowerUpgradeBuilding.GetComponent<FollowerUpgradeBuilding>();
        if (_isUpgraded)
            ApplyUpgrade();
    }
}

[Serializable]
public class FollowerSaveData
{
    public bool IsUpgraded;
    public IslandSaveData.PersistentLink FollowerUpgradeBuilding;
}
