/*
 * Sets up the island and drives it frame by frame. Init clears what the last island left and finds
 * the game layer; OnLevelLoaded then measures the ground and reads the season, because the later
 * steps for grass and fallen objects depend on them. Update moves the wind, refreshes the season
 * values behind IsWinter, times the snowfall, recolours some foliage and, with authority, runs the
 * winter spawns. Saved data carries the level seed, the character counter and whether the boar has
 * come.
 */
namespace Duskhold;

/// <summary>The live island: its limits, how far the season has come, the wind, and the registries of its plants.</summary>
public sealed partial class World : Manager, Persistent.IBehaviour
{
    public const float GroundLevelHeight = 0.875f;

    const float WorldBoundsMargin = 8;
    const int FoliagePerFrame = 10;
    const int SnowfallsToCover = 3;

    /// <summary>The blended snow above which it counts as snowing.</summary>
    const float Snowfall = 0.2f;

    static readonly Season[] _allSeasons = Enum.GetValues<Season>();

    /// <summary>How far the change into winter must have come for the island to count as wintry.</summary>
    public float seasonSpawnPercent = 0.5f;

    /// <summary>Seconds of snowfall between two raisings of <see cref="OnStartedSnowing"/>.</summary>
    public float snowUpdateCooldown = 15;

    readonly Dictionary<Season, float> seasonTransitionPercentages = [];
    float _snowUpdateTimer;
    int _snowfalls;
    int _foliageUpdateIdx;
    bool _forceUpdateFoliage;
    long _nextSpawnPostfix;

    public event Action? OnStartedSnowing;

    public Sided<float> worldBounds { get; private set; } = new();

    public Sided<float> payableBounds { get; private set; } = new();

    /// <summary>Where the ground runs out, some way past <see cref="worldBounds"/>; beyond it lies the sea.</summary>
    public Sided<float> GroundEnds { get; private set; } = new();

    public Transform gameLayer { get; private set; } = null!;

    public Season currentSeason { get; private set; } = Season.Winter;

    public float seasonChangeDays { get; private set; }

    public int deserializeWorldSeedHack { get; private set; }

    public bool IsWinter => GetSeasonValue(Season.Winter) >= seasonSpawnPercent;

    /// <summary>0 to 1 for the current season, as its change comes on; 0 for the others.</summary>
    public float GetSeasonValue(Season season) => seasonTransitionPercentages.GetValueOrDefault(season);

    public bool IsWithinWorldBounds(float x) => worldBounds.left < x && x < worldBounds.right;

    /// <summary>Whether a thing here has gone over the ground's end and is dropping into the sea.</summary>
    public bool IsOverTheSea(Vector3 position) =>
        GroundEnds.left < GroundEnds.right
        && position.Y < GroundLevelHeight
        && (position.X < GroundEnds.left || position.X > GroundEnds.right);

    public bool IsWithinWorldBounds(float left, float right) => IsWithinWorldBounds(left) && IsWithinWorldBounds(right);

    public float GetWorldBounds(Side side) => side == Side.Left ? worldBounds.left : worldBounds.right;

    public float GetWorldBounds(int side) => GetWorldBounds((Side)side);

    public override void Init()
    {
        FlushGrass();
        InitSeasons();
        worldBounds = new Sided<float>();
        // With both ends equal, IsOverTheSea answers false until MeasureBounds has run.
        GroundEnds = new Sided<float>();

        // The level may not have woken yet.
        gameLayer = Scenes.Find<Level>(includeInactive: true).OrNull()?.GetLayer(ContentLayers.GameLayer).Transform.OrNull()
            ?? Require.UniqueEntityWithTag(Tags.GameLayer).Transform;
        RegisterRemoteCalls();
        _forceUpdateFoliage = true;
        // Starts full, so the first snow that settles raises the event at once and not after a
        // whole cooldown.
        _snowUpdateTimer = snowUpdateCooldown;
    }

    public override void OnLevelLoaded()
    {
        seasonChangeDays = Managers.Inst.game.currentLevelConfig.seasonChangeDays;
        MeasureBounds();
        // Has to precede the IsWinter check below: Init sets all the percentages to zero, and with
        // those grass would expand in winter too.
        UpdateSeasonValues();
        SetUniqueAmbientZones();
        GenerateForests();
        if (!IsWinter && HasAuth)
            ExpandGrass();

        _forceUpdateFoliage = true;
        // Needs the ground's ends from MeasureBounds, since they decide whether a fallen item is
        // lost to the sea or brought back.
        if (ProgramDirector.IsHost)
            CheckForFallThroughObjects();
    }

    public void ForceUpdateAllFoliage()
    {
        foreach (Foliage foliage in _foliage)
            foliage.UpdateColorAndVisibility();
    }

    /// <summary>Numbers a character, so that logs and saves tell it from its kin.</summary>
    public void ImproveCharacterNameReadability(Entity entity)
    {
        if (entity.GetComponent<Character>() == null)
            return;

        string name = entity.Name.Replace("(Clone)", "");
        // A name that already ends in a bracket keeps its number, so a second call changes
        // nothing. The number is hexadecimal: a counter of 26 gives [1A]. The counter is saved, so
        // numbering goes on after loading.
        entity.Name = name.EndsWith(']') ? name : $"{name} [{_nextSpawnPostfix++:X}]";
    }

