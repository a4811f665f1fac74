/*
 * Takes a tree from standing to felled. MarkForChopping shows the mark, counts it and lists the
 * work; each finished chop takes one strength, and the last one makes OnJobFinish lower the tree
 * count, start the collapse, toss the coins and delist the job. CollapseTree plays the fall and
 * tells the client, after which the clip events StopLeaves and FadeOutTree end the leaves and
 * destroy the entity. Enabling raises the tree count, and hasDecrementedStats keeps the several
 * ways of leaving it from lowering it twice.
 */
namespace Duskhold;

/// <summary>A tree, and the job of felling it once a monarch has paid for that.</summary>
public partial class WorkableTree : Workable, Persistent.IBehaviour
{
    const float ChoppingDistance = 0.35f;
    const float MossFadeOutSeconds = 0.1f;
    const float MossFadeInSeconds = 0.5f;
    const float FadeSeconds = 1;
    const int LastLeaves = 150;

    static readonly AnimatorKey APLeft = AnimatorKey.Trigger("Left");
    static readonly AnimatorKey APRight = AnimatorKey.Trigger("Right");

    /// <summary>The chops left before it falls.</summary>
    public int strength = 3;
    public IntRange coinYield;

    /// <summary>The most that a coin is thrown to either side, and how hard upwards.</summary>
    public Vector2 coinDropForce;
    public PoolSpawner? leavesSpawner;
    public SpriteRenderer trunk = null!;
    public SpriteRendererFX? moss;

    /// <summary>One for each variant of the trunk; with fewer, they are used in turn.</summary>
    public SpriteRenderer[] chopMarks = [];
    public AudioEmitter? chopSound;

    bool _marked;
    bool _chopped;
    bool _fellRight;
    Animator _animator = null!;
    SpriteRendererFX[] _childSpriteFX = [];
    ParticleSystem? _particleSystem;
    /// <summary>
    /// Starts true, so a tree that never counted itself in OnEnable is not subtracted later.
    /// </summary>
    bool hasDecrementedStats = true;

    /// <summary>For debugging: a marked tree falls at once.</summary>
    public static bool AutoChopTrees { get; set; }

    RandomizeSprite? trunkRandRef => trunk.GetComponent<RandomizeSprite>();
    int TrunkVariant => trunkRandRef.OrNull()?.randomPick ?? 0;

    public bool IsMarked() => _marked;

    public bool ShouldBeWorkable()
    {
        var bounds = Managers.Inst.world.payableBounds;
        return Util.Between(Transform.Position.X, bounds.left, bounds.right);
    }

    public override bool IsFixedJobPosition() => true;

    /// <summary>
    /// A tree is chopped from either side, so the builder turns by position, not by the tree's
    /// scale: at 4.65 beside a trunk at 5, the result is 1, towards the trunk.
    /// </summary>
    public override int GetFixedJobFacingDirection(Actor actor) => (int)MathX.Sign(Transform.Position.X - actor.Transform.Position.X);

    public override int GetJobPriority() => Managers.Inst.jobPriorities.treePrio;

    public override bool JobAvailable() => _marked && !_chopped;

    /// <summary>
    /// Only the sign of the builder's offset counts: 0.1 and 0.8 both give 0.35, and -0.4 gives
    /// -0.35.
    /// </summary>
    public override float GetJobOffset(Actor? actor) => MathX.Sign(WorkPositionOffsetOf(actor)) * ChoppingDistance;

    public void MarkForChopping(bool allowAutoChop = true)
    {
        _marked = true;
        Managers.Inst.stats.Increment(Stat.MarkedTrees);
        AddVisualMark();
        if (AutoChopTrees && allowAutoChop)
        {
            // FinishJob takes this to -1, which passes the strength test in OnJobFinish, so one
            // call fells the tree without an actor.
            strength = 0;
            FinishJob(null);
        }
        else
        {
            Realm.AddWork(this);
        }
    }

    public void UnmarkForChopping()
    {
        // Without this check, unmarking twice would lower the count of marked trees twice.
        if (!_marked)
            return;

        _marked = false;
        Realm.RemoveWork(this);
        if (moss != null && moss.Entity.ActiveInHierarchy)
            moss.FadeIn(MossFadeInSeconds);
        RemoveVisualMark();
        Managers.Inst.stats.Decrement(Stat.MarkedTrees, silent: false);
    }

    public void AddVisualMark()
    {
        // Variant 4 with three marks shows mark 4 % 3 = 1. A negative pick is raised to 0, since
        // it would otherwise give an index outside the array.
        if (chopMarks.Length > 0)
            chopMarks[Math.Max(TrunkVariant, 0) % chopMarks.Length].Enabled = true;
        if (moss != null && moss.Entity.ActiveInHierarchy)
            moss.FadeOut(MossFadeOutSeconds);
    }

    public void RemoveVisualMark()
    {
        foreach (var mark in chopMarks)
            mark.Enabled = false;
    }

