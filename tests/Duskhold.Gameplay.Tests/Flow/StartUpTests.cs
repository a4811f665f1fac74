/*
 * Runs the whole program from its first state to play, and makes it fail on the way. Faults are
 * planted in static events, in Filer's files or in added content; the tests then tap through the
 * dialogs and check that the program recovers, keeps the bad file or ends with a failure.
 * TestProgram starts from nothing, while TestIsland.Flat gives a ready island to damage and
 * reload. Evidence comes from the host's log, which Begun filters for state changes, and from the
 * bytes on disk.
 */
namespace Duskhold.Tests;

using System.IO.Compression;
using static Duskhold.ProgramDirector.State;

public sealed class StartUpTests
{
    [Scenarios]
    [InlineData(1)]
    [InlineData(2)]
    public void ANewPlayerArrivesOnAGeneratedIsland(int seed)
    {
        using var program = new TestProgram(seed);
        program.RunUntilPlaying();

        // The list is compared whole and in order, so a state that is skipped, repeated or swapped
        // fails the test.
        ProgramDirector.State[] expected =
        [
            Preload, LoadingLoaderScene, ProgramDirector.State.Engagement, InitialisingFiler, PlayfabLogin, LoadingGlobalSaveData,
            ShowSaveWarningScreen, LoadingIslandSaveData, ShowingSplash, LoadingMainScene, BuildingLevel, RunningGame,
        ];
        Assert.Equal(expected.Select(state => $"ProgramDirector begun {state}"), Begun(program));
        Assert.Equal(StartingBiome.Index, CampaignSaveData.current.biomeIndex);
        Assert.False(Loader.Inst.isActive);
        Assert.True(program.Monarch.Player.hasCrown);

        float start = program.Monarch.X;
        program.Monarch.RideTo(start + 3);
        program.Run(seconds: 20);
        Assert.True(program.Managers.director.playing);
    }

    /// <summary>The loading screen, shown first for the starting biome, shows the night of the biome whose island it loads.</summary>
    [Scenarios]
    [InlineData("OakAndBirch", "Sprites/Interface/Scenes/Night")]
    [InlineData("Bamboo", "Sprites/Interface/Bamboo/Scenes/Night")]
    public void TheLoadingScreenShowsTheNightOfTheBiomeItLoads(string biome, string night)
    {
        using var island = TestIsland.Generated(seed: 1, biome: biome);
        // The loader is no longer active once play runs, so the search has to include inactive
        // entities.
        Image backdrop = Scenes.Find<Loader>(includeInactive: true)!.Transform.Find("Screen/Night")!.Entity.GetComponent<Image>()!;
        Assert.Equal(night, backdrop.Sprite!.Path);
    }

    [Scenario]
    public void AFaultAsTheProgramStartsBeginsItAgainAndThePlayerIsTold()
    {
        bool hasFailed = false;
        // The handler is in place before the program exists, so the first load of the global data
        // already meets it. It throws once only, and the second start gets through.
        GlobalSaveData.OnLoaded += () =>
        {
            if (!hasFailed)
            {
                hasFailed = true;
                throw new InvalidOperationException("the campaign could not be applied");
            }
        };
        using var program = new TestProgram(seed: 4);
        program.ExpectError("the campaign could not be applied");

        program.TapUntil(Key.Enter, () => Menu.Inst.ShowGenericDialog.started);
        program.RunUntilPlaying();

        Assert.True(hasFailed);
        // The log is searched for the text in the current language, so the check does not depend
        // on the wording.
        Assert.Contains(program.Host.Entries, entry => entry.Message == $"Told the player: {Language.Get(nameof(Texts.menuProgramRecovered))}");
    }

    /// <summary>Whoever started a program that gives up must learn that it failed, as a service or a script would ask.</summary>
    [Scenario]
    public void AProgramThatFailsAgainAndAgainAsItStartsEndsWithAFailure()
    {
        // This handler throws at each load, so no restart can succeed. Two errors are announced
        // below: the fault itself and the message with which the program gives up.
        GlobalSaveData.OnLoaded += () => throw new InvalidOperationException("the campaign could not be applied");
        using var program = new TestProgram(seed: 4);
        program.ExpectError("the campaign could not be applied");
        program.ExpectError("failed again and again");

        program.TapUntil(Key.Enter, () => Application.IsQuitRequested, seconds: 60);

        Assert.Equal(1, Application.ExitCode);
    }

