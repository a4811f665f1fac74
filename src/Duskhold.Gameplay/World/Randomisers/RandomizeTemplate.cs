/*
 * Keeps a clone of one entry of options as its child and remembers that entry's index. An index
 * comes from plain chance, a seeded source, the sprite pick of a parent or saved data, and each
 * way ends in Show, which records it and swaps the clone. Only the index is saved, so loading
 * rebuilds the child through ForceOverride.
 */
namespace Duskhold;

public enum RandomTemplateType
{
    MallPatron,
    MallLevel2,
}

/// <summary>Has one of several templates as its child. A new pick replaces the child of the last.</summary>
public sealed class RandomizeTemplate : Component, IRandomizer, Persistent.IBehaviour
{
    /// <summary>
    /// Shared by all instances, so those of one type draw from the same pool. Each unique one
    /// refills the pool as it wakes, so draws differ only from those made since the last such
    /// Awake.
    /// </summary>
    static readonly UniqueChoices<RandomTemplateType> Choices = new();

    public List<Entity?> options = [];

    [Setting] bool _randomizeOnAwake = true;
    [Setting] bool _matchParentSpriteRandomizer;
    [Setting] bool _forceUnique;
    [Setting] RandomTemplateType _type;

    int _randomPick = -1;
    Entity? _child;

    public int GetTemplateIndex() => _randomPick;

    public void Randomize() => Show(_matchParentSpriteRandomizer ? ParentPick() : Rng.Range(0, options.Count));

    public void Randomize(CountedRandom rand)
    {
        if (_matchParentSpriteRandomizer)
            Show(ParentPick());
        else
            Show(_forceUnique ? Choices.Draw(_type, options.Count, rand) : rand.Next(0, options.Count));
    }

    public void ForceOverride(int index)
    {
        if (index >= 0 && index < options.Count)
            Show(index);
        else
            Log.Error($"Received invalid Template Forced Override Index ({index})", this);
    }

    public object RetrieveData() => new RandomizeTemplateControllerData { selectedTemplateIndex = _randomPick };

    public void ApplyData(object data) => ForceOverride(((RandomizeTemplateControllerData)data).selectedTemplateIndex);

    protected override void Awake()
    {
        if (_forceUnique)
            Choices.Reset(_type, options.Count);
        else if (_randomizeOnAwake)
            Randomize();
    }

    int ParentPick()
    {
        RandomizeSprite parent = Require.ComponentInParent<RandomizeSprite>(this);
        // The parent may not have picked yet; making it pick first gives both the same index.
        if (parent.randomPick == RandomizeSprite.NotPicked)
            parent.Randomize();
        return parent.randomPick;
    }

    void Show(int pick)
    {
        _randomPick = pick;
        DestroyImmediate(_child);
        // An index outside the list, or an empty slot, leaves no child, though the index is still
        // kept.
        _child = options.ElementAtOrDefault(pick).OrNull() is { } option ? Clone(option, Transform) : null;
    }
}

[Serializable]
public sealed class RandomizeTemplateControllerData
{
    public int selectedTemplateIndex;
}
