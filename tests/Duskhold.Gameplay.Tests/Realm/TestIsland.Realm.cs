namespace Duskhold.Tests;

public sealed partial class TestIsland
{
    /// <summary>A shop that has finished raising itself.</summary>
    public PayableShop BuiltShop(string name, float x) => Built($"Shops/{name}", x).GetComponent<PayableShop>()!;

    /// <summary>A wall that stands whole, without a builder having worked on it.</summary>
    public Wall BuiltWall(int level, float x) => Built($"Structures/Wall{level}", x).GetComponent<Wall>()!;

    Entity Built(string template, float x)
    {
        Entity building = Spawn(template, x);
        Step();
        building.GetComponent<WorkableBuilding>()!.CompleteConstruction();
        Step(3);
        return building;
    }
}
