namespace Duskhold;

/// <summary>A game that was found nearby.</summary>
public sealed record ProximityInfo(string username, int landNum);

/// <summary>A row of the list of nearby games.</summary>
public sealed class ProximityEntry : Component
{
    [Setting] Label usernameText = null!;
    [Setting] Label landText = null!;

    public void Populate(ProximityInfo info) => (usernameText.Text, landText.Text) = (info.username, $"Land {info.landNum}");
}