    public object RetrieveData() => new WorldData
    {
        cachedSeed = Managers.Inst.level.cachedCurrentLevelSeed,
        nextSpawnPostfix = _nextSpawnPostfix,
        hasSpawnedBoarThisSeason = hasSpawnedBoarThisSeason,
    };

    public void ApplyData(object data)
    {
        var saved = (WorldData)data;
        deserializeWorldSeedHack = saved.cachedSeed;
        // Also puts the seed back into the level's cache, which is where RetrieveData reads it for
        // the next save.
        Managers.Inst.level.OverwriteCachedLevelSeed(saved.cachedSeed);
        _nextSpawnPostfix = saved.nextSpawnPostfix;
        hasSpawnedBoarThisSeason = saved.hasSpawnedBoarThisSeason;
    }

    /// <summary>
    /// The season values are refreshed before the snowfall and winter steps, which read IsWinter.
    /// </summary>
    protected override void Update()
    {
        UpdateWind();
        UpdateSeasonValues();
        UpdateSnowfall();
        UpdateSomeFoliage();
        if (HasAuth)
            UpdateWinterSpawns();
    }

    static void SetUniqueAmbientZones()
    {
        foreach (AmbientRegionZoneSetter setter in Scenes.FindAll<AmbientRegionZoneSetter>())
            setter.SetZone(suppressForests: false);
    }

    void InitSeasons()
    {
        foreach (Season season in _allSeasons)
            seasonTransitionPercentages[season] = 0;
    }

    /// <summary>
    /// Ground centred on 0 and 200 wide ends at -100 and 100, and the world bounds lie 8 further
    /// in, at -92 and 92. The payable bounds start out the same and can only be narrowed.
    /// </summary>
    void MeasureBounds()
    {
        Entity ground = Require.UniqueEntityWithTag(Tags.Ground);
        float halfWidth = Require.Component<BoxCollider>(ground).Size.X / 2;
        GroundEnds.left = ground.Transform.Position.X - halfWidth;
        GroundEnds.right = ground.Transform.Position.X + halfWidth;
        float reach = halfWidth - WorldBoundsMargin;
        worldBounds.left = ground.Transform.Position.X - reach;
        worldBounds.right = ground.Transform.Position.X + reach;
        // Needs an object of its own: its sides are changed in place below, and sharing one would
        // move the world bounds as well.
        payableBounds = new Sided<float> { left = worldBounds.left, right = worldBounds.right };

        PayableBound[] limits = Scenes.FindAll<PayableBound>();
        if (limits.Length > 2)
            Log.Warning("More than 2 payable bounds found on the level, taking the strictest.", this);

        foreach (PayableBound limit in limits)
        {
            // The innermost limit wins: left limits at -80 and -60 leave -60, and one beyond the
            // world bound changes nothing.
            if (limit.Transform.GetSide() == Side.Left)
                payableBounds.left = MathF.Max(payableBounds.left, limit.Transform.Position.X);
            else
                payableBounds.right = MathF.Min(payableBounds.right, limit.Transform.Position.X);
        }
    }

    void UpdateSeasonValues()
    {
        float greatest = 0;
        currentSeason = Season.Winter;
        foreach (Season season in _allSeasons)
        {
            float value = seasonTransitionPercentages[season] = Managers.Inst.director.GetSeasonTransitionPercentage(season);
            // Of equal values the earlier season in _allSeasons stands, and with all at zero the
            // result stays Winter.
            if (value > greatest)
                (greatest, currentSeason) = (value, season);
        }
    }

    void UpdateSnowfall()
    {
        if (Managers.Inst.blender.stateP1.snow <= Snowfall)
            return;

        // Snow stops settling on winter's last day, but no save keeps it: an island loaded on that day needs it laid again.
        bool settles = Managers.Inst.director.GetNextDaySeason() == Season.Winter || (IsWinter && _snowfalls < SnowfallsToCover);
        // Time also counts while snow falls without settling, so the event can come at once when
        // settling resumes. Below the snowfall threshold the timer stands still.
        _snowUpdateTimer += Time.DeltaTime;
        if (_snowUpdateTimer >= snowUpdateCooldown && settles)
        {
            OnStartedSnowing?.Invoke();
            _snowfalls++;
            _snowUpdateTimer = 0;
        }
    }

    void UpdateSomeFoliage()
    {
        // Spreads the work over frames: 250 plants at 10 a frame take 25 frames. A forced pass
        // covers all of them in one.
        int count = _forceUpdateFoliage ? _foliage.Count : FoliagePerFrame;
        for (int i = 0; i < count && _foliage.Count > 0; i++)
        {
            // The index is wrapped before use, so it stays in range even if foliage was removed
            // since the last frame. The loop's check for an empty list prevents a division by zero
            // here.
            _foliageUpdateIdx = (_foliageUpdateIdx + 1) % _foliage.Count;
            _foliage[_foliageUpdateIdx].UpdateColorAndVisibility();
        }

        _forceUpdateFoliage = false;
    }
}

[Serializable]
public sealed class WorldData
{
    public float season;
    public float seasonTarget;
    public int cachedSeed;
    public long nextSpawnPostfix;
    public bool hasSpawnedBoarThisSeason;
}
