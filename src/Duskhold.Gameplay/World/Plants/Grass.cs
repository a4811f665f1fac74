using System.Collections;

namespace Duskhold;

/// <summary>
/// One cell of grass. It spreads into free cells and grows, never more than a stage above its neighbours, and recedes in winter.
/// </summary>
public sealed partial class Grass : NetworkedComponent
{
    public const int MinStage = 0;
    public const int MaxStage = 7;

    const int Variations = 8;
    const float ThicketHeight = 0.88f;

    public Foliage thicketTemplate = null!;

    /// <summary>The width of a cell.</summary>
    public float spacing = 0.5f;

    /// <summary>Seconds between two steps of growth.</summary>
    public float updateInterval;

    [Setting] bool _isUrbanGrass;

    SpriteRenderer _spriteRenderer = null!;
    GAPS _selfGAPS = null!;
    int _variation;
    int _stage;
    bool _forceSetuped;
    Entity? _thicket;

    // Snow has settled on the island since the winter came; only the look follows it.
    bool _isSnowedOn;

    public Grass? leftPatch { get; set; }

    public Grass? rightPatch { get; set; }

    public int stage
    {
        get => _stage;
        set
        {
            if (value < MaxStage)
                RemoveThicket();

            _stage = Math.Clamp(value, MinStage, MaxStage);
            ShowStage();
            if (NetworkBigBoss.HasWorldAuth && NetworkBigBoss.HasClientCaughtUp)
                SendGrassState();
        }
    }

    // Asked at every spread: the layer's number is looked up by its name once.
    static LayerMask NotGrassable => field.Bits != 0 ? field : field = LayerMask.Of(Layers.NotGrassable);

    public void AlertLeftNulled() => leftPatch = null;

    public void AlertRightNulled() => rightPatch = null;

    /// <param name="recursive">Pass every change on to the neighbours, until the run has settled.</param>
    public void UpdateHeight(int delta, bool recursive = false)
    {
        if (!TryChangeStage(delta) || !recursive)
            return;

        var changed = new Stack<Grass>([this]);
        while (changed.TryPop(out Grass? patch))
        {
            if (patch.leftPatch != null && patch.leftPatch.TryChangeStage(delta))
                changed.Push(patch.leftPatch);
            if (patch.rightPatch != null && patch.rightPatch.TryChangeStage(delta))
                changed.Push(patch.rightPatch);
        }
    }

    /// <summary>One step of winter. A run recedes from its ends, and its last patch stays as the seed of spring.</summary>
    public void Decay()
    {
        UpdateHeight(-1);
        if (_stage == MinStage && (leftPatch == null) != (rightPatch == null))
            Pool.Despawn(Entity);
    }

    public void Expand(bool recursive)
    {
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        for (Grass? patch = this; patch is { leftPatch: null }; patch = recursive ? patch.leftPatch : null)
            patch.CreateGrassPatch(onTheLeft: true);
        for (Grass? patch = this; patch is { rightPatch: null }; patch = recursive ? patch.rightPatch : null)
            patch.CreateGrassPatch(onTheLeft: false);
    }

    public void ExpandToEdge()
    {
        Expand(recursive: true);

        // A patch at the end of its run cannot rise, so its neighbours are asked too.
        UpdateHeight(1, recursive: true);
        leftPatch.OrNull()?.UpdateHeight(1, recursive: true);
        rightPatch.OrNull()?.UpdateHeight(1, recursive: true);
    }

    /// <summary>Fills the next cell if it is free, or joins the patch that is in it.</summary>
    public void CreateGrassPatch(bool onTheLeft)
    {
        if ((onTheLeft ? leftPatch : rightPatch) != null)
            return;

        Vector3 cell = Transform.LocalPosition + new Vector3(onTheLeft ? -spacing : spacing, 0, 0);
        var probeFrom = new Vector2(cell.X + spacing / 4, cell.Y);
        Vector2 probeTo = probeFrom + new Vector2(spacing / 2, 1);
        if (!Managers.Inst.world.IsWithinWorldBounds(probeFrom.X, probeTo.X))
            return;

        Grass? neighbour = Physics.OverlapArea(probeFrom, probeTo, NotGrassable).OrNull() is { } occupant
            ? occupant.Transform.Parent.OrNull()?.GetComponent<Grass>()
            : Pool.Spawn(Managers.Inst.holder.GetGrassTemplate(_isUrbanGrass), cell, Quaternion.Identity, Transform.Parent);
        if (neighbour == null)
            return;

        if (onTheLeft)
            (leftPatch, neighbour.rightPatch) = (neighbour, this);
        else
            (rightPatch, neighbour.leftPatch) = (neighbour, this);
    }

