/*
 * Plays the menus as a player would, by key, pad, pointer and typed text, and checks what is
 * shown, saved or changed in the game. Most scenarios create a TestIsland, wrap it in a TestMenu,
 * open the menu and finish with AssertClosed or a check of the depth, where 1 is the main panel
 * and each panel above it adds one. Settings, saves and the campaign sit in static state, so they
 * are read again after the menu has acted. Helpers at the end add a second monarch, fill the
 * campaign slots and make a save file impossible to write.
 */
using Duskhold.Engine.Sdl;

namespace Duskhold.Tests;

public sealed class MenuTests
{
    /// <summary>
    /// The controls screen names, row by row, every key and button that the README's table of controls does for the keyboard and
    /// the pad; the ruler's power and the way back out of a menu among them.
    /// </summary>
    [Scenario]
    public void TheControlsScreenShowsEveryKeyAndButtonThatThePlayerIsTold()
    {
        (string Row, string Keys, string Buttons)[] told =
        [
            ("Ride", "KeyA KeyD KeyLeft KeyRight", "StickSideways DpadLeft DpadRight"),
            ("Gallop (or tap ride twice)", "KeyShift", "PadX PadLT PadRT"),
            ("Drop a coin (tap)", "KeyS KeyDown", "PadA"),
            ("Pay (hold)", "KeyS KeyDown", "PadA"),
            ("The ruler's power", "KeyE", "PadY"),
            ("Confirm", "KeyEnter", "PadA"),
            ("Back", "KeyBackspace", "PadB"),
            ("Menu", "KeyEsc", "PadMenu"),
        ];
        using var island = TestIsland.Flat();
        var menu = new TestMenu(island);
        menu.Open();
        menu.Click("Controls");

        foreach ((string row, string keys, string buttons) in told)
        {
            Label? name = menu.Labels.FirstOrDefault(label => label.Text == row);
            Assert.True(name != null, $"The controls screen has no row \"{row}\".");
            // The caption, the "Keys" column and the "Pad" column share one parent, so going up
            // from the caption gives the row in which both columns are looked up by name.
            Entity line = name.Transform.Parent!.Entity;
            AssertShows(line, "Keys", keys);
            AssertShows(line, "Pad", buttons);
        }

        static void AssertShows(Entity line, string column, string glyphs)
        {
            string[] shown = [.. line.Transform.Find(column)!.Entity.GetComponentsInChildren<Image>().Select(image => image.Entity.Name)];
            // Only missing glyphs fail; a column may show more than it is asked for. "PadX PadLT
            // PadRT", for example, needs three images of those names, in any order.
            Assert.All(glyphs.Split(' '), glyph => Assert.Contains(glyph, shown));
        }
    }

    [Scenario]
    public void APadAloneOpensChangesAndClosesTheMenu()
    {
        using var island = TestIsland.Flat();
        var menu = new TestMenu(island);
        Pad pad = Input.Connect(new Pad("Pad"));
        Input.GetPlayer(0).Assign(pad);

        Push(PadControl.Start);
        Assert.Equal(0, Time.Scale);
        // Three steps down reach the options, South opens them, and left on the first row lowers
        // the sound by one step of 0.1, to 0.9.
        Push(PadControl.DpadDown, PadControl.DpadDown, PadControl.DpadDown, PadControl.South, PadControl.DpadLeft);
        Assert.Equal(0.9f, island.Managers.audioManager.soundVolume, precision: 3);
        Push(PadControl.East, PadControl.East);
        menu.AssertClosed();

        void Push(params PadControl[] controls)
        {
            foreach (PadControl control in controls)
            {
                pad.Set(control, true);
                // The control stays down for two steps so that the game sees it, and is released
                // before settling; without the release, three DpadDown in a row would be a single
                // long press.
                island.Step(2);
                pad.Set(control, false);
                menu.Settle();
            }
        }
    }

