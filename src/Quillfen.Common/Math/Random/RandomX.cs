namespace Quillfen.Common;

/// <summary>Common draws from the engine's shared random source.</summary>
public static class RandomX
{
    const int Certain = 100;

    public static bool randomBool => Rng.Range(0, 2) == 1;

    /// <summary>A draw from min to twice max; one above max is halved and negated.</summary>
    public static float RandomSignedRange(float min, float max)
    {
        float value = Rng.Range(min, 2 * max);
        return value <= max ? value : -0.5f * value;
    }

    public static bool PercentChance(int chance) => Rng.Range(0, Certain) < chance;

    public static bool PercentChance(float chance) => Rng.Range(float.Epsilon, Certain) <= chance && chance > 0;

    public static float RandomSign(float val) => randomBool ? val : -val;

    public static T RandomElement<T>(this T[] array) => array[Rng.Range(0, array.Length)];
}
