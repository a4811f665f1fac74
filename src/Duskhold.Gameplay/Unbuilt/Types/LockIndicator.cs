/*
 * Lists the reasons why something can be locked, from missing upgrades and passengers to busy
 * followers.
 */
namespace Duskhold;

public class LockIndicator : Component
{
    /// <summary>
    /// Invalid is zero, so an unset reason reads as Invalid; being unlocked must be stated with
    /// NotLocked.
    /// </summary>
    public enum LockReason { Invalid, InvalidTime, Base, InvalidRegion, NoUpgrade, HermitLocked, StoneTechRequired, IronTechRequired, NeedsPassengerBalista, NeedsPassengerKnight, NeedsPassengerHorse, NeedsPassengerBaker, NeedsPassengerHorn, NeedsFollowerHick, NeedsFollowerNerd, NeedsFollowerJock, NeedsCastleLevel, NeedsDominionBorders, NeedsTrophy, NeedsComputer, NeedsVanParts, NeedsWorkers, NeedsDogBone, FollowerHickBusy, FollowerNerdBusy, FollowerJockBusy, NotLocked }
}
