/*
 * Drives the boar as a routine of labelled states: it appears, roars, then chases, charges, is
 * stunned or retreats, or idles in PlayerControl while a monarch steers it. Priority picks the
 * label that should be running and is combined with the routine's waits, so a state can be left in
 * the middle of one. The flags it reads are set by ramming, punting, loading and the control code.
 * Most decisions are taken only in Chase, which the other unridden states return to.
 */
using System.Diagnostics.CodeAnalysis;

namespace Duskhold;

public partial class Boar
{
    public const int Chase = 1 << 0;
    public const int Retreat = 1 << 1;
    public const int Charge = 1 << 2;
    public const int Stunned = 1 << 3;
    public const int Roar = 1 << 4;
    public const int Appear = 1 << 5;
    public const int PlayerControl = 1 << 6;

    const float StepOutOfDen = 0.2f;
    const float RiddenRoarPause = 4;
    const float HomelessFlightSeconds = 20;

    static readonly AnimatorKey ASAppear = AnimatorKey.State("Appear");
    static readonly AnimatorKey ASRoar = AnimatorKey.State("Roar");
    static readonly FloatRange ChaseSeconds = new(3, 5);

    Entity? _chargeTarget;
    bool _shouldRetreat;
    bool _shouldRetreatAfterRoar;

    /// <summary>
    /// Only the nearest monarch who wears a crown and is not transformed counts; there may be none.
    /// </summary>
    Player? Quarry => Managers.Inst.dominion.GetNearestUntransformedPlayer(Transform.Position.X, withCrown: true);

    /// <summary>A monarch within reach, or else a wall ahead.</summary>
    public bool FindPriorityChargeTarget([NotNullWhen(true)] out Entity? target)
    {
        var monarch = Quarry;
        bool isMonarchInReach = monarch != null
            && Transform.DistanceTo(monarch.Transform) <= chargeRange
            && monarch.TryGetComponent(out Damageable? damageable)
            && damageable.IsDamagedBy(damageSource);
        // The scanner finds the wall's collider, whose parent is the entity to charge. Without a
        // monarch, collider or parent the target is null.
        target = isMonarchInReach ? monarch!.Entity : _wallScanner.GetClosest().OrNull()?.Transform.Parent.OrNull()?.Entity;
        return target != null;
    }

