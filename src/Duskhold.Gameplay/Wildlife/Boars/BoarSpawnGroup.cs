/*
 * Runs a boar's den: it sets out piglets, times how long a monarch lingers in its trigger zone,
 * and then brings the boar out. Init links a new den to its forest and makes the piglets;
 * ApplyData followed by Start recovers those links for a restored one. Trigger events fill
 * playerRefs, Update turns them into lingering time, and SpawnBoar passes the boar to Adopt, which
 * listens for its retreat. The retreat starts a cooldown that arms the den again. Awake must run
 * before Init or ApplyData, since both use selfItemComp.
 */
using System.Collections;

namespace Duskhold;

/// <summary>A boar's winter den. Lingering among its piglets brings the boar out.</summary>
public class BoarSpawnGroup : NetworkedComponent, IAuthorityReq, Persistent.IBehaviour
{
    const float PigletDepth = 0.25f;

    /// <summary>The fewest piglets, and one more than the most.</summary>
    public Vector2 minMaxNumPiglets = new(3, 5);

    /// <summary>How far from the den a piglet appears.</summary>
    public Vector2 minMaxXDifferencePiglets = new(0.2f, 2);
    public Entity boarPigletTemplate = null!;
    public Entity boarTemplate = null!;

    /// <summary>Seconds of lingering before the boar comes, and of calm after it has gone back.</summary>
    public float spawnBoarTime = 5;

    /// <summary>
    /// Indexed by playerId; a slot holds a monarch only while he is inside the trigger zone.
    /// </summary>
    readonly Player?[] playerRefs = new Player?[2];
    readonly List<Entity> piglets = [];
    ForestItem selfItemComp = null!;
    Forest? parentForest;
    float _timeSpentNearBabies;
    /// <summary>
    /// Stays true through the calm after a retreat, when spawnedBoar is already null, so that no
    /// second boar comes early.
    /// </summary>
    bool _spawnedBoar;
    bool _isRestored;
    int _destroySelfIndex = -1;

    public Boar? spawnedBoar { get; private set; }

    public static bool IsPlayerValidToTrigger(Player? monarch) => monarch != null && monarch.CanInteractWithWorld;

    public void Init(Forest forest, Vector3 position)
    {
        parentForest = forest;
        selfItemComp.SetForest(forest);
        forest.Add(selfItemComp);
        Log.Info($"{selfItemComp.DistanceFromForestEdge()}", this);
        if (NetworkBigBoss.HasWorldAuth)
            SpawnPiglets();
        else
            Log.Error("Attempted to create boar as client!", this);
    }

    public void DestroyNow() => Destroy(Entity);

    /// <summary>
    /// The upper bound is exclusive, so the default (3, 5) gives 3 or 4 piglets. The coin flip
    /// picks the side and the range the distance, which by default keeps each piglet at least 0.2
    /// to the left or right of the den.
    /// </summary>
    public void SpawnPiglets()
    {
        for (int count = Rng.Range((int)minMaxNumPiglets.X, (int)minMaxNumPiglets.Y); count > 0; count--)
        {
            float offset = (Util.FlipCoin() ? 1 : -1) * Rng.Range(minMaxXDifferencePiglets.X, minMaxXDifferencePiglets.Y);
            // They are the den's children, and stand where it does.
            var piglet = Pool.SpawnOrInstantiateEntity(boarPigletTemplate, new(offset, 0, PigletDepth), Quaternion.Identity, Transform);
            if (piglet != null)
                piglets.Add(piglet);
        }
    }

    public void SpawnBoar()
    {
        var boar = Pool.SpawnOrInstantiateEntity(boarTemplate, Transform.Position, Quaternion.Identity, Managers.Inst.world.gameLayer);
        _timeSpentNearBabies = 0;
        _spawnedBoar = true;
        Adopt(boar.OrNull()?.GetComponent<Boar>());
    }

    public bool AnyPresentPlayerValidToTrigger() => IsPlayerValidToTrigger(playerRefs[0]) || IsPlayerValidToTrigger(playerRefs[1]);

    public void HandleAuthorityChange(bool newAuthorityState) => Enabled = newAuthorityState;

    public object RetrieveData() => new BoarSpawnData { timeSpentNearBabies = _timeSpentNearBabies, hasSpawned = _spawnedBoar };

    /// <summary>
    /// The record holds no forest, so it is looked up again from the den's position. Setting
    /// _isRestored tells Start to gather piglets and boar, which a new den gets from SpawnPiglets
    /// and SpawnBoar instead.
    /// </summary>
    public void ApplyData(object data)
    {
        var record = (BoarSpawnData)data;
        _timeSpentNearBabies = record.timeSpentNearBabies;
        _spawnedBoar = record.hasSpawned;
        _isRestored = true;
        parentForest = Managers.Inst.world.GetForestForPosition(Transform.Position.X);
        if (parentForest != null)
            selfItemComp.SetForest(parentForest);
    }

