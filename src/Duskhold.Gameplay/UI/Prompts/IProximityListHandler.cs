namespace Duskhold;

/// <summary>The list of nearby games, as a transport sees it.</summary>
public interface IProximityListHandler
{
    void Populate(ProximityInfo[] games);
}
