namespace Duskhold;

/// <summary>Keeps a region stocked with creatures, by its width and the season.</summary>
public class PopulationController : Population
{
    /// <summary>Spawn the biome's critters of the season, and not the controller's own template.</summary>
    public bool useBiomeCritters = true;

    /// <summary>Creatures for each unit of width.</summary>
    public float density = 0.027f;
    public float winterDensityDefault = 0.013f;

    /// <summary>In a winter that a blessing or a challenge makes mild.</summary>
    public float winterDensitySpecial = 0.013f;

    /// <summary>Seconds between checks, each of which adds one creature at most.</summary>
    public float updateInterval = 10;
    public float minimumRegionSize = 20;

    /// <summary>Off: creatures appear at the controller itself.</summary>
    public bool randomPositionSpawn = true;

    GAPS _gaps = null!;
    float _elapsedTime;
    float _actualUpdateInterval;

    float CurrentDensity =>
        !Managers.Inst.world.IsWinter ? density : CanSpawnWinterCritters() ? winterDensitySpecial : winterDensityDefault;

    public static bool CanSpawnWinterCritters() =>
        ChallengeData.CurrentHas(OptionalBehaviours.BerriesSpawnWinterCritters)
        || CampaignSaveData.GetDeityStatus(Statue.Deity.Farmer) == Statue.DeityStatus.Activated;

    public void SpawnCreature()
    {
        var region = _gaps.GetRegion();
        Spawn(GetTemplateToSpawn(), randomPositionSpawn ? Rng.Range(region.XMin, region.XMax) : Transform.Position.X, Transform.Parent);
    }

    public Entity? GetTemplateToSpawn()
    {
        if (!useBiomeCritters)
            return template;

        var biome = Holder.FindBiomeAssets();
        if (biome is not { springCritterTypes: { } spring, summerCritterTypes: { } summer }
            || biome is not { autumnCritterTypes: { } autumn, winterCritterTypes: { } winter })
        {
            Log.Warning("No or Bad Critter Data for this Biome!", this);
            return template;
        }

        var types = Managers.Inst.director.CurrentSeason switch
        {
            Season.Summer => summer,
            Season.Autumn => autumn,
            Season.Winter => winter,
            _ => spring,
        };
        return Util.GetWeightedRandomEntity(types.templates, types.spawnChance);
    }

    protected override void Awake()
    {
        base.Awake();
        _gaps = Require.Component<GAPS>(this);

        // Spreads the checks of an island's many controllers over different frames.
        _actualUpdateInterval = updateInterval + Rng.Range(-0.5f, 0.5f);
    }

    protected override void Update()
    {
        if (!MaySpawn)
            return;

        _elapsedTime += Time.DeltaTime;
        if (_elapsedTime < _actualUpdateInterval)
            return;

        _elapsedTime = 0;
        float width = _gaps.GetRegion().width;
        if (width > minimumRegionSize && PopulationCount() < MathX.CeilToInt(width * CurrentDensity))
            SpawnCreature();
    }
}
