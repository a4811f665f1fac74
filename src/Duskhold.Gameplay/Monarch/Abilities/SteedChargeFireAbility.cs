/*
 * A rider's manual attack reaches Activate through the base class, which starts the cooldown and a
 * single attack routine. That routine renews the charge and spawns a damaging area at each
 * interval until the active time is up. After a further pause it tells the steed that the attack
 * is done.
 */
using System.Collections;

namespace Duskhold;

/// <summary>A charge that hurls the steed forward and leaves a row of fires behind it.</summary>
public class SteedChargeFireAbility : SteedAbility
{
    const int AreaThatSoundsTheTrail = 3;

    public float abilityActiveTime = 1;

    /// <summary>Seconds from the end of the charge to the end of the attack.</summary>
    public float postAbilityDuration;
    public float applySparksEverySeconds = 0.3f;
    public Vector2 manualAttackJumpVelocity;
    public AudioEmitter? abilitySound;
    public AudioEmitter? fireTrailSound;

    FrameRoutine? _sleipnirAttackRoutine;

    protected override bool NeedsLocalRider => true;

    public override void Activate()
    {
        if (rider == null || !rider.hasLocalAuthority || IsRunning(_sleipnirAttackRoutine))
            return;

        StartCooldown();
        _sleipnirAttackRoutine = StartFrameRoutine(AttackRoutine(rider.mover));
    }

    protected override void OnEnable()
    {
        steed.abilityCooldown = abilityCooldown;
        steed.manualAttackTime = abilityActiveTime;
    }

    IEnumerator AttackRoutine(Mover mover)
    {
        float endTime = Time.Now + abilityActiveTime;
        Vector2 charge = manualAttackJumpVelocity.ScaleX(mover.GetDirection());
        PlaySound(abilitySound);
        if (TryGetComponent(out PushablePusher? pusher))
            pusher.DoPush(1, pushAwayFromCenter: false);

        for (int areas = 1; Time.Now < endTime; areas++)
        {
            // Velocity is set again at each step, so a body slowed since the last one regains the
            // full charge.
            mover.rigidbody.Velocity = charge;
            steed.SpawnDamagingArea(Transform);
            // With the default times, areas appear at about 0, 0.3, 0.6 and 0.9 seconds, and this
            // sound comes with the third.
            if (areas == AreaThatSoundsTheTrail)
                PlaySound(fireTrailSound);
            yield return FrameWait.Seconds(applySparksEverySeconds);
        }

        yield return FrameWait.Seconds(postAbilityDuration);
        steed.ManualAttackDone();
    }
}
