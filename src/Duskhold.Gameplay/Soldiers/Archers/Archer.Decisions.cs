/*
 * Decides whether the archer flees, goes to the wall, hunts, takes a coin or fetches a shield, and
 * works out where the wall post and the hunting ground lie. Asking can change state:
 * ShouldGrabCoin and ShouldGrabShield leave their find in _targetCoin and targetShield.
 * ShouldGrabShield consults ShouldGoToWall to set its search range, and that in turn measures the
 * distance to GetWallTargetPos. The numeric value of a side serves as a direction sign, so one
 * formula covers both ends of the realm.
 */
using System.Runtime.CompilerServices;

namespace Duskhold;

// The questions that the behaviour asks.
public partial class Archer
{
    const float AtPostDistance = 0.1f;

    /// <summary>The band behind the wall deepens by a unit for every so many archers.</summary>
    const int ArchersPerUnitOfDepth = 25;
    const float CoinClaimSeconds = 10;

    /// <summary>How far out of his way he goes for a shield when he is due at the wall.</summary>
    const float HurriedShieldRange = 12;

    /// <summary>An enemy this close drives him in from outside the walls.</summary>
    public float fleeRange = 4;

    /// <summary>How far beyond the forest's edge he follows game.</summary>
    public float maxPursueDistance;

    /// <summary>How far beyond the border he roams while he sees none.</summary>
    public FloatRange borderHuntRange;

    /// <summary>The hour by which he is back at the wall on a safe day.</summary>
    public float returnToWallTime = 23;

    /// <summary>The band behind the wall in which the guards stand.</summary>
    public FloatRange distanceFromWall;
    public float shieldSpotRange = 20;
    public float shieldScanInterval = 2;

    [Setting] float _avoidPortalRange = 10;

    Entity? _huntingTarget;
    Coin? _targetCoin;
    Droppable? targetShield;
    /// <summary>
    /// Negative infinity makes the time since the last scan infinite, so the first request scans at
    /// once.
    /// </summary>
    float _lastGlobalScan = float.NegativeInfinity;

    /// <summary>His own place in the band behind the wall, from 0 to 1.</summary>
    float _guardPos;

