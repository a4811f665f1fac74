/*
 * Works the debug tools on a flat test island through `DebugPanel`, their keys or messages from a
 * peer, and checks what the game and the panel's texts show afterwards. A typical scenario opens
 * the panel by its gesture, shows a page, then clicks buttons by path. The order matters, because
 * `Click` refuses a button that is not active. Many switches the buttons flip are static, so they
 * are read from their own classes and not from the island. `Receive` stands in for a peer by
 * passing a message through the shared `ByteBuffer`.
 */
using System.Diagnostics;
using System.Reflection;

namespace Duskhold.Tests;

public sealed class DebugToolsTests
{
    /// <summary>
    /// These prefixes end in a slash so that a button's name can be added to them. The Actions page
    /// is the one on view when the panel opens, so tests click its buttons without calling `Show`
    /// first.
    /// </summary>
    const string Actions = "Controls/Pages/Actions/";
    const string Director = "Controls/Pages/Director/Buttons/";
    const string Saves = "Controls/Pages/Saves/More/";

    [Scenario]
    public void SevenQuickPressesOfTheDebugKeyOpenThePanelASlowOneStartsAgainAndOneMoreCloses()
    {
        using var island = TestIsland.Flat();
        var panel = new DebugPanel(island);
        // Six taps, one short of the gesture. The 0.6 seconds that follow break the series, so the
        // next tap counts as the first of a new one and the panel stays shut.
        for (int i = 0; i < DebugPanel.GesturePresses - 1; i++)
            island.Tap(Key.Grave);
        island.Run(0.6f);
        island.Tap(Key.Grave);
        island.Step();
        Assert.False(panel.IsOpen);
        Assert.False(panel.Tools.mainControls.ActiveInHierarchy);

        // Lets the lone tap lapse too. If it still counted, the sixth tap of `Open` would complete
        // the gesture and the seventh would close the panel again.
        island.Run(0.6f);
        panel.Open();
        Assert.True(panel.Tools.mainControls.ActiveInHierarchy);
        // An open panel closes on a single tap, while opening it again takes the whole gesture.
        island.Tap(Key.Grave);
        Assert.Equal(DebugTools.State.Closed, panel.Tools.state);
        Assert.False(panel.Tools.mainControls.ActiveInHierarchy);
        panel.Open();
    }

    [Scenario]
    public void TheGestureDoesNothingWhileTheMenuIsOpen()
    {
        using var island = TestIsland.Flat();
        var menu = new TestMenu(island);
        menu.Open();
        var panel = new DebugPanel(island);
        // Fourteen taps, twice what opens the panel during play. The state must still be `Hidden`,
        // the one before any opening, and not `Closed`, the one a panel has after it was open.
        for (int i = 0; i < DebugPanel.GesturePresses * 2; i++)
            island.Tap(Key.Grave);
        island.Step();
        Assert.Equal((DebugTools.State.Hidden, Game.State.Menu), (panel.Tools.state, island.State));
    }

