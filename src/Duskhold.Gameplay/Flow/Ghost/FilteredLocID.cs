namespace Duskhold;

/// <summary>The id of a text. Content writes the id alone.</summary>
[Serializable]
public sealed class FilteredLocID
{
    public string locId = "";
}
