/*
 * Keeps one biome's rulers, portraits, steeds and items of power as lists, and builds from them
 * the tables that the lookups use. InitializeAssets must run before any lookup, because the tables
 * start empty and do not follow later changes to the lists. The lookups differ when nothing
 * matches: rulers and portraits fall back to any entry, steeds to a fixed order of substitutes,
 * and items of power to null.
 */
namespace Duskhold;

/// <summary>The templates that belong to one biome, with tables to look them up.</summary>
public sealed class BiomeSpecificAssets : DataAsset
{
    public List<Entity> rulerObjects = [];
    public List<RulerPortrait> rulerPortraits = [];
    public List<TemplateID> uniqueTemplateMasterCopies = [];
    public List<ShopTag> uniqueShopTemplates = [];
    public List<Character> uniqueCharacters = [];
    public List<ScatteredObjectData> uniqueScatterableData = [];
    public List<Steed> biomeSteeds = [];
    public List<ItemOfPower> itemsOfPower = [];
    public Sprite? biomeBanner;
    public Sprite? biomeBannerTorn;
    public CritterSeasonTypes? springCritterTypes;
    public CritterSeasonTypes? summerCritterTypes;
    public CritterSeasonTypes? autumnCritterTypes;
    public CritterSeasonTypes? winterCritterTypes;

    Dictionary<ItemOfPower.ItemType, ItemOfPower> _itemOfPowerPairs = [];

    public Dictionary<Player.Model, Entity> rulerPortraitTypePairs { get; private set; } = [];

    public Dictionary<Steed.SteedType, Steed> objectSteedTypePairs { get; private set; } = [];

    public Dictionary<Player.Model, Rider> rulerModelObjectPairs { get; private set; } = [];

    /// <summary>
    /// Each call builds new tables in place of the old ones, so a caller that kept an earlier
    /// dictionary goes on seeing the old entries.
    /// </summary>
    public void InitializeAssets()
    {
        rulerPortraitTypePairs = Table(rulerPortraits, portrait => portrait.model, portrait => portrait.Entity);
        objectSteedTypePairs = Table(biomeSteeds, steed => steed.steedType, steed => steed);
        // The ruler objects are entities, so the Rider component is taken from each to supply both
        // the key and the value.
        rulerModelObjectPairs = Table(rulerObjects.Select(Require.Component<Rider>), rider => rider.RiderModel, rider => rider);
        _itemOfPowerPairs = Table(itemsOfPower, item => item.itemType, item => item);
    }

    public Entity? GetPortraitByType(Player.Model model) => FindOrAny(
        rulerPortraitTypePairs,
        model,
        "Ruler Portrait Dictionary not Inititalized",
        "No Portraits Found",
        "Couldn't find Ruler Portrait of type: ");

    public Rider? GetRiderByModel(Player.Model model) =>
        FindOrAny(rulerModelObjectPairs, model, "Ruler Model Dictionary not Initialized", "No Rider Found", "Couldn't find");

    /// <summary>
    /// The running challenge's own steed of this type comes first and is returned as it is.
    /// Otherwise the biome's steed, or its substitute, goes through the biome's template swaps.
    /// </summary>
    public Steed GetSteedByType(Steed.SteedType type)
    {
        if (ChallengeData.Current.OrNull()?.customSteeds.Find(custom => custom.steedType == type).OrNull() is { } challengeSteed)
            return challengeSteed;

        if (!objectSteedTypePairs.TryGetValue(type, out Steed? steed))
        {
            // The bike is ridden in place of a steed the biome lacks; a biome without one gives the steed every reign begins on.
            if (objectSteedTypePairs.TryGetValue(Steed.SteedType.BMXBike, out steed))
            {
                Log.Error($"Couldn't find steed of type: {type} Defaulting to BMX Bike");
            }
            else
            {
                Log.Error($"Couldn't find steed of type: {type} Defaulting to {StartingBiome.DefaultSteed}");
                // The indexer throws if this steed is missing too, so a biome must list either the
                // bike or the default steed for every type to have an answer.
                steed = objectSteedTypePairs[StartingBiome.DefaultSteed];
            }
        }

        return BiomeData.GetTemplateSwap(steed);
    }

    /// <summary>
    /// Gives null, with nothing logged, for a type that the biome does not list.
    /// </summary>
    public ItemOfPower? GetItemOfPowerByType(ItemOfPower.ItemType type) => _itemOfPowerPairs.GetValueOrDefault(type);

    /// <summary>A second entry for the same key is a fault of the biome's data: it is refused, and the first one stays.</summary>
    Dictionary<TKey, TValue> Table<TItem, TKey, TValue>(IEnumerable<TItem> items, Func<TItem, TKey> keyOf, Func<TItem, TValue> valueOf)
        where TKey : notnull
    {
        Dictionary<TKey, TValue> table = [];
        foreach (TItem item in items)
        {
            if (!table.TryAdd(keyOf(item), valueOf(item)))
                Log.Error($"{Name} lists more than one {typeof(TValue).Name} for {keyOf(item)}");
        }

        return table;
    }

    /// <summary>
    /// An empty table logs ifNoTable and gives null. A model that is not in the table logs ifAbsent
    /// and gives the first value instead, so a caller may receive another model than it asked for.
    /// </summary>
    static T? FindOrAny<T>(Dictionary<Player.Model, T> table, Player.Model model, string ifNoTable, string ifEmpty, string ifAbsent)
        where T : EngineObject
    {
        if (table.Count == 0)
        {
            Log.Error(ifNoTable);
            return null;
        }

        if (!table.TryGetValue(model, out T? found))
        {
            Log.Error($"{ifAbsent}{model} Selecting any available");
            return table.Values.First();
        }

        // The model has an entry but its value is null: this is logged, and the null is still
        // returned.
        if (found == null)
            Log.Error(ifEmpty);
        return found;
    }
}
