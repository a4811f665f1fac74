namespace Duskhold;

/// <summary>What the two siege shops share: the lock of the follower who pushes, and the building at the shop.</summary>
static class SiegeShops
{
    public static bool IsLockedWithout(
        Follower.FollowerType pusher, Player? player, LockIndicator.LockReason lockReason, out LockIndicator.LockReason reason)
    {
        bool locked = player == null || !player.Followers.HasFollowerOfType(pusher);
        reason = locked ? lockReason : LockIndicator.LockReason.NotLocked;
        return locked;
    }

    /// <summary>Builds the template where the shop stands, in the game layer, standing on the ground as its template does.</summary>
    public static T Build<T>(T template, Transform shop, Stat stat) where T : Component
    {
        T built = Component.Clone(template, Managers.Inst.world.gameLayer, keepWorldPose: true);
        built.Transform.Position = built.Transform.Position.WithX(shop.Position.X).WithZ(0);
        Managers.Inst.stats.Increment(stat);
        return built;
    }
}
