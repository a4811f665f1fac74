namespace Duskhold;

/// <summary>What every unit of the Greed has: a wave, a will to attack or to go home, and perhaps something stolen.</summary>
public abstract partial class Enemy : Component, Persistent.IBehaviour, IAuthorityReq, IRPCable
{
    /// <summary>A unit this far behind its wave's centre moves twice as fast.</summary>
    const float CatchUpDistance = 5;

    /// <summary>The unit is removed instead of restored when the island is loaded.</summary>
    public bool despawnOnLoad;
    public bool retreatAtDawn;

    /// <summary>The unit counts when its wave's centre is measured.</summary>
    public bool usedForWaveSize = true;
    public bool fightsAlone = true;

    /// <summary>
    /// The kinds of wave unit that come out as this template. A template that derives from another names its own kinds, or none.
    /// </summary>
    public EnemyType[] spawnedAs = [];

    /// <summary>
    /// The timeline's picture of a reign that a unit of one of these kinds ended by carrying off the crown. A kind that names none
    /// shows none.
    /// </summary>
    public Dictionary<EnemyType, Sprite> thiefIcons = [];

    /// <summary>The glow with which the unit comes out of a portal and goes back in.</summary>
    [Setting] protected Color _spawnOverlayColor = new(0.568f, 0.062f, 0.392f);

    protected Ignitable? ignitable;
    protected Damageable damageable = null!;

    public WaveType waveType { get; set; }

    public uint waveID { get; set; }

    /// <summary>The wave's centre less this unit's x, as of the manager's last measurement.</summary>
    public float distanceFromWaveCenter { get; set; }

    public float unsignedDistanceFromWaveCenter => MathF.Abs(distanceFromWaveCenter);

    public float WaveCenter { get; set; }

    /// <summary>The unit has been told to go home.</summary>
    public bool shouldRetreat { get; set; }

    public bool isAttacking { get; protected set; }

    protected static Dominion Realm => Managers.Inst.dominion;

    protected float X => Transform.Position.X;

    public static bool IsActiveThreat(Enemy enemy) => enemy.isAttacking && !enemy.IsCarryingLoot;

    /// <summary>The unit gives up the attack, and leaves its wave.</summary>
    public void AttackDone()
    {
        isAttacking = false;
        waveType = WaveType.None;
    }

    public void KillNow() => damageable.ReceiveDamage(damageable.hitPoints, Managers.Inst.world.Entity, DamageSource.Arrow);

    /// <summary>Fades the unit away over so many seconds, and returns it to its pool.</summary>
    public abstract void Despawn(float despawnTime);

    public void Despawn(float despawnTime, bool disableColliders)
    {
        Despawn(despawnTime);
        if (disableColliders)
            SetCollidersEnabled(false);
    }

    public void HandleOnDayStart() => shouldRetreat |= retreatAtDawn;

    /// <summary>From 1 to 2: how much faster a straggler must go to catch up with its wave.</summary>
    /// <param name="targetPosition">The x of the nearest crown, or else of the campfire.</param>
    public float GetWaveSpeedMultiplier(float positionX, WaveType type, out float targetPosition, float waveTargetOffset)
    {
        Entity? target = Realm.GetNearestPlayerOrCrown(positionX);
        targetPosition = target != null ? target.Transform.Position.X : Realm.CampfireWorldPosition;
        if (type == WaveType.None)
            return 1;

        float behind = (targetPosition < X ? -distanceFromWaveCenter : distanceFromWaveCenter) - waveTargetOffset;
        return 1 + MathX.Clamp01(behind / CatchUpDistance);
    }

    public virtual object RetrieveData() => new EnemyData
    {
        isAttacking = isAttacking,
        shouldRetreat = shouldRetreat,
        waveID = waveID,
        waveType = waveType,
        despawnOnLoad = despawnOnLoad,
    };

    public virtual void ApplyData(object data)
    {
        var saved = (EnemyData)data;
        (shouldRetreat, isAttacking, waveID) = (saved.shouldRetreat, saved.isAttacking, saved.waveID);
        waveType = Enum.IsDefined(saved.waveType) ? saved.waveType : WaveType.None;
    }

    protected override void Awake()
    {
        ignitable = GetComponent<Ignitable>();
        damageable = Require.Component<Damageable>(this);
    }

    protected override void OnEnable()
    {
        SetCollidersEnabled(true);
        (isAttacking, shouldRetreat, waveType, distanceFromWaveCenter) = (true, false, WaveType.None, 0);
        LoseProtection();
        Managers.Inst.enemies.AddEnemy(this);
    }

    protected override void OnDisable()
    {
        isAttacking = false;
        if (Managers.InstExists)
            Managers.Inst.enemies.RemoveEnemy(this);
    }

    void SetCollidersEnabled(bool isEnabled)
    {
        using var colliders = new ScratchList<Collider>();
        Entity.GetComponentsInChildren(colliders.Items);
        foreach (Collider collider in colliders.Items)
            collider.Enabled = isEnabled;
    }
}

[Serializable]
public class EnemyData
{
    public bool isAttacking;
    public bool shouldRetreat;
    public uint waveID;
    public WaveType waveType;
    public bool despawnOnLoad;

    public EnemyData()
    {
    }

    /// <summary>Begins a derived record with what the base saved.</summary>
    protected EnemyData(EnemyData common) => (isAttacking, shouldRetreat, waveID, waveType, despawnOnLoad) =
        (common.isAttacking, common.shouldRetreat, common.waveID, common.waveType, common.despawnOnLoad);
}
