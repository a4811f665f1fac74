/*
 * Lets a knight strike, either with a plain slash or with a leap onto an enemy. Update asks
 * ShouldSlash and ShouldPowerSlash, which also store the chosen target in _enemy, and then starts
 * the matching routine beside the state machine. Both routines start the slash cooldown, which
 * Update counts down, so a leap also delays the next slash. Damage comes from the box that Slash
 * sweeps; the leap ends in the slash animation and a push.
 */
using System.Collections;

namespace Duskhold;

// The slash, and the leap that ends in one.
public partial class Knight : IRulerAreaEffectBuff
{
    const float SlashPauseSeconds = 0.5f;
    const float SlashSweepSeconds = 0.266f;
    const float PauseAfterLanding = 0.15f;
    const float TakeOffTimeout = 1.5f;
    const float SteadyAfterLandingSeconds = 1;

    public AudioEmitter? slashSound;

    [Setting] bool _harmless;
    [Setting] float _slashCooldown = 1.2f;
    [Setting] float _statueBuffSlashCooldown;
    [Setting] int _attackDamage;
    [Setting] float _slashRange;
    [Setting] Rect _hitBox;
    [Setting] bool _canPowerSlash = true;
    [Setting] float _powerSlashCooldown = 3;
    [Setting] float _powerSlashRange;
    [Setting] float _powerAttackJumpTime = 2;
    [Setting] float _powerAttackInvunerableTime;
    [Setting] AudioEmitter? _powerSlashSound;
    [Setting] TrailRenderer? _trail;

    readonly List<Entity> _hitObjects = [];
    /// <summary>
    /// One overlap query reports at most four colliders, and StrikeArea reads only as many as were
    /// found.
    /// </summary>
    readonly Collider[] _hitColliders = new Collider[4];
    AttackBuff _buff = null!;
    Damageable? _enemy;
    LayerMask _slashLayers;
    float _cooldown;
    float _powerCooldown;

    public bool IsBuffed { get => _buff.IsActive; set => _buff.IsActive = value; }

    /// <summary>
    /// The world authority sends the buff on before applying it. Peers arrive here through
    /// RecvBuffKnight and, lacking authority, do not send it again. The vector holds the duration
    /// first, in the order the receiver reads.
    /// </summary>
    public void ActivateBuff(float duration, float attackCooldownReductionInSeconds)
    {
        if (NetworkBigBoss.HasWorldAuth)
            parentHeaderRef.Send(_knightBuffIndex, new Vector2(duration, attackCooldownReductionInSeconds));
        _buff.TryActivate(duration, attackCooldownReductionInSeconds);
    }

    public IEnumerator DeactivateBuff(float duration) => _buff.Expire(duration);

    public void ForceDeactivate() => _buff.EndGlow();

    [ClipEvent]
    public void OnAnimSlash() => PlaySound(slashSound);

    bool ShouldSlash()
    {
        if (_harmless || _cooldown > 0 || (_pusher != null && _pusher.Enabled))
            return false;

        // A formation may set its own reach; zero or less leaves him his usual one.
        return FindEnemyWithin(HasFormation && _currentFormation.knightSlashRange > 0 ? _currentFormation.knightSlashRange : _slashRange);
    }

    bool ShouldPowerSlash() => _canPowerSlash && !_harmless && _powerCooldown <= 0 && _cooldown <= 0 && FindEnemyWithin(_powerSlashRange);

    /// <summary>
    /// Looks at the closest enemy alone: if that one is dead or immune to knights, a farther one is
    /// not tried. The target is stored before the reach test, so _enemy may hold one that is still
    /// too far away.
    /// </summary>
    bool FindEnemyWithin(float reach)
    {
        if (!_enemyScanner.GetClosest(out Entity? closest) || !closest.TryGetComponent(out Damageable? enemy))
            return false;
        if (enemy.isDead || !enemy.IsDamagedBy(DamageSource.Knight))
            return false;

        _enemy = enemy;
        return Transform.DistanceToX(enemy.Transform.Position.X) < reach;
    }

    /// <summary>
    /// A cooldown of 1.2 with a buff reduction of 0.4 gives 0.8. A reduction as large as the
    /// cooldown leaves him ready at once, since the tests ask for zero or less.
    /// </summary>
    void StartCooldown() => _cooldown = (statueBuffActive ? _statueBuffSlashCooldown : _slashCooldown) - _buff.Reduction;

    void ShowTrail(bool isShown)
    {
        if (_trail != null)
            _trail.Enabled = isShown;
    }

