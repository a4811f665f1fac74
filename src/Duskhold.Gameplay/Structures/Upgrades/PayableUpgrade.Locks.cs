/*
 * Ranks the conditions for buying an upgrade into a single LockReason and manages the lock
 * indicators shown for it. IsLocked runs FindLock, which puts the reasons one at a time to
 * IsLockedForReason and reads three kinds of answer: the reason itself, NotLocked or Invalid.
 * CanPay and CanSelect build on the result, while OnSelect and OnDeselect spawn and remove an
 * indicator for each player. The numeric order of LockReason is part of the logic, since ranges of
 * it are looped over and compared.
 */
using static Duskhold.LockIndicator;

namespace Duskhold;

// Whether the next stage may be bought, and the lock that tells the monarch why not.
public sealed partial class PayableUpgrade
{
    /// <summary>How far above the entity the ground is asked whether it may be built on.</summary>
    const float RegionProbeHeight = 0.5f;

    public bool onlyInBuildableRegion = true;
    public bool ignoreRegionRestrictIfExpo;
    /// <summary>
    /// Technology is asked for only after the other requirements: if requiresCastleLevel is also
    /// set and the castle is high enough, FindLock returns NotLocked without looking at stone or
    /// iron.
    /// </summary>
    public bool requiresStoneTech;
    public bool requiresIronTech;
    public bool requiresFollower;
    /// <summary>
    /// Read only while requiresFollower is set.
    /// </summary>
    public Follower.FollowerType followerType;
    public bool requiresCastleLevel;
    public Castle.Level castleLevel;
    [Setting] bool _requiresDominionBorders;

    /// <summary>How far beyond a border still counts as inside it.</summary>
    [Setting, ZeroByDefault] float _maxDistanceFromDominion;

    /// <summary>Only a free upgrade can raise it.</summary>
    public bool blockPaymentUpgrade;

    /// <summary>
    /// Owned by this component: OnSelect fills the player's field, and RemoveIndicator despawns the
    /// indicator and clears it.
    /// </summary>
    [NonSerialized] public LockIndicator? spawnedLockIndicatorP1;
    [NonSerialized] public LockIndicator? spawnedLockIndicatorP2;

    static Dominion Realm => Managers.Inst.dominion;

    /// <summary>
    /// An entity with no WorkableBuilding fails the pattern and so counts as not under
    /// construction.
    /// </summary>
    bool IsUnderConstruction =>
        Managers.Inst.compCacher.GetCachedComponent<WorkableBuilding>(Entity) is { UnderConstruction: true };

    bool CaresForRegion => onlyInBuildableRegion && !(ignoreRegionRestrictIfExpo && Managers.Inst.director.doExpoRun);

    /// <summary>
    /// Tests one point, not the whole footprint: an entity at height 2 is probed at 2.5, and one
    /// collider on the NotBuildable layer there is enough.
    /// </summary>
    bool IsOnForbiddenGround =>
        Physics.OverlapPoint(Transform.Position.XY + new Vector2(0, RegionProbeHeight), LayerMask.Of(Layers.NotBuildable)) != null;

    /// <summary>
    /// Any reason not listed gives Ballista, so callers must first make sure that the reason is a
    /// passenger one, as IsLockedForReason does with its range.
    /// </summary>
    public static Hermit.HermitType GetHermitTypeForLockedReason(LockReason reason) => reason switch
    {
        LockReason.NeedsPassengerKnight => Hermit.HermitType.Knight,
        LockReason.NeedsPassengerHorse => Hermit.HermitType.Horse,
        LockReason.NeedsPassengerBaker => Hermit.HermitType.Baker,
        LockReason.NeedsPassengerHorn => Hermit.HermitType.Horn,
        _ => Hermit.HermitType.Ballista,
    };