    [Scenario]
    public void TheDayClockPageScalesTimeResumesAtTheChosenStepAndSkipsADay()
    {
        using var island = TestIsland.Flat();
        var panel = new DebugPanel(island).Open();
        panel.Show("Director");
        panel.Click(Director + "Pause");
        Assert.Equal((0f, "0.0"), (Time.Scale, panel.Text("InGame/ReadOuts/TimeScale")));
        // The two presses of Pause after Faster cancel out, so the 1.5 that remains is the step
        // Faster chose and not the speed of 1 from before the first pause.
        panel.Click(Director + "Faster");
        panel.Click(Director + "Pause");
        panel.Click(Director + "Pause");
        Assert.Equal(1.5f, Time.Scale);
        // Four more presses climb from 1.5 to 10.
        for (int step = 3; step < 7; step++)
            panel.Click(Director + "Faster");
        Assert.Equal(10f, Time.Scale);
        // Timescale drops the speed from 10 straight to 0, and Slower must then hold it at 0
        // instead of going below.
        panel.Click(Director + "Timescale");
        Assert.Equal(0f, Time.Scale);
        panel.Click(Director + "Slower");
        Assert.Equal(0f, Time.Scale);

        // The day is read before the skip, which is asked for while time stands still. The new day
        // is awaited only once the director plays and the second press of Timescale lets time run.
        int day = island.Managers.director.CurrentIslandDays;
        panel.Click(Director + "SkipDay");
        island.Managers.director.playing = true;
        panel.Click(Director + "Timescale");
        island.RunUntil(() => island.Managers.director.CurrentIslandDays == day + 1, seconds: 2);

        // The modifier is compared with 1 exactly and the label shows no decimals, so thirty
        // presses may leave no rounding error behind.
        for (int press = 0; press < 30; press++)
            panel.Click(Director + "ClockFaster");
        Assert.Equal((1f, "DIRECTOR TIMESCALE: 1"), (island.Managers.director.clockSpeedModifier, panel.Text("Controls/Pages/Director/ClockSpeed")));
    }

    [Scenario]
    public void TheActionsPageGivesCoinsAndGemsAndItsTogglesFlipTheirSwitchesAndMarks()
    {
        using var island = TestIsland.Flat();
        var panel = new DebugPanel(island).Open();
        int coins = island.Monarch.Coins;
        panel.Click(Actions + "GiveCoins");
        panel.Click(Actions + "GiveGems");
        Assert.Equal((coins + 10, 1), (island.Monarch.Coins, island.Monarch.Player.gems));

        // The mark tells whether taxes are on while the switch tells whether they are disabled, so
        // a true switch goes with an empty mark.
        panel.Click(Actions + "Taxes");
        Assert.True(Wallet.DebugDisableTaxes);
        Assert.Equal("[_] TAXES", panel.ButtonText(Actions + "Taxes"));

        // One press turns on building, chopping, upgrades without cooldown and endless money
        // together; a second press must take the money away again.
        panel.Click(Actions + "AutoBuild");
        Assert.True(ConstructionBuildingComponent.AllAutoBuild && WorkableTree.AutoChopTrees && PayableUpgrade.DebugDisableCooldown);
        Assert.True(Wallet.InfiniteMoney);
        Assert.Equal("[X] AUTO BUILD", panel.ButtonText(Actions + "AutoBuild"));
        panel.Click(Actions + "AutoBuild");
        Assert.False(Wallet.InfiniteMoney);
        Assert.Equal("[_] AUTO BUILD", panel.ButtonText(Actions + "AutoBuild"));

        panel.Click(Actions + "LoseCrown");
        Assert.False(island.Monarch.Player.hasCrown);
    }

    [Scenario]
    public void TheSpawnPageListsItsTemplatesAndPutsOneSixAheadOfTheMonarch()
    {
        using var island = TestIsland.Flat();
        var panel = new DebugPanel(island).Open();
        panel.Show("Spawn");
        Assert.True(panel.Node("Controls/Pages/Spawn").ActiveInHierarchy);
        Assert.False(panel.Node("Controls/Pages/Spawn/List/Prototype").ActiveSelf);

        // The sign of the horizontal scale is the way the monarch faces: at 10 and facing left,
        // with a scale of -1, the spot is 10 - 6 = 4. It is worked out once because both the troll
        // and the portal must land there.
        float ahead = island.Monarch.X + 6 * MathF.Sign(island.Monarch.Player.Transform.LocalScale.X);
        panel.Click("Controls/Pages/Spawn/List/Troll Button");
        Troll troll = island.The<Troll>();
        Assert.Equal(ahead, troll.Transform.Position.X, 0.01f);
        Assert.Equal("TROLL", panel.ButtonText("Controls/Pages/Spawn/List/Troll Button"));

        // A second press of the same side button turns to the other list, `SpawnAlt`, which holds
        // the portal.
        panel.Show("Spawn");
        Assert.True(panel.Node("Controls/Pages/SpawnAlt").ActiveInHierarchy);
        panel.Click("Controls/Pages/SpawnAlt/List/Portal Button");
        // Looks for one portal at the spot among whatever portals there are, so others on the
        // island do not matter.
        Assert.Contains(island.All<Portal>(), portal => MathF.Abs(portal.Transform.Position.X - ahead) < 0.01f);
    }

