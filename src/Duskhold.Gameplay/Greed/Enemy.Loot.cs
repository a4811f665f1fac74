/*
 * Follows a stolen item from the moment a unit takes it until it is dropped or lost.
 * PickUpCriticalLootRoutine and PickupCrown attach the item, poll until the thief is far enough
 * from the monarch, protect the thief and then report the loss, which ends in LoseIsland,
 * LoseReign or only a camera change. DropLoot is the other way out and clears the hold. The
 * protection put on a thief outlasts the theft, so it is undone when the pooled unit is enabled
 * again.
 */
using System.Collections;

namespace Duskhold;

public abstract partial class Enemy
{
    /// <summary>What is carried this far from the monarch is gone for good.</summary>
    protected const float GetawayDistance = 12;

    /// <summary>
    /// Distance is sampled at this interval, so a thief may be well past the getaway distance
    /// before it counts as away.
    /// </summary>
    protected static readonly FrameWait GetawayCheckInterval = FrameWait.Seconds(2.5f);

    const float DropperCooldown = 5;
    const float DropScatter = 2.5f;
    const float DropLift = 3;

    static readonly Vector3 CrownOffset = new(0, 0.7f, -0.00390625f);

    /// <summary>Where an item that would lose the island is held.</summary>
    [Setting] protected Transform? _lootCarryPosition;

    protected Droppable? loot;

    bool _isProtected;
    /// <summary>
    /// Whether fire could hurt the unit before it was protected; it has meaning only while
    /// _isProtected is set.
    /// </summary>
    bool _couldBurn;

    public bool IsCarryingLoot => loot != null;

    public static bool IsLossOnDogStolen =>
        ChallengeData.Current.OrNull() is { } challenge && Condition.ContainsConditionType(challenge.endConditions, ConditionType.LostDog);

    /// <summary>Takes an item whose loss loses the island, and loses it once the unit has got away.</summary>
    public IEnumerator PickUpCriticalLootRoutine(Droppable? item)
    {
        if (item == null || !item.IsLoseCondition)
            yield break;

        loot = item;
        // Routines still running on the item end here, before MoveToHead takes over its movement.
        item.StopAllFrameRoutines();
        Managers.Inst.world.SetTimeScale(1);
        if (_lootCarryPosition != null)
            item.MoveToHead(_lootCarryPosition, destroyAfter: false);
        // A unit marked for removal only holds the item: DespawnOnLoadRoutine will drop it, so no
        // loss may be counted.
        if (despawnOnLoad)
            yield break;

        yield return FrameWait.Until(IsMonarchPresent);
        Realm.stolenCriticalLoot = item;
        Watch(0, Entity);
        while (Transform.DistanceTo(Realm.playerOne.Transform) < GetawayDistance)
            yield return GetawayCheckInterval;

        BecomeUntouchable();
        // The unit is already protected during this wait, so the theft can no longer be undone by
        // killing it while the game loads.
        yield return FrameWait.Until(static () => Game.HasGameLoaded);
        HandleDroppableLoss(item);
    }

    public static void HandleDroppableLoss(Droppable item)
    {
        if (!item.IsLoseCondition)
            return;

        Realm.stolenCriticalLoot = null;
        LoseIsland(lostCriticalItem: true);
    }

    public virtual void DropLoot()
    {
        if (loot == null)
            return;

        Droppable item = loot;
        // Cleared before the drop, so IsCarryingLoot is already false while Drop runs and a second
        // call finds nothing to do.
        loot = null;
        if (item.IsLoseCondition)
            Realm.stolenCriticalLoot = null;

        item.exceptDropperCooldown = DropperCooldown;
        // The sideways push takes its sign from the unit's x scale: at scale -1 it lies between
        // -2.5 and 0, at scale 1 between 0 and 2.5, with a lift of 3 either way.
        var force = new Vector2(Transform.WorldScale.X * Rng.Range(0, DropScatter), DropLift);
        item.Drop(Entity, force, item.Transform.LocalPosition.XY, Droppable.PickUpPolicy.Anybody);
    }

    /// <summary>A crown is gone for good, or has come loose. If it was the last, the reign is over.</summary>
    public static void HandleCrownLoss(Damageable carrier, Crown crown, IUnitController? controller)
    {
        if (crown.crownType == RiderCrown.CrownType.Cursed)
            ChallengeHolder.Inst.FlushAllCursedChallengeStats();
        if (Managers.Inst.game.HasLost)
            return;

        // In a multiplayer challenge one remaining crown already counts as the last, otherwise
        // none may remain. With player two inactive, player one lacking a crown is enough,
        // whatever the count says.
        bool wasLastCrown = Realm.GetCrownsLeft() == (ChallengeData.InMpChallenge ? 1 : 0)
            || (!Managers.IsP2Active && !Realm.playerOne.hasCrown);
        // A dead carrier does not end the reign even with the last crown; it falls through to the
        // camera branch, which applies only to an uncontrolled thief and an owned crown.
        if (!carrier.isDead && wasLastCrown)
            LoseReign();
        else if (controller == null && crown.owningPlayer != null)
            ReturnCameraTo(crown.owningPlayer);
    }

