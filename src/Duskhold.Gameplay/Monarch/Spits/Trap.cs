using System.Collections;

namespace Duskhold;

/// <summary>
/// Jaws that a steed leaves on the ground. An enemy that steps in sets them off, and they snap shut on everything inside; after a
/// while they give up and go. The snap and the end come from the animation.
/// </summary>
public class Trap : ManualAttackObject, IAnimReceiver
{
    const int MostCaught = 32;
    const float IdleSoundFade = 0.08f;

    static readonly AnimatorKey APActivate = AnimatorKey.Trigger("Activate");
    static readonly AnimatorKey APExpire = AnimatorKey.Trigger("Expire");
    static readonly Collider[] Overlaps = SharedBuffer.Of<Collider>(MostCaught);

    public int damageAmount;

    /// <summary>Seconds from being laid until the trap gives up.</summary>
    public float trapDuration;
    public AudioEmitter? idleSound;

    HashSet<Damageable> _enemies = null!;
    AnimationSync? _animatorSync;
    Animator _animator = null!;
    AudioEmitter? _idleSound;
    float _boxColliderRadiusX;
    float _boxColliderRadiusY;

    /// <summary>An enemy has set it off.</summary>
    [NonSerialized] public bool isActive;

    public IReadOnlyCollection<Damageable> Enemies => _enemies;

    public override void Despawn(Entity? killer) => SetAnimationTriggers(APExpire);

    public void SetAnimationTriggers(int trigger)
    {
        _animator.SetTrigger(trigger);
        _animatorSync.OrNull()?.SendAnimation(trigger);
    }

    /// <summary>Sets the jaws off, as an enemy stepping in does.</summary>
    public void OnActivated() => SetAnimationTriggers(APActivate);

    /// <summary>The jaws shut: everything still inside is hurt.</summary>
    [ClipEvent]
    public void DealDamage()
    {
        foreach (Damageable enemy in _enemies.ToArray())
        {
            if (enemy != null && enemy.Entity.ActiveInHierarchy)
                enemy.ReceiveDamage(damageAmount, Entity, DamageSource.Trap);
        }
    }

    /// <summary>The end of the trap's last animation, which sends it back to its pool.</summary>
    [ClipEvent]
    public new void OnDespawn()
    {
        if (_idleSound != null)
            _idleSound.FadeOut(IdleSoundFade);
        _idleSound = null;
        DespawnImmediately();
    }

    [ClipEvent]
    public void OnAnimIdle()
    {
    }

    public void SetAnimation(int animCode) => _animator.SetTrigger(animCode);

    public void PassthroughAnimationSend(int animCode) => _animatorSync.OrNull()?.SendAnimation(animCode);

    protected override void Awake()
    {
        isActive = false;
        _enemies = [];
        _animatorSync = GetComponent<AnimationSync>();
        _animator = Require.Component<Animator>(this);
        Vector2 size = Require.Component<BoxCollider>(this).Size;
        (_boxColliderRadiusX, _boxColliderRadiusY) = (size.X / 2, size.Y / 2);
    }

    protected override void OnEnable()
    {
        // A trap from the pool remembers nothing of the place it was last laid.
        _enemies.Clear();
        int count = Physics.OverlapBox(Transform.Position.XY, new(_boxColliderRadiusX, _boxColliderRadiusY), 0, Overlaps, LayerMask.All);
        StartFrameRoutine(ExpireLater());

        isActive = false;
        foreach (Collider overlap in Overlaps.AsSpan(0, count))
        {
            if (overlap.Entity.TryGetComponent(out Damageable? enemy) && enemy.IsDamagedBy(DamageSource.Trap))
            {
                isActive = true;
                SetAnimationTriggers(APActivate);
                _enemies.Add(enemy);
            }
        }

        _idleSound = idleSound == null ? null : idleSound.Play(Transform.Position);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.AttachedBody == null || !other.AttachedBody.TryGetComponent(out Damageable? enemy) || !enemy.IsDamagedBy(DamageSource.Trap))
            return;

        if (!isActive)
        {
            isActive = true;
            SetAnimationTriggers(APActivate);
        }

        _enemies.Add(enemy);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.AttachedBody != null && other.AttachedBody.TryGetComponent(out Damageable? enemy) && enemy.IsDamagedBy(DamageSource.Trap))
            _enemies.Remove(enemy);
    }

    IEnumerator ExpireLater()
    {
        yield return FrameWait.Seconds(trapDuration);
        SetAnimationTriggers(APExpire);
    }
}