    [Scenario]
    public void TheSavesPageFakesFailuresAndSetsTheAgeTheGodsAndTheRulers()
    {
        using var island = TestIsland.Flat();
        var panel = new DebugPanel(island).Open();
        panel.Show("Saves");
        Assert.Equal(9, panel.Node("Controls/Pages/Saves/Slots").GetComponentsInChildren<Button>().Length);

        panel.Click(Saves + "FakeSave");
        Assert.Equal((true, "DISABLE FAKE SAVE FAILURE"), (Filer.fakeSaveFailure, panel.ButtonText(Saves + "FakeSave")));
        // The error has to be announced before the save that logs it. The two seconds after the
        // click give the save time to run and fail.
        island.ExpectError("fake save failure");
        panel.Click("Controls/Pages/Saves/Slots/SAVE DEFAULT");
        island.Run(2);
        Assert.False(island.Game.WasLastSaveWritten);
        // The switch is static and would make later saves fail as well, so it is turned off before
        // the page's other buttons are tried.
        panel.Click(Saves + "FakeSave");
        Assert.False(Filer.fakeSaveFailure);

        // Iron brings stone with it, and the three age buttons share one mark: choosing iron must
        // clear the other two.
        panel.Click(Saves + "IronTech");
        Assert.True(island.Realm.StoneBuildingUnlocked && island.Realm.IronBuildingUnlocked);
        Assert.Equal(TechnologyAge.Iron, CampaignSaveData.current.FurthestUnlockedTech);
        Assert.Equal(["[_] NO TECH", "[_] STONE TECH", "[X] IRON TECH"], [panel.ButtonText(Saves + "NoTech"),
            panel.ButtonText(Saves + "StoneTech"), panel.ButtonText(Saves + "IronTech")]);

        List<char> marks = [];
        for (int press = 0; press < 3; press++)
        {
            panel.Click(Saves + "Archer");
            // The character at index 1 is the mark between the brackets, as the X in "[X] IRON
            // TECH". Three presses must show three different marks in this order.
            marks.Add(panel.ButtonText(Saves + "Archer")[1]);
        }

        Assert.Equal(['C', 'A', 'G'], marks);

        // The ruler's state at the start is not set here, so the expected one is derived from it:
        // restricted stays as it is, locked becomes unlocked, and anything else becomes locked.
        Player.LockState before = CampaignSaveData.current.GetRulerStatus(Player.Model.Isolde).lockState;
        panel.Click(Saves + "Isolde");
        Player.LockState after = CampaignSaveData.current.GetRulerStatus(Player.Model.Isolde).lockState;
        Assert.Equal(before == Player.LockState.Restricted ? before : before == Player.LockState.Locked ? Player.LockState.Unlocked
            : Player.LockState.Locked, after);
    }

    [Scenario]
    public void TheTeleportPageTakesTheMonarchToTheCampfireAndTheCameraPageKeepsAPlace()
    {
        using var island = TestIsland.Flat();
        // Away from the campfire, so that the teleport has a distance to cover.
        island.Monarch.PlaceAt(30);
        var panel = new DebugPanel(island).Open();
        panel.Show("Teleport");
        panel.Click("Controls/Pages/Teleport/Campfire");
        Assert.Equal(island.Realm.campfirePosition, island.Monarch.X, 0.01f);
        Assert.False(panel.Find<Button>("Controls/Pages/Teleport/Drawbridge").Interactable);

        panel.Show("Camera");
        // The camera needs time to catch up with the teleported monarch; a place kept while it
        // still moves would make the later comparisons meaningless.
        island.Run(2);
        panel.Click("Controls/Pages/Camera/Buttons/Save0");
        float kept = CameraX();
        panel.Click("Controls/Pages/Camera/Buttons/Right");
        island.Run(2);
        Assert.NotEqual(kept, CameraX(), 0.5f);
        // Loading jumps instead of gliding: the camera is read after the click's single step and
        // must already be within 0.01 of the kept place.
        panel.Click("Controls/Pages/Camera/Buttons/Load0");
        Assert.Equal(kept, CameraX(), 0.01f);

        static float CameraX() => Scenes.Find<CameraMarshaller>()!.GetCamera(0).Transform.Position.X;
    }