    [Scenario]
    public void SaveWritesTheIslandAfterTheOptionsSavedWithoutIt()
    {
        using var island = TestIsland.Flat();
        var menu = new TestMenu(island);
        menu.Open();
        // With the old file gone, its presence later can only come from a new write. Leaving the
        // options must not bring it back; "Save" must.
        File.Delete(island.SaveFile("island-c0-l0"));
        menu.Click("Options");
        menu.Press(Key.Down, Key.Left, Key.Left, Key.Escape);
        Assert.False(File.Exists(island.SaveFile("island-c0-l0")));

        menu.Click("Save");
        menu.AssertClosed();
        Assert.True(File.Exists(island.SaveFile("island-c0-l0")));
    }

    [Scenario]
    public void ChangedOptionsAreOnDiskOnceThePanelCloses()
    {
        using var island = TestIsland.Flat();
        var menu = new TestMenu(island);
        menu.Open();
        menu.Click("Options");
        menu.Press(Key.Down, Key.Left, Key.Left, Key.Escape);

        // Dropping the loaded data and reading it again makes the volume come from disk. Without
        // this the value still in memory would satisfy the check, even if nothing had been saved.
        GlobalSaveData.ClearLoaded();
        GlobalSaveData.TryLoad.Start();
        island.RunUntil(() => GlobalSaveData.TryLoad.completed);
        island.Managers.audioManager.UpdateVolumesFromPrefs();
        Assert.Equal(0.4f, island.Managers.audioManager.musicVolume, precision: 3);
    }

    [Scenario]
    public void TheVolumesArrowsAnswerAClickWhereverTheyAreDrawnAndNowhereElse()
    {
        using var island = TestIsland.Flat();
        var menu = new TestMenu(island);
        AudioManager audio = island.Managers.audioManager;
        menu.Open();
        menu.Click("Options");
        Image less = Arrow("Less"), more = Arrow("More");

        // In art pixels from the middle of what is drawn: the arrows are 9 wide.
        (Image Arrow, float Across, float Volume)[] clicks =
            [(less, 0, 0.9f), (less, 3, 0.8f), (less, -3, 0.7f), (less, -8, 0.7f), (more, 3, 0.8f), (more, -8, 0.8f)];
        // The clicks build on each other. An arrow 9 wide reaches 4.5 to each side, so 0, 3 and -3
        // hit and -8 misses: the volume goes 0.9, 0.8, 0.7, stays at 0.7, rises to 0.8 with "More"
        // and stays there.
        foreach (var (arrow, across, volume) in clicks)
        {
            // The offsets count from the middle of the drawn picture, not of the control's
            // rectangle, and TransformPoint then turns that local point into the world position to
            // click.
            Vector2 middle = arrow.DrawnArea(arrow.UiRect.Area).Center;
            menu.ClickAt(arrow.Transform.TransformPoint(new Vector3(middle.X + across, middle.Y, 0)).XY);
            Assert.True(Math.Abs(volume - audio.soundVolume) < 0.001f, $"{arrow.Entity.Name} {across:+0;-0}: {audio.soundVolume}");
        }

        // Other rows may have arrows of the same names, so the parent "Sound" is part of the
        // search; Single fails if the pair is not unique.
        Image Arrow(string name) =>
            Scenes.FindAll<Image>().Single(image => image.Entity.Name == name && image.Transform.Parent!.Entity.Name == "Sound");
    }

