/*
 * Steers the squid when no player does, through a state machine with the states Chase, Retreat and
 * Frozen. Chase makes one short decision at a time, ShouldRetreat can interrupt it, and Retreat
 * flies to a portal and ends in the despawn routine. Chase and Retreat only give the mover a goal
 * and set a height in _flyAltitude; the flapping that reaches this height is done from Update.
 * Despawning is a frame routine of its own, and while _despawnRoutine is set Retreat waits and new
 * catches are barred.
 */
using System.Collections;

namespace Duskhold;

public sealed partial class Squid
{
    const float SwoopSeconds = 0.5f;
    const float CruiseSeconds = 5;

    /// <summary>A subject this near a wall is sheltered by it.</summary>
    const float ShelterDistance = 1;
    const float TurnBackDistance = 2;
    const float PortalDistance = 3;
    const float HomelessAltitude = 10;
    const float HomelessSeconds = 10;
    const float PortalDespawnSeconds = 1;

    FrameRoutine? _despawnRoutine;
    float _freezeDuration;
    Color _freezeColor;

    /// <summary>
    /// SquidData stores these numbers, so renumbering them would change the meaning of existing
    /// saves.
    /// </summary>
    public static class State
    {
        public const int Chase = 0;
        public const int Retreat = 1;
        public const int Frozen = 2;
    }

    public override void Despawn(float despawnTime) => StartDespawn(null, despawnTime);

    public void Despawn(Portal? portal) => StartDespawn(portal, PortalDespawnSeconds);

    public override void OnFreeze(float duration, Color color)
    {
        if (_fsm.Current == State.Frozen || damageable.isDead)
            return;

        base.OnFreeze(duration, color);
        (_freezeDuration, _freezeColor) = (duration, color);
        // A flap already begun would go on pushing it upward while it is frozen.
        StopFrameRoutine(nameof(FlyUp));
        _fsm.GoToState(State.Frozen);
    }

    StateMachine BuildMachine()
    {
        var machine = new StateMachine(State.Chase, this);
        machine.AddState(State.Chase, routine: Chase(), nextState: State.Chase);
        machine.AddState(State.Retreat, routine: Retreat());
        machine.AddState(State.Frozen, routine: Freeze(), nextState: State.Chase);
        // The interrupt lets it turn back in the middle of Chase's five-second cruise. Retreat
        // names no next state, as it ends in despawning.
        machine.AddTransition(State.Chase, ShouldRetreat, State.Retreat, canInterrupt: true);
        machine.GoToState(State.Chase);
        return machine;
    }

    bool ShouldRetreat() => shouldRetreat || IsFull || MathF.Abs(X - Realm.CampfireWorldPosition) < TurnBackDistance;

    /// <summary>One decision; the machine starts it again when it ends.</summary>
    IEnumerator Chase()
    {
        if (GetClosestTarget().OrNull() is { } prey && prey.CanBeGrabbedNow() && TrySwoopOn(prey))
        {
            yield return StateMachine.WaitForSeconds(SwoopSeconds);
            yield break;
        }

        _flyAltitude = baseAltitude;
        _mover.SetGoalNoWisket(Realm.CampfireWorldPosition, moveSpeed * GetWaveSpeedMultiplier(X, waveType, out _, _waveTargetOffset));
        yield return StateMachine.WaitForSeconds(CruiseSeconds);
    }

    bool TrySwoopOn(Character prey)
    {
        Vector3 at = prey.Transform.Position;
        float? wall = _obstacleScanner.GetAny().OrNull()?.Transform.Position.X;
        // With a wall at X 3, prey at 3.8 is sheltered and refused. Prey at 6 is accepted from a
        // start at 0, but approached at baseAltitude because the wall lies between; with no wall
        // between them it drops to the prey's own height.
        if (wall is { } shelter && MathF.Abs(shelter - at.X) <= ShelterDistance)
            return false;

        _flyAltitude = wall is { } between && Util.Between(between, X, at.X) ? baseAltitude : at.Y;
        _mover.SetGoal(prey.Entity, moveSpeed);
        return true;
    }

    IEnumerator Retreat()
    {
        AttackDone();
        _physicalCollider.Entity.Layer = LayerMask.NameToLayer(Layers.CollideWithGround);
        // ApplyData can enter this state during loading, when the portals may not be in place yet.
        while (!Game.HasGameLoaded)
            yield return null;

        Portal? portal = Realm.ClosestSpawnerOnSameSideOfCampfire(Transform);
        if (portal != null)
        {
            // It may still be down where it made its last catch.
            _flyAltitude = baseAltitude;
            float home = portal.Transform.Position.X;
            _mover.SetGoalNoWisket(home, moveSpeed);
            for (bool isNear = false; !isNear;)
            {
                isNear = MathF.Abs(X - home) < PortalDistance;
                yield return StateMachine.WaitForSeconds(1);
            }
        }
        else
        {
            _flyAltitude = HomelessAltitude;
            yield return StateMachine.WaitForSeconds(HomelessSeconds);
        }

        Despawn(portal);
        while (_despawnRoutine != null)
            yield return null;
    }

    IEnumerator Freeze()
    {
        // Half the time is spent in the full freeze colour and half fading back: with a duration
        // of 4 the colour holds for 2 s, and 1 s later it is halfway. A duration of 0 skips the
        // loop, so nothing is divided by zero.
        float thaw = _freezeDuration / 2;
        _mover.Stop();
        _rigidbody.Velocity = Vector2.Zero;
        _spriteRenderer.Color = _freezeColor;
        _animator.Enabled = damageable.isDead;
        yield return StateMachine.WaitForSeconds(thaw);

        for (float elapsed = 0; elapsed < thaw && !damageable.isDead; elapsed += Time.DeltaTime)
        {
            _spriteRenderer.Color = Color.Lerp(_freezeColor, _defaultColor, elapsed / thaw);
            yield return null;
        }

        // Once dead it must not be sent flapping upward again.
        if (damageable.isDead)
            yield break;

        _animator.Enabled = true;
        _spriteRenderer.Color = _defaultColor;
        StartFrameRoutine(FlyUp());
    }

    void StartDespawn(Portal? portal, float seconds)
    {
        // A newer call replaces the running routine and starts its time afresh.
        StopFrameRoutine(_despawnRoutine);
        _despawnRoutine = StartFrameRoutine(DespawnRoutine(portal, seconds));
    }

    /// <summary>Whoever it holds is lost with it.</summary>
    IEnumerator DespawnRoutine(Portal? portal, float seconds)
    {
        // Lowering the wanted height lets it sink while the overlay fades in.
        _flyAltitude = Mover.GroundHeight;
        if (portal != null)
            portal.OpenWithDelayedClose();
        _spriteFX.FadeOverlay(_spawnOverlayColor, seconds);
        _gooDrips.OrNull()?.Stop();
        yield return FrameWait.Seconds(seconds);

        gooSpawner.OrNull()?.Spawn();
        VanishWithVictims();
    }

    protected internal override IEnumerator DespawnOnLoadRoutine()
    {
        yield return null;
        yield return FrameWait.Until(IsMonarchPresent);
        despawnOnLoad = false;
        // Here the victims are set free, whereas VanishWithVictims sends them to the pool as well.
        DropVictims();
        Pool.Despawn(Entity);
    }

    void VanishWithVictims()
    {
        foreach (Character victim in _victims.Where(victim => victim != null))
            Pool.Despawn(victim.Entity);

        // Emptied before the entity goes back to the pool, since OnEnable does not clear the list
        // for the next life.
        _victims.Clear();
        _despawnRoutine = null;
        Pool.Despawn(Entity);
    }
}
