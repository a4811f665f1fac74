using System.Collections;

namespace Duskhold;

/// <summary>Running water that stands still while the island is wintry.</summary>
public abstract class FreezingWater : Component
{
    protected static readonly AnimatorKey Frozen = AnimatorKey.Bool("Frozen");

    static readonly FrameWait BetweenLooks = FrameWait.Seconds(10);

    protected abstract void SetFrozen(bool isFrozen);

    /// <summary>Starts from the thawed state.</summary>
    protected IEnumerator FollowSeasons()
    {
        for (bool isFrozen = false; ; isFrozen = !isFrozen)
        {
            while (Managers.Inst.world.IsWinter == isFrozen)
                yield return BetweenLooks;
            SetFrozen(!isFrozen);
        }
    }

    protected override void OnDisable() => StopAllFrameRoutines();
}
