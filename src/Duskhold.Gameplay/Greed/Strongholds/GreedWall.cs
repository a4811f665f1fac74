using System.Collections;

namespace Duskhold;

/// <summary>
/// A barricade of the Greed that lashes out both ways at the monarch, the realm's fighters and siege engines that come near. No tree
/// near one can be marked for felling.
/// </summary>
public sealed class GreedWall : Component
{
    const float ScansPerSecond = 2;
    const float ScanHeight = 2;
    const float QuietCheckSeconds = 0.1f;

    static readonly AnimatorKey APAttack = AnimatorKey.Trigger("OnAttack");

    /// <summary>Every wall's strike is gathered in here, so that a strike allocates nothing.</summary>
    static readonly Collider[] HitColliders = SharedBuffer.Of<Collider>(16);

    /// <summary>How far ahead and behind it looks for threats.</summary>
    [Setting] float _attackTriggerRange = 4;

    /// <summary>Seconds between strikes while a threat stays.</summary>
    [Setting] float _attackCooldown = 0.1f;

    /// <summary>What a strike reaches, in the wall's own space.</summary>
    [Setting] Rect _attackRange;
    [Setting] int _attackDamage = 5;

    /// <summary>The push of a strike; it turns with the wall's parent.</summary>
    [Setting] Vector2 _attackForce;

    Scanner _closeThreatScanner = null!;
    FrameRoutine? _attackBehaviour;
    Animator _animator = null!;

    /// <summary>The strike lands on whatever the Greed's blows can hurt inside its reach, fallen or not.</summary>
    [ClipEvent]
    public void OnAnimAttack()
    {
        CameraMarshaller.Inst.GetClosestCamera(Transform.Position.X).Shake(Transform.Position.XY);
        Vector2 corner = Transform.TransformPoint(_attackRange.Min.ToVector3()).XY;
        Vector2 opposite = Transform.TransformPoint(_attackRange.Max.ToVector3()).XY;
        LayerMask layers = LayerMask.Of(Layers.Player, Layers.Citizens, Layers.Obstacles, Layers.EnemyObstacles);
        int count = Physics.OverlapArea(corner, opposite, HitColliders, layers);
        Vector3 scale = Transform.Parent != null ? Transform.Parent.LocalScale : Vector3.One;
        var push = new Vector2(_attackForce.X * scale.X, _attackForce.Y * scale.Y);
        foreach (Collider hit in HitColliders.AsSpan(0, count))
        {
            if (hit.GetComponentInParent<Damageable>().OrNull() is { } victim && victim.IsDamagedBy(DamageSource.Ogre))
                victim.ReceiveDamage(_attackDamage, Entity, DamageSource.Ogre, push);
        }

        Array.Clear(HitColliders);
    }

    protected override void Start()
    {
        _animator = Require.Component<Animator>(this);
        InitialiseThreatScanner();
        _attackBehaviour = StartFrameRoutine(AttackBehaviourRoutine());
    }

    protected override void OnEnable() => Managers.Inst.dominion.AddGreedWall(this);

    // The loop is started only when the wall first starts, so a wall that comes back keeps its place in the list but strikes no more.
    protected override void OnDisable()
    {
        if (Managers.InstExists)
            Managers.Inst.dominion.RemoveGreedWall(this);
        this.ClearFrameRoutine(ref _attackBehaviour);
    }

    void InitialiseThreatScanner()
    {
        LayerMask watched = LayerMask.Of(Layers.Player, Layers.Citizens, Layers.Obstacles, Layers.EnemyObstacles);
        _closeThreatScanner = new Scanner(Transform, watched, _attackTriggerRange, ScansPerSecond, ScanHeight)
        {
            rangeBehind = _attackTriggerRange,
        };
        _closeThreatScanner.SetTags(Tags.Player, Tags.Knight, Tags.Squire, Tags.Archer, Tags.SiegeBarrier);
    }

    IEnumerator AttackBehaviourRoutine()
    {
        FrameWait quiet = FrameWait.Seconds(QuietCheckSeconds);
        FrameWait cooldown = FrameWait.Seconds(_attackCooldown);
        while (Enabled)
        {
            if (!_closeThreatScanner.IsAny())
            {
                yield return quiet;
                continue;
            }

            while (_closeThreatScanner.IsAny())
            {
                if (Managers.Inst.game.playingOrInMenu)
                {
                    _animator.SetTrigger(APAttack);
                    yield return cooldown;
                }
                else
                {
                    yield return null;
                }
            }
        }

        _attackBehaviour = null;
    }
}
