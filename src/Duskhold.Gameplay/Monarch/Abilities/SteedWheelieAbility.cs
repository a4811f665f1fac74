/*
 * A manual attack starts one routine that sets the wheelie's speed, waits, and then reports the
 * attack done. In the endless form the wait is only for the lift, after which the rider's speed
 * decides when it ends.
 */
using System.Collections;

namespace Duskhold;

/// <summary>A fast wheelie in place of the manual attack.</summary>
public class SteedWheelieAbility : SteedAbility
{
    const float LiftSeconds = 0.5f;

    /// <summary>An endless wheelie ends below this share of the gallop's speed.</summary>
    const float SlowestShare = 0.75f;

    /// <summary>The wheelie lasts for as long as speed is kept up.</summary>
    [Setting] bool _infiniteWheelie;
    [Setting] float _abilityActiveTime = 1.5f;
    [Setting] float _abilitySpeed;
    [Setting] AudioEmitter? _wheelieSound;
    [Setting] AudioEmitter? _wheelieDownSound;

    FrameRoutine? _wheelieRoutine;

    public override void Activate()
    {
        if (rider == null || IsRunning(_wheelieRoutine))
            return;

        StartCooldown();
        _wheelieRoutine = StartFrameRoutine(WheelieRoutine(rider.mover));
    }

    public void OnAnimWheelieStart() => PlaySound(_wheelieSound);

    public void OnAnimWheelHitGround() => PlaySound(_wheelieDownSound);

    protected override void OnEnable()
    {
        steed.manualAttackControlsMovement = false;
        steed.abilityCooldown = abilityCooldown;
        steed.manualAttackTime = _abilityActiveTime;
    }

    IEnumerator WheelieRoutine(Mover mover)
    {
        Managers.Inst.stats.Increment(Stat.Wheelies, 1);
        PlaySound(steed.abilitySound);
        mover.SetSpeed(_abilitySpeed);
        yield return FrameWait.Seconds(_infiniteWheelie ? LiftSeconds : _abilityActiveTime);

        // Averaging with the last value smooths out short dips. With a gallop speed of 8 the limit
        // is 6: if the mover falls from 8 to 4, the average goes 8, 6, 5, and the wheelie ends at
        // 5. A timed wheelie skips this loop.
        for (float speed = mover.Speed; _infiniteWheelie && speed >= SlowestShare * steed.runSpeed; speed = (speed + mover.Speed) / 2)
            yield return FrameWait.PhysicsStep;
        steed.ManualAttackDone();
    }
}
