namespace Duskhold;

/// <summary>A family of scenery: the templates that are scattered for one object type.</summary>
[Serializable]
public sealed class BiomeObjectData
{
    [BiomeObject] public string objectName = "";

    /// <summary>The first one's data decides how the whole family is spread.</summary>
    public ScatteredObject[] objectOverrides = [];

    public bool IsSame(BiomeObjectData other) => objectName == other.objectName && objectOverrides.SequenceEqual(other.objectOverrides);
}

/// <summary>Marks a text that names a biome object type.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class BiomeObjectAttribute : Attribute;
