/*
 * Turns animation events into blows. OnAnimTriggerAbility tramples at once whatever is in the hit
 * box. The Gravemark and wolf attacks start DamageRoutine, which strikes ahead for up to a second,
 * and the Gravemark attack adds PushRoutine, which drives a wave of force forward. Damage and
 * pushes from these routines are dealt only with world authority. Each manual attack has to reach
 * ManualAttackDone, or isManualAttackInProgress stays set and blocks the next one.
 */
using System.Collections;

namespace Duskhold;

// The blows of the fighting steeds. Their animations decide when each one lands.
public partial class Steed
{
    const float LungeSeconds = 1;
    const float LungeHeight = 0.5f;

    public bool attacksWhileRunning;
    public int attackDamage;

    /// <summary>The stamina that a running attack costs when it hits.</summary>
    public float attackStaminaCost;
    public Rect hitBox;

    /// <summary>The reach of a lunge.</summary>
    public float attackRange = 5;

    /// <summary>The least and the greatest push of a lunge.</summary>
    public Vector2 pushForceRangeX;
    public Vector2 pushForceRangeY;
    public Vector2 manualAttackJumpVelocity;

    [Setting] int _maxDamagedEnemies;

    LayerMask _attackLayers;

    public void OnAnimTriggerAbility()
    {
        if (!attacksWhileRunning)
            return;

        // The clone's hits do damage, but its result is ignored: only a hit by the steed itself
        // plays the sound and costs stamina.
        if (clone != null)
            Trample(clone);
        if (!Trample(Transform))
            return;

        PlayForRider(abilitySound);
        if (!Player.DebugInfiniteStamina)
            stamina -= attackStaminaCost;
    }

    public void OnGravemarkAttack()
    {
        if (rider == null)
            return;

        // The jump belongs to the machine that controls the rider, while the damage and pushes in
        // Lunge check for world authority themselves.
        if (rider.hasLocalAuthority)
            rider.mover.Jump(manualAttackJumpVelocity);
        Lunge(Transform);
        if (clone != null)
            Lunge(clone);
    }

    public void OnWolfAttack(float multiplier)
    {
        StartFrameRoutine(DamageRoutine(Transform));
        if (rider != null)
            rider.mover.Jump(manualAttackJumpVelocity * multiplier);
    }

    public void OnWolfAttackStop(bool zeroVelocity)
    {
        // Stops by method name, so the routine must keep matching the name given here. The attack
        // still counts as in progress until OnWolfAttackEnd.
        StopFrameRoutine(nameof(DamageRoutine));
        if (rider == null || !zeroVelocity)
            return;

        rider.mover.Stop();
        rider.mover.Jump(Vector2.Zero);
    }

    /// <summary>
    /// Halts the rider along with the blows, whereas OnWolfAttackStopEnd leaves the speed as it is.
    /// </summary>
    public void OnWolfAttackStopMid() => OnWolfAttackStop(zeroVelocity: true);

    public void OnWolfAttackStopEnd() => OnWolfAttackStop(zeroVelocity: false);

    public void OnWolfAttackEnd() => ManualAttackDone();

    public void TriggerGriffinPushAttack()
    {
        if (rider == null)
            return;

        if (NetworkBigBoss.HasWorldAuth && _pusher != null)
            _pusher.DoPush(1, pushAwayFromCenter: false);
        ManualAttackDone();
    }

    /// <returns>Whether anything was hit.</returns>
    bool Trample(Transform origin)
    {
        bool hasHit = false;
        foreach (Collider collider in origin.OverlapHitBox(hitBox, _hitColliders, _attackLayers))
        {
            if (!collider.TryGetComponent(out Damageable? victim) || !victim.IsDamagedBy(DamageSource.PlayerSteed) || victim.isDead)
                continue;

            victim.ReceiveDamage(attackDamage, Entity, DamageSource.PlayerSteed);
            hasHit = true;
        }

        return hasHit;
    }

