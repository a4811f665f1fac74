/*
 * Runs a farmhouse's two chains of fields and hands them on when the house is upgraded. CheckSeeds
 * looks at each side at every interval outside winter, and Sow either plants a first field or
 * nudges the existing chain to grow on. The house holds just the first field of each side in
 * _seeds; later fields link to one another and report themselves through AddFarmland and
 * RemoveFarmland. Planting and steed gathering run only where NetworkBigBoss.HasWorldAuth is true,
 * while the wheel and sparkles are updated everywhere.
 */
using System.Collections;

namespace Duskhold;

/// <summary>Owns the fields round it: it plants one on each side, and they spread from there.</summary>
public sealed partial class Farmhouse : Component, Persistent.IBehaviour
{
    const float WheelDegreesPerSecond = 40;

    /// <summary>Seconds between looks at the two first fields.</summary>
    public float updateInterval;

    public int maxFarmlands;
    public int farmerStatueExtraFarmlands;
    public float leftSeedOffset;
    public float rightSeedOffset;

    /// <summary>Above 1, farmers live here.</summary>
    public int level;

    public Entity? wheel;

    /// <summary>Shown while the farmers are blessed.</summary>
    public ParticleSystem? sparkles;

    readonly Sided<Farmland?> _seeds = new();
    PayableUpgrade? _upgrade;
    /// <summary>
    /// Set while an upgrade unlinks the chains, so that RemoveFarmland leaves _seeds alone.
    /// </summary>
    bool _transferringFarmlandRefs;

    public List<Farmland> farmlands { get; } = [];

    static Dominion Realm => Managers.Inst.dominion;

    public int CurrentMaxFarmlands() => maxFarmlands + (Statue.IsBlessed(Statue.Deity.Farmer) ? farmerStatueExtraFarmlands : 0);

    /// <summary>
    /// At exactly the limit neither this nor HasTooManyFarmlands is true. With 4 fields and 2
    /// extra, a sixth field stops growth under the blessing, and once the blessing ends 6 &gt; 4 is
    /// too many.
    /// </summary>
    public bool CanSpawnNewFarmland() => farmlands.Count < CurrentMaxFarmlands();

    public bool HasTooManyFarmlands() => farmlands.Count > CurrentMaxFarmlands();

    public void AddFarmland(Farmland farmland)
    {
        if (!farmlands.Contains(farmland))
            farmlands.Add(farmland);
    }

    public void RemoveFarmland(Farmland farmland)
    {
        farmlands.Remove(farmland);
        if (_transferringFarmlandRefs)
            return;

        // An emptied side is sown again by the next pass of CheckSeeds that finds room.
        if (_seeds.left == farmland)
            _seeds.left = null;
        if (_seeds.right == farmland)
            _seeds.right = null;
    }

    /// <summary>
    /// Only the first field of each side is recorded here; from there BecomeChild and
    /// ConnectFarmland link up the rest of the chain after loading.
    /// </summary>
    public object RetrieveData() => new FarmhouseData
    {
        leftSeed = new IslandSaveData.PersistentLink(_seeds.left),
        rightSeed = new IslandSaveData.PersistentLink(_seeds.right),
    };

    public void ApplyData(object data)
    {
        var saved = (FarmhouseData)data;
        Adopt(Side.Left, saved.leftSeed.GetComponent<Farmland>());
        Adopt(Side.Right, saved.rightSeed.GetComponent<Farmland>());
    }

    protected override void Awake()
    {
        // Without world authority _steedGathering stays null, and OnEnable and OnDisable use that
        // as their sign to skip both the routine and the registration with the dominion.
        if (NetworkBigBoss.HasWorldAuth)
            Wisket.Create(out _steedGathering, SteedGathering, startNow: isStable);
        _payableShop = GetComponent<PayableShop>();
        if (TryGetComponent(out _upgrade))
            _upgrade.OnPayableUpgraded += HandleOnPayableUpgraded;
    }

    protected override void OnEnable()
    {
        if (_steedGathering == null)
            return;

        if (isStable)
            _steedGathering.Start();
        Realm.AddFarmhouse(this);
    }

    protected override void Start()
    {
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        FetchStableKeepers();
        UpdateItemLimit();
        StartFrameRoutine(CheckSeeds());
    }

    protected override void Update()
    {
        if (wheel != null && !Managers.Inst.world.IsWinter)
            wheel.Transform.Rotate(WheelDegreesPerSecond * Time.DeltaTime);
        // Goes on only when the emission differs from the blessing, so Play and Stop are called on
        // a change and not every frame.
        if (sparkles == null || sparkles.IsEmitting == Statue.IsBlessed(Statue.Deity.Farmer))
            return;

        if (sparkles.IsEmitting)
            sparkles.Stop();
        else
            sparkles.Play();
    }

    protected override void OnDisable()
    {
        if (_steedGathering == null)
            return;

        _steedGathering.Stop();
        if (Managers.InstExists)
            Realm.RemoveFarmhouse(this);
    }

    protected override void OnDestroy() => _upgrade.OrNull()?.OnPayableUpgraded -= HandleOnPayableUpgraded;

    IEnumerator CheckSeeds()
    {
        while (true)
        {
            if (!Managers.Inst.world.IsWinter && CanSpawnNewFarmland())
            {
                Sow(Side.Left, leftSeedOffset);
                Sow(Side.Right, rightSeedOffset);
            }

            yield return FrameWait.Seconds(updateInterval);
        }
    }

    void Sow(Side side, float offset)
    {
        Farmland? seed = _seeds[side];
        // Joining the chain again passes down through its children and retries growth on the
        // following frames, so a chain that stopped for winter or at the limit carries on.
        if (seed != null)
            seed.BecomeChild(this, null, side);
        else
            Adopt(side, Farmland.CreateOrFindExisting(new Vector2(Transform.Position.X + offset, 0)));
    }

    /// <summary>Makes a field the first of a side's chain, unless another farmhouse has it.</summary>
    void Adopt(Side side, Farmland? seed)
    {
        // A field that has any farmhouse is refused, even this one, and the side is left empty.
        // That also keeps one field from becoming the seed of both sides, since BecomeChild sets
        // its farmhouse at once.
        _seeds[side] = seed != null && seed.farmhouse == null ? seed : null;
        _seeds[side].OrNull()?.BecomeChild(this, null, side);
    }

    void HandleOnPayableUpgraded(Entity replacement)
    {
        Farmhouse successor = Require.Component<Farmhouse>(replacement);
        _transferringFarmlandRefs = true;
        foreach (Side side in (ReadOnlySpan<Side>)[Side.Right, Side.Left])
        {
            Farmland? seed = _seeds[side];
            // Must come before the successor's Adopt, which refuses a field that still has a
            // farmhouse. Unlink also cuts the links between the fields, so the successor receives
            // just the seed and finds the others again through CreateOrFindExisting as its chain
            // grows.
            if (seed != null)
                seed.Unlink();
            successor.Adopt(side, seed);
        }

        _transferringFarmlandRefs = false;
    }
}

[Serializable]
public sealed class FarmhouseData
{
    public IslandSaveData.PersistentLink leftSeed;
    public IslandSaveData.PersistentLink rightSeed;
}
