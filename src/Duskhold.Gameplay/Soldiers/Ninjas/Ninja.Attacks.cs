/*
 * Carries out the ninja's slash, star throw and smoke escape. Behaviour starts Slash and
 * SmokebombRoutine and waits for them, while ThrowStar is a clip event that spends the stars
 * Behaviour refills during a chase. The smoke routine also runs on a peer that receives the smoke
 * code, through Smokeout, so the steps reserved for one side check for world authority.
 */
namespace Duskhold;

// The slash, the throwing stars and the smoke bomb.
public partial class Ninja
{
    const float SmokeRiseSeconds = 1;
    const float SmokeSettleSeconds = 0.4f;
    const float InsideBorderOnEscape = 5;

    static readonly AnimatorKey APOnSlash = AnimatorKey.Trigger("OnSlash");
    static readonly AnimatorKey APOnSmokebomb = AnimatorKey.Trigger("OnSmokebomb");
    static readonly AnimatorKey APSmokeOut = AnimatorKey.Trigger("smoke_out", optional: true);
    static readonly AnimatorKey APSmokeIn = AnimatorKey.Trigger("smoke_in", optional: true);
    static readonly AnimatorKey APIsHiding = AnimatorKey.Bool("IsHiding");
    static readonly AnimatorKey APIsFiring = AnimatorKey.Bool("IsFiring");

    IWisket _smokebombRoutine = null!;

    public void Smokeout() => _smokebombRoutine.Start();

    /// <summary>
    /// Throws one star in the direction that the chase last stored in _attackDirection. The count
    /// drops even when the pool yields no star, and each throw moves the refill time on, so the
    /// wait runs from the last throw.
    /// </summary>
    [ClipEvent]
    public void ThrowStar()
    {
        if (_currentNumStars <= 0)
            return;

        Vector3 at = Transform.Position;
        // The scale mirrors the x offset with the sprite: at x 10 with an offset of 0.18, a scale
        // of 1 gives 10.18 and a scale of -1 gives 9.82.
        var from = new Vector3(at.X + shootPos.X * Transform.LocalScale.X, at.Y + shootPos.Y, at.Z);
        Arrow? star = Pool.SpawnOrInstantiate(arrowTemplate, from, Quaternion.Identity, Transform.Parent);
        if (star != null)
        {
            star.archer = Entity;
            star.PerfectShot();
            star.Body.AddForce(new Vector2(arrowShootForce.X * _attackDirection, arrowShootForce.Y), ForceMode.Impulse);
            star.Body.AngularVelocity = angularForce;
            if (NetworkBigBoss.HasWorldAuth && NetworkBigBoss.HasClientCaughtUp && star.TryGetComponent(out NetworkSoftSimulator? simulator))
            {
                ByteBuffer.PrepWriteBuffer();
                ByteBuffer.Write(true);
                simulator.SendVelocity(star.Body.Velocity, star.Body.AngularVelocity);
            }
        }

        _currentNumStars--;
        _starRespawnTime = Time.Now + timeBetweenArrowReloads;
    }

    [ClipEvent]
    public void PlaySmokeAudio()
    {
        if (ninjaSmokeAudio != null)
            ninjaSmokeAudio.Play(Transform.Position);
    }

    IEnumerator<Routine.Yield> Slash()
    {
        // A start within the cooldown takes one update and ends without a strike, so a caller that
        // waits for it simply carries on.
        if (Time.Now < _nextSlashTime)
        {
            yield return Wait.ForUpdate;
            yield return Routine.Complete;
        }

        _nextSlashTime = Time.Now + _strikeCooldown;
        _mover.Stop();
        _animator.SetTrigger(APOnSlash);
        PassthroughAnimationSend(APOnSlash);
        if (ninjaAttackAudio != null)
            ninjaAttackAudio.Play(Transform.Position);
        yield return Wait.For.Seconds(0.1f);

        // The area is turned into world space only after the 0.1 second delay, so it is measured
        // from where the ninja stands when the blow lands.
        Vector2 corner = Transform.TransformPoint(attackRange.Min.ToVector3()).XY;
        Vector2 opposite = Transform.TransformPoint(attackRange.Max.ToVector3()).XY;
        int count = Physics.OverlapArea(corner, opposite, _hitColliders, LayerMask.Of(Layers.Enemies));
        int damaged = 0;
        // The limit counts damaged victims, not colliders looked at: with a limit of 4 and six
        // colliders, two of them skipped, the other four are all hit.
        for (int i = 0; i < count && damaged < _maxEnemiesPerAttack; i++)
        {
            Entity victim = _hitColliders[i].Entity;
            if (!victim.TryGetComponent(out Damageable? damageable) || !damageable.IsDamagedBy(DamageSource.Knight) || damageable.Entity.Tag == Tags.EnemySpawn)
                continue;

            damageable.ReceiveDamage(attackDamage, Entity, DamageSource.Knight);
            damaged++;
        }

        yield return Wait.ForUpdate;
    }

    /// <summary>
    /// Hides the ninja in smoke, moves it inside the wall and then demotes it. The cloud may be
    /// null, in which case the move and the demotion still take place.
    /// </summary>
    IEnumerator<Routine.Yield> SmokebombRoutine()
    {
        Entity? cloud = Pool.SpawnOrInstantiateEntity(smokebombTemplate, Transform.Position, Quaternion.Identity, Transform.Parent);
        PlaySmokeAudio();
        Animator? cloudAnimator = cloud != null ? cloud.GetComponent<Animator>() : null;
        if (cloudAnimator != null)
            cloudAnimator.SetTrigger(APSmokeOut);
        _animator.SetTrigger(APOnSmokebomb);
        // Only the authority sends the code; the receiver runs this same routine and must not send
        // it on.
        if (NetworkBigBoss.HasWorldAuth)
            PassthroughAnimationSend(APSmokeOut);
        if (cloud != null && cloud.TryGetComponent(out SpriteRendererFX? cloudFX) && _character.spriteFX != null)
        {
            cloudFX.recolorA = _character.spriteFX.recolorA;
            cloudFX.recolorB = _character.spriteFX.recolorB;
        }

        yield return Wait.For.Seconds(SmokeRiseSeconds);

        Vector3 at = Transform.Position;
        // Multiplying by the side makes the step point inwards on both sides: a border at 40 with
        // side value 1 gives 35, and one at -40 with -1 gives -35.
        var inside = new Vector3(Realm.GetBorderSide(side) - InsideBorderOnEscape * (int)side, at.Y, at.Z);
        Transform.Position = inside;
        if (cloud != null)
            cloud.Transform.Position = inside;
        PlaySmokeAudio();
        if (cloudAnimator != null)
            cloudAnimator.SetTrigger(APSmokeIn);
        yield return Wait.For.Seconds(SmokeSettleSeconds);

        // Behaviour made the ninja immune before the smoke; the immunity is lifted before the
        // demotion so that it does not outlast the escape.
        _damageable.damagedBy = _originalDamageSource;
        if (NetworkBigBoss.HasWorldAuth)
            _character.Demote();
    }
}