    protected static bool IsMonarchPresent() => Managers.InstExists && Realm.playerOne != null;

    protected static void LoseIsland(bool lostCriticalItem)
    {
        if (Managers.Inst.caveHelper.InCaveSequence)
            Managers.Inst.caveHelper.LoseInCave(lostCriticalItem);
        else
            Managers.Inst.game.Lose(inCave: false, lostCriticalItem);
    }

    /// <summary>Points a player's camera at something.</summary>
    protected static void Watch(int playerId, Entity target) => CameraMarshaller.Inst.GetCameraForPlayerID(playerId).SetTarget(target);

    /// <summary>Puts the crown on, and loses it for the realm once the unit has got away.</summary>
    protected IEnumerator PickupCrown(Crown crown, Transform head, EnemyType thief, IUnitController? controller)
    {
        crown.StopAllFrameRoutines();
        Managers.Inst.world.SetTimeScale(1);
        crown.StartFrameRoutine(crown.MoveToHead(head.Entity, CrownOffset, destroyAfter: false));
        crown.heldByFoe = true;
        // A thief steered by a controller, or one due for removal, wears the crown but never
        // starts the countdown to its loss.
        if (controller != null || despawnOnLoad)
            yield break;

        CampaignSaveData.current.currentReign.crownStolenBy = thief;
        // A crown without an owner keeps the thief waiting, as there is nobody to measure from.
        // The distance is taken to the crown's owner, not to player one as for critical loot.
        while (crown.owningPlayer == null || crown.Transform.DistanceTo(crown.owningPlayer.Transform) < GetawayDistance)
            yield return GetawayCheckInterval;

        BecomeUntouchable();
        yield return FrameWait.Until(static () => Game.HasGameLoaded);
        HandleCrownLoss(damageable, crown, controller);
    }

    protected internal virtual IEnumerator DespawnOnLoadRoutine()
    {
        yield return null;
        yield return FrameWait.Until(IsMonarchPresent);
        // OnEnable does not reset this flag, so it is cleared before the unit goes back to the
        // pool, or the next life could inherit it.
        despawnOnLoad = false;
        DropLoot();
        Pool.Despawn(Entity);
    }

    /// <summary>The record of a unit that can carry something off.</summary>
    protected TrollData RetrieveThiefData(EnemyData common, int state) => new(common)
    {
        loot = loot != null && loot.GetComponent<Persistent>().OrNull()?.ShouldPersist() == true ? new(loot) : default,
        state = state,
    };

    /// <summary>Nothing can stop a thief who has got away.</summary>
    protected void BecomeUntouchable()
    {
        // Only the first call records the fire setting. A second call would find fire already
        // disabled, store false, and LoseProtection would then leave the unit fireproof.
        if (!_isProtected)
            (_isProtected, _couldBurn) = (true, damageable.damagedBy.HasFlag(DamageSource.Fire));

        ignitable.OrNull()?.Extinguish();
        ignitable.OrNull()?.Enabled = false;
        damageable.DisableDamagedBy(DamageSource.Fire);
        damageable.invulnerable = true;
    }

    static void LoseReign()
    {
        // Read before LoseIsland, so the test below goes by where the loss happened and not by
        // what losing may change.
        bool isInCave = Managers.Inst.caveHelper.InCaveSequence;
        LoseIsland(lostCriticalItem: false);
        if (!isInCave)
            ChallengeData.Current.OrNull()?.CheckConditions(checkLoss: true, Stat.Null);
    }

    static void ReturnCameraTo(Player owner)
    {
        // Without co-op, a player other than player 0 has the camera released by a message through
        // the director instead of being targeted directly here.
        if (Managers.COOP_ENABLED || owner.playerId == 0)
            Watch(owner.playerId, owner.Entity);
        else
            Managers.Inst.director.SendClearCameraTargetOverride();
    }

    /// <summary>The next life out of the pool must not inherit a thief's protection.</summary>
    void LoseProtection()
    {
        // Runs on every enable, so a unit that was never protected leaves with its own
        // invulnerability and fire settings untouched.
        if (!_isProtected)
            return;

        _isProtected = damageable.invulnerable = false;
        ignitable.OrNull()?.Enabled = true;
        if (_couldBurn)
            damageable.EnableDamagedBy(DamageSource.Fire);
    }
}
