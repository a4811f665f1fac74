namespace Quillfen.Common;

/// <summary>A range of numbers, both ends included.</summary>
[Serializable]
public struct FloatRange(float min, float max)
{
    public float min = min;
    public float max = max;

    public readonly float Random() => Rng.Range(min, max);
}
