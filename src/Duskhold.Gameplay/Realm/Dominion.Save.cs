namespace Duskhold;

public partial class Dominion : Persistent.IBehaviour
{
    public object RetrieveData() => throw new UnbuiltException();

    public void ApplyData(object data) => throw new UnbuiltException();

    static IslandSaveData.PersistentLink LinkTo(Crown? crown) => throw new UnbuiltException();

    float PassiveShieldWallX(Side side) => throw new UnbuiltException();

    void RestoreShieldWall(Side side, float x)
    {
        if (x != 0)
            TrySpawnShieldWall(new(x, 0, 1), side, Formation.FormationType.PassiveShieldWall);
    }
}
