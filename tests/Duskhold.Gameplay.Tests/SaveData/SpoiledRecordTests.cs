namespace Duskhold.Tests;

/// <summary>
/// An island whose seal holds can still carry a record that a faulty game wrote wrong. An island of each biome, the neon age's
/// every land among them, is played a little, saved, and loaded again and again with one value of one of its things' records
/// spoiled and the file sealed anew, so that only the record's own reading stands between the value and the game: the record is
/// left out or mended, and the island plays on.
/// </summary>
public sealed class SpoiledRecordTests
{
    const int Cases = 16;

    [Scenarios]
    [InlineData("OakAndBirch", 4)]
    [InlineData("Bamboo", 4)]
    [InlineData("Frostmark", 4)]
    [InlineData("Ashmoor", 4)]
    [InlineData("Neonage", 0)]
    [InlineData("Neonage", 1)]
    [InlineData("Neonage", 2)]
    [InlineData("Neonage", 3)]
    public void AnIslandWithASpoiledRecordLoadsAndPlaysOn(string biome, int land)
    {
        using var island = TestIsland.Generated(seed: 1, biome);
        if (land > 0)
        {
            island.Game.StartSpecificLevel(land);
            island.TapUntil(Key.Down, () => island.State != Game.State.StartNextLevel);
            island.RunUntilPlaying();
            Managers.Inst.tutorial.TutorialsEnabled = false;
        }

        island.WithCoins(30).WithCampLit().WithClockRunning();
        island.Run(5);
        island.Save();
        string name = IslandSaveData.currentFileProps.filename;
        string file = island.SaveFile(name);
        byte[] sound = File.ReadAllBytes(file);
        var random = new Random(biome.Length * 10 + land);

        // A record that cannot be read or applied is logged and left out, and a price out of range is mended; nothing else may go wrong.
        island.ExpectError("Failed to apply persistent data");
        island.ExpectError("It's been set to 1 instead");
        for (int i = 0; i < Cases; i++)
        {
            File.WriteAllBytes(file, Tools.SaveFuzz.SpoilARecord(sound, random, out string what, out string seal));
            GlobalSaveData.loaded.SetSeal(name, seal);
            GlobalSaveData.TrySave.Start();
            island.Game.Reload();
            island.RunUntilPlaying();
            island.WithClockRunning();
            island.Run(2);

            Assert.True(island.State == Game.State.Playing && IslandSaveData.currentFileProps.filename == name, $"{what}: the island is {island.State}");
        }
    }
}
