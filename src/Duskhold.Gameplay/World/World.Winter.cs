/*
 * Runs from Update on the side with authority. In winter it adds a berry bush at intervals until
 * the maximum is reached, and one boar den for the season; outside winter it removes the den at
 * once and the bushes one by one. BushSpots proposes places and CanSpawnBerryBush tests them,
 * while TrySpawnDen tries a single random place in a forest each time. The saved flag
 * hasSpawnedBoarThisSeason stops a second den in the same winter, even after loading.
 */
namespace Duskhold;

// Winter brings what a realm without crops or game lives on: berry bushes and a boar.
public sealed partial class World
{
    const float CloseWorldbounds = 0.2f;
    const float SafeWorldbounds = 0.85f;
    const float ChanceOfCloseBush = 0.75f;
    const int BushTries = 5;
    const float BushDistanceToFields = 4;
    const float BushDistanceToCaves = 9;
    const float BoarSpawnDistance = 5;
    const float DenDistanceToForestEdge = 3;
    const float DenDepth = 0.5f;
    const int MaxDenForests = 8;

    public Entity? boarSpawnGroupTemplate;

    [Setting] PayableBush? _berryBushTemplate;

    /// <summary>Seconds between two bushes coming, or going.</summary>
    [Setting] float _berryBushSpawnSeconds = 6;
    [Setting] float _berryBushMinSpacing = 8;

    /// <summary>Try within <see cref="_berryBushMaxDist"/> of a farmhouse first.</summary>
    [Setting] bool _berryBushTargetFarms = true;
    [Setting] float _berryBushMaxDist = 60;
    [Setting] int _berryBushMaxCount = 5;

    readonly List<Forest> boarViableForests = new(MaxDenForests);
    /// <summary>
    /// Paces both the coming and the going of bushes. Starting at -1, it makes the first one due
    /// once Time.Now passes 5, with the default 6 seconds.
    /// </summary>
    float _lastBushPlacementTime = -1;

    public bool hasSpawnedBoarThisSeason { get; private set; }

    public BoarSpawnGroup? boarSpawnGroup { get; private set; }

    bool IsBushDue => Time.Now - _lastBushPlacementTime > _berryBushSpawnSeconds;

    /// <summary>
    /// Falls back to 0 when the template has no renderer or no sprite. The template itself must be
    /// set, which SpawnBerryBush checks before anything gets here.
    /// </summary>
    float BushHalfWidth => _berryBushTemplate!.GetComponentInChildren<SpriteRenderer>(includeInactive: true).OrNull()?.Sprite.OrNull()?.Size.X / 2 ?? 0;

    public void NotifyBoarBushSpawned(BoarSpawnGroup den)
    {
        boarSpawnGroup = den;
        hasSpawnedBoarThisSeason = true;
        if (HasAuth && NetworkBigBoss.HasClientCaughtUp)
            SendBoarBushSpawn();
    }

    void UpdateWinterSpawns()
    {
        if (!IsWinter)
        {
            RemoveWinterSpawns();
            return;
        }

        if (IsBushDue && _berryBushes.Count < _berryBushMaxCount)
        {
            // Set before the attempt, so a failed search also waits the full interval and is not
            // repeated every frame.
            _lastBushPlacementTime = Time.Now;
            SpawnBerryBush();
        }

        if (boarSpawnGroup == null && !hasSpawnedBoarThisSeason)
            TrySpawnDen();
    }

    /// <summary>
    /// Called every frame outside winter, so each step has to bear repeating. Clearing the flag is
    /// what allows a den next winter.
    /// </summary>
    void RemoveWinterSpawns()
    {
        if (boarSpawnGroup != null)
            boarSpawnGroup.DestroyNow();
        boarSpawnGroup = null;
        hasSpawnedBoarThisSeason = false;

        if (_berryBushes.Count > 0 && IsBushDue)
        {
            // Takes the bush that has been listed longest. The list is not changed here: the entry
            // leaves it through RemoveBerryBush.
            Pool.DespawnOrDestroy(_berryBushes[0].Entity);
            _lastBushPlacementTime = Time.Now;
        }
    }

    void SpawnBerryBush()
    {
        if (_berryBushTemplate == null)
            return;

        // The sequence is lazy, so it stops at the first spot that passes. With three farmhouses,
        // at most 3 + 5 = 8 spots are tried.
        foreach (float x in BushSpots().Where(CanSpawnBerryBush).Take(1))
        {
            if (Pool.Spawn(_berryBushTemplate, _berryBushTemplate.Transform.Position.WithX(x), Quaternion.Identity, gameLayer).OrNull() is { } bush)
                AddBerryBush(bush);
        }
    }

