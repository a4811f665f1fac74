/*
 * Holds the warrior's fighting rules and the parts of its life that differ from a peasant's.
 * ShouldAttack decides whether to fight, TryAttack deals the damage, and the clip events move
 * _attackState along from ready to struck to finished. The behaviour routine and the player's blow
 * both rely on those events, so a clip that lacks one leaves them waiting. Awake must fill the
 * shared layer masks before Start builds the enemy scanner from them.
 */
namespace Duskhold;

/// <summary>The north's peasant: it fights the Greed and the wild beasts that come near rather than fleeing, and takes up tools as any peasant.</summary>
public partial class WarriorPeasant : Peasant, IUnitControllable, Persistent.IBehaviour
{
    const float EnemyScansPerSecond = 10;
    const float EnemySightHeight = 2;
    const int MaxHitColliders = 40;

    public static readonly AnimatorKey APAttacking = AnimatorKey.Bool("Attacking");
    public static readonly AnimatorKey APAttack = AnimatorKey.Trigger("Attack");

    /// <summary>
    /// Shared by all warriors, so its contents hold only until the next TryAttack; just the first
    /// found entries belong to a query.
    /// </summary>
    static readonly Collider[] HitColliders = SharedBuffer.Of<Collider>(MaxHitColliders);
    static LayerMask _sharedEnemiesLayer;
    static LayerMask _sharedWildlifeLayer;

    public int attackDamage = 1;
    public float attackRange = 1;

    /// <summary>How near an enemy must be to be engaged at all.</summary>
    public float readyRange = 4;

    /// <summary>Outside the walls it takes on no more than this many enemies at once.</summary>
    public int fleeIfMoreThanThisManyEnemies = 3;
    public Rect hitBox;
    public float attackCooldown = 2;
    public float attackSuccessProbability = 1;
    public AudioEmitter? attackSound;

    /// <summary>
    /// Caps the counted hits of a blow; wildlife is damaged without using any of them up.
    /// </summary>
    [Setting] int _meleeMaxHitsPerAttack = 3;

    float _nextAttackTime;
    AttackState _attackState;
    Damageable? _closestEnemy;
    UnitControl? _unitControl;

    /// <summary>
    /// A blow passes through these in order. Complete leads back to AttackWait while the stance is
    /// held, and ResetAttackState returns to None from anywhere.
    /// </summary>
    public enum AttackState
    {
        None,
        ReadyingAttack,
        AttackWait,
        Attacking,
        Complete,
    }

    public AttackState CurrentAttackState => _attackState;
    public int Activity => BehaviourRoutine.latestGoto;
    public Damageable? ClosestEnemy => _closestEnemy;

    UnitControl Control => _unitControl ??= new(this);

    public bool ShouldAttack()
    {
        Entity? closest = EnemyScanner.GetClosest();
        _closestEnemy = closest != null ? closest.GetComponent<Damageable>() : null;
        // The range is tested only before a fight. At the default readyRange an enemy 5 away
        // doesn't start one, but doesn't by itself end one already begun.
        if (_attackState == AttackState.None && (closest == null || Transform.DistanceToX(closest.Transform.Position.X) > readyRange))
            return false;
        if (Realm.IsWithinWalls(Transform.Position.X))
            return true;

        // With the default limit of 3, three enemies are fought outside the walls and a fourth
        // makes this false, even in the middle of a fight.
        return EnemyScanner.GetCount() <= fleeIfMoreThanThisManyEnemies;
    }

    /// <returns>How many enemies were hit; wildlife hit along the way is not counted.</returns>
    public int TryAttack()
    {
        // The hit box is given in the warrior's own space, so both corners are converted before
        // the world query.
        Vector2 corner = Transform.TransformPoint(hitBox.Min.ToVector3()).XY;
        Vector2 opposite = Transform.TransformPoint(hitBox.Max.ToVector3()).XY;
        int found = Physics.OverlapArea(corner, opposite, HitColliders, _sharedEnemiesLayer | _sharedWildlifeLayer);
        int hits = 0;
        for (int i = 0; i < found && hits < _meleeMaxHitsPerAttack; i++)
        {
            Collider collider = HitColliders[i];
            // Colliders without a Damageable, or not open to Knight damage, are passed over and
            // don't use up a hit.
            if (!collider.TryGetComponent(out Damageable? victim) || !victim.IsDamagedBy(DamageSource.Knight))
                continue;

            victim.ReceiveDamage(attackDamage, Entity, DamageSource.Knight);
            // The layer number becomes a mask bit: for a layer 3 that is 8, and if the wildlife
            // mask contains 8 the hit isn't counted.
            if ((_sharedWildlifeLayer.Bits & (1 << collider.Entity.Layer)) == 0)
                hits++;
        }

        return hits;
    }

    public void ResetAttackState()
    {
        animator.ResetTrigger(APAttack);
        AnimSync.SetAndSendAnimationBool(animator, APAttacking, false);
        _attackState = AttackState.None;
    }

    [ClipEvent]
    public void OnAnimAttackReady()
    {
        // Complete is accepted too, which lets the next blow of the same fight be readied without
        // leaving the stance.
        if (_attackState is AttackState.Complete or AttackState.ReadyingAttack)
            _attackState = AttackState.AttackWait;
    }

    [ClipEvent]
    public void OnAnimAttack()
    {
        // The sound plays in any state. The change below matters for a player's blow, since the
        // behaviour routine has already set Attacking by now.
        attackSound.OrNull()?.Play(Transform.Position);
        if (_attackState == AttackState.AttackWait)
            _attackState = AttackState.Attacking;
    }

    [ClipEvent]
    public void OnAnimAttackFinished()
    {
        if (_attackState == AttackState.Attacking)
            _attackState = AttackState.Complete;
    }

    public override void HandleToolPickup(DroppableTool tool)
    {
        // The tool is despawned last, because the promotion still needs it.
        tool.PickUp(null);
        PeasantCharacter.Promote(tool, Control.HandOver());
        Pool.DespawnOrDestroy(tool.Entity);
    }

    public object RetrieveData() => new WarriorPeasantData { despawnOnLoad = DespawnOnLoad };

    public void ApplyData(object data) => Control.Restore(((WarriorPeasantData)data).despawnOnLoad);

    protected override void Awake()
    {
        base.Awake();
        // The masks are static, so the first warrior to wake fills them for all.
        if (_sharedEnemiesLayer != 0)
            return;

        _sharedEnemiesLayer = LayerMask.Of(Layers.Enemies);
        _sharedWildlifeLayer = LayerMask.Of(Layers.Wildlife);
    }

    protected override void Start()
    {
        base.Start();
        var scanner = new Scanner(Transform, _sharedEnemiesLayer, readyRange, EnemyScansPerSecond, EnemySightHeight, excludeDead: true);
        scanner.SetTags(Tags.Troll, Tags.Enemy);
        // Assigned after the base Start, so that this scanner, limited to living trolls and
        // enemies, is the one in use.
        EnemyScanner = scanner;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // A warrior that was disabled in mid-blow would otherwise come back with a state other
        // than None, and ignore its player.
        ResetAttackState();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Control.Controller?.ReleaseControl();
    }
}

/// <summary>A warrior peasant in the island file.</summary>
[Serializable]
public class WarriorPeasantData
{
    public bool despawnOnLoad;
}