    /// <summary>
    /// IsLockedForReason compares this with followerType, so just one follower reason applies to an
    /// upgrade: with Nerd, the Hick and Jock reasons answer Invalid.
    /// </summary>
    public static Follower.FollowerType GetFollowerTypeForLockedReason(LockReason reason) => reason switch
    {
        LockReason.NeedsFollowerHick or LockReason.FollowerHickBusy => Follower.FollowerType.Hick,
        LockReason.NeedsFollowerNerd or LockReason.FollowerNerdBusy => Follower.FollowerType.Nerd,
        _ => Follower.FollowerType.Jock,
    };

    /// <summary>
    /// The follower is asked for separately because IsLocked can be satisfied by another
    /// requirement alone: a high enough castle gives NotLocked even when no follower is available.
    /// </summary>
    public override bool CanPay(Player? player) =>
        base.CanPay(player) && (!requiresFollower || Follower.IsFollowerAvailable(followerType)) && !IsLocked(player, out _);

    /// <summary>A lock that the monarch can do something about is shown; any other hides the upgrade.</summary>
    public override bool CanSelect(Player? player)
    {
        // Only the reason matters here, not the returned flag; moving members of LockReason across
        // StoneTechRequired changes which upgrades can be selected.
        IsLocked(player, out LockReason reason);
        return reason >= LockReason.StoneTechRequired && Entity.ActiveInHierarchy;
    }

    public override bool IsLocked(Player? player, out LockReason reason)
    {
        // Without a player, the nearest one stands in, so that passenger requirements can be
        // judged; if there is none either, they count as unmet.
        reason = FindLock(player != null ? player : Realm.GetNearestPlayer(Transform.Position.X, withCrown: false));
        return reason != LockReason.NotLocked;
    }

    /// <returns>The reason if it locks, <c>NotLocked</c> if it is satisfied, and <c>Invalid</c> if it does not apply.</returns>
    public LockReason IsLockedForReason(Player? player, LockReason reason) => reason switch
    {
        LockReason.InvalidTime => Require(Time.Now >= timeAvailableFrom && !IsUnderConstruction, reason),
        LockReason.InvalidRegion when CaresForRegion => Require(!IsOnForbiddenGround, reason),
        LockReason.Base => Require(base.CanPay(player), reason),
        LockReason.StoneTechRequired when requiresStoneTech => Require(Realm.StoneBuildingUnlocked, reason),
        LockReason.IronTechRequired when requiresIronTech => Require(Realm.IronBuildingUnlocked, reason),
        >= LockReason.NeedsPassengerBalista and <= LockReason.NeedsPassengerHorn => IsLockedForHermit(player, reason),
        >= LockReason.NeedsFollowerHick and <= LockReason.NeedsFollowerJock
            when requiresFollower && followerType == GetFollowerTypeForLockedReason(reason) =>
            Require(Follower.IsFollowerAvailable(followerType), reason),
        LockReason.NeedsCastleLevel when requiresCastleLevel => Require(Realm.castle != null && Realm.castle.level >= castleLevel, reason),
        LockReason.NeedsDominionBorders when _requiresDominionBorders =>
            Require(Realm.IsWithinWalls(Transform.Position.X, _maxDistanceFromDominion), reason),
        _ => LockReason.Invalid,
    };

    /// <summary>
    /// Invalid when no upgrade is tied to this passenger; otherwise a missing player or an empty
    /// seat counts as unmet.
    /// </summary>
    public LockReason IsLockedForPassenger(Player? player, string passengerTag, LockReason reason) =>
        FindPassengerUpgrade(passengerTag) == null
            ? LockReason.Invalid
            : Require(player != null && player.passenger != null && player.passenger.HasTag(passengerTag), reason);

    protected override void OnSelect(Player player)
    {
        if (!IsSelectedBy(player) || CanPay(player))
            return;

        // Clears any indicator left from an earlier selection, which would be lost once the field
        // is overwritten.
        RemoveIndicator(player);
        LockIndicator? indicator = Pool.SpawnOrInstantiate(Managers.Inst.holder.lockIndicator, Transform.Position, Quaternion.Identity);
        IndicatorOf(player) = indicator;
        if (indicator != null)
            indicator.Init(this);
    }

