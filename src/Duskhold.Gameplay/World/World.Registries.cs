/*
 * Holds the live island's plants, bridges, teleporters and tiles, which register and deregister
 * themselves or are registered by others, and answers questions of placement from them. Foliage is
 * a list because UpdateSomeFoliage steps through it by index, while grass is a set, where adding a
 * patch twice changes nothing. FlushGrass clears the foliage, grass, thicket and tile registries
 * between islands, but leaves bridges, teleporters and berry bushes alone.
 */
namespace Duskhold;

public sealed partial class World
{
    /// <summary>The least distance between two thickets.</summary>
    public float thicketSpacing = 6;

    readonly List<Foliage> _foliage = [];
    readonly HashSet<Grass> _grass = [];
    readonly HashSet<Grass> _grassWithThicket = [];
    readonly HashSet<Bridge> _bridges = [];
    readonly HashSet<SpriteRenderer> _nonGroundTiles = [];
    readonly List<PayableBush> _berryBushes = [];

    public HashSet<Bridge> bridges => _bridges;

    public List<TeleporterRift> teleporterRifts { get; } = [];

    public List<PayableTeleporter> teleporters { get; } = [];

    public bool HasGrass => _grass.Count > 0;

    public void RegisterBridge(Bridge bridge) => _bridges.Add(bridge);

    public void DeregisterBridge(Bridge bridge) => _bridges.Remove(bridge);

    public void AddTeleporterRift(TeleporterRift rift) => teleporterRifts.Add(rift);

    public void RemoveTeleporterRift(TeleporterRift rift) => teleporterRifts.Remove(rift);

    public void AddTeleporter(PayableTeleporter teleporter) => teleporters.Add(teleporter);

    public void RemoveTeleporter(PayableTeleporter teleporter) => teleporters.Remove(teleporter);

    public void AddFoliage(Foliage foliage) => _foliage.Add(foliage);

    public void RemoveFoliage(Foliage foliage) => _foliage.Remove(foliage);

    public void AddGrass(Grass patch) => _grass.Add(patch);

    public void RemoveGrass(Grass patch) => _grass.Remove(patch);

    public void AddThicket(Grass patch) => _grassWithThicket.Add(patch);

    public void RemoveThicket(Grass patch) => _grassWithThicket.Remove(patch);

    public void AddGroundlessTile(SpriteRenderer tile) => _nonGroundTiles.Add(tile);

    public void AddBerryBush(PayableBush bush)
    {
        if (!_berryBushes.Contains(bush))
            _berryBushes.Add(bush);
    }

    public void RemoveBerryBush(PayableBush bush) => _berryBushes.Remove(bush);

    /// <summary>Destroys the foliage and grass that are left of an island.</summary>
    public void FlushGrass()
    {
        // Works on a copy, so a plant may deregister itself while it is being destroyed without
        // breaking the loop.
        foreach (Component plant in _foliage.Concat<Component>(_grass).ToList())
            Destroy(plant.Entity);

        _foliage.Clear();
        _grass.Clear();
        _grassWithThicket.Clear();
        _nonGroundTiles.Clear();
    }

    public void ExpandGrass()
    {
        // The copy lets patches be added to _grass during the expansion without breaking the loop.
        foreach (Grass patch in _grass.ToList())
            patch.ExpandToEdge();
    }

    public Grass? GetClosestGrass(float x, int minStage, float maxDistance)
    {
        Grass? closest = null;
        foreach (Grass patch in _grass)
        {
            float distance = MathF.Abs(patch.Transform.Position.X - x);
            // The limit shrinks to the best distance so far: with a limit of 5 and patches 4 and 2
            // away, it drops to 4 and then to 2. A patch exactly at the limit is not taken, and of
            // two equally near the first one met wins.
            if (patch.stage >= minStage && distance < maxDistance)
                (closest, maxDistance) = (patch, distance);
        }

        return closest;
    }

    public bool CanSpawnThicket(Grass patch)
    {
        float x = patch.Transform.Position.X;
        if (!HasAuth || IsInsideRealm(x, 0))
            return false;

        foreach (Grass other in _grassWithThicket)
        {
            // The patch does not block itself if it is already listed. With a spacing of 6, a
            // thicket 5.9 away blocks and one exactly 6 away does not.
            if (other != patch && MathF.Abs(other.Transform.Position.X - x) < thicketSpacing)
                return false;
        }

        return true;
    }

    /// <summary>
    /// A positive margin widens the realm on both sides: borders at -20 and 30 with a margin of 2
    /// give -22 to 32, ends excluded.
    /// </summary>
    static bool IsInsideRealm(float x, float margin) =>
        Managers.Inst.dominion.GetBorderSide(Side.Left) - margin < x && x < Managers.Inst.dominion.GetBorderSide(Side.Right) + margin;
}
