namespace Duskhold;

public partial class IslandSaveData
{
    public static void Unbuilt() => poppingObjectsToScene = decayedIDs != null;
}
