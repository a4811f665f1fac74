/*
 * Drives the biome screen, the menu and the challenge picker with simulated keys and pointer, then
 * checks what reached the saves and the running program. Some tests start a bare TestProgram and
 * stop at the first screen through ShowFirstScreen, before there is an island. The others start on
 * a flat island and add their own cards or challenges through prepare, which runs before the first
 * frame. TestMenu matches captions exactly and settles after a press or click, so the next step
 * finds a panel that has finished fading.
 */
namespace Duskhold.Tests;

/// <summary>The screens that choose among biomes and challenges, given more of each than the game ships.</summary>
public sealed class ChoosingTests
{
    /// <summary>
    /// Biome 1 is listed before biome 0, yet the tests expect to start on 0 and reach 1 with Down,
    /// so the list's order must not decide the order of stepping.
    /// </summary>
    const string TwoCards = """
        base: Templates/Interface/BiomeSelect
        BiomeSelect:
          biomeSelectors:
            - { biomeIndex: 1, rectXForm: Other, biomeImages: Other, audioSource: OakAndBirchMusic }
            - { biomeIndex: 0, rectXForm: OakAndBirch, biomeImages: OakAndBirch, audioSource: OakAndBirchMusic }
        children:
          Screen: { children: { Strip: { children: { Other: { UiRect: , Image: { material: Materials/Greyscale } } } } } }
        """;

    /// <summary>
    /// Two Downs on two cards must end on biome 1, so stepping has to stop at the last card;
    /// wrapping would go from 0 to 1 and back to 0.
    /// </summary>
    [Scenarios]
    [InlineData(0, new Key[0])]
    [InlineData(1, new[] { Key.Down, Key.Down })]
    [InlineData(0, new[] { Key.Down, Key.Up })]
    public void TheChosenCardsBiomeIsWritten(int biome, Key[] keys)
    {
        using var island = TestIsland.Flat(prepare: host => host.AddContent("Templates/TwoCards", TwoCards));
        BiomeSelect screen = island.Spawn<BiomeSelect>("TwoCards", x: 0);
        screen.ShowBiomeSelect(null);
        new TestMenu(island).Press([.. keys, Key.Left, Key.Enter]);
        island.RunUntil(() => !screen.isShown);

        Assert.Equal(biome, CampaignSaveData.current.biomeIndex);
        Assert.Equal(DifficultyData.DifficultyLevel.Easy, CampaignSaveData.current.difficultyLevel);
    }

    /// <summary>
    /// A new player's first screen is the choice of lands. Escape opens the menu there as on an island, with what needs no island;
    /// back from it, the lands still answer, and the first island's menu holds all that it did.
    /// </summary>
    [Scenario]
    public void OnTheFirstScreenEscapeOpensTheMenuWithWhatNeedsNoIsland()
    {
        using var program = new TestProgram();
        BiomeSelect screen = ShowFirstScreen(program);
        var menu = new TestMenu(program);

        // TestMenu.Open would not do here: it also demands Game.State.Menu, while State reads
        // Loading as long as there is no island.
        menu.Press(Key.Escape);
        Assert.Equal(1, menu.Depth);
        foreach (string caption in (string[])["Continue", "Controls", "Account", "Options", "Quit"])
            menu.Find(caption);
        // Find throws when no usable control has exactly this caption, so the exception is the
        // proof of absence.
        foreach (string caption in (string[])["Map", "Campaigns", "Credits", "Save", "Save and quit", "Challenge islands"])
            Assert.Throws<InvalidOperationException>(() => menu.Find(caption));

        menu.Press(Key.Escape);
        program.RunUntil(() => !Menu.Inst.Entity.ActiveSelf);
        int first = screen.SelectedBiomeIndex;
        menu.Press(Key.Down);
        Assert.True(screen.isShown);
        Assert.NotEqual(first, screen.SelectedBiomeIndex);

        program.RunUntilPlaying();
        menu.Open();
        foreach (string caption in (string[])["Map", "Options", "Credits", "Save", "Save and quit", "Challenge islands"])
            menu.Find(caption);
        Assert.Throws<InvalidOperationException>(() => menu.Find("Quit"));
    }

    /// <summary>
    /// The options reached before any island keep what they change, and the first island starts with it: the music's volume, the
    /// hints and full screen. The island's zoom and split wait for it.
    /// </summary>
    [Scenario]
    public void TheOptionsChosenOnTheFirstScreenAreTheFirstIslands()
    {
        using var program = new TestProgram();
        ShowFirstScreen(program);
        var menu = new TestMenu(program);
        Assert.False(Screen.FullScreen);

        menu.Press(Key.Escape);
        menu.Click("Options");
        Assert.False(menu.Shows("Zoom"));
        // Down reaches the music volume, and the two Lefts must bring it to the 0.4 asserted
        // below.
        menu.Press(Key.Down, Key.Left, Key.Left);
        menu.Click("Tutorials");
        menu.Click("Full screen");
        // The first Escape leaves the options, the second closes the menu.
        menu.Press(Key.Escape, Key.Escape);
        program.RunUntil(() => !Menu.Inst.Entity.ActiveSelf);
        Assert.True(Screen.FullScreen);

        program.RunUntilPlaying();
        Managers managers = Managers.Inst;
        Assert.Equal(0.4f, managers.audioManager.musicVolume, precision: 3);
        Assert.False(managers.tutorial.TutorialsEnabled);
        Assert.True(Screen.FullScreen);

        // Dropping the loaded data and loading it again shows that the choices were saved and did
        // not just live in memory.
        GlobalSaveData.ClearLoaded();
        GlobalSaveData.TryLoad.Start();
        program.RunUntil(() => GlobalSaveData.TryLoad.completed);
        Assert.Equal(0.4f, PrefsSaveData.loaded.GetFloat(AudioManager.PPMusicVolume), precision: 3);
        // The fallback is true, so a missing entry fails the test as surely as a wrong one.
        Assert.False(PrefsSaveData.loaded.GetBool(TutorialManager.Tutorials, true));
    }