    /// <summary>
    /// A fault in the island's own routine takes the program back to the saves: the island comes back, the player is told, and
    /// the game saves and fails and comes back again as before. The fault comes as the island saves, or as play resumes after the
    /// menu, inside the frame's update of the island's input.
    /// </summary>
    [Scenarios]
    [InlineData("save")]
    [InlineData("menu")]
    public void AFaultInPlayBringsTheIslandBackFromItsSave(string where)
    {
        using var program = new TestProgram(seed: 4);
        program.RunUntilPlaying();
        program.Save();
        program.ExpectError("the island could not go on");
        program.ExpectError("was stopped!");
        int faults = 0;
        bool isArmed = false;
        // Both handlers are attached in either case; FailOnce lets through only the site that the
        // test was started with.
        Filer.OnFileSaving += _ => FailOnce("save");
        Game.OnGameplayStart += () => FailOnce("menu");

        // The second round shows that a recovered program can fail and recover again. The number
        // of faults and the number of messages must both equal the round, so one fault may not be
        // reported twice.
        for (int round = 1; round <= 2; round++)
        {
            program.Monarch.RideTo(program.Monarch.X + 3);
            // Armed only now, after the ride, so that the saves and starts of play outside the
            // trigger pass without a fault.
            isArmed = true;
            if (where == "save")
            {
                program.Game.TriggerSave();
            }
            else
            {
                var menu = new TestMenu(program);
                menu.Open();
                menu.Press(Key.Escape);
            }

            program.TapUntil(Key.Enter, () => Menu.Inst.ShowGenericDialog.started);
            program.RunUntilPlaying();

            Assert.Equal(round, faults);
            Assert.Equal(round, program.Host.Entries.Count(entry => entry.Message == $"Told the player: {Language.Get(nameof(Texts.menuProgramRecovered))}"));
            Assert.False(IslandSaveData.loaded.isNew);
            program.Save();
        }

        // Disarms itself before it throws; still armed, it would fail again as the recovered
        // island resumes play or saves.
        void FailOnce(string site)
        {
            if (site != where || !isArmed)
                return;

            isArmed = false;
            faults++;
            throw new InvalidOperationException("the island could not go on");
        }
    }

    [Scenario]
    public void AGeneratedIslandComesBackFromItsSave()
    {
        using var program = new TestProgram(seed: 3);
        program.RunUntilPlaying();
        program.Monarch.RideTo(program.Monarch.X + 5);
        float x = program.Monarch.X;
        string[] payables = Payables();

        GlobalSaveData.loaded.HasSeenSurvivalPrompt = true;
        program.Save();
        program.Game.Reload();
        // Reload need not leave the Playing state at once. Without this wait RunUntilPlaying could
        // return while the old island is still there, and the comparisons would prove nothing.
        program.RunUntil(() => program.State == Game.State.Loading);
        program.RunUntilPlaying();

        Assert.False(IslandSaveData.loaded.isNew);
        Assert.Equal(x, program.Monarch.X, tolerance: 0.2f);
        Assert.Equal(payables, Payables());
    }

    [Scenarios]
    [InlineData("global")]
    [InlineData("island-c0-l0")]
    public void ADamagedSaveIsKeptAndThePlayerIsTold(string name)
    {
        using TestIsland island = TestIsland.Flat();
        island.Save();
        byte[] damaged = "half a save"u8.ToArray();
        File.WriteAllBytes(island.SaveFile(name), damaged);

        island.ExpectError("");
        island.Game.Reload();
        island.TapUntil(Key.Enter, () => Menu.Inst.ShowGenericDialog.started);
        island.Arrive();
        // Saving again writes good data to the usual file, so the damaged bytes found below must
        // lie in a copy that was kept. They are sought by content, which leaves the name of that
        // copy open.
        island.Save();

        string folder = Path.GetDirectoryName(island.SaveFile(name))!;
        Assert.Contains(Directory.GetFiles(folder), file => File.ReadAllBytes(file).SequenceEqual(damaged));
    }

