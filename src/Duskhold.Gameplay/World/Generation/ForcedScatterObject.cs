namespace Duskhold;

/// <summary>Marks a place in a block where one object of a family stands, whatever the scatter does.</summary>
public sealed class ForcedScatterObject : Component
{
    [BiomeObject] public string biomeObjectType = "";
}
