/*
 * Makes two draws in a fixed order, first the row and then a small depth offset, so a seeded
 * source gives the same tree again. The seeded call also passes the row's tint on to the Foliage
 * below it.
 */
namespace Duskhold;

/// <summary>Stands a tree in the front row, or darker in the back row.</summary>
public sealed class RandomizeTree : Component, IRandomizer
{
    public float zFront = 0.01f;
    public float zBack = 1.6f;
    public float frontChance = 0.5f;
    public Color backColor = Color.White;
    public float randomOffsetRange = 0.01f;

    public void Randomize() => Stand(null);

    public void Randomize(CountedRandom rand)
    {
        Color tint = Stand(rand);
        foreach (Foliage foliage in GetComponentsInChildren<Foliage>())
            foliage.backgroundcolor = tint;
    }

    Color Stand(CountedRandom? rand)
    {
        bool isInFront = Randomizer.Range(rand, 0, 1) < frontChance;
        Color tint = isInFront ? Color.White : backColor;
        foreach (SpriteRenderer renderer in GetComponentsInChildren<SpriteRenderer>())
            renderer.Color = tint.WithAlpha(renderer.Alpha);

        // With the default values a back tree stands between 1.6 and 1.61, so the offset separates
        // trees within a row without mixing the rows.
        float depth = (isInFront ? zFront : zBack) + Randomizer.Range(rand, 0, 1) * randomOffsetRange;
        Transform.LocalPosition = Transform.LocalPosition.WithZ(depth);
        return tint;
    }
}