    [Scenario]
    public void PPausesOFreesTheCameraAndTheDigitsTakeItBackToAKeptPlace()
    {
        using var island = TestIsland.Flat();
        island.Monarch.PlaceAt(30);
        var panel = new DebugPanel(island).Open();
        island.Tap(Key.P);
        Assert.Equal(0f, Time.Scale);
        island.Tap(Key.P);
        Assert.Equal(1f, Time.Scale);

        panel.Show("Camera");
        island.Run(2);
        panel.Click("Controls/Pages/Camera/Buttons/Save0");
        float kept = CameraX();
        // Once O has freed the camera, the monarch is moved from 30 to 80. A camera that still
        // followed would leave the kept place within the two seconds.
        island.Tap(Key.O);
        island.Monarch.PlaceAt(80);
        island.Run(2);
        Assert.Equal(kept, CameraX(), 0.5f);

        panel.Click("Controls/Pages/Camera/Buttons/Right");
        island.Run(2);
        Assert.NotEqual(kept, CameraX(), 0.5f);
        // The digits count from one and the slots from zero, so Digit1 loads what Save0 kept.
        island.Tap(Key.Digit1);
        Assert.Equal(kept, CameraX(), 0.01f);

        static float CameraX() => Scenes.Find<CameraMarshaller>()!.GetCamera(0).Transform.Position.X;
    }

    [Scenario]
    public void TheIronMineButtonFindsTheIronAgesMineNotTheQuarry()
    {
        using var island = TestIsland.Flat();
        // Both landmarks stand on the island at once, so a search that mistakes the quarry for the
        // iron mine gives 30 instead of 60.
        island.Spawn("Landmarks/QuarryWorked", 30);
        island.Spawn("Landmarks/IronMineWorked", 60);
        island.Step();
        Assert.Equal(30, DebugTeleportButton.TryGetTeleportLocationPosition(DebugTeleportLocation.Quarry, 0));
        Assert.Equal(60, DebugTeleportButton.TryGetTeleportLocationPosition(DebugTeleportLocation.IronMine, 0));
    }

    [Scenario]
    public void APeerMaySpawnOrSetTheAgeOnlyWhereTheDebugToolsAreOn()
    {
        using var island = TestIsland.Flat();
        _ = new DebugPanel(island).Tools;
        // Off has to come first: a troll and an age once given remain, and would spoil the counts
        // of a later round with the tools off.
        foreach (bool on in (bool[])[false, true])
        {
            DebugTools.DevelopmentBuild = on;
            Receive(StaticPostbox.Codes.MISC_DEBUG_SPAWN, () =>
            {
                // The values go into the buffer one after another without names, so their order
                // and types must match what the receiving side reads.
                ByteBuffer.Write("Troll");
                ByteBuffer.Write(20f);
                ByteBuffer.Write(Mover.GroundHeight);
                ByteBuffer.Write(0f);
                ByteBuffer.Write(-1);
            });
            Receive(StaticPostbox.Codes.MISC_DEBUG_TECH, () => ByteBuffer.Write((int)TechnologyAge.Iron));
            island.Step();
            Assert.Equal(on ? 1 : 0, island.All<Troll>().Length);
            Assert.Equal(on, island.Realm.IronBuildingUnlocked);
        }
    }

