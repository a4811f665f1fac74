namespace Quillfen.Common;

/// <summary>A range of whole numbers, both ends included.</summary>
[Serializable]
public struct IntRange(int min, int max)
{
    public int min = min;
    public int max = max;

    public readonly int Random() => Rng.Range(min, max + 1);
}