    public void SpawnThicket()
    {
        if (_thicket != null || !NetworkBigBoss.HasWorldAuth)
            return;

        World world = Managers.Inst.world;
        var place = new Vector3(Transform.LocalPosition.X, ThicketHeight, thicketTemplate.Transform.LocalPosition.Z);
        _thicket = Pool.Spawn(thicketTemplate, place, Quaternion.Identity, world.gameLayer).OrNull()?.Entity;
        world.AddThicket(this);
    }

    public void RemoveThicket()
    {
        if (_thicket == null || !NetworkBigBoss.HasWorldAuth || Transform.Parent.OrNull()?.Entity.ActiveInHierarchy == false)
            return;

        if (_thicket != null)
            Pool.DespawnOrDestroy(_thicket);
        _thicket = null;
        if (Managers.InstExists)
            Managers.Inst.world.RemoveThicket(this);
    }

    protected override void Awake()
    {
        _selfGAPS = Require.Component<GAPS>(this);
        _spriteRenderer = Require.Component<SpriteRenderer>(this);
        _variation = Rng.Range(0, Variations);
        if (!_forceSetuped)
            stage = MinStage;
    }

    protected override void OnEnable()
    {
        Managers.Inst.world.AddGrass(this);
        Managers.Inst.world.OnStartedSnowing += OnSnowfall;
        Managers.Inst.director.OnWinterEnd += OnThaw;
        ShowStage();
        if (NetworkBigBoss.HasWorldAuth)
            StartFrameRoutine(Grow());
    }

    protected override void OnDisable()
    {
        if (Managers.InstExists)
        {
            Managers.Inst.world.RemoveGrass(this);
            Managers.Inst.world.OnStartedSnowing -= OnSnowfall;
            Managers.Inst.director.OnWinterEnd -= OnThaw;
        }

        // A neighbour that goes with the whole island need not grow again: the biome that its look comes from may be gone already.
        leftPatch.OrNull()?.AlertRightNulled();
        if (leftPatch.OrNull() is { Entity.ActiveInHierarchy: true } left)
            left.UpdateHeight(0);
        rightPatch.OrNull()?.AlertLeftNulled();
        if (rightPatch.OrNull() is { Entity.ActiveInHierarchy: true } right)
            right.UpdateHeight(0);
        leftPatch = null;
        rightPatch = null;
        RemoveThicket();
    }

    IEnumerator Grow()
    {
        // Patches must not step together.
        yield return FrameWait.SecondsOnce(Rng.Value * updateInterval);
        FrameWait interval = FrameWait.Seconds(updateInterval);
        while (NetworkBigBoss.HasWorldAuth)
        {
            if (Managers.Inst.world.IsWinter)
                Decay();
            else
                Thrive();
            yield return interval;
        }
    }

    void Thrive()
    {
        Expand(recursive: false);
        UpdateHeight(1);
        if (_stage == MaxStage && Managers.Inst.world.CanSpawnThicket(this))
            SpawnThicket();
        else
            RemoveThicket();
    }

    bool TryChangeStage(int delta)
    {
        float cell = spacing * MathF.Round(Transform.LocalPosition.X / spacing);
        if (cell != Transform.LocalPosition.X)
            Transform.LocalPosition = Transform.LocalPosition.WithX(cell);

        int lowerNeighbour = Math.Min(leftPatch.OrNull()?._stage ?? -1, rightPatch.OrNull()?._stage ?? -1);
        int next = Math.Clamp(Math.Min(lowerNeighbour + 1, _stage + delta), MinStage, MaxStage);
        if (next == _stage)
            return false;

        stage = next;
        return true;
    }

    void OnSnowfall()
    {
        _isSnowedOn = true;
        ShowStage();
    }

    void OnThaw()
    {
        _isSnowedOn = false;
        ShowStage();
    }

    void ShowStage()
    {
        if (!Managers.InstExists || _spriteRenderer == null)
            return;

        Holder holder = Managers.Inst.holder;
        Sprite[] sprites = _isUrbanGrass ? holder.urbanGrassSprites : holder.grassSprites;

        // Snow lays the grass flat and takes its flowers.
        bool isWintry = _isSnowedOn || Managers.Inst.world.IsWinter;
        if (!_isUrbanGrass && isWintry && holder.winterGrassSprites.Length == sprites.Length)
            sprites = holder.winterGrassSprites;
        _spriteRenderer.Sprite = BiomeData.GetAssetSwap(sprites[_variation + Variations * _stage]);
    }
}
