/*
 * Runs the troll's mind as one coroutine split into states: yielding a state's constant opens its
 * section, and Goto jumps to another. Priority is joined to the waits, so a freeze, a push, loot
 * or a target can cut a section short; it answers with the current state when nothing should
 * change. It also leaves its choice behind, in _targetLoot for GrabLoot and in _chargeTarget for
 * Charge. Retreat leads to the despawn, after which the routine only waits.
 */
using System.Runtime.CompilerServices;

namespace Duskhold;

public sealed partial class Troll
{
    public const int Chase = 1 << 0;
    public const int GrabLoot = 1 << 1;
    public const int Retreat = 1 << 2;
    public const int Charge = 1 << 3;
    public const int Stunned = 1 << 4;
    public const int Birthing = 1 << 5;
    public const int Idle = 1 << 6;
    public const int Frozen = 1 << 7;
    public const int PlayerControl = 1 << 8;

    /// <summary>How long it walks away before it vanishes, when there is no portal to go to.</summary>
    const float HomelessSeconds = 8;

    static readonly FloatRange StretchSeconds = new(3, 5);

    float _currentWalkSpeed;

    /// <summary>The x that it is heading for.</summary>
    float targX;

    bool ShouldRetreat
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => loot != null || shouldRetreat;
    }

    float HomewardSpeed => loot != null ? lootSpeed : runSpeed;

    [Routine.UsesGoto, Routine.EnableLogging]
    IEnumerator<Routine.Yield> Behaviour(int startState)
    {
        Func<int> select = Priority;
        Func<bool> lostLoot = () => _targetLoot == null || _targetLoot.pickedUp || !_targetLoot.Entity.ActiveInHierarchy;
        Func<bool> hasDespawned = () => _despawnRoutine == null;
        Wait.basis = wait => select | wait;
        yield return Routine.StartsHere;
        yield return Routine.Goto(startState);

        yield return Birthing;
        yield return Wait.For.Seconds(birthTime);
        yield return Routine.Goto(Chase);

        yield return PlayerControl;
        yield return Wait.ForUpdate;
        // Priority leaves this state alone, so the section must look for itself, update by update,
        // for a charge order or the end of control.
        yield return Routine.Goto(_shouldCharge ? Charge : OwnOrControlled);

        yield return Chase;
        yield return Wait.ForUpdate;
        HeadForTheCrown();
        yield return Wait.For.Seconds(StretchSeconds.Random());
        // A roll of 0.2 against an idleChance of 0.25 leads to Idle, one of 0.6 to another stretch
        // with speed and heading worked out anew.
        yield return Routine.Goto(Rng.Value > idleChance ? Chase : Idle);

        yield return Idle;
        _animator.SetBool(APIsIdle, true);
        _mover.SetSpeed(0);
        yield return Wait.For.Seconds(idleTime);
        _animator.SetBool(APIsIdle, false);
        _mover.SetSpeed(_currentWalkSpeed, _mover.DirectionTo(targX));
        yield return Routine.Goto(Chase);

        yield return GrabLoot;
        _targetLoot!.enemyClaimer = Entity;
        // The walk ends at the item, or as soon as the item is gone, taken or inactive; from
        // Chase, Priority then chooses afresh.
        yield return _mover.SetGoal(_targetLoot.Entity, runSpeed) | lostLoot;
        yield return Routine.Goto(Chase);

        yield return Frozen;
        _mover.Stop();
        yield return Wait.For.Seconds(_personalFreezeRecoveryTime);
        yield return Routine.Goto(ShouldRetreat ? Retreat : Chase);

        yield return Stunned;
        _mover.Stop();
        yield return Wait.For.Seconds(_personalStunRecoveryTime);
        yield return Routine.Goto(Chase);

        yield return Charge;
        Jump();
        while (!damageable.isDead && !TryEndCharge())
            yield return Wait.ForUpdate;

        _mover.SetSpeed(0);
        if (hasRecovery)
        {
            Recover();
            yield return Wait.For.Seconds(attackCooldown);
        }

        yield return Routine.Goto(OwnOrControlled);

        yield return Retreat;
        AttackDone();
        _physicalCollider.Entity.Layer = LayerMask.NameToLayer(Layers.CollideWithGround);

        // One that is restored on its way home must wait for the portals to be there.
        while (!Game.HasGameLoaded)
            yield return Wait.ForUpdate;

        Portal? retreatTo = FindWayHome();
        if (retreatTo != null)
        {
            yield return _mover.SetGoal(HomeX(retreatTo), HomewardSpeed);
        }
        else
        {
            _mover.SetSpeed(HomewardSpeed, Transform.GetSideRaw());
            yield return Wait.For.Seconds(HomelessSeconds);
        }

        // Only a portal takes the loot along; a troll without one drops it when the fade is over.
        Despawn(retreatTo, destroyLootOnDespawn: retreatTo != null);
        yield return Wait.Until.True(hasDespawned);
        yield return Wait.Forever;
    }

    int OwnOrControlled => _control.IsControlled ? PlayerControl : Chase;

    // Asked by every troll in every frame: the small steps of the check ask to be inlined, since the compiler, with no profile of the
    // running game to go by, would call each of them.
    int Priority()
    {
        int state = State;
        // Birth, idling, stun, freeze and player control are not cut short from here, nor is any
        // state once a despawn has begun.
        if (state is not (Chase or GrabLoot or Retreat or Charge) || _despawnRoutine != null)
            return state;
        // Frozen at 10 for 3 seconds, it answers Frozen until 13. A freeze outranks a push, and
        // both break into a retreat or a charge.
        if (Time.SinceLevelLoad < _lastFrozenTime + _personalFreezeRecoveryTime)
            return Frozen;
        if (Time.SinceLevelLoad < _lastPushedTime + _personalStunRecoveryTime)
            return Stunned;
        if (state is Retreat or Charge)
            return state;
        if (_control.IsControlled)
            return PlayerControl;
        if (ShouldRetreat)
            return Retreat;
        if (state == GrabLoot)
            return IsRested && AimAt(FindWallTarget()) ? Charge : GrabLoot;
        if (ShouldGrabLoot())
            return GrabLoot;
        // Being rested is asked first, which spares the searches during the cooldown. Each later
        // search runs only if the one before found nothing, so a wall comes before a low-priority
        // target.
        return IsRested && AimAt(FindPriorityTarget().OrNull() ?? FindWallTarget().OrNull() ?? FindOtherTarget()) ? Charge : Chase;
    }

    void HeadForTheCrown()
    {
        _physicalCollider.Material = null;
        // Jump sets _angryTimeout, so after a leap the troll runs rather than walks while that
        // lasts.
        _currentWalkSpeed = _angryTimeout > 0 ? runSpeed : walkSpeed;
        // The call also sets targX, from which the heading follows; standing exactly on it counts
        // as left.
        float multiplier = GetWaveSpeedMultiplier(X, waveType, out targX, _waveTargetOffset);
        _mover.SetSpeed(_currentWalkSpeed * multiplier, targX > X ? 1 : -1);
    }

    /// <summary>
    /// A standing spawner on its own side of the campfire comes first; failing that, the search
    /// starts from the border side and may cross over. Null leaves the troll to walk off.
    /// </summary>
    Portal? FindWayHome() => Realm.ClosestSpawnerOnSameSideOfCampfire(Transform) is { IsDestroyed: false } near
        ? near
        : Realm.ClosestSpawner(Realm.GetBorderSideForPosition(X), checkOtherSideIfNoneFound: true);

    float HomeX(Portal portal) =>
        Managers.Inst.caveHelper.TryGetRetreatPosition(this, out float inCave) ? inCave : portal.Transform.Position.X;
}