    [Scenario]
    public void TheConsoleShowsOnlyWhatMatchesItsFilterNewestFirst()
    {
        using var island = TestIsland.Flat();
        var panel = new DebugPanel(island).Open();
        Log.Info("[CAVE] first");
        Log.Info("elsewhere");
        Log.Warning("[CAVE] second");
        // The third line is the filter's own announcement, which contains the filter's word and so
        // passes it. Only the start of the text is compared, and "elsewhere" may not stand between
        // the matching lines.
        Assert.StartsWith("Warning: [CAVE] second\nLog: [CAVE] first\nLog: [CAVE] is debug filter", panel.Text("Controls/Console/Text"));
    }

    [Scenario]
    public void BuildingASettlementRaisesWhatStandsAroundTheCampForNothingUntilAForgeIsPlaced()
    {
        using var island = TestIsland.Flat().WithCampLit().WithStructure("Wall0", 12);
        island.Step(5);
        var panel = new DebugPanel(island).Open();
        panel.Click(Actions + "Settlement");
        Assert.Equal(TechnologyAge.Iron, CampaignSaveData.current.FurthestUnlockedTech);
        Assert.Equal(35, panel.Tools.chopRadius);

        island.Run(12);
        // An upgraded building gives way to one of another name, so the absence of `Wall0` and
        // `Castle1` shows that both were built on. Sorting only makes a failure easier to read.
        string[] standing = [.. island.All<PayableUpgrade>().Select(point => point.Entity.Name).Order()];
        Assert.DoesNotContain("Wall0", standing);
        Assert.DoesNotContain("Castle1", standing);
        // The routine waits for a forge that never comes here, so it is still running and its free
        // building stays switched on.
        Assert.True(panel.Tools.AutoBuilderRoutine.started, "without a forge it builds on");
        Assert.True(Wallet.InfiniteMoney && ConstructionBuildingComponent.AllAutoBuild);
    }

    /// <summary>Every button of every page, pressed in turn on one island: none may fail, and the island plays on.</summary>
    [Scenario]
    public void EveryButtonThatStaysOnTheIslandWorksWithoutAFault()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.ExpectError("There is no cabin!");
        var panel = new DebugPanel(island).Open();
        // Spawn and Blender are named twice because a second press of their side button turns to
        // their second list.
        string[] pages = ["Actions", "Teleport", "Spawn", "Spawn", "Saves", "Director", "Blender", "Blender", "Camera", "Stats",
            "Cutscenes", "Networking", "Memory"];
        int pressed = 0;
        foreach (string page in pages)
        {
            panel.Show(page);
            Entity shown = panel.Tools.OpenPanel!;
            foreach (Button button in shown.GetComponentsInChildren<Button>())
            {
                // Hidden and disabled buttons are passed over because a player could not press
                // them either, and those in `LeavesTheIsland` because the loop needs this island
                // to go on.
                if (LeavesTheIsland.Contains(button.Entity.Name) || !button.IsActiveAndEnabled || !button.Interactable)
                    continue;

                button.Click();
                island.Step(5);
                pressed++;
                // A press may close the panel. Left closed, it would make the remaining buttons
                // count as inactive and the loop would skip them in silence.
                if (!panel.IsOpen)
                    panel.Open();
            }
        }