    IEnumerator Slash()
    {
        StartCooldown();
        _mover.Pause(SlashPauseSeconds);
        _animSync.SetAndSendAnimationTrigger(_animator, APSlash);
        if (_enemy != null)
            _mover.SetDirection(_mover.DirectionTo(_enemy.Transform.Position.X));

        // The sweep stays where it began, even if a blow knocks the knight away.
        Vector2 corner = Transform.TransformPoint(_hitBox.Min.ToVector3()).XY;
        Vector2 opposite = Transform.TransformPoint(_hitBox.Max.ToVector3()).XY;
        // The list lives for one sweep: each victim is hit once, though the box is tested every
        // frame. At 60 frames a second that is 16 tests.
        _hitObjects.Clear();
        for (float elapsed = 0; elapsed < SlashSweepSeconds; elapsed += Time.DeltaTime)
        {
            StrikeArea(corner, opposite);
            yield return null;
        }
    }

    void StrikeArea(Vector2 corner, Vector2 opposite)
    {
        foreach (Collider collider in _hitColliders.AsSpan(0, Physics.OverlapArea(corner, opposite, _hitColliders, _slashLayers)))
        {
            // Compares entities, not colliders, so a body with several colliders takes one blow.
            if (_hitObjects.Contains(collider.Entity) || !collider.TryGetComponent(out Damageable? victim))
                continue;
            if (!victim.IsDamagedBy(DamageSource.Knight))
                continue;

            victim.ReceiveDamage(_attackDamage, Entity, DamageSource.Knight);
            _hitObjects.Add(collider.Entity);
        }
    }

    IEnumerator PowerSlash()
    {
        _powerCooldown = _powerSlashCooldown;
        StartCooldown();
        ShowTrail(true);
        foreach (Archer archer in _archers)
            archer.Hold();
        _character.Inspire(_powerAttackInvunerableTime);

        float landing = ChooseLanding();
        _mover.SetFacingMode(Mover.FacingMode.Ahead);
        _mover.SetDirection(_mover.DirectionTo(landing));
        // Covers the whole flight and a moment after it, 2.15 seconds by default, so ordinary
        // walking does not disturb the leap.
        _mover.Pause(_powerAttackJumpTime + PauseAfterLanding);
        _mover.JumpTo(landing, _powerAttackJumpTime);
        PlaySound(_powerSlashSound);
        float usualDamping = _mover.rigidbody.LinearDamping;
        // Damping would slow the flight and drop him short. The usual value is kept and put back
        // after the landing.
        _mover.rigidbody.LinearDamping = 0;
        _character.SetBumpForce(default);

        float giveUpTime = Time.Now + TakeOffTimeout;
        // He must first be seen to leave the ground, or the next loop would take the start for the
        // landing. If something holds him down, the timeout lets the routine go on and finish its
        // clean-up.
        while (_character.IsTouchingGround() && Time.Now < giveUpTime)
            yield return null;
        while (!_character.IsTouchingGround())
            yield return null;

        ShowTrail(false);
        _animSync.SetAndSendAnimationTrigger(_animator, APSlash);
        if (_pusher != null)
            _pusher.DoPush(1, pushAwayFromCenter: false);
        yield return null;

        _mover.ForceStop();
        _mover.rigidbody.LinearDamping = usualDamping;
        yield return FrameWait.Seconds(SteadyAfterLandingSeconds);
        _character.RestoreBumpForce();
    }

    /// <summary>At the enemy's near edge, and a little ahead of where it is going.</summary>
    float ChooseLanding()
    {
        if (_enemy == null)
            return X - _powerSlashRange * Transform.LocalScale.X;

        float enemyX = _enemy.Transform.Position.X;
        float landing = enemyX;
        // Leads a moving enemy by half the distance it covers during the jump, capped by the hit
        // box. At speed 3 and a jump of 2 seconds that is 3, cut to 1 if the box reaches 1.
        if (_enemy.TryGetComponent(out Rigidbody? body))
            landing += MathX.Sign(body.VelocityX) * MathF.Min(_hitBox.XMax, MathF.Abs(body.VelocityX) * _powerAttackJumpTime / 2);
        // Pulls back towards x 0 by half the enemy's width: at 40 with a half width of 1 he aims
        // for 39, at -40 for -39.
        if (_enemy.TryGetComponent(out Collider? collider))
            landing -= MathX.Sign(enemyX) * collider.Bounds.Extents.X;
        return landing;
    }
}