    [Routine.UsesGoto]
    [Routine.EnableLogging]
    IEnumerator<Routine.Yield> Behaviour()
    {
        Func<int> select = Priority;
        // Ties Priority to each wait made through Wait; a label other than the current one ends
        // the state early.
        Wait.basis = wait => select | wait;
        yield return Routine.StartsHere;

        yield return Appear;
        _mover.Stop();
        do
        {
            // Set again each frame, so that nothing else moves the boar in depth before the
            // animation ends.
            Transform.Position = Transform.Position.WithZ(transitionPosition.Z);
            yield return Wait.ForUpdate;
        }
        while (_animator.CurrentState.NameHash == ASAppear);
        Transform.Position += Vector3.UnitX * StepOutOfDen;

        yield return Roar;
        BeginRoar();
        // The animator needs a moment to enter the roar; tested at once, the loop below would end
        // before it began.
        yield return Wait.For.Updates(2);
        _animator.ResetTrigger(APRoar);
        while (_animator.CurrentState.NameHash == ASRoar)
            yield return Wait.ForUpdate;
        EndRoar();
        yield return Routine.Goto(ShouldPlayerControl() ? PlayerControl : Chase);

        yield return Chase;
        yield return Wait.ForUpdate;
        _animator.ResetTrigger(APRoar);
        _animSync.SetAndSendAnimationTrigger(_animator, APRun);
        _physicalCollider.Material = null;
        // The heading is fixed here until Chase is entered again, 3 to 5 seconds later at most.
        // With no quarry the boar makes for x = 0.
        _mover.SetSpeed(runSpeed, _mover.DirectionTo(Quarry.OrNull()?.Transform.Position.X ?? 0));
        yield return Wait.For.Seconds(ChaseSeconds.Random());
        yield return Routine.Goto(Chase);

        yield return Stunned;
        _mover.Stop();
        _animSync.SetAndSendAnimationTrigger(_animator, APStunned);
        yield return Wait.For.Seconds(_personalStunRecoveryTime);
        yield return Routine.Goto(Chase);

        yield return Charge;
        _animator.ResetTrigger(APRun);
        if (_chargeTarget != null)
            _mover.SetDirection(_mover.DirectionTo(_chargeTarget.Transform.Position.X));
        _mover.SetSpeed(chargeSpeed);
        bool willStun = false;
        // Contact can come at any frame of the charge. A target that survives stays in
        // _collidingDamageable and is rammed again next frame; a stun ends the loop at once.
        for (float charged = 0; charged <= chargeTime && !willStun; charged += Time.DeltaTime)
        {
            if (_collidingDamageable != null)
                willStun = ChargeInto(_collidingDamageable);
            if (!willStun)
                yield return Wait.ForUpdate;
        }

        yield return Routine.Goto(willStun ? Stunned : Chase);

        yield return PlayerControl;
        yield return Wait.ForUpdate;
        // The forced roar ends a ridden boar's stun, so it goes before plain control.
        yield return Routine.Goto(ShouldForceRoar() ? Roar : ShouldPlayerControl() ? PlayerControl : Chase);

        yield return Retreat;
        _collidingDamageable = null;
        _animSync.SetAndSendAnimationTrigger(_animator, APRun);
        if (spawnBush != null)
        {
            yield return _mover.SetGoal(spawnBush.Entity, retreatSpeed);
        }
        else
        {
            // Without a den to run to, it flees for a fixed time towards a side that is open.
            _mover.SetSpeed(retreatSpeed, (int)Managers.Inst.dominion.UnblockedSideToRetreatTo(Transform));
            yield return Wait.For.Seconds(HomelessFlightSeconds);
        }

        Retreated?.Invoke();
        Pool.DespawnOrDestroy(Entity);
    }

    int Priority()
    {
        int label = behaviour.latestGoto;
        // A ridden boar may finish a forced roar; anything else gives way to control. EndRoar
        // clears the flag, which returns it to PlayerControl.
        if (ShouldPlayerControl())
            return label == Roar && _forceRoar ? Roar : PlayerControl;
        if (_forceRetreat)
            return Retreat;
        // The other states run to their own end and are not interrupted by what follows.
        if (label != Chase)
            return label;
        // Roar comes before retreat. After ramming a monarch both flags are set: the boar roars,
        // EndRoar clears this one, and the next Chase finds _shouldRetreat and flees.
        if (_shouldRetreatAfterRoar || puntsLeftBeforeRoar < 1)
            return Roar;
        if (_shouldRetreat)
            return Retreat;
        if (_collidingDamageable == null)
            return FindPriorityChargeTarget(out _chargeTarget) ? Charge : Chase;

        if (_chargeTarget == null)
            _chargeTarget = _collidingDamageable.Entity;
        return Charge;
    }

    void BeginRoar()
    {
        if (ShouldPlayerControl())
            _mover.Pause(RiddenRoarPause);
        else
            _mover.Stop();
        _animSync.SetAndSendAnimationTrigger(_animator, APRoar);
    }

    void EndRoar()
    {
        _shouldRetreatAfterRoar = false;
        puntsLeftBeforeRoar = citizenPuntsBeforeRoar.Random();
        _forceRoar = false;
        _playerStunned = false;
        _mover.UnPause();
    }

    /// <returns>Whether the blow stunned the boar.</returns>
    bool ChargeInto(Damageable target)
    {
        bool isStunned = Ram(target);
        // Overwritten by each blow, so the last one of a charge decides whether the boar gives up.
        _shouldRetreat = _shouldRetreatAfterRoar = isStunned || target.HasTag(Tags.Player);
        if (target.isDead || !target.Entity.ActiveInHierarchy)
            _collidingDamageable = null;
        return isStunned;
    }
}