        island.Run(3);
        // Guards the loop itself: without a least count, the test would pass even if nearly every
        // button were skipped.
        Assert.True(pressed > 150, $"{pressed} buttons pressed");
        Assert.Equal(Game.State.Playing, island.State);
        panel.Click("Controls/Nav/Close");
        Assert.Equal(DebugTools.State.Closed, panel.Tools.state);
    }

    /// <summary>
    /// Matched by the entity's own name and not by path, so a name listed here is skipped on
    /// whichever page it turns up.
    /// </summary>
    static readonly HashSet<string> LeavesTheIsland =
    [
        "WinNow", "ChallengeEnd", "LoseGame", "Boat", "Land1", "Land2", "Land3", "Land4", "BeachBoat", "LOAD DEFAULT", "LOAD SLOT1",
        "LOAD SLOT2", "LOAD SLOT3", "Splitscreen", "Merge", "LoseCrown",
    ];

    [Scenarios]
    [InlineData("Controls/Pages/Actions/WinNow")]
    [InlineData("Controls/Pages/Teleport/Land2")]
    [InlineData("Controls/Pages/Teleport/Boat")]
    [InlineData("Controls/Pages/Saves/Slots/LOAD DEFAULT")]
    public void TheButtonsThatEndTheIslandCloseThePanelAndTheIsland(string path)
    {
        using var island = TestIsland.Flat();
        var panel = new DebugPanel(island).Open();
        // The third part of the path is the page: "Controls/Pages/Teleport/Land2" gives
        // "Teleport".
        panel.Show(path.Split('/')[2]);
        // Held before the click, because a search of the scene may find nothing once the island is
        // being left.
        DebugTools tools = panel.Tools;
        panel.Click(path);
        Assert.Equal(DebugTools.State.Closed, tools.state);
        island.RunUntil(() => island.State != Game.State.Playing, seconds: 5);
    }

    [Scenario]
    public void TheMemoryPageListsTheLoadedTexturesLargestFirst()
    {
        using var island = TestIsland.Flat();
        var panel = new DebugPanel(island).Open();
        panel.Show("Memory");
        panel.Click("Controls/Pages/Memory/Buttons/Textures");
        Assert.StartsWith("Total Texture Memory : ", panel.Text("Controls/Pages/Memory/Info"));
        // Each line ends in ": MB: " and a size, and the part after that is parsed with a decimal
        // point whatever the machine's culture is.
        double[] sizes = [.. panel.Text("Controls/Pages/Memory/List/Text").Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => double.Parse(line.Split(": MB: ")[1], System.Globalization.CultureInfo.InvariantCulture))];
        Assert.True(sizes.Length > 5, $"{sizes.Length} textures");
        Assert.Equal(sizes.OrderDescending(), sizes);
    }

    [Scenario]
    public void TheReadOutsShowTheFramesThatReachedTheScreenAndTheSlowestOfThem()
    {
        using var island = TestIsland.Flat();
        var panel = new DebugPanel(island).Open();
        Assert.Equal("-/S 99%: - MS", panel.Text("InGame/ReadOuts/FrameTime"));

        // As a window shows them: 59 frames 20 ms apart and one after 50 ms.
        var record = typeof(FrameRate).GetMethod("RecordShown", BindingFlags.Static | BindingFlags.NonPublic, [typeof(long)])!;
        long clock = Stopwatch.GetTimestamp();
        // Sixty-one calls make sixty intervals, since the first only sets the starting time. They
        // last 59 × 20 + 50 = 1230 ms, and 60 / 1.23 is 48.8, shown as 49. The single interval of
        // 50 ms is the slowest and becomes the 99% figure.
        for (int frame = 0; frame <= 60; frame++)
        {
            // Multiplies before dividing, so the whole-number division loses less than one tick.
            clock += Stopwatch.Frequency * (frame == 30 ? 50 : 20) / 1000;
            record.Invoke(null, [clock]);
        }

        island.Step();
        Assert.Equal("49/S 99%: 50.0 MS", panel.Text("InGame/ReadOuts/FrameTime"));
    }

    /// <summary>
    /// Plays the part of a peer's message: `write` fills the shared buffer, which is then turned
    /// round for reading before the handler for `code` runs. The handler would find nothing to read
    /// if this order were changed.
    /// </summary>
    static void Receive(int code, Action write)
    {
        ByteBuffer.PrepWriteBuffer();
        write();
        ByteBuffer.PrepReadBuffer(ByteBuffer.Finalise());
        StaticPostbox.CallStaticRPCLocally(code);
    }
}
