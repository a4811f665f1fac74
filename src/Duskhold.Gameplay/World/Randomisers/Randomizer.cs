namespace Duskhold;

/// <summary>Varies the look of its entity: provisionally by chance, and for good from the island's seed.</summary>
public interface IRandomizer
{
    void Randomize();

    void Randomize(CountedRandom rand);
}

/// <summary>Runs the randomisers of a hierarchy, parents first.</summary>
public static class Randomizer
{
    public static void RandomizeChildren(Entity root)
    {
        foreach (IRandomizer randomizer in root.GetComponentsInChildren<IRandomizer>())
            randomizer.Randomize();
    }

    public static void RandomizeChildren(Entity root, CountedRandom rand)
    {
        foreach (IRandomizer randomizer in root.GetComponentsInChildren<IRandomizer>())
            randomizer.Randomize(rand);
    }

    /// <summary>An index below the count, from the seeded source if there is one.</summary>
    internal static int Index(CountedRandom? rand, int count) => rand?.Next(0, count) ?? Rng.Range(0, count);

    internal static float Range(CountedRandom? rand, float min, float max) => rand?.RandomFloat(min, max) ?? Rng.Range(min, max);
}
