/*
 * Changes an archer between bow, spear and shield, and carries out the thrust. A change takes two
 * steps: SetDesiredAttackMode records the wish and sets the animator, and a clip event later
 * brings _attackMode into line. ShouldAttackEnemy needs both to agree and leaves its choice in
 * _meleeTarget for Attack, which must therefore run after it. Attack starts the animation, waits
 * for OnAnimAttack, and then lets TryMeeleDamage hurt whatever stands in the hit box.
 */
namespace Duskhold;

// The spear and the shield, which an archer who can carry a shield takes up in a shield wall.
public partial class Archer
{
    const float ThrustLockSeconds = 2.5f;
    const float PauseAfterThrust = 0.5f;
    const float BlockedThrustRetrySeconds = 0.15f;
    const float ThrustHeight = 0.3f;

    static readonly AnimatorKey APAttack = AnimatorKey.Trigger("Attack");
    static readonly AnimatorKey APUseSpear = AnimatorKey.Bool("UseSpear");
    static readonly AnimatorKey APUseShield = AnimatorKey.Bool("UseShield");

    public AudioEmitter? meleeSound;

    [Setting] float _meleeAttackRange = 1.2f;
    [Setting] float _meleeAttackPredictAheadTime = 0.3f;
    [Setting] float _meleeCooldown = 2;
    [Setting] int _meleeDamage = 3;
    [Setting] int _meleeMaxHitsPerAttack = 3;
    [Setting] Rect _hitBox;

    readonly Collider[] _hitColliders = new Collider[40];
    IWisket attack = null!;
    Damageable? _meleeTarget;
    LayerMask _meleeLayers;
    LayerMask _obstaclesLayer;
    AttackMode _desiredAttackMode;

    /// <summary>Follows the desired mode once the animation has changed weapons.</summary>
    AttackMode _attackMode;
    bool _meleeAttackPlaying;

    public enum AttackMode : byte
    {
        Ranged,
        Melee,
        Shield,
    }

    public void ToggleAttackMode()
    {
        if (NetworkBigBoss.HasWorldAuth)
            SetDesiredAttackMode(_desiredAttackMode == AttackMode.Ranged ? AttackMode.Melee : AttackMode.Ranged);
    }

    public void SetDesiredAttackMode(AttackMode newMode, bool forced = false)
    {
        // Repeating the current wish does nothing unless forced, so callers may ask again without
        // restarting the animation.
        if (_shieldUser == null || (newMode == _desiredAttackMode && !forced))
            return;

        StopAttacking();
        _desiredAttackMode = newMode;
        SetAttackModeAnimation(newMode);
    }

    public void SetAttackModeAnimation(AttackMode mode)
    {
        // A trigger stays set until the animator uses it, so one left over from the old weapon
        // could fire after the change.
        _animator.ResetTrigger(APShoot);
        _animator.ResetTrigger(APPrepare);
        _animator.ResetTrigger(APAttack);
        _animator.SetBool(APUseSpear, mode == AttackMode.Melee);
        _animator.SetBool(APUseShield, mode == AttackMode.Shield);
        // One bool is enough for the receiver: going back to the bow sends UseSpear as false,
        // which SetAnimation turns into Ranged, and that clears both bools there.
        if (_animSync != null && NetworkBigBoss.HasWorldAuth)
            _animSync.SetAndSendAnimationBool(_animator, mode == AttackMode.Shield ? APUseShield : APUseSpear, mode != AttackMode.Ranged);
    }

    [ClipEvent]
    public void OnAnimAttackModeRanged() => _attackMode = AttackMode.Ranged;

    [ClipEvent]
    public void OnAnimAttackModeMelee() => _attackMode = AttackMode.Melee;

    [ClipEvent]
    public void OnAnimAttackModeShield() => _attackMode = AttackMode.Shield;

    [ClipEvent]
    public void OnAnimAttack()
    {
        PlaySound(meleeSound);
        _meleeAttackPlaying = true;
    }

    bool ShouldAttackEnemy()
    {
        // During a change the two modes differ, so no thrust can start before the new weapon is in
        // hand.
        bool hasSpearReady = _attackMode == _desiredAttackMode && _attackMode != AttackMode.Ranged;
        if (harmless || _cooldown > 0 || !hasSpearReady || (_pusher != null && _pusher.Enabled))
            return false;
        if (!_enemyScanner.GetClosest(out Entity? enemy) || !enemy.TryGetComponent(out _meleeTarget))
            return false;
        if (_meleeTarget.isDead || !_meleeTarget.IsDamagedBy(DamageSource.Knight))
            return false;
        if (!Util.PredictWithinAttackRange(Entity, _meleeAttackRange, _meleeAttackPredictAheadTime, enemy))
            return false;

        // Both ends of the line are raised by 0.3, so that it tests for obstacles at the height of
        // the thrust instead of at the feet.
        var lift = new Vector2(0, ThrustHeight);
        if (!Physics.Linecast(Transform.Position.XY + lift, enemy.Transform.Position.XY + lift, _obstaclesLayer))
            return true;

        // A short cooldown spaces out the retries, because the check at the top then refuses
        // before another line is cast.
        _cooldown = BlockedThrustRetrySeconds;
        return false;
    }

    IEnumerator<Routine.Yield> Attack()
    {
        Wait.basis = wait => wait + Wait.ForUpdate;
        _cooldown = _meleeCooldown;
        // This long pause keeps him in place until the thrust lands. It is then lifted and
        // replaced by the short one, so he does not stand for the full 2.5 seconds.
        _mover.Pause(ThrustLockSeconds);
        if (_meleeTarget != null)
            _mover.SetDirection(_mover.DirectionTo(_meleeTarget.Transform.Position.X));
        // Must be cleared before the trigger is set: a true left by the previous thrust would end
        // the wait below at once.
        _meleeAttackPlaying = false;
        _animator.SetTrigger(APAttack);
        PassthroughAnimationSend(APAttack);
        yield return Wait.Until.True(() => _meleeAttackPlaying);

        TryMeeleDamage();
        _mover.UnPause();
        _mover.Pause(PauseAfterThrust);
    }

    /// <summary>Animals in the way are hurt too, but do not use up the thrust.</summary>
    void TryMeeleDamage()
    {
        int wildlifeLayer = LayerMask.NameToLayer(Layers.Wildlife);
        int hits = 0;
        foreach (Collider collider in Transform.OverlapHitBox(_hitBox, _hitColliders, _meleeLayers))
        {
            // Hits count only for victims outside the wildlife layer. With a limit of 3, an animal
            // followed by four enemies means the animal and the first three enemies are hurt.
            if (hits >= _meleeMaxHitsPerAttack)
                break;
            if (!collider.TryGetComponent(out Damageable? victim) || !victim.IsDamagedBy(DamageSource.Knight))
                continue;

            victim.ReceiveDamage(_meleeDamage, Entity, DamageSource.Knight);
            if (collider.Entity.Layer != wildlifeLayer)
                hits++;
        }
    }
}