    void Lunge(Transform origin)
    {
        StartFrameRoutine(DamageRoutine(origin));
        StartFrameRoutine(PushRoutine(origin, pushForceRangeX, pushForceRangeY));
    }

    /// <summary>
    /// The direction comes from the steed's own scale even when the origin is the clone, so both
    /// strike the same way.
    /// </summary>
    Scanner.Sightings ScanAhead(Transform origin, float reach) =>
        Scanner.ScanAll(Transform.WorldScale, origin.Position, reach, _attackLayers, tags: null, rangeBehind: 0, LungeHeight);

    IEnumerator DamageRoutine(Transform observer)
    {
        if (!NetworkBigBoss.HasWorldAuth)
            yield break;

        // Remembers who was struck, because the scan is repeated at each physics step and would
        // hit the same victim again.
        List<Damageable> victims = [];
        // The observer may be a clone that vanishes during the lunge, which ends the routine.
        for (float elapsed = 0; elapsed < LungeSeconds && observer != null; elapsed += Time.DeltaTime)
        {
            foreach (Entity found in ScanAhead(observer, attackRange))
            {
                if (!found.TryGetComponent(out Damageable? victim) || victim.isDead || victims.Contains(victim))
                    continue;

                victim.ReceiveDamage(attackDamage, Entity, DamageSource.PlayerSteed);
                CountDireWolfKill(victim);
                victims.Add(victim);
                // The limit covers the whole lunge, not one step: with a limit of 3, the third
                // victim ends it.
                if (victims.Count >= _maxDamagedEnemies)
                    yield break;
            }

            yield return FrameWait.PhysicsStep;
        }
    }

    /// <summary>
    /// Has to be called after ReceiveDamage, since it reads the hit points that are left to tell a
    /// kill.
    /// </summary>
    void CountDireWolfKill(Damageable victim)
    {
        bool isGreedKill = victim.hitPoints < 1 && victim.Entity.Layer == LayerMask.NameToLayer(Layers.Enemies);
        if (isGreedKill && IsWolf && rider != null && ChallengeData.Current.OrNull()?.challengeType == ChallengeData.ChallengeType.DireIsland)
            Managers.Inst.stats.Increment(Stat.P1_GreedKilledWithDireWolf, Stat.P2_GreedKilledWithDireWolf, rider.playerId);
    }

    /// <summary>A wave that spreads ahead over the length of the attack, and weakens with distance.</summary>
    IEnumerator PushRoutine(Transform origin, Vector2 xForceRange, Vector2 yForceRange)
    {
        // Runs on without world authority too, so that ManualAttackDone comes after the same time.
        // At the default manualAttackTime of -1 the loop is skipped, and at zero nothing is
        // divided by it.
        for (float elapsed = 0; elapsed < manualAttackTime; elapsed += Time.DeltaTime)
        {
            if (NetworkBigBoss.HasWorldAuth && origin != null)
            {
                // Drawn afresh at each step and shared by everything pushed in that step; the
                // scale turns it towards the facing.
                float forceX = Rng.Range(xForceRange.X, xForceRange.Y) * Transform.WorldScale.X;
                // Halfway through the attack, a range of 5 gives a reach of 2.5.
                PushAhead(origin, elapsed / manualAttackTime * attackRange, new(forceX, Rng.Range(yForceRange.X, yForceRange.Y)));
            }

            yield return FrameWait.PhysicsStep;
        }

        ManualAttackDone();
    }

    void PushAhead(Transform origin, float reach, Vector2 force)
    {
        foreach (Entity found in ScanAhead(origin, reach))
        {
            // Measured against the full range, not the current reach: at distance 2 of 5 the force
            // is 0.6 of its strength, and at 5 it is zero.
            float falloff = 1 - MathF.Abs((origin.Position.X - found.Transform.Position.X) / attackRange);
            found.GetComponent<IPushable>()?.OnPush(force * falloff);
        }
    }
}
