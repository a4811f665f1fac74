/*
 * Takes a shot from cranking to release. Crank raises the arm by one unit of work,
 * CreateProjectile fills the spoon when SetState enters Ready, and Fire starts an animation whose
 * clip events release the projectile and then choose the next state. queuedOilBarrels counts the
 * pile and _currentLaunchableIsOil marks a barrel in the spoon, so the two together give the oil
 * on hand. A buff adds to the crank rate until its routine ends.
 */
using System.Collections;

namespace Duskhold;

// Cranking, loading and throwing, and the oil that waits its turn.
public sealed partial class Catapult : IRulerAreaEffectBuff
{
    const float LoadFadeSeconds = 0.5f;
    const float Recoil = -0.5f;

    /// <summary>How far ahead a shot goes when its enemy has gone.</summary>
    const float BlindShotRange = 10;

    /// <summary>Leading a target never brings the aim nearer than this beyond the least range.</summary>
    const float LeadMargin = 1;

    static readonly Color BuffGlow = AttackBuff.Glow;

    public float LaunchAngle = 32;

    /// <summary>The most that the aim is moved for a walking enemy.</summary>
    public float maxLead = 5;

    public Launchable boulderTemplate = null!;
    public Launchable barrelTemplate = null!;
    public Entity storedBarrelParent = null!;
    public Entity[] storedBarrels = [];

    /// <summary>
    /// Added to crankRate in Crank, so it is a share of the arm's travel too; 0 without a buff.
    /// </summary>
    [NonSerialized] public float crankRateIncrease;

    Launchable? _projectile;
    bool _currentLaunchableIsOil;

    /// <summary>Kept beside the arm's rotation, which does not give back exactly what it was given.</summary>
    float _armAngle;

    /// <summary>Not counting one in the spoon.</summary>
    public int queuedOilBarrels { get; private set; }

    public bool IsBuffed { get; set; }

    public void Fire()
    {
        SetState(State.Firing);
        // From here the barrel counts as spent: RetrieveData no longer adds it and Unload would
        // not give it back.
        _currentLaunchableIsOil = false;
    }

    public void QueueOilBarrel()
    {
        queuedOilBarrels++;
        SendOilCount();
        // New oil takes the place of a loaded boulder at once: a count of 0 goes to 1 and back to
        // 0 as the barrel enters the spoon. If a barrel is already loaded, the new one waits.
        if (state == State.Ready && !_currentLaunchableIsOil)
        {
            Unload();
            CreateProjectile();
        }

        RefreshStoredBarrels();
    }

    public void ActivateBuff(float duration, float increase)
    {
        // Sending needs authority, so a peer that got the buff by message does not send it on.
        if (NetworkBigBoss.HasWorldAuth)
            SendBuff(duration, increase);
        crankRateIncrease = increase;
        IsBuffed = true;
        StartFrameRoutine(DeactivateBuff(duration));
        Glow(BuffGlow, duration);
    }

    public IEnumerator DeactivateBuff(float duration)
    {
        yield return FrameWait.Seconds(duration);
        Glow(Color.White, 0);
        crankRateIncrease = 0;
        IsBuffed = false;
    }

    public void ForceDeactivate() => Glow(Color.White.WithAlpha(0), 0);

    [ClipEvent]
    void ArmImpactFromAnimation()
    {
        // Scaled by mass and turned with the facing: a mass of 10 gives -5 facing right and 5
        // facing left.
        if (NetworkBigBoss.HasWorldAuth)
            _rigidbody.AddTorque(Recoil * _rigidbody.Mass * flippable.LocalScale.X, ForceMode.Impulse);
    }

    [ClipEvent]
    void ReleaseProjectileFromAnimation()
    {
        if (_projectile == null)
            return;

        _projectile.Transform.LocalScale = Vector3.One;
        _projectile.Transform.Position = spoon.Position;
        if (NetworkBigBoss.HasWorldAuth)
            Throw(_projectile);
        // Forgotten once thrown, or Unload could despawn it in flight.
        _projectile = null;
    }

    [ClipEvent]
    void FiringDoneFromAnimation()
    {
        // The station moves with the border, so the position is checked anew after the shot.
        if (NetworkBigBoss.HasWorldAuth)
            SetState(IsInPosition() ? State.Reloading : State.Moving);
    }

    void Crank()
    {
        if (NetworkBigBoss.HasWorldAuth)
        {
            // With crankRate 0.25 and no buff, one unit adds 68 * 0.25 = 17 degrees. The cap stops
            // the arm at exactly ArmMaxAngle, the value that UpdateReloading waits for.
            SetArm(MathF.Min(ArmMaxAngle, _armAngle + ArmMaxAngle * (crankRate + crankRateIncrease)));
            SendArmAngle();
        }

        windingUpSound.OrNull()?.PlayUnlessPlaying(Transform.Position, ref _windingUpEmitter);
    }

