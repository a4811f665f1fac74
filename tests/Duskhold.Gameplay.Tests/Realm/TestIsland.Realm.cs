namespace Duskhold.Tests;

public sealed partial class TestIsland
{
    /// <summary>A shop that has finished raising itself.</summary>
    public PayableShop BuiltShop(string name, float x) => Built($"Shops/{name}", x).GetComponent<PayableShop>()!;

    /// <summary>A wall that stands whole, without a builder having worked on it.</summary>
    public Wall BuiltWall(int level, float x) => Built($"Structures/Wall{level}", x).GetComponent<Wall>()!;

    /// <summary>
    /// Waits for the save that the realm's turning safe writes, running the clock on to the dawn first unless the realm is to turn
    /// safe where it stands; the game is then put away without another save.
    /// </summary>
    public void RunToTheSaveAsTheRealmTurnsSafe(bool atDawn = true)
    {
        string saved = SaveFile("island-c0-l0");
        DateTime before = File.GetLastWriteTimeUtc(saved);
        if (atDawn)
            Managers.director.AdvanceTimeTo(Realm.dayStart - 0.05f, canSkipDays: true);

        RunUntil(() => Realm.isSafe && File.GetLastWriteTimeUtc(saved) > before, seconds: 30);
        RunUntil(() => !Game.SaveGameWithFailurePrompt.started);
    }

    Entity Built(string template, float x)
    {
        Entity building = Spawn(template, x);
        Step();
        building.GetComponent<WorkableBuilding>()!.CompleteConstruction();
        Step(3);
        return building;
    }
}
