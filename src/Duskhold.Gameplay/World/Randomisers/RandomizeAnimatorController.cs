/*
 * Chooses an index into options and gives the animator the controller there, after the biome's
 * swap. Awake applies _forcedIndex if one is set and otherwise may draw; saved picks come back
 * through ForceOverride. _randomPick holds the index in use, which is what gets saved.
 */
namespace Duskhold;

/// <summary>Runs one of several animator controllers.</summary>
public sealed class RandomizeAnimatorController : Component, IRandomizer, Persistent.IBehaviour
{
    const int NotForced = -1;

    public List<AnimatorController> options = [];

    [Setting] bool _matchRandomizeSprite;
    [Setting] bool _randomizeOnAwake = true;
    [Setting] int _forcedIndex = NotForced;

    int _randomPick = -1;
    Animator? _animator;

    /// <summary>
    /// Found on first use, so a pick can be applied before Awake has run.
    /// </summary>
    Animator Animator => _animator.OrNull() ?? (_animator = Require.Component<Animator>(this));

    public int GetAnimationIndex() => _randomPick;

    public void Randomize() => Draw(null);

    public void Randomize(CountedRandom rand) => Draw(rand);

    public void ForceOverride(int index)
    {
        if (index < 0 || index >= options.Count)
        {
            Log.Error($"Received invalid Animation Controller Forced Override Index ({index})", this);
            return;
        }

        _randomPick = index;
        Animator.Controller = BiomeData.GetAssetSwap(options[index]);
    }

    public object RetrieveData() => new RandomizeAnimatorControllerData { selectedControllerIndex = _randomPick };

    public void ApplyData(object data) => ForceOverride(((RandomizeAnimatorControllerData)data).selectedControllerIndex);

    protected override void Awake()
    {
        if (_forcedIndex != NotForced)
            ForceOverride(_forcedIndex);
        else if (_randomizeOnAwake)
            Randomize();
    }

    void Draw(CountedRandom? rand)
    {
        if (_forcedIndex == NotForced)
            _randomPick = Randomizer.Index(rand, options.Count);
        // The sprite's pick replaces the draw above; if it does not fit options, ForceOverride
        // logs an error and the earlier pick stands.
        if (_matchRandomizeSprite)
            ForceOverride(Require.ComponentInParent<RandomizeSprite>(this).randomPick);
        Animator.Controller = BiomeData.GetAssetSwap(options[_randomPick]);
    }
}

[Serializable]
public sealed class RandomizeAnimatorControllerData
{
    /// <summary>
    /// A position in options, so reordering that list changes what a save brings back.
    /// </summary>
    public int selectedControllerIndex;
}
