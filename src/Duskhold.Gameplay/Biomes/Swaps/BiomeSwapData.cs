/*
 * Answers which asset stands in for a given one, from three lists of pairs that the first lookup
 * turns into dictionaries. Lookups go through Indexed, which builds all three at once, and an
 * asset without an entry comes back as itself, so callers can swap without asking first. Later
 * changes to a list reach the lookups only when InitDictionaries runs again.
 */
namespace Duskhold;

/// <summary>A table of replacements for shared templates, sprites and animator controllers.</summary>
public sealed class BiomeSwapData : DataAsset
{
    public string assetName = "";
    public List<TemplateSwapData> templateSwapPool = [];
    public List<SpriteSwapData> spriteSwapPool = [];
    public List<AnimatorSwapData> animatorSwapPool = [];

    Dictionary<Sprite, Sprite> _spriteSwapDictionary = [];
    Dictionary<AnimatorController, AnimatorController> _animSwapDictionary = [];
    Dictionary<Entity, Entity> _templateSwapDictionary = [];
    bool _hasDictionaries;

    [Serializable]
    public class SwapData<T> where T : EngineObject
    {
        public T? original;
        public T? swap;
    }

    [Serializable]
    public sealed class TemplateSwapData : SwapData<Entity>;

    [Serializable]
    public sealed class SpriteSwapData : SwapData<Sprite>;

    [Serializable]
    public sealed class AnimatorSwapData : SwapData<AnimatorController>;

    BiomeSwapData Indexed
    {
        get
        {
            if (!_hasDictionaries)
                InitDictionaries();
            return this;
        }
    }

    /// <summary>
    /// Null or an asset of another type gives null, but a sprite, controller or template without an
    /// entry gives itself, so a result that is not null does not prove a swap; HasSwap does.
    /// </summary>
    public EngineObject? GetSwap(EngineObject? asset) => asset switch
    {
        Sprite sprite => GetSpriteSwap(sprite),
        AnimatorController controller => GetAnimSwap(controller),
        Entity template => GetTemplateSwap(template),
        _ => null,
    };

    /// <summary>
    /// A cast to the wrong type gives null, which each check answers with false, so only the table
    /// that fits the asset is searched.
    /// </summary>
    public bool HasSwap<T>(T asset) where T : EngineObject? =>
        HasSpriteSwap(asset as Sprite) || HasAnimSwap(asset as AnimatorController) || HasTemplateSwap(asset as Entity);

    public Sprite? GetSpriteSwap(Sprite? sprite)
    {
        if (sprite != null)
            return Indexed._spriteSwapDictionary.GetValueOrDefault(sprite, sprite);

        Log.Error($"NULL Original Sprite in spriteSwapDictionary: {Name}");
        return null;
    }

    /// <summary>
    /// A single lookup, not a chain: with A to B and B to C listed, A gives B. The controller must
    /// not be null, as a dictionary takes no null key.
    /// </summary>
    public AnimatorController GetAnimSwap(AnimatorController controller) =>
        Indexed._animSwapDictionary.GetValueOrDefault(controller, controller);

    public Entity GetTemplateSwap(Entity template) => Indexed._templateSwapDictionary.GetValueOrDefault(template, template);

    public bool HasSpriteSwap(Sprite? sprite) => sprite != null && Indexed._spriteSwapDictionary.ContainsKey(sprite);

    public bool HasAnimSwap(AnimatorController? controller) => controller != null && Indexed._animSwapDictionary.ContainsKey(controller);

    public bool HasTemplateSwap(Entity? template) => template != null && Indexed._templateSwapDictionary.ContainsKey(template);

    /// <summary>Changes the list only: dictionaries that are already built keep their entries.</summary>
    public void SetSpriteSwap(Sprite sprite, Sprite newSprite)
    {
        // Changes the first pair in place, because a second pair for the same sprite would lose to
        // it in Index.
        if (spriteSwapPool.Find(pair => pair.original == sprite) is { } existing)
            existing.swap = newSprite;
        else
            spriteSwapPool.Add(new SpriteSwapData { original = sprite, swap = newSprite });
    }

    public void InitDictionaries()
    {
        _spriteSwapDictionary = Index(spriteSwapPool);
        _animSwapDictionary = Index(animatorSwapPool);
        _templateSwapDictionary = Index(templateSwapPool);
        _hasDictionaries = true;
    }

    /// <summary>An asset listed twice is a fault of the table: its first replacement stays, and the table still works.</summary>
    Dictionary<T, T> Index<T>(IEnumerable<SwapData<T>> pairs) where T : EngineObject
    {
        Dictionary<T, T> index = [];
        // Half-filled pairs are left out, so their original stays unreplaced.
        foreach (SwapData<T> pair in pairs.Where(pair => pair.original != null && pair.swap != null))
        {
            // With A to B and then A to C listed, A keeps B and the error is logged.
            if (!index.TryAdd(pair.original!, pair.swap!))
                Log.Error($"{Name} replaces {pair.original!.Name} more than once");
        }

        return index;
    }
}
