/*
 * Burns those who enter a patch of ground until its lifetime ends or Despawn is called. OnEnable
 * starts the lifetime routine and the sound, and OnTriggerEnter applies the damage and records
 * each victim in _damageTargets. Both ways of ending go through DieDown, which may stop the
 * burning, starts the fade and lets go of the sound. OnDisable stops the routine, so a pooled
 * patch starts afresh.
 */
using System.Collections;

namespace Duskhold;

/// <summary>A patch of fire that a steed has spat. It sets alight whatever walks into it.</summary>
public class DamagingArea : ManualAttackObject
{
    public int damagePerTick = 1;
    public int damageTicks = 3;
    public float damageDelayOffset;
    public float damageDelayTime;
    public float lifetime;

    /// <summary>The trigger that lets the fire die down, and the seconds that this takes.</summary>
    public string animatorEndString = "End";
    public float animatorFadeLength = 0.1f;
    public AudioEmitter? audio;
    public bool fadeAudioOnEnd;

    /// <summary>Those who burn go out with the fire.</summary>
    public bool endActiveDamageOnEnd;

    readonly HashSet<Damageable> _damageTargets = [];
    IWisket _lifetimeRoutine = null!;
    AudioEmitter? audioEmitter;
    Animator? _animator;

    public override void Despawn(Entity? killer)
    {
        // A patch that is already inactive has ended, and could not run the frame routine below.
        if (!Entity.ActiveInHierarchy)
            return;

        DieDown();
        if (_animator != null)
            StartFrameRoutine(DespawnAfterSeconds(animatorFadeLength));
    }

    public IEnumerator DespawnAfterSeconds(float seconds)
    {
        yield return FrameWait.Seconds(seconds);
        DespawnImmediately();
    }

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        // Created once here, then started and stopped with each use of the patch.
        Wisket.Create(out _lifetimeRoutine, LifetimeLoop);
    }

    protected override void OnEnable()
    {
        // A patch from the pool does not die down again as soon as it is laid.
        _animator.OrNull()?.ResetTrigger(animatorEndString);
        _damageTargets.Clear();
        _lifetimeRoutine.Start();
        audioEmitter = audio == null ? null : audio.Play(Transform.Position);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        FadeSound();
        _lifetimeRoutine.Stop();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.AttachedBody == null || !other.AttachedBody.TryGetComponent(out Damageable? victim))
            return;
        // A victim without an Ignitable is passed over, as is one already burning, so fires do not
        // stack.
        if (!victim.IsDamagedBy(DamageSource.Fire) || other.GetComponentInParent<Ignitable>() is not { IsBurning: false })
            return;

        victim.ApplyDelayedDamage(damageDelayTime, damageDelayOffset, damagePerTick, damageTicks, Entity, DamageSource.Fire, repeat: true);
        _damageTargets.Add(victim);
        // The set holds each victim once and keeps those who have left, so this is the number set
        // alight since the patch was laid.
        Managers.Inst.stats.SetMax(Stat.MaxFireBarrelVictims, _damageTargets.Count);
    }

    IEnumerator<Routine.Yield> LifetimeLoop()
    {
        yield return Wait.For.Seconds(lifetime);
        DieDown();
        if (_animator != null)
            yield return Wait.For.Seconds(animatorFadeLength);
        // Without world authority the patch only dies down here; its removal is left to the
        // machine that has it.
        if (NetworkBigBoss.HasWorldAuth)
            DespawnImmediately();
    }

    void DieDown()
    {
        if (endActiveDamageOnEnd)
        {
            // Damage is ended by its source, the same Entity that was passed when it was applied.
            // Victims destroyed meanwhile are skipped.
            foreach (Damageable target in _damageTargets.Where(target => target != null))
                target.EndContinualDamage(Entity);
        }

        if (_animator != null)
            _animator.SetTrigger(animatorEndString);
        FadeSound();
    }

    void FadeSound()
    {
        if (fadeAudioOnEnd && audioEmitter != null)
            audioEmitter.FadeOut();
        // DieDown and OnDisable both come here, so forgetting the emitter keeps the second call
        // from fading it again.
        audioEmitter = null;
    }
}