    [Scenario]
    public void QuitInTheMenuOfTheFirstScreenEndsTheGame()
    {
        using var program = new TestProgram();
        ShowFirstScreen(program);
        var menu = new TestMenu(program);

        menu.Press(Key.Escape);
        menu.Click("Quit");

        program.RunUntil(() => Application.IsQuitRequested);
    }

    static BiomeSelect ShowFirstScreen(TestProgram program)
    {
        program.RunUntil(() => Scenes.Find<BiomeSelect>() is { isShown: true }, seconds: 30);
        return Scenes.Find<BiomeSelect>()!;
    }

    /// <summary>A player with a mouse steps through the lands as one with keys or a finger does.</summary>
    [Scenarios]
    [InlineData("Screen/Later", 0f)]
    [InlineData("Screen/Strip/OakAndBirch", -120f)]
    public void AClickOnASideArrowOrADragOverTheStripStepsTheCards(string where, float drag)
    {
        using var island = TestIsland.Flat(prepare: host => host.AddContent("Templates/TwoCards", TwoCards));
        BiomeSelect screen = island.Spawn<BiomeSelect>("TwoCards", x: 0);
        screen.ShowBiomeSelect(null);
        island.Run(1);

        Vector2 start = Scenes.FindByName(where)!.GetComponent<UiRect>()!.WorldArea.Center;
        Input.Pointer.MoveTo(start);
        island.Step(2);
        Input.Pointer.Set(PointerButton.Left, true);
        island.Step(2);
        // A drag of 0 skips the loop and leaves a plain click. Otherwise the pointer moves in six
        // equal parts, a frame apart, each measured from the start: for -120, step 3 is at -60.
        for (int step = 1; step <= 6 && drag != 0; step++)
        {
            Input.Pointer.MoveTo(start + new Vector2(drag * step / 6, 0));
            island.Step(1);
        }

        Input.Pointer.Set(PointerButton.Left, false);
        island.Step(2);
        Assert.Equal(1, screen.SelectedBiomeIndex);

        new TestMenu(island).Press(Key.Left, Key.Enter);
        island.RunUntil(() => !screen.isShown);
        Assert.Equal(1, CampaignSaveData.current.biomeIndex);
    }

    [Scenario]
    public void AChallengeIsPickedPlayedAndLeftThroughTheMenus()
    {
        using var island = TestIsland.Flat(prepare: AddChallenges);
        var menu = new TestMenu(island);
        GlobalSaveData save = GlobalSaveData.loaded;
        // Unlocks the challenges and marks their prompts as seen, so that none comes between the
        // clicks below.
        save.isSurvivalModeUnlocked = save.HasSeenSurvivalPrompt = save.HasSeenSurvivalGameWinPrompt = true;
        menu.Open();
        menu.Click("Challenge islands");
        // Runs ten times, from 0 to 9 inclusive, which leads from the first challenge to menu
        // index 10, where id 72 stands.
        for (int turn = 0; turn <= ShippedChallenges; turn++)
            menu.Click("Next");
        menu.Click("Play");
        // Arrive taps Enter at once, so the old island must be gone first or the taps could land
        // in its menu.
        island.RunUntil(() => island.State == Game.State.Loading);
        island.Arrive();
        Assert.Equal(72, ChallengeData.Current.OrNull()?.id);
        Assert.True(File.Exists(island.SaveFile("island-c0-l0")));

        menu.Open();
        menu.Click("This challenge");
        menu.Click("Play");
        menu.Click("Start over");
        menu.Press(Key.Enter, Key.Escape, Key.Escape);
        menu.AssertClosed();

        // Meets the end condition of 100 killed enemies while no tree has been cut, so even bronze
        // is missed and the result is "No rank".
        island.Managers.stats.SetStat(Stat.KilledEnemies, 100);
        island.RunUntil(() => menu.Shows("No rank"));
        // A label counts as shown as soon as it is not fully transparent, so the panel gets time
        // to finish fading in before the click.
        menu.Settle();
        menu.Click("Back to the campaign");
        island.RunUntil(() => island.State == Game.State.Loading, seconds: 30);
        island.Arrive();
        Assert.Null(ChallengeData.Current);
    }

    /// <summary>
    /// Serves both as the first free menu index and as the base for the number of clicks on "Next",
    /// so it must equal the number of challenges listed before the added ones.
    /// </summary>
    const int ShippedChallenges = 9;

    static void AddChallenges(HeadlessHost host)
    {
        // After the shipped challenges in the menu, and apart from their ids.
        foreach (int id in (int[])[71, 72])
        {
            // Id 71 gets menu index 9 and id 72 gets 10. With the double dollar sign only double
            // braces interpolate, so the single braces of the conditions stay as text.
            host.AddContent($"Challenges/Trial{id}", $$"""
                asset: ChallengeData
                id: {{id}}
                menuIndex: {{ShippedChallenges + id - 71}}
                challengeState: Available
                challengeNameLocIDChallenge: menuSurvival
                p1DefaultSteed: P1Default
                levelConfigs: Tests/FlatIsland
                endConditions: [{ stat: KilledEnemies, comparison: GreaterThanOrEqualTo, requirement: 100 }]
                bronzeTierConditions: [{ stat: CutTrees, comparison: GreaterThanOrEqualTo, requirement: 1 }]
                """);
        }
    }
}
