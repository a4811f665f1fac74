/*
 * Finds the content layers among the level's children by the names in ContentLayers, and gives
 * access to them by value, name or depth. The lookup is filled on first use by ValidateLayers,
 * which each reader of it has to go through. ClearLevel empties the layers and resets the pools
 * and lists tied to the old island, but keeps the layers themselves for the next one.
 */
namespace Duskhold;

/// <summary>Holds the island's content layers, and fills them when a new island is generated.</summary>
public sealed partial class Level : Component
{
    public Entity ground = null!;

    /// <summary>Indexed by a configuration's monument id.</summary>
    public ScatteredObject[] levelMonumentObjects = [];

    /// <summary>How far either way the families that ignore regions run.</summary>
    public int levelWidth = 50;

    readonly OrderedDictionary<string, Entity> _contentLayers = [];

    /// <summary>
    /// Filled by AddParallaxLayer and RemoveParallaxLayer, and independent of
    /// ParallaxContentLayers, which looks at the content layers themselves.
    /// </summary>
    public List<Parallax2D> parallaxLayers { get; } = [];

    public int cachedCurrentLevelSeed { get; private set; }

    public void OverwriteCachedLevelSeed(int seed) => cachedCurrentLevelSeed = seed;

    public void ValidateLayers()
    {
        if (_contentLayers.Count > 0)
            return;

        foreach (string name in Enum.GetNames<ContentLayers>())
        {
            // A name without a child is skipped, so the string lookup gives null for it and the
            // enum lookup throws.
            if (Transform.Find(name).OrNull() is { } layer)
                _contentLayers.Add(name, layer.Entity);
        }
    }

    public Entity GetLayer(ContentLayers layer) =>
        GetLayer(Enum.GetName(layer) ?? "").OrNull() ?? throw new InvalidDataException($"The level has no layer {layer}.");

    public Entity? GetLayer(string name)
    {
        ValidateLayers();
        return _contentLayers.GetValueOrDefault(name);
    }

    public Entity GetClosestLayer(float z)
    {
        ValidateLayers();
        // Of two layers equally near, the one earlier in the enum's order wins.
        return _contentLayers.Values.MinBy(layer => MathF.Abs(layer.Transform.Position.Z - z))!;
    }

    public List<Parallax2D> GetParallaxingLayers() => parallaxLayers;

    public void AddParallaxLayer(Parallax2D layer)
    {
        if (parallaxLayers.Contains(layer))
            Log.Error($"Tried adding {layer.Name} parallaxing layer that is already added!", this);
        else
            parallaxLayers.Add(layer);
    }

    public void RemoveParallaxLayer(Parallax2D layer)
    {
        if (!parallaxLayers.Remove(layer))
            Log.Error($"Tried removing {layer.Name} parallaxing layer that doesnt exist!", this);
    }

    public void OnLevelLoaded(bool fromSave)
    {
        foreach (Parallax2D parallax in ParallaxContentLayers())
            parallax.OnLevelLoaded(fromSave);
    }

    public void ClearLevel()
    {
        // Also fills _contentLayers through ParallaxContentLayers, and the loop below reads that
        // field directly.
        CentreParallaxLayers();
        // ToList takes a snapshot, because despawning changes the child lists being walked. Each
        // object has its own try, so one that fails does not keep the rest on the island.
        foreach (Transform thing in _contentLayers.Values.SelectMany(layer => layer.Transform.Children).ToList())
        {
            try
            {
                if (thing != null)
                    Pool.DespawnOrDestroyImmediate(thing.Entity);
            }
            catch (Exception exception)
            {
                Log.Error($"Exception caught during level clear: \r\n{exception}", this);
            }
        }

        Managers managers = Managers.Inst;
        AudioPool.Clean();
        managers.pools.ResetPools();
        managers.dominion.ResetLists();
        managers.shopPlanner.ResetLists();
        managers.world.FlushGrass();
    }

    IEnumerable<Parallax2D> ParallaxContentLayers()
    {
        ValidateLayers();
        return _contentLayers.Values.Select(layer => layer.GetComponent<Parallax2D>()).OfType<Parallax2D>();
    }

    void CentreParallaxLayers()
    {
        // LevelBlock.CloneObject adds the layer's position to each copy, so a layer that is off
        // centre would displace what is placed in it.
        foreach (Parallax2D parallax in ParallaxContentLayers())
            parallax.Transform.Position = parallax.Transform.Position.WithX(0);
    }
}
