/*
 * Entering a gallop after the cooldown starts the boost, whose routine sets the rider's speed
 * multiplier every frame. Leaving the gallop doesn't end it; the time running out, a change of
 * steed mode or disabling does, through Deactivate. That restores the sound, starts the cooldown
 * and schedules the signal that the boost is ready again. The abilityActive flag keeps the start
 * and the end from running twice.
 */
using System.Collections;

namespace Duskhold;

/// <summary>A burst of speed at the start of a gallop.</summary>
public class SteedSpeedBoostAbility : SteedAbility
{
    public float abilityActiveTime = 10;

    /// <summary>The factor on the gallop, over the boost from 0 to 1.</summary>
    public Curve speedMultiplier = null!;
    public AudioEmitter? specialGallopSound;
    public AudioEmitter? defaultGallopSound;
    public AudioEmitter? cooldownSound;
    public AudioEmitter? abilityActivateSound;
    public AudioEmitter? abilityDeactivateSound;

    [Setting] TrailRenderer? _trail;
    [Setting, ZeroByDefault] float _trailLength;

    FrameRoutine? activatedRoutine;
    FrameRoutine? coolDownRoutine;

    protected override bool NeedsLocalRider => true;

    SpeedTrail Trail => field ??= new(this, _trail);

    public override void Activate()
    {
        if (rider == null)
            return;

        abilityActive = true;
        // Remembered before the special sound replaces it, so that Deactivate has something to put
        // back.
        if (defaultGallopSound == null)
            defaultGallopSound = steed.gallopSound;
        steed.gallopSound = specialGallopSound.OrNull() ?? steed.gallopSound;
        PlaySound(abilityActivateSound);
        Trail.Show(_trailLength);
        activatedRoutine = StartFrameRoutine(ActiveRoutine(rider));
    }

    public override void Deactivate()
    {
        if (!abilityActive)
            return;

        abilityActive = false;
        nextActivationTime = Time.Now + abilityCooldown;
        if (rider != null)
            rider.ForceUpdateGroundType();
        if (specialGallopSound != null)
            steed.gallopSound = defaultGallopSound;
        Trail.Fade();
        StopFrameRoutine(activatedRoutine);
        StopFrameRoutine(coolDownRoutine);
        // Deactivate also runs from OnDisable, when the entity may be inactive; then there is no
        // closing sound and no ready signal, though the cooldown still counts.
        if (!Entity.ActiveInHierarchy)
            return;

        PlaySound(abilityDeactivateSound);
        coolDownRoutine = CallLater(SignalReady, abilityCooldown);
    }

    protected override void OnActionStateChanged(Player.ActionState oldState, Player.ActionState newState)
    {
        if (newState == Player.ActionState.Run && !abilityActive && IsCooledDown)
            Activate();
    }

    IEnumerator ActiveRoutine(Player monarch)
    {
        for (float elapsed = 0; elapsed < abilityActiveTime; elapsed += Time.DeltaTime)
        {
            // The curve is read by share of time, so 2.5 of 10 seconds reads it at 0.25. Time
            // spent out of the gallop counts too, at factor 1.
            float boost = monarch.actionState == Player.ActionState.Run ? speedMultiplier.Evaluate(elapsed / abilityActiveTime) : 1;
            float terrain = monarch.groundType == Player.GroundType.Forest ? steed.forestSpeedMultiplier : 1;
            // The terrain factor is multiplied in because this call sets the whole multiplier: a
            // boost of 1.5 on ground of 0.8 gives 1.2.
            monarch.mover.SetSpeedMultiplier(boost * terrain, float.MaxValue);
            yield return null;
        }

        Deactivate();
    }

    void SignalReady()
    {
        if (rider == null)
            return;

        steed.BlinkReady();
        PlaySound(cooldownSound);
    }
}