    [Scenario]
    public void FullScreenAndTheWindowsSizeAreAsTheyWereLeftAtTheNextStart()
    {
        // Three programs run one after another on this folder. Each is disposed before the next
        // starts, so the files in it are what carries the window's state across.
        string folder = Directory.CreateTempSubdirectory("duskhold-window").FullName;
        try
        {
            using (var first = new TestProgram(dataFolder: folder))
            {
                first.RunUntilPlaying();
                Screen.SetResolution(1000, 600, fullScreen: false);
                first.Step(2);
                // Full screen goes on after the window was sized, so the 1000 by 600 has to be
                // kept through the whole second start and come back when full screen is switched
                // off.
                ToggleFullScreen(first);
                Assert.True(Screen.FullScreen);
            }

            using (var second = new TestProgram(dataFolder: folder))
            {
                // Full screen must still be off before the game is playing; this shows that the
                // value seen afterwards was restored from the folder and not left over from the
                // first program.
                Assert.False(Screen.FullScreen);
                second.RunUntilPlaying();
                Assert.True(Screen.FullScreen);
                ToggleFullScreen(second);
                Assert.Equal((false, 1000, 600), (Screen.FullScreen, Screen.Width, Screen.Height));
            }

            // Declared inside the try block, so the program is disposed before the finally block
            // deletes its folder.
            using var third = new TestProgram(dataFolder: folder);
            third.RunUntilPlaying();
            Assert.Equal((false, 1000, 600), (Screen.FullScreen, Screen.Width, Screen.Height));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        static void ToggleFullScreen(TestProgram program)
        {
            var menu = new TestMenu(program);
            menu.Open();
            menu.Click("Options");
            menu.Click("Full screen");
            // The first Escape leaves the options and the second closes the menu.
            menu.Press(Key.Escape, Key.Escape);
            menu.AssertClosed();
        }
    }

    [Scenario]
    public void ARefusedSaveIsSaidAloudAndLeavesTheMenuWorking()
    {
        using var island = TestIsland.Flat();
        var menu = new TestMenu(island);
        Game.SavingEnabled = false;
        menu.Open();
        menu.Click("Save and quit");
        Assert.True(menu.Shows("cannot be saved"));

        menu.Press(Key.Enter);
        // Answering the message must lead back to the main panel, with the game still paused and
        // an entry selected, so that the next Escape can close the menu.
        Assert.Equal((1, 0f, "Continue"), (menu.Depth, Time.Scale, menu.SelectedCaption));
        menu.Press(Key.Escape);
        menu.AssertClosed();
    }

    /// <summary>The purse is drawn with the interface, over the world; behind the menu it sinks back with the world.</summary>
    [Scenario]
    public void ThePurseSinksBackWithTheWorldBehindTheMenu()
    {
        using var island = TestIsland.Flat();
        using var screen = new OffscreenHost(1280, 720);
        island.WithCoins(12).Run(3);
        CoinBag bag = island.All<CoinBag>().Single(bag => bag.player == island.Monarch.Player);
        // The bag has several sprites; the widest is taken for the purse, and its centre is the
        // spot measured in both pictures.
        Bounds purse = bag.Entity.GetComponentsInChildren<SpriteRenderer>().Select(sprite => sprite.Bounds).MaxBy(box => box.size.X);
        Vector2 middle = CameraMarshaller.Inst.GetInterfaceCam().interfaceCam.WorldToScreen(purse.center);
        float before = Brightness(screen.Capture());

        new TestMenu(island).Open();
        island.Step(60);
        float behind = Brightness(screen.Capture());

        // The same spot must lose more than a quarter of its brightness: 0.40 before, for
        // instance, has to fall below 0.30.
        Assert.True(behind < before * 0.75f, $"The purse at {middle} was {before} and is {behind} behind the menu.");

        float Brightness(Picture picture)
        {
            // Screen heights count up from the bottom and picture rows down from the top, so y is
            // turned over: in a picture 720 high, 700 becomes row 20. Averaging the 9 by 9 pixels
            // around it keeps one odd pixel from deciding the result.
            int x = (int)middle.X, y = picture.Height - (int)middle.Y;
            return (from dx in Enumerable.Range(-4, 9) from dy in Enumerable.Range(-4, 9) select Luminance(picture[x + dx, y + dy])).Average();
        }

        // The weights add up to 1, so white gives 1 and black 0, with green counting most, as it
        // does to the eye.
        static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
    }

    [Scenario]
    public void OneButtonIsLitOnTheCoatOfArmsAndAClickActs()
    {
        using var island = TestIsland.Flat();
        using var screen = new OffscreenHost(1280, 720);
        var menu = new TestMenu(island);
        menu.Open();
        menu.Click("Coat of arms");
        Assert.Equal("Back", menu.SelectedCaption);
        Assert.Single(menu.UsableControls, control => control.State == ControlState.Highlighted);
        // The pointer now rests on one control while "Back" was selected by opening the panel.
        // Exactly one may be lit, so hovering has to take the highlight over, not add a second.
        Input.Pointer.MoveTo(menu.Find("Second colour").UiRect.WorldArea.Center);
        menu.Settle();
        // The picture is written only when the variable names a folder; the checks do not depend
        // on it.
        if (Environment.GetEnvironmentVariable("DUSKHOLD_PICTURES") is { Length: > 0 } folder)
            screen.Capture().Save(Path.Combine(folder, "CoatOfArmsHovered.png"));
        Assert.Single(menu.UsableControls, control => control.State == ControlState.Highlighted);

        // The pointer has not moved, yet the key must win: the selection leaves the hovered
        // control, and still just one is lit.
        menu.Press(Key.Down);
        Assert.Single(menu.UsableControls, control => control.State == ControlState.Highlighted);
        Assert.NotEqual("Second colour", menu.SelectedCaption);

        Color before = CampaignSaveData.current.coatOfArms.primaryColor;
        menu.Click("First colour");
        Assert.NotEqual(before, (Color)CampaignSaveData.current.coatOfArms.primaryColor);
        Assert.Equal("First colour", menu.SelectedCaption);
        Assert.Single(menu.UsableControls, control => control.State == ControlState.Highlighted);
    }

    [Scenario]
    public void AnAnsweredSaveFailureDoesNotSwallowTheNextStepBack()
    {
        using var island = TestIsland.Flat();
        var menu = new TestMenu(island);
        // Announced before the save fails, since the failure to write "global" is part of this
        // scenario.
        island.ExpectError("global");
        menu.Open();
        menu.Click("Coat of arms");
        menu.Click("Leave it to chance");
        // The folder goes in after the arms have changed and before Escape leaves the panel, so
        // the save made on leaving is the one that fails.
        Obstruct(island.SaveFile("global"));
        menu.Press(Key.Escape);
        Assert.Equal("Try again", menu.SelectedCaption);

        // Right moves off "Try again" and Enter gives the other answer. The single Escape after
        // that has to close the menu; if the prompt's end swallowed it, AssertClosed would fail.
        menu.Press(Key.Right, Key.Enter, Key.Escape);
        menu.AssertClosed();
    }

    [Scenarios]
    [InlineData("gules a wombat rampant", false)]
    [InlineData("Pale vert and or, stag argent", true)]
    public void OnlyASoundBlazonChangesTheArms(string blazon, bool isSound)
    {
        using var island = TestIsland.Flat();
        var menu = new TestMenu(island);
        CoatOfArms before = CampaignSaveData.current.coatOfArms;
        menu.Open();
        menu.Click("Options");
        menu.Click(menu.UsableControls.OfType<TextField>().Single(field => field.Entity.Name == "BlazonField"));
        Input.Keyboard.TypeText(blazon);
        menu.Press(Key.Enter, Key.Right, Key.Enter);

        // A sound blazon closes the options and returns to depth 1. An unsound one leaves them
        // open at depth 2, with the campaign's arms untouched.
        Assert.Equal(isSound ? 1 : 2, menu.Depth);
        Assert.Equal(isSound, CampaignSaveData.current.coatOfArms != before);
    }

    [Scenario]
    public void ErasingASlotAsksFirstAndSparesTheOthers()
    {
        using var island = TestIsland.Flat();
        var menu = new TestMenu(island);
        CampaignSaveData[] campaigns = FillSlots(island);
        menu.Open();
        menu.Click("Campaigns");

        // The question is declined in both ways before it is accepted: Enter takes the answer
        // selected at first, which must be the refusal, and Escape backs out. The file of slot 1
        // has to survive both.
        menu.Click("Start over", index: 1);
        menu.Press(Key.Enter);
        menu.Click("Start over", index: 1);
        menu.Press(Key.Escape);
        Assert.True(File.Exists(island.SaveFile("island-c1-l0")));

        menu.Click("Start over", index: 1);
        menu.Click("Erase");
        // Erasing stays on the campaigns panel, and the selection rests on the emptied slot, which
        // now offers a new campaign.
        Assert.Equal((2, "New campaign"), (menu.Depth, menu.SelectedCaption));
        Assert.Equal([true, false, true], campaigns.Select((_, slot) => File.Exists(island.SaveFile($"island-c{slot}-l0"))));
        Assert.Equal((true, false), (campaigns[1].isNew, campaigns[2].isNew));

        menu.Press(Key.Escape);
        Assert.Equal(1, menu.Depth);
    }

    [Scenario]
    public void AFailedEraseIsNotShownAsAnEmptySlot()
    {
        using var island = TestIsland.Flat();
        var menu = new TestMenu(island);
        FillSlots(island);
        island.ExpectError("global");
        menu.Open();
        menu.Click("Campaigns");
        menu.Click("Start over", index: 1);
        // Blocks the global file only once the question is open, so that the failure falls on the
        // erase itself.
        Obstruct(island.SaveFile("global"));
        menu.Click("Erase");
        Assert.True(menu.Shows("could not be erased"));

        menu.Press(Key.Enter);
        // "Play" shows that the slot still counts as filled; after an erase that worked it would
        // read "New campaign".
        Assert.Equal("Play", menu.SelectedCaption);

        menu.Press(Key.Escape);
        Assert.Equal(1, menu.Depth);
    }

    /// <summary>Volumes that do nothing must not look as if they worked.</summary>
    [Scenarios]
    [InlineData(true)]
    [InlineData(false)]
    public void TheOptionsSayWhenThereIsNoSoundDevice(bool isSilent)
    {
        using var island = TestIsland.Flat();
        // The flag is static and would outlive this scenario, so the finally block sets it back to
        // false even when a check fails.
        Audio.IsSilent = isSilent;
        try
        {
            var menu = new TestMenu(island);
            menu.Open();
            menu.Click("Options");

            Assert.Equal(isSilent, menu.Shows("the game is silent"));
            if (isSilent && Environment.GetEnvironmentVariable("DUSKHOLD_PICTURES") is { Length: > 0 } folder)
            {
                using var screen = new OffscreenHost(1280, 720);
                island.Run(0.5f);
                screen.Capture().Save(Path.Combine(folder, "options-silent.png"));
            }
        }
        finally
        {
            Audio.IsSilent = false;
        }
    }

    /// <summary>After a campaign of another biome, the new campaign has its own biome before anything is dressed in it.</summary>
    [Scenarios]
    [InlineData("")]
    [InlineData("Frostmark")]
    public void AnEmptySlotBeginsANewCampaignAtTheChosenDifficulty(string biomeBefore)
    {
        // The empty string asks for the flat island; a name asks for a generated one of that
        // biome, so that the new campaign has a different biome to replace.
        using var island = biomeBefore == "" ? TestIsland.Flat() : TestIsland.Generated(biome: biomeBefore);
        var menu = new TestMenu(island);
        menu.Open();
        menu.Click("Campaigns");
        // Right goes from the campaign being played to the next slot, which is empty, and Enter
        // starts a campaign there, at index 1.
        menu.Press(Key.Right, Key.Enter);
        island.RunUntil(() => menu.Shows("Oak and Birch"), seconds: 30);

        // Normal asks first, and backing out of that leaves the screen working. The last push is past the hardest level.
        menu.Press(Key.Enter, Key.Escape, Key.Right, Key.Right, Key.Right, Key.Enter);
        island.RunUntilIsland();
        Assert.Equal(1, GlobalSaveData.loaded.currentCampaign);
        Assert.Equal(DifficultyData.DifficultyLevel.VeryHard, CampaignSaveData.current.difficultyLevel);
        Assert.Equal(StartingBiome.Index, CampaignSaveData.current.biomeIndex);
        // The campaign left behind in slot 0 must still have its island on disk after the new one
        // has begun.
        Assert.True(File.Exists(island.SaveFile("island-c0-l0")));
    }

    [Scenarios]
    [InlineData(Key.Enter, Menu.LoadInvalidVersionResponse.Quit)]
    [InlineData(Key.Escape, Menu.LoadInvalidVersionResponse.Quit)]
    [InlineData(Key.Right, Menu.LoadInvalidVersionResponse.DeleteLocal)]
    public void NewerSavesAreErasedOnlyOnASecondYes(Key answer, Menu.LoadInvalidVersionResponse expected)
    {
        using var island = TestIsland.Flat();
        var menu = new TestMenu(island);
        Menu.Inst.ShowLoadInvalidVersionPrompt.Start();
        menu.Settle();
        // Right and Enter choose erasing, which raises a second question. There Enter takes the
        // refusal and Escape backs out, both returning to the first prompt, where the last Enter
        // means Quit. Right moves to the yes instead, and the last Enter confirms DeleteLocal.
        menu.Press(Key.Right, Key.Enter, answer, Key.Enter);
        menu.AssertClosed();
        Assert.Equal(expected, Menu.Inst.ShowLoadInvalidVersionPrompt.popReturnValue);
    }

    [Scenarios]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RandomKeysNeverFreezeTheGameOrTrapTheSelection(int seed)
    {
        // Down and Enter stand twice, so each is drawn two times in nine, which leads the walk
        // deeper into the panels than an even draw would.
        Key[] keys = [Key.Up, Key.Down, Key.Down, Key.Left, Key.Right, Key.Enter, Key.Enter, Key.Escape, Key.Backspace];
        // Enter is held back on these captions, because quitting, erasing or starting a campaign
        // would end the walk in this menu.
        string[] waysOut = ["Save and quit", "Erase", "New campaign"];
        using var island = TestIsland.Flat();
        var menu = new TestMenu(island);
        // A fixed seed repeats the same keys and pauses, so a failing run can be played again.
        var random = new Random(seed);
        for (int i = 0; i < 1200; i++)
        {
            Key key = keys[random.Next(keys.Length)];
            if (key != Key.Enter || !waysOut.Contains(menu.SelectedCaption))
                island.Tap(key);
            // Between 0 and 11 steps pass, so keys also arrive in the middle of fades and panel
            // changes.
            island.Step(random.Next(12));
        }

        // Twenty steps back are allowed to get out from any depth. The limit keeps a trapped
        // selection from looping for ever; it then fails at AssertClosed.
        for (int i = 0; i < 20 && Menu.Inst.Entity.ActiveSelf; i++)
        {
            menu.Press(Key.Escape);
            menu.Settle();
        }

        menu.AssertClosed();
    }

    [Scenario]
    public void NavigationGivesUpOnARingOfHiddenControls()
    {
        using var host = new HeadlessHost();
        Button[] buttons = [.. Enumerable.Range(0, 3).Select(_ => new Entity().AddComponent<Button>())];
        (buttons[0].Right, buttons[1].Right, buttons[2].Right) = (buttons[1], buttons[2], buttons[1]);
        // The links run 0 to 1, 1 to 2 and 2 back to 1. With button 1 hidden, the search from 0
        // has to pass over it and stop at 2.
        buttons[1].Entity.SetActive(false);
        Assert.Same(buttons[2], NavigationOverflow.GetNavigationTarget(buttons[0], MoveDirection.Right));

        // Now neither button of the ring can be used. Following the links would go 1, 2, 1, 2
        // without end, so the search must notice this and return null.
        buttons[2].Interactable = false;
        Assert.Null(NavigationOverflow.GetNavigationTarget(buttons[0], MoveDirection.Right));
    }

    [Scenario]
    public void TheScreenIsSharedOnlyWithASecondMonarchAndGivenBackWhole()
    {
        using var island = TestIsland.Flat();
        var menu = new TestMenu(island);
        menu.Open();
        Assert.Throws<InvalidOperationException>(() => menu.Find("Play together"));
        // The handler is called directly, since no button leads to it here: without a second
        // monarch even this must leave co-op off.
        Menu.Inst.HandleCoopToggle(true);
        Assert.False(Managers.COOP_ENABLED);
        menu.Press(Key.Escape);
        menu.AssertClosed();

        // The monarch joins while the menu is closed, and the menu is then opened afresh, this
        // time with "Play together" in it.
        Player second = AddSecondMonarch(island);
        menu.Open();
        menu.Click("Play together");
        menu.Click("Share this screen");
        island.Run(1);
        Assert.Equal((true, true, true), (Managers.COOP_ENABLED, second.Entity.ActiveSelf, CameraMarshaller.Inst.camerasCurrentlySplit));

        menu.Click("Share this screen");
        island.Run(2);
        // Switching off has to undo all three together: the co-op flag, the second monarch and the
        // split cameras.
        Assert.Equal((false, false, false), (Managers.COOP_ENABLED, second.Entity.ActiveSelf, CameraMarshaller.Inst.camerasCurrentlySplit));
        menu.Press(Key.Escape, Key.Escape);
        menu.AssertClosed();
    }

    [Scenario]
    public void TheSplitScreenRowSaysHowTheScreenIsSplit()
    {
        using var island = TestIsland.Flat();
        var menu = new TestMenu(island);
        AddSecondMonarch(island);
        menu.Open();
        menu.Click("Play together");
        menu.Click("Share this screen");
        menu.Press(Key.Escape);
        menu.Click("Options");
        Assert.Equal(("HORIZONTAL", 0f), Split());

        menu.Click("Split screen");
        Assert.Equal(("VERTICAL", 90f), Split());
        // The fallback of 1 differs from the expected 0, so the check fails if the choice was
        // never stored.
        Assert.Equal(0, PrefsSaveData.loaded.GetInt("SplitOrientation", 1));

        menu.Click("Split screen");
        Assert.Equal(("HORIZONTAL", 0f), Split());

        (string Label, float DividerAngle) Split() =>
            (menu.Labels.Single(label => label.Entity.Name == "Value" && label.Transform.Parent!.Entity.Name == "Split").Text,
             MathF.Round(DividerInterface.Inst!.targetImageRef.Transform.LocalAngle));
    }

    /// <summary>As an island that holds a second monarch would have it at load: waiting, out of sight.</summary>
    internal static Player AddSecondMonarch(TestIsland island)
    {
        Player second = island.Spawn<Player>("Monarch/Player", island.Monarch.X + 1);
        second.SetupAsPlayer(1);
        // The realm is given the monarch before it is switched off, so the menu can find it there
        // while it is inactive.
        island.Realm.playerTwo = second;
        second.Entity.SetActive(false);
        return second;
    }

    /// <summary>Puts a folder where a file is to be written.</summary>
    static void Obstruct(string file)
    {
        // The file has to go first, because CreateDirectory throws where a file of that name
        // exists. With a folder in its place, writing a file to that path fails.
        File.Delete(file);
        Directory.CreateDirectory(file);
    }

    static CampaignSaveData[] FillSlots(TestIsland island)
    {
        // Saving first makes sure that slot 0 has an island file to copy. Each later slot gets a
        // deep copy of its campaign, so that erasing one leaves the others alone, and a
        // playTimeDays equal to its slot number.
        island.Save();
        CampaignSaveData[] campaigns = GlobalSaveData.loaded.campaigns;
        for (int slot = 1; slot < campaigns.Length; slot++)
        {
            campaigns[slot] = campaigns[0].DeepCopy();
            campaigns[slot].playTimeDays = slot;
            File.Copy(island.SaveFile("island-c0-l0"), island.SaveFile($"island-c{slot}-l0"));
        }

        return campaigns;
    }
}
