/*
 * Drives a stable keeper through a two-state machine: it strolls around its stable or the
 * campfire, and once the scanner sees an enemy it readies its fork and strikes. Being enabled puts
 * it on the realm's list, claims the nearest stable with room and starts it idling; being disabled
 * undoes this and lets the stable look for a replacement. Within the attack, the routine waits on
 * _attackState, which a clip event moves on when the fork is ready. Without world authority, Awake
 * switches the component off and it only plays the animations it is sent.
 */
using System.Collections;

namespace Duskhold;

/// <summary>
/// A subject who looks after one steed of a stable: it idles about its stable, or about the campfire while it has none, and meets
/// an enemy who comes near with a short blow of its fork.
/// </summary>
public sealed class StableKeeper : Component, IAnimReceiver, Persistent.IBehaviour
{
    const float EnemyScansPerSecond = 10;
    const float EnemySightHeight = 2;
    const int MaxHitColliders = 20;

    public static readonly AnimatorKey APAttack = AnimatorKey.Trigger("Attack");
    public static readonly AnimatorKey APReadyAttack = AnimatorKey.Bool("ReadyAttack");

    static readonly FloatRange IdleSeconds = new(4, 10);
    static readonly Collider[] SharedHitColliders = SharedBuffer.Of<Collider>(MaxHitColliders);
    static LayerMask _sharedEnemiesLayer;

    public float walkSpeed;
    public float stableIdleDistance;
    public float campfireIdleDistance;

    /// <summary>How near an enemy must be for a blow, and how far the blow reaches.</summary>
    public float attackRange;
    public float attackSuccessProbability;
    public int attackDamage;
    public Vector2 attackDamageForce;
    public int maxNumHitEnemies;
    public float attackCooldown;
    public float enemySightRange;

    [NonSerialized] public Rect hitBox;

    [Setting] AudioEmitter? _attackSound;

    Mover _mover = null!;
    Animator _animator = null!;
    AnimationSync _animSync = null!;
    Damageable _damageable = null!;
    StateMachine _fsm = null!;
    Scanner _enemyScanner = null!;
    float _nextAttackTime;
    AttackState _attackState;
    Farmhouse? _currentStable;
    /// <summary>
    /// True only between Enlist and OnDisable, so that a keeper that never enlisted does not
    /// withdraw registrations it never made.
    /// </summary>
    bool _isEnlisted;

    public enum State
    {
        Idle,
        Attack,
    }

    /// <summary>
    /// Runs from None to Readying to Ready to Attacking, then back to Readying while an enemy stays
    /// in sight. Leaving the attack state resets it to None.
    /// </summary>
    public enum AttackState
    {
        None,
        Readying,
        Ready,
        Attacking,
    }

    public bool IsAssignedToStable => _currentStable != null;
    public Farmhouse? CurrentStable => _currentStable;
    public AttackState CurrentAttackState => _attackState;

    static Dominion Realm => Managers.Inst.dominion;

