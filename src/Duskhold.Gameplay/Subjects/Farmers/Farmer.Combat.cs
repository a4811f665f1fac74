/*
 * Gives a farmer its scythe fight. ShouldAttack chooses the target, and the behaviour routine then
 * raises the stance, waits for CanStrike, strikes and leaves the stance. _attackState carries the
 * handshake with the animation: Readying and Attacking are set by the routine's steps, while clip
 * events turn them into Ready and Finished. A player's blow also goes through Strike but leaves
 * _attackState alone; both kinds share _nextAttackTime.
 */
namespace Duskhold;

public partial class Farmer
{
    static readonly AnimatorKey APAttacking = AnimatorKey.Bool("Attacking");
    static readonly AnimatorKey APAttack = AnimatorKey.Trigger("Attack");
    /// <summary>
    /// Shared by the farmers and overwritten by the next swing, with room for four hits; read it
    /// only in the loop that fills it.
    /// </summary>
    static readonly Collider[] _sharedHitColliders = SharedBuffer.Of<Collider>(4);

    public AudioEmitter? attackSound;

    [Setting] bool _canAttack;
    [Setting] float _attackCooldown;
    [Setting] int _attackDamage;
    [Setting] float _attackRange;

    /// <summary>How near an enemy comes before the farmer raises its scythe.</summary>
    [Setting] float _attackReadyRange;

    /// <summary>The chance of striking without a moment's hesitation.</summary>
    [Setting] float _attackSuccessProbability;
    [Setting] Rect _hitBox;

    Damageable? _attackTarget;
    AttackState _attackState;
    float _nextAttackTime;

    public enum AttackState
    {
        None,
        Readying,
        Ready,
        Attacking,
        Finished,
    }

    public void TryAttackDamage()
    {
        foreach (var collider in Transform.OverlapHitBox(_hitBox, _sharedHitColliders, LayerMask.Of(Layers.Enemies)))
        {
            if (collider.TryGetComponent(out Damageable? enemy) && enemy.IsDamagedBy(DamageSource.Knight))
                enemy.ReceiveDamage(_attackDamage, Entity, DamageSource.Knight);
        }
    }

    [ClipEvent]
    public void OnAnimAttackReady()
    {
        if (_attackState == AttackState.Readying)
            _attackState = AttackState.Ready;
    }

    public void OnAnimAttack() => attackSound.OrNull()?.Play(Transform.Position);

    [ClipEvent]
    public void OnAnimAttackFinished()
    {
        if (_attackState == AttackState.Attacking)
            _attackState = AttackState.Finished;
    }

    /// <param name="enemy">The nearest that the scanner sees.</param>
    bool ShouldAttack(Entity? enemy)
    {
        if (!_canAttack)
            return false;

        // Distance matters only before the stance is taken. After that the answer stays true until
        // the state is None again, even without an enemy; _attackTarget then becomes null, which
        // ends the routine's wait.
        if (_attackState == AttackState.None && (enemy == null || Transform.DistanceTo(enemy.Transform) > _attackReadyRange))
            return false;

        _attackTarget = enemy.OrNull()?.GetComponent<Damageable>();
        return true;
    }

    void ResetAttackState()
    {
        if (_canAttack)
        {
            // A trigger not yet used by the animator could otherwise play a blow after the fight
            // is over.
            _animator.ResetTrigger(APAttack);
            _animSync.SetAndSendAnimationBool(_animator, APAttacking, false);
        }

        _attackState = AttackState.None;
    }

    void TakeAttackStance()
    {
        _animSync.SetAndSendAnimationBool(_animator, APAttacking, true);
        _attackState = AttackState.Readying;
    }

    void LeaveAttackStance()
    {
        _nextAttackTime = Time.Now + _attackCooldown;
        _animSync.SetAndSendAnimationBool(_animator, APAttacking, false);
    }

    /// <returns>Whether there is a living target.</returns>
    bool FaceAttackTarget()
    {
        if (_attackTarget == null || _attackTarget.isDead)
            return false;

        _mover.SetDirection(_mover.DirectionTo(_attackTarget.Transform.Position.X));
        return true;
    }

    bool CanStrike() =>
        _attackState == AttackState.Ready && Time.Now >= _nextAttackTime && Transform.DistanceTo(_attackTarget!.Transform) <= _attackRange;

    void Strike()
    {
        _animSync.SetAndSendAnimationTrigger(_animator, APAttack);
        // The damage falls as the clip is set off, without waiting for a clip event.
        TryAttackDamage();
    }
}