    protected override void OnDeselect(Player player)
    {
        // Works only while the player's selection flag is still set, so the flag must not be
        // cleared before this call.
        if (IsSelectedBy(player))
            RemoveIndicator(player);
    }

    static LockReason Require(bool isSatisfied, LockReason otherwise) => isSatisfied ? LockReason.NotLocked : otherwise;

    LockReason FindLock(Player? player)
    {
        if (blockPaymentUpgrade)
            return LockReason.Invalid;

        foreach (LockReason precondition in (ReadOnlySpan<LockReason>)[LockReason.InvalidTime, LockReason.InvalidRegion, LockReason.Base])
        {
            // Only an answer equal to the question locks; NotLocked and Invalid both let the
            // search go on.
            if (IsLockedForReason(player, precondition) == precondition)
                return precondition;
        }

        // One satisfied requirement is enough, and even stands in for the technology.
        LockReason unmet = LockReason.NoUpgrade;
        // Follows the enum's numeric order, so a new requirement must lie between these two and
        // have its own case in IsLockedForReason, or it is passed over. If several are unmet, the
        // last one is kept.
        for (LockReason requirement = LockReason.NeedsPassengerBalista; requirement <= LockReason.NeedsDominionBorders; requirement++)
        {
            LockReason answer = IsLockedForReason(player, requirement);
            if (answer == LockReason.NotLocked)
                return answer;
            if (answer == requirement)
                unmet = requirement;
        }

        // Follower, castle and border locks are reported ahead of technology, but an unmet
        // passenger waits, so missing stone or iron is named before it.
        if (unmet > LockReason.NeedsPassengerHorn)
            return unmet;

        foreach (LockReason technology in (ReadOnlySpan<LockReason>)[LockReason.StoneTechRequired, LockReason.IronTechRequired])
        {
            if (IsLockedForReason(player, technology) == technology)
                return technology;
        }

        // An unmet passenger does not lock an upgrade for which HasUpgrade is true; otherwise the
        // result is that passenger's reason, or NoUpgrade if nothing was unmet.
        return Require(HasUpgrade(), unmet);
    }

    LockReason IsLockedForHermit(Player? player, LockReason reason)
    {
        if (ChallengeData.Current is { includeHermits: false })
            return LockReason.Invalid;

        Hermit.HermitType hermit = GetHermitTypeForLockedReason(reason);
        LockReason answer = IsLockedForPassenger(player, Hermit.GetHermitTag(hermit), reason);
        // False without a campaign, so the passenger lock then stays visible.
        bool isAlreadyFound = CampaignSaveData.current is { } campaign
            && campaign.GetHermitStatus(hermit).position != Hermit.HermitPosition.GemLocked;
        // Once the hermit's position is no longer GemLocked, its absence stops being a lock to
        // show, though bringing it along still answers NotLocked.
        return answer == reason && isAlreadyFound ? LockReason.Invalid : answer;
    }

    bool IsSelectedBy(Player player) => player.playerId == 0 ? selectedByP1 : selectedByP2;

    /// <summary>
    /// Returns the field itself, not its value, so callers can assign through it; any playerId but
    /// 0 uses the second player's field.
    /// </summary>
    ref LockIndicator? IndicatorOf(Player player) => ref player.playerId == 0 ? ref spawnedLockIndicatorP1 : ref spawnedLockIndicatorP2;

    void RemoveIndicator(Player player)
    {
        ref LockIndicator? indicator = ref IndicatorOf(player);
        if (indicator != null)
            Pool.DespawnOrDestroy(indicator.Entity);
        // Writes through the reference to the player's field, so a later removal cannot despawn
        // the same indicator twice.
        indicator = null;
    }
}