    [Scenario]
    public void AnIslandThatCannotBeRestoredIsKeptAndMadeAnew()
    {
        using TestIsland island = TestIsland.Flat();
        island.Save();
        string file = island.SaveFile("island-c0-l0");
        // The file remains valid compressed JSON and only names a template under which no monarch
        // is found. It can therefore be read, and the failure comes later, while the island is
        // restored.
        byte[] withoutMonarch = Rewrite(file, "Templates/Monarch/Player", "Templates/Monarch/Nobody");

        island.ExpectError("");
        island.Game.Reload();
        island.TapUntil(Key.Enter, () => Menu.Inst.ShowGenericDialog.started);
        // The dialog appears while the level is being built, so Enter is tapped until the program
        // leaves that state and only then is the arrival awaited.
        island.TapUntil(Key.Enter, () => ProgramDirector.state != BuildingLevel);
        island.Arrive();

        Assert.True(island.Monarch.Player.hasCrown);
        Assert.Contains(Directory.GetFiles(Filer.folder), kept => File.ReadAllBytes(kept).SequenceEqual(withoutMonarch));
    }

    [Scenario]
    public void AnIslandThatCannotBeGeneratedEndsTheProgramWithAMessage()
    {
        string islands = $"{BiomeHolder.FolderOf(BiomeHolder.NeonageBiomeIndex)}/Islands";
        using var program = new TestProgram(prepare: host => host.AddContent($"{islands}/Island1", $"base: {islands}/Island2\nblockName: none"));
        program.ExpectError("");

        // The condition is also asked in the first frames, when there may be no Menu yet;
        // InstExists keeps it from reaching for one.
        program.TapUntil(Key.Enter, () => Menu.InstExists && Menu.Inst.ShowGenericDialog.started);
        program.TapUntil(Key.Enter, () => Application.IsQuitRequested);
    }

    [Scenario]
    public void AJoinThatFailsEndsInThePlayersOwnGame()
    {
        using TestIsland island = TestIsland.Flat().WithCoins(7);
        island.Save();

        island.ExpectError("");
        island.Game.JoinRemoteGame();
        island.Arrive();

        // The log proves that the join was really begun. The host role and the 7 coins then show
        // that the player is back in the saved game.
        Assert.Contains($"ProgramDirector begun {JoiningGame}", Begun(island));
        Assert.True(ProgramDirector.IsHost);
        Assert.Equal(7, island.Monarch.Coins);
    }

    [Scenario]
    public void ClosingTheWindowInPlayLogsNoError()
    {
        using var program = new TestProgram();
        program.RunUntilPlaying();
        program.Run(seconds: 5);

        Application.Shutdown();

        Assert.False(ProgramDirector.IsMainSceneActive);
    }

    /// <summary>
    /// Replaces text inside a compressed save and returns the file's new bytes for later
    /// comparison. The reader must be closed before the same path is opened for writing, hence the
    /// separate using blocks. The assertion between them fails if the text is missing, since the
    /// replacement would then change nothing.
    /// </summary>
    static byte[] Rewrite(string islandFile, string text, string replacement)
    {
        string json;
        using (var reader = new StreamReader(new GZipStream(File.OpenRead(islandFile), CompressionMode.Decompress)))
            json = reader.ReadToEnd();
        Assert.Contains(text, json);
        using (var writer = new StreamWriter(new GZipStream(File.Create(islandFile), CompressionMode.Compress)))
            writer.Write(json.Replace(text, replacement));
        return File.ReadAllBytes(islandFile);
    }

    /// <summary>
    /// Names are sorted because a reload may list the same entities in another order. Duplicates
    /// stay in, so losing one of two equal payables still shows.
    /// </summary>
    static string[] Payables() =>
        [.. Scenes.FindAll<Payable>().Select(payable => payable.Name).Order()];

    static IEnumerable<string> Begun(TestProgram program) =>
        program.Host.Entries.Select(entry => entry.Message)
            .Where(line => line.StartsWith("ProgramDirector begun", StringComparison.Ordinal));
}