    /// <summary>
    /// Returns null when no stable has room. Of two equally near stables the first listed wins, as
    /// only a smaller distance replaces the best.
    /// </summary>
    public Farmhouse? GetClosestStable()
    {
        Farmhouse? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (Farmhouse farmhouse in Realm.GetFarmHouses())
        {
            if (!farmhouse.isStable || !farmhouse.CanAddStableKeeper())
                continue;

            float distance = Transform.DistanceToX(farmhouse.Transform.Position.X);
            if (distance < bestDistance)
            {
                best = farmhouse;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>
    /// Does nothing if the keeper already has a stable; the old one is given up only in OnDisable.
    /// </summary>
    public void AssignToStable(Farmhouse farmhouse)
    {
        if (_currentStable != null || !farmhouse.isStable || !farmhouse.CanAddStableKeeper())
            return;

        _currentStable = farmhouse;
        farmhouse.AddStableKeeper(this);
    }

    /// <summary>
    /// Sight is enough here. The routine tests attackRange only before a blow, so the fork may be
    /// raised well before the enemy is in reach.
    /// </summary>
    public bool ShouldAttack() => _enemyScanner.IsAny();

    /// <returns>How many enemies were struck.</returns>
    public int DoDamageArea(Rect area, int damage, Vector2 force)
    {
        // The area is in the keeper's own space. For a hit box from 0 to 1.5, a keeper at x 10
        // with an X scale of -1 strikes from 8.5 to 10.
        Vector2 corner = Transform.TransformPoint(area.Min.ToVector3()).XY;
        Vector2 opposite = Transform.TransformPoint(area.Max.ToVector3()).XY;
        int found = Physics.OverlapArea(corner, opposite, SharedHitColliders, _sharedEnemiesLayer);
        Vector3 scale = Transform.LocalScale;
        var push = new Vector2(force.X * scale.X, force.Y * scale.Y);
        int hits = 0;
        // Only the first found entries belong to this search, since the shared buffer may hold
        // older ones behind them. Colliders that are skipped do not count towards
        // maxNumHitEnemies.
        for (int i = 0; i < found && hits < maxNumHitEnemies; i++)
        {
            if (!SharedHitColliders[i].TryGetComponent(out Damageable? victim) || !victim.IsDamagedBy(DamageSource.Knight))
                continue;

            victim.ReceiveDamage(damage, Entity, DamageSource.Knight, push);
            hits++;
        }

        return hits;
    }

    [ClipEvent]
    public void PlayAttackSound() => _attackSound.OrNull()?.Play(Transform.Position);

    /// <summary>
    /// The readying clip has to send this event: nothing else sets Ready, and without it the keeper
    /// waits in Readying and never strikes.
    /// </summary>
    [ClipEvent]
    public void OnAnimAttackReady()
    {
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        if (_attackState == AttackState.Readying)
            _attackState = AttackState.Ready;
        else
            Log.Error($"Got OnAnimAttackReady when in invalid attack state {_attackState}", this);
    }

    public void SetAnimation(int animCode)
    {
        if (NetworkBigBoss.HasWorldAuth)
            return;

        // Only this animation carries a value, which is read from the message to know whether to
        // raise or lower the fork.
        if (animCode == APReadyAttack)
            _animator.SetBool(APReadyAttack, ByteBuffer.ReadBool());
        else
            _animator.SetTrigger(animCode);
    }

    public void PassthroughAnimationSend(int animCode) => _animSync.SendAnimation(animCode);

    public object RetrieveData() => new StableKeeperSaveData { stable = new(_currentStable) };

    public void ApplyData(object data)
    {
        // A link that leads to no stable is ignored, and AssignToStable keeps a stable that was
        // claimed earlier in OnEnable.
        if (((StableKeeperSaveData)data).stable.GetComponent<Farmhouse>().OrNull() is { } stable)
            AssignToStable(stable);
    }

    protected override void Awake()
    {
        _mover = Require.Component<Mover>(this);
        _animator = Require.Component<Animator>(this);
        _animSync = Require.Component<AnimationSync>(this);
        _damageable = Require.Component<Damageable>(this);
        _enemyScanner = new Scanner(Transform, LayerMask.Of(Layers.Enemies), enemySightRange, EnemyScansPerSecond, EnemySightHeight, excludeDead: true);
        _enemyScanner.SetTags(Tags.Troll, Tags.Enemy);
        if (_sharedEnemiesLayer == 0)
            _sharedEnemiesLayer = LayerMask.Of(Layers.Enemies);
        hitBox = new Rect(0, 0, attackRange, 1);
        BuildStateMachine();
        if (!NetworkBigBoss.HasWorldAuth)
            Enabled = false;
    }

    protected override void OnEnable() => Enlist();

    protected override void Update()
    {
        _fsm.Update();
        _fsm.StepFrameRoutine();
    }

    protected override void OnDisable()
    {
        if (_isEnlisted && Managers.InstExists)
        {
            Managers.Inst.targetCache.DeregisterPriorityTarget(_damageable);
            Realm.RemoveStableKeeper(this);
        }

        _isEnlisted = false;
        if (_currentStable == null)
            return;

        Farmhouse stable = _currentStable;
        // Cleared and removed before the fetch, because the keeper's place must be free for the
        // stable to fill it.
        _currentStable = null;
        stable.RemoveStableKeeper(this);
        stable.TryFetchStableKeeper();
    }

    void Enlist()
    {
        _isEnlisted = true;
        Realm.AddStableKeeper(this);
        // The stable is chosen before the machine goes to Idle, whose routine reads it to decide
        // where to stroll.
        if (GetClosestStable().OrNull() is { } stable)
            AssignToStable(stable);
        _nextAttackTime = 0;
        _attackState = AttackState.None;
        _fsm.GoToState((int)State.Idle);
        Managers.Inst.targetCache.RegisterPriorityTarget(_damageable);
    }

    void BuildStateMachine()
    {
        // Idle names itself as the next state, so it follows on itself until ShouldAttack
        // interrupts. The stateNames keep the order of the State values.
        _fsm = new((int)State.Idle, this, onChangeState: OnChangeState, stateNames: ["Idle", "Attack"]);
        _fsm.AddState((int)State.Idle, routine: IdleRoutine(), nextState: (int)State.Idle);
        _fsm.AddState((int)State.Attack, routine: AttackRoutine(), nextState: (int)State.Idle);
        _fsm.AddTransition((int)State.Idle, ShouldAttack, (int)State.Attack, canInterrupt: true);
    }

    /// <summary>
    /// However the attack ends, the fork is lowered and the next attack starts from None.
    /// </summary>
    void OnChangeState(int from, int to)
    {
        if (from != (int)State.Attack)
            return;

        _attackState = AttackState.None;
        _animSync.SetAndSendAnimationBool(_animator, APReadyAttack, false);
    }

    IEnumerator IdleRoutine()
    {
        (float centre, float spread) = _currentStable != null
            ? (_currentStable.Transform.Position.X, stableIdleDistance)
            : (Realm.campfirePosition, campfireIdleDistance);
        _mover.SetGoalNoWisket(centre + Rng.Range(-spread, spread), walkSpeed);
        yield return null;
        yield return StateMachine.WaitForSeconds(IdleSeconds.Random());
    }

    IEnumerator AttackRoutine()
    {
        _mover.Stop();
        while (_enemyScanner.GetClosest().OrNull() is { } enemy)
        {
            float enemyX = enemy.Transform.Position.X;
            _mover.SetDirection(enemy.Transform.LocalPosition.X < Transform.LocalPosition.X ? -1 : 1);
            switch (_attackState)
            {
                // After a blow the fork is down, so Attacking starts the readying again just as
                // None does.
                case AttackState.None or AttackState.Attacking:
                    _animSync.SetAndSendAnimationBool(_animator, APReadyAttack, true);
                    _attackState = AttackState.Readying;
                    yield return null;
                    break;
                case AttackState.Ready when Time.Now > _nextAttackTime && Transform.DistanceToX(enemyX) < attackRange:
                    _mover.Stop();
                    _attackState = AttackState.Attacking;
                    // A failed roll delays the blow by 0.1 seconds and does not cancel it. With a
                    // probability of 0.8 this happens about one time in five.
                    if (Rng.Value > attackSuccessProbability)
                        yield return StateMachine.WaitForSeconds(0.1f);
                    Strike();
                    yield return StateMachine.WaitForSeconds(attackCooldown);
                    break;
                // Covers Readying, and Ready while the enemy is out of reach or the cooldown runs.
                // Waiting a frame keeps the loop from spinning.
                default:
                    yield return null;
                    break;
            }
        }
    }

    /// <summary>
    /// The cooldown starts even if nothing was struck, as the count of hits is not used.
    /// </summary>
    void Strike()
    {
        _animSync.SetAndSendAnimationTrigger(_animator, APAttack);
        DoDamageArea(hitBox, attackDamage, attackDamageForce);
        _animSync.SetAndSendAnimationBool(_animator, APReadyAttack, false);
        _nextAttackTime = Time.Now + attackCooldown;
    }
}

/// <summary>A stable keeper in the island file: the stable it belongs to.</summary>
[Serializable]
public class StableKeeperSaveData
{
    public IslandSaveData.PersistentLink stable;
}
