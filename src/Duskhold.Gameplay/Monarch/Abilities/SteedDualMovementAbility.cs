using System.Collections;

namespace Duskhold;

/// <summary>Switches a moving steed between two ways of going, one suited to open ground and one to the forest.</summary>
public class SteedDualMovementAbility : SteedAbility
{
    const float TrailCheckInterval = 1;

    [Setting] MovementData _primaryMovement;
    [Setting] MovementData _secondaryMovement;

    /// <summary>The switch is offered only above this speed.</summary>
    [Setting] float _abilityMinSpeed = 1;
    [Setting] TrailRenderer? _trail;
    [Setting] float _trailLength = 0.5f;

    public enum State
    {
        PrimaryMovement,
        SecondaryMovement,
    }

    public State Current { get; private set; }

    SpeedTrail Trail => field ??= new(this, _trail);

    public override void Activate()
    {
        StartCooldown();
        Current = Current == State.PrimaryMovement ? State.SecondaryMovement : State.PrimaryMovement;
        MovementData movement = Current == State.PrimaryMovement ? _primaryMovement : _secondaryMovement;
        SetMovement(movement);
        if (Managers.InstExists)
            PlaySound(movement.AbilitySound);
    }

    protected override void Awake()
    {
        steed.abilitySound = _primaryMovement.AbilitySound;
        SetMovement(_primaryMovement);
    }

    protected override void OnEnable() => StartFrameRoutine(TrailRoutine());

    protected override void Update()
    {
        if (rider == null)
            return;

        // The key is the rider's own: in co-op the other player's press is for the other monarch, and one whom the other device
        // drives switches there.
        steed.hasManualAttack = rider.mover.ActualSpeed > _abilityMinSpeed;
        if (!steed.hasManualAttack || !IsCooledDown || rider.InputSource?.WasPressed(InputAxis.ActivateRulerAbility) != true)
            return;

        steed.ManualAttack();
        Activate();
    }

    protected override void OnDisable() => StopAllFrameRoutines();

    void SetMovement(MovementData movement)
    {
        steed.walkSpeed = movement.WalkSpeed;
        steed.runSpeed = movement.RunSpeed;
        steed.acceleration = movement.Acceleration;
        steed.forestSpeedMultiplier = movement.ForestSpeedMultiplier;
        steed.gallopExtraSound = movement.GallopExtraSound;
        if (rider == null)
            return;

        if (rider.actionState == Player.ActionState.Run)
            rider.mover.SetSpeed(movement.RunSpeed);
        rider.mover.maxAccelerationPerFrame = movement.Acceleration;
        rider.ForceUpdateGroundType();
    }

    /// <summary>The trail shows while the steed gallops on the ground that suits its present way of going.</summary>
    IEnumerator TrailRoutine()
    {
        var pause = FrameWait.Seconds(TrailCheckInterval);
        while (true)
        {
            yield return pause;
            if (rider == null)
                continue;

            bool suitsForest = steed.forestSpeedMultiplier >= 1;
            if (rider.IsRunning && suitsForest == (rider.groundType == Player.GroundType.Forest))
                Trail.Show(_trailLength);
            else
                Trail.Fade();
        }
    }

    [Serializable]
    public struct MovementData
    {
        public float WalkSpeed;
        public float RunSpeed;
        public float Acceleration;
        public float ForestSpeedMultiplier;
        public AudioEmitter? AbilitySound;
        public AudioEmitter? GallopExtraSound;
    }
}
