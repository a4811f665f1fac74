/*
 * Collects region weights for two views and, in LateUpdate, passes changes on to the blender and
 * the ambient mixer. Weights arrive through SetRegionWeight, directly or from Reweigh, and raise
 * that view's updated flag, which LateUpdate clears once the weights are applied. Init has to run
 * before OnLevelLoaded and LateUpdate, since it loads the looks that both rely on.
 */
namespace Duskhold;

/// <summary>Turns how deep each view is in a forest, a cave or a castle into the weights of looks and of ambient sound.</summary>
public sealed partial class AmbientManager : Manager
{
    /// <summary>
    /// Motorpool has to stay the last region, as the weight arrays are sized from it.
    /// </summary>
    const int RegionCount = (int)Region.Motorpool + 1;

    readonly List<AmbientRegion> _ambientRegions = [];
    readonly float[] _weightsP1 = new float[RegionCount];
    readonly float[] _weightsP2 = new float[RegionCount];
    bool _p1WeightUpdated;
    bool _p2WeightUpdated;

    /// <summary>
    /// The order is shared with AudioSnapshots, as UpdateAudioSnapshots writes each region's weight
    /// at the same index. Default must stay 0, because UpdateBlenderWeights sums the others from
    /// index 1.
    /// </summary>
    public enum Region
    {
        Default,
        Forest,
        GreedForest,
        GreedForestMall,
        Castle,
        Cave,
        Mall,
        Motorpool,
    }

    public SnowController snowController { get; private set; } = null!;

    public ThunderstormController thunderstormController { get; private set; } = null!;

    public override void Init()
    {
        snowController = GetComponentInChildren<SnowController>(includeInactive: true)!;
        thunderstormController = GetComponentInChildren<ThunderstormController>(includeInactive: true)!;
        // Has to precede PushPlaceLooks and PlaceEmitters, which read the looks and the emitters
        // chosen here.
        InitializeBiomeSpecificAmbiance();
        ShouldUpdateAudioSnapshots = true;
        _currentSeasonAmbience = Managers.Inst.world.currentSeason;
        PushPlaceLooks(withForests: true);
        PlaceEmitters();
    }

    public override void OnLevelLoaded()
    {
        PushPlaceLooks(withForests: false);
        TakeSeasonAtOnce();
        snowController.Tiles = Managers.Inst.world.gameLayer.GetComponentsInChildren<Tile>();
        thunderstormController.Initialize();
        // Raised even if no region has reported, so that the next LateUpdate gives the looks
        // pushed at 0 their weights.
        _p1WeightUpdated = true;
        _p2WeightUpdated = true;
    }

    public void InitializeBiomeSpecificAmbiance()
    {
        string biome = BiomeHolder.Inst.GetBiomePathByIndex();
        LoadLooks($"Blender/{biome}/");
        ambientEmitters = EmittersOf(biome);
    }

    public void AddRegion(AmbientRegion region) => _ambientRegions.Add(region);

    public void RemoveRegion(AmbientRegion region) => _ambientRegions.Remove(region);

    public AmbientRegion? GetAmbientRegion(Region kind) => _ambientRegions.Find(region => region.region == kind);

    /// <summary>
    /// Camera 0 is player one and any other id the second view. A weight given for Default lasts
    /// only until UpdateBlenderWeights derives it again.
    /// </summary>
    public void SetRegionWeight(Region kind, float weight, int cameraId)
    {
        (cameraId == 0 ? _weightsP1 : _weightsP2)[(int)kind] = weight;
        _p1WeightUpdated |= cameraId == 0;
        _p2WeightUpdated |= cameraId != 0;
    }

    /// <summary>The kind of place that most surrounds player one's view.</summary>
    public Region GetCurrentRegion() => (Region)Array.IndexOf(_weightsP1, _weightsP1.Max());

    public void EvaluateLookRegions()
    {
        foreach (AmbientRegion region in _ambientRegions)
        {
            if (region.region is not (Region.Default or Region.Castle or Region.Cave))
                region.EvaluateNow();
        }
    }

    /// <summary>The greatest weight of the regions of a kind, so that leaving one forest does not silence the next.</summary>
    internal void Reweigh(Region kind, int cameraId)
    {
        float weight = 0;
        foreach (AmbientRegion region in _ambientRegions)
        {
            if (region.region == kind)
                weight = MathF.Max(weight, region.LastWeight(cameraId));
        }

        SetRegionWeight(kind, weight, cameraId);
    }

    protected override void LateUpdate()
    {
        UpdateWindVolume();
        // UpdateRain also moves RainVolume, so it must run each frame, whatever the flags say.
        bool hasChanged = UpdateRain() | _p1WeightUpdated | _p2WeightUpdated;
        // Comes before the weight updates, so that looks added by a turn of season are in the
        // stacks when the weights are handed out.
        FollowSeason();

        if (_p1WeightUpdated)
            UpdateBlenderWeights(_weightsP1, Managers.Inst.blender.stackP1);
        if (_p2WeightUpdated)
            UpdateBlenderWeights(_weightsP2, Managers.Inst.blender.stackP2);
        _p1WeightUpdated = false;
        _p2WeightUpdated = false;

        if (hasChanged && ShouldUpdateAudioSnapshots)
            UpdateAudioSnapshots();
    }
}