    void SetArm(float angle)
    {
        _armAngle = angle;
        arm.LocalAngle = angle;
    }

    void CreateProjectile()
    {
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        // Decided before the count drops: of 3 barrels, one goes to the spoon and 2 stay in the
        // pile.
        _currentLaunchableIsOil = queuedOilBarrels > 0;
        if (_currentLaunchableIsOil)
        {
            queuedOilBarrels--;
            RefreshStoredBarrels();
            SendOilCount();
        }

        Launchable template = _currentLaunchableIsOil ? barrelTemplate : boulderTemplate;
        _projectile = Pool.SpawnOrInstantiate(template, spoon.Position, Quaternion.Identity);
        if (_projectile == null)
            return;

        Require.ComponentInChildren<SpriteRendererFX>(_projectile).FadeIn(LoadFadeSeconds);
        _projectile.Transform.SetParent(spoon);
        _projectile.Transform.LocalPosition = Vector3.Zero;
        _projectile.Transform.LocalRotation = Quaternion.Identity;
        _projectile.SetFake();
        _projectile.SyncFake();
    }

    /// <summary>Empties the spoon; a barrel goes back to the pile.</summary>
    void Unload()
    {
        if (_projectile == null)
            return;

        Pool.DespawnOrDestroy(_projectile.Entity);
        _projectile = null;
        if (_currentLaunchableIsOil)
            queuedOilBarrels++;
        _currentLaunchableIsOil = false;
        RefreshStoredBarrels();
    }

    void Throw(Launchable projectile)
    {
        float gravity = Util.GravityOn(projectile);
        Vector2 velocity = Util.GetProjectileForce(Transform.Position.XY, FindAimPoint(gravity), LaunchAngle, gravity);
        projectile.Launch(velocity, Entity);
        if (NetworkBigBoss.HasClientCaughtUp)
            NetworkSoftSimulator.SendLaunch(projectile, velocity);
        projectile.Transform.SetParent(Managers.Inst.world.gameLayer);
    }

    Vector2 FindAimPoint(float gravity)
    {
        float facing = flippable.LocalScale.X;
        float spoonX = spoon.Position.X;
        if (_enemy == null || MathF.Abs(_enemy.Transform.Position.X - Transform.Position.X) > scanRange.max)
        {
            _enemy = null;
            return new Vector2(spoonX + BlindShotRange * facing, Mover.GroundHeight);
        }

        Vector2 target = _enemy.Transform.Position.XY;
        float distance = Require.ComponentInChildren<Collider>(_enemy).Bounds.center.X - spoonX;
        // With a least range of 5, a target within 6 of the spoon is not led.
        if (MathF.Abs(distance) <= scanRange.min + LeadMargin)
            return target;

        // Both numbers are signed, so the time is positive on either side: a distance of -12 at a
        // speed of -8 takes 1.5 seconds.
        float flightSeconds = distance / Util.GetProjectileForce(Transform.Position.XY, target, LaunchAngle, gravity).X;
        target.X += Util.LeadOn(_enemy, flightSeconds, maxLead);
        // An enemy 7 ahead that is led by -3 would put the aim at 4, inside a least range of 5, so
        // it is set to 6 instead.
        if (MathF.Abs(target.X - spoonX) <= scanRange.min)
            target.X = spoonX + (scanRange.min + LeadMargin) * facing;
        return target;
    }

    /// <summary>The pile is left standing in the world, so that it does not rock with the catapult.</summary>
    void ShowBarrelPile(bool isShown)
    {
        // Repeated calls must not reparent the pile. When hidden it goes back under the catapult,
        // to travel with it.
        if (storedBarrelParent.ActiveSelf == isShown)
            return;

        storedBarrelParent.SetActive(isShown);
        storedBarrelParent.Transform.SetParent(isShown ? Managers.Inst.world.gameLayer : Transform);
    }

    void RefreshStoredBarrels()
    {
        // Slots past the count are hidden; with 3 slots and 5 barrels, all 3 show.
        for (int i = 0; i < storedBarrels.Length; i++)
            storedBarrels[i].SetActive(i < queuedOilBarrels);
    }

    void Glow(Color color, float duration)
    {
        foreach (SpriteRendererFX sprite in _damageable._spriteFXs)
            sprite.GlowOverlay(color, duration);
    }
}
