namespace Duskhold;

/// <summary>Searches in lists of hermits.</summary>
public static class HermitX
{
    /// <summary>The last hermit of a kind.</summary>
    public static Hermit? Get(this IEnumerable<Hermit> hermits, Hermit.HermitType type) =>
        hermits.LastOrDefault(hermit => hermit.hermitType == type);
}