    IEnumerable<float> BushSpots()
    {
        if (_berryBushTargetFarms)
        {
            foreach (Farmhouse farmhouse in Managers.Inst.dominion.GetFarmHouses())
                yield return farmhouse.Transform.Position.X + Rng.Range(-_berryBushMaxDist, _berryBushMaxDist);
        }

        for (int i = 0; i < BushTries; i++)
        {
            Side side = Rng.Value < 0.5f ? Side.Left : Side.Right;
            // About three tries in four stay within the first fifth of the way outwards; the
            // others may reach 85 percent of it.
            yield return GetBushSpawnPointOutsideDominion(side, Rng.Value > ChanceOfCloseBush ? SafeWorldbounds : CloseWorldbounds);
        }
    }

    /// <param name="fraction">How much of the way from the border to the land's end the spot may lie.</param>
    float GetBushSpawnPointOutsideDominion(Side side, float fraction)
    {
        BombablePortal? caveRock = Managers.Inst.caveHelper.GetData(side).bombablePortal;
        // A cave rock on this side takes the place of the world bound, so bushes stay on the
        // realm's side of it. With the border at 20 and the rock at 100, a fraction of 0.2 reaches
        // to 36 and one of 0.85 to 88.
        float outer = caveRock != null ? caveRock.Transform.Position.X : GetWorldBounds(side);
        float border = Managers.Inst.dominion.GetBorderSide(side);
        return Rng.Range(border + (outer - border) * fraction, border + (int)side * BushHalfWidth);
    }

    /// <summary>
    /// Spots near a farmhouse may fall inside the realm or past the world's end, so both are ruled
    /// out here. The half width as margin keeps the whole bush outside the border. Tiles are tested
    /// at their own centre depth, so only X and height decide.
    /// </summary>
    bool CanSpawnBerryBush(float x)
    {
        Managers managers = Managers.Inst;
        return HasAuth
            && x >= worldBounds.left && x <= worldBounds.right
            && !IsInsideRealm(x, BushHalfWidth)
            && !_berryBushes.Exists(bush => MathF.Abs(bush.Transform.Position.X - x) < _berryBushMinSpacing)
            && managers.payables.CanPayableFit(_berryBushTemplate!, x, ignoreTrees: true)
            && !managers.dominion.CheckIfIntersect(x, BushDistanceToFields, managers.dominion.Farmlands)
            && !managers.caveHelper.IsPositionInCave(x)
            && !managers.caveHelper.IsPositionNearCave(x, BushDistanceToCaves)
            && !_nonGroundTiles.Any(tile => tile.Bounds.Contains(new Vector3(x, GroundLevelHeight, tile.Bounds.center.Z)));
    }

    void TrySpawnDen()
    {
        boarViableForests.Clear();
        foreach (Forest candidate in forests)
        {
            // The den keeps 3 from either edge, so a forest must be wider than 6 to leave any
            // room: one from 0 to 10 allows 3 to 7. Only the first eight that fit are considered.
            if (candidate.GetRegion().width > 2 * DenDistanceToForestEdge && boarViableForests.Count < MaxDenForests)
                boarViableForests.Add(candidate);
        }

        if (boarViableForests.Count == 0 || boarSpawnGroupTemplate == null)
            return;

        Forest forest = boarViableForests[Rng.Range(0, boarViableForests.Count)];
        Rect region = forest.GetRegion();
        float x = Rng.Range(region.XMin + DenDistanceToForestEdge, region.XMax - DenDistanceToForestEdge);
        // Leaves the flag unset, so the next frame tries again with a new forest and place.
        if (IsTooBusyForDen(x))
            return;

        Entity template = BiomeData.GetAssetSwap(boarSpawnGroupTemplate);
        var place = new Vector3(x, GroundLevelHeight, DenDepth);
        Entity? den = Pool.SpawnOrInstantiateEntity(template, place, template.Transform.Rotation, gameLayer);
        boarSpawnGroup = den.OrNull()?.GetComponent<BoarSpawnGroup>();
        boarSpawnGroup.OrNull()?.Init(forest, place);
        // Set even if the spawn gave nothing, so no further attempt is made this winter.
        hasSpawnedBoarThisSeason = true;
    }

    static bool IsTooBusyForDen(float x)
    {
        Dominion realm = Managers.Inst.dominion;
        if (realm.CheckIfIntersect(x, BoarSpawnDistance, realm.BeggarCamps)
            || realm.CheckIfIntersect(x, BoarSpawnDistance, realm.AllPortals)
            || realm.CheckIfIntersectSingle(x, BoarSpawnDistance, realm.lighthouse)
            || realm.CheckIfIntersectSingle(x, BoarSpawnDistance, realm.wreckPlaceholder)
            || realm.CheckIfIntersectSingle(x, BoarSpawnDistance, realm.dogSpawn)
            || realm.IsWithinWalls(x))
        {
            return true;
        }

        foreach (var (type, payables) in Managers.Inst.payables.payablesDictionary)
        {
            // Trees are passed over because the den stands in a forest, where they would rule out
            // its places.
            if (type != typeof(PayableTree) && type != typeof(PayableUpgrade) && realm.CheckIfIntersect(x, BoarSpawnDistance, payables))
                return true;
        }

        return false;
    }
}
