using System.Collections;

namespace Duskhold;

/// <summary>For a short burst, throws back the Greed in a box before its owner, and may hurt them.</summary>
public class PushablePusher : Component
{
    const int NoLimit = -1;

    static readonly Collider[] sharedHitColliders = SharedBuffer.Of<Collider>(50);

    public Rect hitBox;

    /// <summary>The least time between two pushes of one unit within a burst.</summary>
    public float perObjectPushCooldown;
    public FloatRange pushVelocityX;
    public FloatRange pushVelocityY;
    public AudioEmitter? pushSound;

    /// <summary>Strength by distance, in widths of the box. Full strength without one.</summary>
    public Curve? normalizedPushVelocityByDistance;

    /// <summary>The length of a burst, in seconds.</summary>
    public float activeTime;

    /// <summary>Strength by the share of the burst that has passed. Full strength without one.</summary>
    public Curve? normalizedPushVelocityOverActiveTime;
    public bool doesDamage;
    public DamageSource damageSource;
    public int damage;

    /// <summary>How many are hurt in one physics step after the first; -1 is all.</summary>
    public int maxDamagedTargets = NoLimit;

    /// <summary>Being enabled starts no burst.</summary>
    [Setting] bool _onlyPushOnEvent;
    [Setting] bool _shouldPushOnKill;
    [Setting] Stat _killStat;
    [Setting] Stat _kickStat;

    /// <summary>The units met in this burst, and when each may be pushed again.</summary>
    readonly Dictionary<Entity, float> pushedObjects = new(16);
    LayerMask _enemiesLayer;
    float deactivateTime;
    FrameRoutine? _pushOverTimeFrameRoutine;

    /// <param name="pushAwayFromCenter">Push to both sides, instead of the way the pusher faces.</param>
    public void DoPush(float normalizedAmount, bool pushAwayFromCenter)
    {
        StopFrameRoutine(_pushOverTimeFrameRoutine);
        deactivateTime = Time.Now + activeTime;
        pushedObjects.Clear();
        _pushOverTimeFrameRoutine = StartFrameRoutine(PushOverTime(normalizedAmount, pushAwayFromCenter));
    }

    public void OnAnimPushablePusherPush(float normalizedAmount)
    {
        if (!ProgramDirector.IsClient)
            DoPush(normalizedAmount, pushAwayFromCenter: false);
    }

    protected override void Awake() => _enemiesLayer = LayerMask.Of(Layers.Enemies);

    protected override void OnEnable()
    {
        if (!ProgramDirector.IsClient && !_onlyPushOnEvent)
            DoPush(1, pushAwayFromCenter: false);
    }

    static void Count(Stat stat)
    {
        if (stat != default)
            Managers.Inst.stats.Increment(stat);
    }

    IEnumerator PushOverTime(float amount, bool awayFromCenter)
    {
        while (Time.Now <= deactivateTime)
        {
            PushAllInBox(amount, awayFromCenter);
            yield return FrameWait.PhysicsStep;
        }
    }

    void PushAllInBox(float amount, bool awayFromCenter)
    {
        int damagedCount = 0;
        foreach (var collider in Transform.OverlapHitBox(hitBox, sharedHitColliders, _enemiesLayer))
        {
            var unit = collider.Entity;
            if (!unit.TryGetComponent(out IPushable? pushable))
                continue;

            if (pushedObjects.TryAdd(unit, 0) && unit.TryGetComponent(out Damageable? target))
            {
                if (target.isDead && !_shouldPushOnKill)
                    continue;
                if (doesDamage && target.IsDamagedBy(damageSource))
                    Hurt(target, damagedCount++);
            }

            if (pushedObjects[unit] > Time.Now)
                continue;

            pushedObjects[unit] = Time.Now + perObjectPushCooldown;
            pushable.OnPush(GetPushVelocity(unit.Transform, amount, awayFromCenter));
            Count(_kickStat);
            pushSound.OrNull()?.Play(Transform.Position);
        }
    }

    void Hurt(Damageable target, int hurtBefore)
    {
        if (maxDamagedTargets == NoLimit || hurtBefore <= maxDamagedTargets)
            target.ReceiveDamage(damage, Entity, damageSource);
        Count(_killStat);
    }

    Vector2 GetPushVelocity(Transform unit, float strength, bool awayFromCenter)
    {
        strength *= normalizedPushVelocityByDistance?.Evaluate(MathX.Clamp01(Transform.DistanceTo(unit) / hitBox.width)) ?? 1;
        if (activeTime > 0)
            strength *= normalizedPushVelocityOverActiveTime?.Evaluate(MathX.Clamp01(1 - (deactivateTime - Time.Now) / activeTime)) ?? 1;

        float side = awayFromCenter ? unit.Position.X - Transform.TransformPoint(hitBox.Center.ToVector3()).X : Transform.WorldScale.X;
        return strength * new Vector2(MathX.Sign(side) * pushVelocityX.Random(), pushVelocityY.Random());
    }
}
