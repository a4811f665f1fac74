/*
 * Using the item starts one frame routine that stamps the next activation time, plays the sound
 * and, only with world authority, drops a timed series of pooled bolts. Every bolt looks afresh
 * for the closest living enemy around the spot where the series began, and falls at a random
 * distance ahead when there is none. The cooldown is announced after the last pause, though its
 * clock has run since the use.
 */
using System.Collections;

namespace Duskhold;

/// <summary>Thor's hammer: a short series of bolts in front of the monarch, each drawn to the nearest living enemy.</summary>
public sealed class ThorItem : ItemOfPower
{
    const float StrikeHeight = 0.875f;
    const float StrikeDepth = 0.65f;

    [Setting] LightningStrike _lightningStrikeTemplate = null!;
    [Setting] AudioEmitter? _abilitySound;
    [Setting] FloatRange _abilityRange = new(3, 9);
    [Setting] float _delayBeforeStrikes = 0.5f;
    [Setting] FloatRange _secondsBetweenStrikesRange = new(0.2f, 0.4f);
    [Setting] int _numberOfLightningStrikes = 4;
    [Setting] float _lightningStrikeDamageRange = 0.5f;
    [Setting] int _lightningStrikeDamage = 1;

    /// <summary>The enemy that the latest bolt chose.</summary>
    [NonSerialized] public Enemy? strikeTarget;

    FrameRoutine? _strikes;

    public override void TriggerItemAbility()
    {
        base.TriggerItemAbility();
        _strikes = StartFrameRoutine(StartAbilityFrameRoutine());
    }

    public override bool CanActivate() => Time.Now > _nextActivationTime;

    /// <summary>A series once started always runs out.</summary>
    public override void DeactivateAbility()
    {
    }

    public override void CancelAbility()
    {
    }

    IEnumerator StartAbilityFrameRoutine()
    {
        // Stamped before any wait or authority check, so the cooldown counts from the use and not
        // from the last bolt.
        _nextActivationTime = Time.Now + _itemCooldown;
        Vector3 origin = Transform.Position;
        int direction = _player == null || _player.Transform.LocalScale.X >= 0 ? 1 : -1;
        if (_abilitySound != null)
            _abilitySound.Play(origin);
        if (!NetworkBigBoss.HasWorldAuth)
            yield break;

        yield return FrameWait.Seconds(_delayBeforeStrikes);
        // Drawn once, so the gaps of a series are equal: with 0.3, four bolts come at about 0.5,
        // 0.8, 1.1 and 1.4 seconds.
        var pause = FrameWait.Seconds(_secondsBetweenStrikesRange.Random());
        for (int i = 0; i < _numberOfLightningStrikes; i++)
        {
            // With a range of 3 to 9 and an origin at 10, facing left lands between 1 and 7.
            float targetX = origin.X + direction * _abilityRange.Random();
            strikeTarget = NearestLivingEnemy(origin.X);
            if (strikeTarget != null)
                targetX = strikeTarget.Transform.LocalPosition.X;

            LightningStrike? bolt = Pool.Spawn(_lightningStrikeTemplate, new Vector3(targetX, StrikeHeight, StrikeDepth), Quaternion.Identity);
            if (bolt != null)
            {
                bolt.DamageRange = _lightningStrikeDamageRange;
                bolt.AttackDamage = _lightningStrikeDamage;
                if (strikeTarget != null)
                    bolt.StrikeEnemy = strikeTarget;
            }

            yield return pause;
        }

        _strikes = null;
        RaiseCooldownStarted();
    }

    Enemy? NearestLivingEnemy(float x)
    {
        Enemy? nearest = null;
        float best = float.MaxValue;
        foreach (Enemy enemy in Managers.Inst.enemies.AllEnemies)
        {
            if (enemy == null || !IsAlive(enemy.GetComponent<Damageable>()))
                continue;
            float distance = Math.Abs(enemy.Transform.Position.X - x);
            // Distance ignores facing and the range's minimum, so an enemy 2 units behind
            // qualifies; on a tie the first found stays.
            if (distance <= _abilityRange.max && distance < best)
                (nearest, best) = (enemy, distance);
        }

        return nearest;
    }

    static bool IsAlive(Damageable? damageable) => damageable != null && !damageable.isDead;

    protected override void OnDisable()
    {
        base.OnDisable();
        // Disabling cuts a running series short, before its cooldown is announced.
        this.ClearFrameRoutine(ref _strikes);
    }
}
