/*
 * Writes a random number into the animator's Variation parameter, from Rng or from the caller's
 * generator, on waking if randomizeOnAwake is set or whenever Randomize is called.
 */
namespace Duskhold;

/// <summary>Picks one of its animator's variations.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class RandomizeAnimation : Component, IRandomizer
{
    static readonly AnimatorKey Variation = AnimatorKey.Int("Variation");

    public bool randomizeOnAwake = true;
    public int variations;

    public void Randomize() => Show(Rng.Range(0, variations));

    public void Randomize(CountedRandom rand) => Show(rand.Next(0, variations));

    protected override void Awake()
    {
        if (randomizeOnAwake)
            Randomize();
    }

    /// <summary>
    /// The animator is looked up at each call, so Randomize does not depend on Awake.
    /// </summary>
    void Show(int variation) => Require.Component<Animator>(this).SetInteger(Variation, variation);
}