    /// <summary>
    /// The "or" belongs to the pattern: he needs no slot, no knight, and a side that is either left
    /// or right.
    /// </summary>
    bool IsFreeGuard
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _guardSlot == null && _knight == null && _guardSide is Side.Left or Side.Right;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float GetWallTargetPos()
    {
        // The division is between integers, so 49 archers add 1 and 50 add 2. With a band of 1 to
        // 3 and 50 archers the depth is 3 + 2 - 1 = 4, and a _guardPos of 0.5 puts him 1 + 4 * 0.5
        // = 3 units behind the guard position.
        float depth = distanceFromWall.max + Realm.Archers.Count / ArchersPerUnitOfDepth - distanceFromWall.min;
        (Side guardSide, float guardX) = Realm.GetGuardPosition(_guardSide);
        return guardX - (distanceFromWall.min + depth * _guardPos) * (int)guardSide;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool ShouldFlee()
    {
        if (!IsFreeGuard || _attackMode == AttackMode.Melee || _currentFormation != null)
            return false;

        bool isInside = X > Realm.GetBorderSide(Side.Left, useIntactWall: true) && X < Realm.GetBorderSide(Side.Right, useIntactWall: true);
        return !isInside && _enemyScanner.GetClosest(out Entity? enemy) && Transform.DistanceToX(enemy.Transform.Position.X) < fleeRange;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool ShouldGoToWall()
    {
        // The small tolerance ends the errand on arrival; without it he would need to match the
        // post's position exactly.
        if (!TutorialManager.IsStartingTutorialComplete || !IsFreeGuard || Transform.DistanceToX(GetWallTargetPos()) <= AtPostDistance)
            return false;

        bool isCalled = Realm.HasOverrideGuardPosition;
        // Danger sends him at once, and so does an override position, except in the one biome,
        // where he still waits for the hour. With no current save the comparison is true, and he
        // goes.
        if (!Realm.isSafe || (isCalled && CampaignSaveData.current?.biomeIndex != BiomeHolder.NeonageBiomeIndex))
            return true;

        float speed = isCalled ? runSpeed * APPROX_MOVEMENT_DRAG_COEFFICIENT : runSpeed;
        return Transform.MustSetOut(Realm.GetGuardPosition(_guardSide).x, speed, returnToWallTime);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool ShouldHunt() =>
        !ChallengeData.CurrentHas(OptionalBehaviours.ArchersDoNotHunt)
        && (Realm.isSafe || !TutorialManager.IsStartingTutorialComplete)
        && _knight == null
        && _guardSlot == null
        && HasBowInHand;

    bool ShouldGrabCoin()
    {
        if (_wallet.coins >= _wallet.maxCoins || !_coinScanner.GetClosest(out Entity? closest) || !closest.TryGetComponent(out Coin? coin))
            return false;

        // The operands run in order: a controlled archer takes any coin without claiming it, and
        // otherwise a claim is tried just for coins dropped by wildlife.
        bool isHis = Control.IsControlled
            || (coin.droppedBy == DropType.Wildlife
                && coin.TryFriendlyClaim(Entity, CoinClaimSeconds)
                && !Portal.IsOpenPortalWithinDistance(coin.Transform.Position, _avoidPortalRange));
        if (isHis)
            _targetCoin = coin;
        return isHis;
    }

    bool ShouldGrabShield()
    {
        if (_shieldUser == null || !_shieldUser.CanPickupShield())
            return false;

        // Between scans the last find stands. It is checked again below on every call, so a shield
        // that no longer lies about ends the errand without a new scan.
        if (Time.Now - _lastGlobalScan > shieldScanInterval)
        {
            _lastGlobalScan = Time.Now;
            float range = ShouldGoToWall() ? HurriedShieldRange : shieldSpotRange;
            targetShield = Managers.Inst.dropManager.ClaimBestDroppable(Entity, range, IsShieldToHave);
        }

        return targetShield.IsLyingAbout();
    }

    bool IsShieldToHave(Droppable item) =>
        !item.pickedUp
        && item.HasTag(Tags.NpcShield)
        && !Portal.IsOpenPortalWithinDistance(item.Transform.Position, _enemyScanner.range)
        && item.CanBePickedUp(Entity);

    Wait HeadForHuntingGround()
    {
        // A target that has gone inactive is forgotten before its position or health is read.
        if (_huntingTarget != null && !_huntingTarget.ActiveInHierarchy)
            _huntingTarget = null;

        bool isChasing = _huntingTarget != null && IsWorthChasing(_huntingTarget);
        // A chase aims at the animal itself and runs; roaming draws a new random distance beyond
        // the border on each call and walks.
        float goal = isChasing
            ? _huntingTarget!.Transform.Position.X
            : Realm.GetBorderSide(_guardSide == Side.Left ? Side.Left : Side.Right) + (int)_guardSide * borderHuntRange.Random();
        // The limits bind a chase too, so game beyond a portal cannot draw him past the margin in
        // front of it.
        goal = MathX.Clamp(goal, GetHuntingLimit(Side.Left), GetHuntingLimit(Side.Right));
        return _mover.SetAdjustedGoal(goal, isChasing ? runSpeed : walkSpeed);
    }

    bool IsWorthChasing(Entity game)
    {
        float x = game.Transform.Position.X;
        // With the left forest edge at -50 and a pursuit distance of 10, game is followed as far
        // as -60. An animal without a Damageable is not worth chasing.
        return x > Realm.closestForest[Side.Left] - maxPursueDistance
            && x < Realm.closestForest[Side.Right] + maxPursueDistance
            && game.GetComponent<Damageable>() is { isDead: false };
    }

    float GetHuntingLimit(Side end)
    {
        Portal? portal = Realm.ClosestSpawner(end);
        // A portal at 100 on a side worth 1, with a margin of 10, gives a limit of 90. With no
        // portal he may go right up to the world's bounds.
        return portal == null ? Managers.Inst.world.worldBounds[end] : portal.Transform.Position.X - (int)end * _avoidPortalRange;
    }
}
