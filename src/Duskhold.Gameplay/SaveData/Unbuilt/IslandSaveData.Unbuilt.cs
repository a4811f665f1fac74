/*
 * Gives the two save classes members that throw UnbuiltException when called, so callers get no
 * result from them; only Unbuilt returns, after setting poppingObjectsToScene by whether
 * decayedIDs is null.
 */
namespace Duskhold;

public partial class CampaignSaveData
{
    public void ApplyToScene() => throw new UnbuiltException($"{_isSailingToNewLevel}");
    public T? SpawnNearP1<T>(T template, int amount = 1, CarryForwardToolType tool = CarryForwardToolType.None) where T : Component => throw new UnbuiltException();
    LandMapData SummariseIsland() => throw new UnbuiltException();
}

public partial class IslandSaveData
{
    public static void Unbuilt() => poppingObjectsToScene = decayedIDs != null;
    public bool TryPopObjectsToScene() => throw new UnbuiltException();
    static void CaptureObjects(bool useNetworkData) => throw new UnbuiltException();
    [Serializable] public class ObjectData;
}
