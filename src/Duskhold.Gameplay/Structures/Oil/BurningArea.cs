using System.Collections;

namespace Duskhold;

/// <summary>Burning oil on the ground. For as long as it lasts, it sets alight whatever can burn and walks into it.</summary>
public sealed class BurningArea : Component
{
    const float DyingDownSeconds = 1;

    public int damagePerTick = 1;
    public int damageTicks = 3;

    /// <summary>Seconds between ticks.</summary>
    public float damageDelayTime = 0.7f;

    /// <summary>The first tick comes up to this much sooner or later.</summary>
    public float damageDelayOffset = 0.2f;

    public float lifetime;
    public AudioEmitter? audio;
    public ParticleSystem flames = null!;

    AudioEmitter? _playing;
    int _victims;

    protected override void OnEnable()
    {
        _victims = 0;
        _playing = audio.OrNull()?.Play(Transform.Position);
        StartFrameRoutine(BurnOut());
    }

    protected override void OnDisable() => AudioEmitter.StopAndForget(ref _playing);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!NetworkBigBoss.HasWorldAuth
            || other.AttachedBody.OrNull()?.GetComponent<Ignitable>() is not { IsBurning: false } unit
            || !unit.TryGetComponent(out Damageable? victim)
            || !victim.IsDamagedBy(DamageSource.Fire))
        {
            return;
        }

        victim.ApplyDelayedDamage(damageDelayTime, damageDelayOffset, damagePerTick, damageTicks, Entity, DamageSource.Fire, repeat: true);
        Managers.Inst.stats.SetMax(Stat.MaxFireBarrelVictims, ++_victims);
    }

    IEnumerator BurnOut()
    {
        yield return FrameWait.Seconds(lifetime);
        flames.Stop();
        yield return FrameWait.Seconds(DyingDownSeconds);
        Pool.DespawnOrDestroy(Entity);
    }
}