    public void CollapseTree(bool fellRight)
    {
        _chopped = true;
        _fellRight = fellRight;
        chopSound.OrNull()?.Play(Transform.Position);
        if (leavesSpawner != null && !Managers.Inst.world.IsWinter)
            ShedLeaves(leavesSpawner);

        // Awake left the animator off, so it has to be on for the fall to play.
        _animator.Enabled = true;
        _animator.SetTrigger(fellRight ? APRight : APLeft);
        parentHeaderRef.TellClient(_collapseRPCIndex, fellRight);
    }

    [ClipEvent]
    public void StopLeaves()
    {
        if (_particleSystem == null)
            return;

        _particleSystem.Emit(LastLeaves);
        _particleSystem.Stop();
        LetGoOfLeaves();
    }

    [ClipEvent]
    public void FadeOutTree()
    {
        foreach (var spriteFX in _childSpriteFX)
        {
            if (spriteFX != null && spriteFX.Entity.ActiveInHierarchy)
                spriteFX.FadeOut(FadeSeconds);
        }

        RemoveVisualMark();
        LetGoOfLeaves();
        // The delay equals the fade, so the tree is gone from sight when it is destroyed.
        Destroy(Entity, FadeSeconds);
    }

    public object RetrieveData() => new WorkableTreeData { marked = _marked, trunkRandIndex = TrunkVariant };

    public void ApplyData(object data)
    {
        var record = (WorkableTreeData)data;
        // The variant must be restored before marking, because AddVisualMark picks the chop mark
        // by it.
        trunkRandRef.OrNull()?.ForceOverride(record.trunkRandIndex);
        if (record.marked)
            MarkForChopping();
    }

    protected override bool OnJobFinish(Actor? actor)
    {
        // From a strength of 3, two chops leave 2 and 1 and return here; the third reaches 0 and
        // fells the tree. The _chopped test keeps a later chop from paying again.
        if (--strength > 0 || _chopped)
            return true;

        LeaveTreeCount(silent: false);
        Managers.Inst.stats.Increment(Stat.CutTrees);
        CollapseTree(fellRight: Util.FlipCoin());
        for (int coins = coinYield.Random(); coins > 0; coins--)
            CoinYield.Toss(Entity, Vector2.UnitY, coinDropForce);

        // Saved while it falls, the tree would stand again and pay twice.
        GetComponent<Persistent>().OrNull()?.DontPersistInstance();
        Realm.RemoveWork(this);
        return true;
    }

    protected override void Awake()
    {
        _animator = Require.Component<Animator>(this);
        _animator.Enabled = false;
        _childSpriteFX = GetComponentsInChildren<SpriteRendererFX>(includeInactive: true);
        RemoveVisualMark();
        // OnDestroy has to take this handler off, or the event would go on calling a destroyed
        // tree.
        Game.OnGameStart += LeaveCountIfOutOfBounds;
    }

    protected override void OnEnable()
    {
        // Returning early leaves hasDecrementedStats as it is, so a tree that was not counted is
        // not subtracted either.
        if (!Managers.InstExists)
            return;

        Managers.Inst.stats.Increment(Stat.Trees);
        hasDecrementedStats = false;
    }

    protected override void OnDisable()
    {
        if (!Managers.InstExists)
            return;

        Realm.RemoveWork(this);
        LeaveTreeCount(silent: true);
    }

    protected override void OnDestroy() => Game.OnGameStart -= LeaveCountIfOutOfBounds;

    void LeaveCountIfOutOfBounds()
    {
        if (!ShouldBeWorkable())
            LeaveTreeCount(silent: true);
    }

    /// <summary>
    /// Lowers the count at most once for each time OnEnable raised it, though felling, disabling
    /// and the bounds check may all call this for one tree.
    /// </summary>
    void LeaveTreeCount(bool silent)
    {
        if (!hasDecrementedStats)
            Managers.Inst.stats.Decrement(Stat.Trees, silent);
        hasDecrementedStats = true;
    }

    void ShedLeaves(PoolSpawner spawner)
    {
        _particleSystem = spawner.Spawn().OrNull()?.GetComponent<ParticleSystem>();
        if (_particleSystem == null)
            return;

        _particleSystem.Transform.SetParent(spawner.Transform.Parent);
        _particleSystem.Play();
    }

    void LetGoOfLeaves()
    {
        // Leaves parented under the tree would be destroyed with it, so they move to the game
        // layer. Clearing the reference afterwards makes a second call, from FadeOutTree after
        // StopLeaves, do nothing.
        if (_particleSystem != null && _particleSystem.Transform.IsChildOf(Transform))
            _particleSystem.Transform.SetParent(Managers.Inst.world.gameLayer);
        _particleSystem = null;
    }
}

/// <summary>
/// Passes between RetrieveData and ApplyData. Strength is not part of it, so loading does not
/// restore chops already made on a standing tree.
/// </summary>
[Serializable]
public class WorkableTreeData
{
    public bool marked;
    public int trunkRandIndex;
}
