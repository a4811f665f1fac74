/*
 * A manual attack first fixes how the steed should move during the burst, then Activate turns its
 * stamina into a number of shots and starts the routine. The routine puts the rider into the
 * chosen state, fires at the gun's interval, and only at the end empties the stamina and reports
 * the attack done.
 */
using System.Collections;

namespace Duskhold;

/// <summary>A burst of shots that spends all of the steed's stamina, in place of the manual attack.</summary>
public class SteedMachineGunAbility : SteedAbility
{
    /// <summary>A gallop that has lasted this long goes on during the burst.</summary>
    const float SettledGallopSeconds = 1;

    [Setting] float _staminaPerShot = 0.1f;
    [Setting] MachineGun _machineGun = null!;

    FrameRoutine? _abilityRoutine;
    Player.ActionState _targetActionState = Player.ActionState.Stand;

    public override void Activate()
    {
        if (rider == null || IsRunning(_abilityRoutine))
            return;

        nextActivationTime = Time.Now + abilityCooldown;
        // Rounds to the nearest shot: a stamina of 0.96 at 0.1 per shot gives 10.
        int shots = MathX.RoundToInt(steed.stamina / _staminaPerShot);
        if (shots > 0)
            _abilityRoutine = StartFrameRoutine(BurstRoutine(rider, shots));
    }

    protected override void OnActionStateChanged(Player.ActionState oldState, Player.ActionState newState)
    {
        if (newState != Player.ActionState.ManualAttack || !IsCooledDown || rider == null)
            return;

        // A gallop of 1.5 seconds goes on as a gallop, one of 0.5 seconds drops to a walk, and any
        // other state leads to standing.
        if (oldState != Player.ActionState.Run)
            _targetActionState = Player.ActionState.Stand;
        else
            _targetActionState = rider.TimeSpentInPreviousState >= SettledGallopSeconds ? Player.ActionState.Run : Player.ActionState.Walk;
        Activate();
    }

    protected override void Awake() => _machineGun.Entity.SetActive(true);

    protected override void OnEnable()
    {
        steed.manualAttackControlsMovement = false;
        steed.abilityCooldown = abilityCooldown;
    }

    IEnumerator BurstRoutine(Player monarch, int shots)
    {
        float endTime = Time.Now + _machineGun.ShotInterval * shots;
        steed.wellFedTimer = 0;
        // Activate is called from within the change to ManualAttack, so the next change of state
        // waits a frame for that one to finish.
        yield return null;

        monarch.SetActionState(_targetActionState, monarch.mover.GetDirection());
        var pause = FrameWait.Seconds(_machineGun.ShotInterval);
        while (Time.Now < endTime)
        {
            _machineGun.ShootTarget();
            yield return pause;
        }

        steed.stamina = 0;
        steed.ManualAttackDone();
    }
}
