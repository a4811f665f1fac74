namespace Duskhold;

/// <summary>The kinds of scenery, in the order in which they are scattered.</summary>
public sealed class BiomeObjectTypes : DataAsset
{
    public BiomeObjectType[] objectTypes = [];
}

[Serializable]
public sealed class BiomeObjectType
{
    public string name = "";
}
