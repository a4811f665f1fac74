namespace Duskhold;

/// <summary>The id of a text. Content writes the id alone.</summary>
[Serializable]
public sealed class FilteredLocID : IContentValue<FilteredLocID>
{
    public string locId = "";

    public static FilteredLocID Read(ContentNode node, ContentReader reader) => new() { locId = node.AsText() };
}