    public override void DeserializeFromData() => CollectPiglets();

    protected override bool RegisterRPCs(CRPCHeader header)
    {
        _destroySelfIndex = header.RegisterRPC(RecvDestroySelf);
        return true;
    }

    protected override void Awake()
    {
        selfItemComp = Require.Component<ForestItem>(this);
        Managers.Inst.world.NotifyBoarBushSpawned(this);
        this.FollowAuthority();
        NetworkPostbox.Instance.RegisterObject(Entity, NetworkPostbox.BoarBush, CRPCType.Dynamic);
    }

    // The boar and the piglets are saved on their own, and are all back by now.
    protected override void Start()
    {
        if (!_isRestored)
            return;

        CollectPiglets();
        Adopt(Scenes.Find<Boar>());
    }

    protected override void Update() => CheckBoarTrigger();

    protected override void OnTriggerEnter(Collider other) => NoteMonarch(other, isInside: true);

    protected override void OnTriggerExit(Collider other) => NoteMonarch(other, isInside: false);

    /// <summary>
    /// Adopt(null) comes before the early return, so the boar's event lets go of this den even when
    /// the managers are already gone. The rest needs them. Piglets are despawned by the host alone,
    /// and entries already destroyed are passed over.
    /// </summary>
    protected override void OnDestroy()
    {
        this.StopFollowingAuthority();
        Adopt(null);
        if (!Managers.InstExists)
            return;

        foreach (var piglet in piglets)
        {
            if (piglet != null && ProgramDirector.IsHost)
                Pool.DespawnOrDestroy(piglet);
        }

        if (parentForest != null)
            parentForest.RemoveAndUpdate(selfItemComp);
        parentHeaderRef.TellClient(_destroySelfIndex);
        NetworkPostbox.Instance.DeregisterObject(Entity, NetworkPostbox.BoarBush, CRPCType.Dynamic);
    }

    /// <summary>
    /// The count must pass spawnBoarTime without a break: with 5 seconds asked, leaving after 3
    /// puts it back to 0. Either monarch keeps it running, so one may take over from the other if
    /// their stays overlap.
    /// </summary>
    void CheckBoarTrigger()
    {
        if (_spawnedBoar)
            return;

        _timeSpentNearBabies = AnyPresentPlayerValidToTrigger() ? _timeSpentNearBabies + Time.DeltaTime : 0;
        if (_timeSpentNearBabies > spawnBoarTime)
            SpawnBoar();
    }

    void NoteMonarch(Collider other, bool isInside)
    {
        // The test for 0 or 1 keeps the index within the two slots of playerRefs.
        if (other.HasTag(Tags.Player) && other.TryGetComponent(out Player? monarch) && monarch.playerId is 0 or 1)
            playerRefs[monarch.playerId] = isInside ? monarch : null;
    }

    /// <summary>
    /// Clearing first lets both DeserializeFromData and Start call this without listing a piglet
    /// twice.
    /// </summary>
    void CollectPiglets()
    {
        piglets.Clear();
        foreach (var piglet in Scenes.FindAll<BoarPiglet>())
            piglets.Add(piglet.Entity);
    }

    /// <summary>
    /// Drops the old subscription before taking the new boar, so at most one boar can reset this
    /// den. Null just lets the present boar go.
    /// </summary>
    void Adopt(Boar? boar)
    {
        if (spawnedBoar != null)
            spawnedBoar.Retreated -= ResetBoarTrigger;

        spawnedBoar = boar;
        if (boar == null)
            return;

        boar.Init(this);
        boar.Retreated += ResetBoarTrigger;
    }

    void ResetBoarTrigger()
    {
        Adopt(null);
        StartFrameRoutine(CooldownAndReset());
    }

    /// <summary>
    /// Time and flag are reset only after the wait; until then CheckBoarTrigger returns at once,
    /// and lingering during the calm counts for nothing.
    /// </summary>
    IEnumerator CooldownAndReset()
    {
        yield return FrameWait.Seconds(spawnBoarTime);
        _timeSpentNearBabies = 0;
        _spawnedBoar = false;
    }

    /// <summary>
    /// Handles the call that OnDestroy sends through _destroySelfIndex, removing the receiver's
    /// copy of the den.
    /// </summary>
    void RecvDestroySelf() => Pool.DespawnOrDestroy(Entity);
}

[Serializable]
public class BoarSpawnData
{
    public float timeSpentNearBabies;
    public bool hasSpawned;
}
