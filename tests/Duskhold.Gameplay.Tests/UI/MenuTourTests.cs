/*
 * Opens the game's menus, prompts and cards at two screen sizes and fails when something on them
 * cannot be read or reached. Most tests bring up a screen and hand it to Inspect, which
 * photographs it, checks its labels and frames, and then walks it with the arrow keys. Cards drawn
 * over an island go through AssertCardIsLegible instead, which counts their visible lines and has
 * no keys to try. The key walk moves the selection, so a caller that needs the first selection has
 * to note it before calling Inspect.
 */
using Duskhold.Engine.Sdl;

namespace Duskhold.Tests;

/// <summary>Visits every screen, and asks of each that it can be read and that the keys reach all of it.</summary>
public sealed class MenuTourTests
{
    /// <summary>
    /// Up and Down have to stay first: AssertKeysReachEverything takes Directions[..2] where only
    /// vertical keys may be pressed.
    /// </summary>
    static readonly Key[] Directions = [Key.Up, Key.Down, Key.Left, Key.Right];

    [Scenarios]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void EveryPanelIsLegibleAndReachable(int width, int height)
    {
        using var island = TestIsland.Flat();
        using var screen = new OffscreenHost(width, height);
        var menu = new TestMenu(island);
        menu.Open();
        Inspect(island, screen, "Main");

        foreach (string panel in (string[])["Options", "Controls", "Campaigns", "Coat of arms", "Challenge islands"])
        {
            menu.Click(panel);
            // Depth counts the open panels, so 2 means this one lies over the main panel.
            Assert.Equal(2, menu.Depth);
            Inspect(island, screen, panel);
            // The key walk can end inside a text field that is being typed in. One Escape then
            // only leaves the field, and a second is needed to close the panel.
            if (Input.Keyboard.IsTyping)
                menu.Press(Key.Escape);
            menu.Press(Key.Escape);
            // Whatever was clicked, closing a panel has to land on the main panel with "Continue"
            // selected.
            Assert.Equal((1, "Continue"), (menu.Depth, menu.SelectedCaption));
        }

        // Set only after the loop above, so that "Challenge islands" has been inspected once
        // before the flag was raised and is opened again after it.
        GlobalSaveData.loaded.isSurvivalModeUnlocked = true;
        menu.Click("Challenge islands");
        menu.Press(Key.Enter);
        Inspect(island, screen, "Unlocked");
        menu.Press(Key.Backspace);

        menu.Click("Campaigns");
        menu.Click("Start over");
        Inspect(island, screen, "Erase");
        // One Escape leaves the question about erasing and the other the campaigns panel; the loop
        // below needs the main panel on top, or its depth of 2 would not hold.
        menu.Press(Key.Escape, Key.Escape);

        // These two are only photographed, not inspected, and are given seconds to come and go
        // before the depth is read.
        foreach (string other in (string[])["Map", "Credits"])
        {
            menu.Click(other);
            island.Run(2);
            Assert.Equal(2, menu.Depth);
            Photograph(screen, other);
            menu.Press(Key.Escape);
            island.Run(4);
            Assert.Equal(1, menu.Depth);
        }

        menu.Click("Continue");
        menu.AssertClosed();
    }

    [Scenarios]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void ThePanelForTwoOnOneScreenIsLegibleAndReachable(int width, int height)
    {
        using var island = TestIsland.Flat();
        using var screen = new OffscreenHost(width, height);
        var menu = new TestMenu(island);
        // The second monarch has to be there before the menu opens, since the main panel is
        // inspected with two players in play.
        MenuTests.AddSecondMonarch(island);
        menu.Open();
        Inspect(island, screen, "MainForTwo");

        menu.Click("Play together");
        Assert.Equal(2, menu.Depth);
        Inspect(island, screen, "Play together");
        menu.Press(Key.Escape);
        Assert.Equal((1, "Continue"), (menu.Depth, menu.SelectedCaption));
        menu.Press(Key.Escape);
        menu.AssertClosed();
    }

    [Scenarios]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void EveryPromptIsLegibleAndGivesTheGameBack(int width, int height)
    {
        using var island = TestIsland.Flat();
        using var screen = new OffscreenHost(width, height);
        var menu = new TestMenu(island);
        Menu host = Menu.Inst;
        // The place in this array names the pictures and the failures, from Prompt0 to Prompt5, so
        // reordering the entries renames them.
        IWisket[] prompts =
        [
            host.ShowCoopPrompt, host.ShowCoopEndPrompt, host.ShowCrownLossPrompt, host.ShowSaveFailurePrompt,
            host.ShowLoadInvalidVersionPrompt, host.ShowTwoPlayersRequiredPrompt,
        ];
        foreach (IWisket prompt in prompts)
        {
            prompt.Start();
            Visit($"Prompt{Array.IndexOf(prompts, prompt)}");
        }

        host.ShowGenericDialog.Start(Language.current.menuSaveUnreadable, Menu.GenericDialogueType.Confirm);
        Visit("Dialog");

        var stats = new StatsPanel.StatSet();
        Stat[] rows = [Stat.Day, Stat.KilledEnemies, Stat.Reign, Stat.CoinsSpent, Stat.NumberOfGamesStarted];
        // The divisor 1 + row³ spreads the values over several widths: 1234.5, 617.25, about
        // 137.2, 44.1 and 19.0.
        for (int row = 0; row < rows.Length; row++)
            stats.Set(row, rows[row], 1234.5f / (1 + row * row * row));
        host.ShowStatsAndCredits.Start(stats, stats, arg2: false);
        island.Run(8);
        // Row 0 divides by 1, so its 1234.5 is what has to be on show once the eight seconds have
        // passed.
        Assert.True(menu.Shows("1234"));
        Inspect(island, screen, "Stats");
        menu.Press(Key.Enter, Key.Enter);
        menu.AssertClosed();

        // Nothing is clicked to dismiss this panel, unlike the prompts: AssertClosed has to hold
        // straight after the inspection.
        host.ShowRankUpPanel();
        menu.Settle();
        Inspect(island, screen, "Rank");
        menu.AssertClosed();

        void Visit(string name)
        {
            menu.Settle();
            // Noted before Inspect, whose key walk moves the selection. Clicking this control
            // afterwards is the answer that must close the prompt, so a prompt that selects
            // nothing fails here.
            Selectable first = menu.Selected!;
            Inspect(island, screen, name);
            menu.Click(first);
            menu.AssertClosed();
        }
    }

    [Scenarios]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TheScreensBeforeAnIslandAreLegible(int width, int height)
    {
        // A whole program is started instead of a ready island, because the choice of land comes
        // before an island exists.
        using var program = new TestProgram();
        using var screen = new OffscreenHost(width, height);
        var menu = new TestMenu(program);
        program.RunUntil(() => menu.Shows("Oak and Birch"), seconds: 30);
        menu.Settle();
        Inspect(program, screen, "Lands");
        // Enter takes the land already selected and leads to the next screen, which is inspected
        // in turn.
        menu.Press(Key.Enter);
        Inspect(program, screen, "Normal");
    }

    [Scenarios]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TheCardsOverAnIslandAreLegible(int width, int height)
    {
        using var island = TestIsland.Flat();
        using var screen = new OffscreenHost(width, height);
        InterfaceOverlay overlay = island.Game.interfaceOverlay;
        for (int land = 0; land < CampaignSaveData.current.maxIslands; land++)
        {
            bool isDone = false;
            // The callback marks the moment to look: the card's two lines must still be showing
            // when it is called.
            overlay.StartFullscreenResultNotification(Game.RunFlag.StartNextLevel, land, () => isDone = true);
            island.RunUntil(() => isDone, seconds: 8);
            Photograph(screen, $"Title{land}");
            AssertCardIsLegible(overlay, $"Title{land}", lines: 2);
        }

        // AssertCardIsLegible counts the visible labels of the whole overlay, so the last title
        // card has to be gone before the day card's two lines are counted.
        overlay.Hide(0);
        island.Run(1);
        overlay.StartDayCounterShow(12);
        island.Run(1);
        Photograph(screen, "Day");
        AssertCardIsLegible(overlay, "Day", lines: 2);

        overlay.StartFullscreenResultNotification(Game.RunFlag.Lost);
        island.Run(3);
        Photograph(screen, "Lost");
        // Two lines in all, so nothing of the day card may still be visible beside this one.
        AssertCardIsLegible(overlay, "Lost", lines: 2);
    }

    [Scenario]
    public void TheDayCardGivesWayToThePauseMenu()
    {
        using var island = TestIsland.Flat();
        using var screen = new OffscreenHost(1280, 720);
        InterfaceOverlay overlay = island.Game.interfaceOverlay;
        overlay.StartDayCounterShow(4);
        island.Run(1);
        // Proves the card was up before the menu opens; without this the later checks for an
        // invisible card could pass on one that never showed.
        Assert.True(overlay.dayCounterPanel.ShownColor.A > 0.5f);
        // The card says what its number is, as the menu does.
        Assert.Equal(["DAY", "4"], ShownOnTheCard());

        var menu = new TestMenu(island);
        menu.Open();
        island.Run(1);
        Photograph(screen, "PausedOnADay");
        Assert.Equal(0f, overlay.dayCounterPanel.ShownColor.A);
        Assert.Empty(ShownOnTheCard());

        menu.Click("Continue");
        menu.AssertClosed();
        // Twelve seconds of play give the card time to come back, which it must not do after the
        // menu has closed.
        island.Run(12);
        Assert.Equal(0f, overlay.dayCounterPanel.ShownColor.A);
        Assert.Empty(ShownOnTheCard());

        string[] ShownOnTheCard() =>
            [.. overlay.dayCounterPanel.Entity.GetComponentsInChildren<Label>().Where(label => label.ShownColor.A > 0.5f).Select(label => label.Text)];
    }

    /// <summary>
    /// Takes only labels that are enabled and more than half opaque, so those faded out do not
    /// count. The exact number catches both a missing line and one left over from an earlier card.
    /// </summary>
    static void AssertCardIsLegible(InterfaceOverlay overlay, string name, int lines)
    {
        Label[] shown = [.. overlay.GetComponentsInChildren<Label>().Where(label => label.IsActiveAndEnabled && label.ShownColor.A > 0.5f)];
        Assert.Equal(lines, shown.Length);
        foreach (Label label in shown)
            AssertLegible(label, $"{name}: {label.Entity.Name} \"{label.Text}\"");
    }

    /// <summary>
    /// The picture comes first and the key walk last, because the walk moves the selection and may
    /// begin typing. At least one label is demanded, or a screen that failed to open would pass
    /// with nothing to check.
    /// </summary>
    static void Inspect(TestProgram program, OffscreenHost screen, string name)
    {
        Photograph(screen, name);
        var menu = new TestMenu(program);
        Label[] labels = [.. menu.Labels.Where(IsInMenus)];
        Assert.NotEmpty(labels);
        foreach (Label label in labels)
            AssertLegible(label, $"{name}: {label.Entity.Name} \"{label.Text}\"");
        AssertFramesAreWhole(name);
        AssertKeysReachEverything(program, menu, name);
    }

    /// <summary>A frame is drawn sliced from a sprite with a border; one that the screen's edge cuts looks broken.</summary>
    static void AssertFramesAreWhole(string name)
    {
        foreach (Image frame in Scenes.FindAll<Image>())
        {
            // An image without a sprite fails the pattern and is skipped before its border is
            // looked at. What remains are visible, bordered frames inside a menu.
            if (!frame.IsActiveAndEnabled || frame.Sprite is not { Border: var border } || border == default
                || frame.GetComponentInParent<Menu>() == null || !TestMenu.IsOpaque(frame.Transform) || frame.ShownColor.A <= 0)
                continue;

            Rect place = frame.UiRect.WorldArea;
            // Touching the edge is allowed: at 1280 wide a frame ending at 1280 is whole, and one
            // ending at 1281 is cut.
            bool isWhole = place.Min is { X: >= 0, Y: >= 0 } && place.Max.X <= Screen.Width && place.Max.Y <= Screen.Height;
            Assert.True(isWhole, $"{name}: {frame.Entity.Name} at {place} is cut by the screen's edge");
        }
    }

    /// <summary>Keeps a picture of the screen for a person to look at, when asked for one.</summary>
    static void Photograph(OffscreenHost screen, string name)
    {
        // An unset or empty variable means no picture is taken. The size in the name, as in
        // Main-1280x720.png, keeps the two runs of a test from overwriting each other.
        if (Environment.GetEnvironmentVariable("DUSKHOLD_PICTURES") is { Length: > 0 } folder)
            screen.Capture().Save(Path.Combine(folder, $"{name}-{Screen.Width}x{Screen.Height}.png"));
    }

    /// <summary>
    /// Labels count if they belong to a menu or to the choice of lands, which lies outside the
    /// menus and has greyed cards to leave out.
    /// </summary>
    static bool IsInMenus(Label label) =>
        label.GetComponentInParent<Menu>() != null || (label.GetComponentInParent<BiomeSelect>() != null && !IsOnAGreyedCard(label));

    /// <summary>The cards beside the chosen one peek in from the edges, greyed: they are not there to be read.</summary>
    static bool IsOnAGreyedCard(Label label) =>
        label.GetComponentsInParent<Image>().Any(image => image.Material.GetFloat("_Greyscale") > 0.5f);

    /// <summary>
    /// Uses two measures of the label: its area in the world to tell whether it is on screen, and
    /// its own size to tell whether the text fits.
    /// </summary>
    static void AssertLegible(Label label, string what)
    {
        Rect place = label.UiRect.WorldArea;
        Vector2 room = label.UiRect.Area.Size;
        // Only a text field may be blank, since nothing may have been typed into it yet.
        Assert.True(label.Text != "" || label.GetComponentInParent<TextField>() != null, $"{what} is empty");
        bool isOnScreen = place.Min is { X: >= 0, Y: >= 0 } && place.Max.X <= Screen.Width && place.Max.Y <= Screen.Height;
        Assert.True(isOnScreen, $"{what} is off screen");
        // A wrapping label may hold text wider than its room. Its lines are broken at that width,
        // and too many of them are caught by the height below.
        Assert.True(label.Wrap || label.MeasureWidth() <= room.X, $"{what} is too wide");
        Assert.True(label.MeasureHeight(room.X) <= room.Y, $"{what} is too tall");
    }

    /// <summary>
    /// Searches outward from the selected control: whatever a key lands on joins the list and is
    /// tried in its turn. Controls that opt out of navigation are not expected to be found, and a
    /// screen with no others passes at once.
    /// </summary>
    static void AssertKeysReachEverything(TestProgram program, TestMenu menu, string name)
    {
        Selectable[] controls = [.. menu.UsableControls.Where(control => control.Navigation != NavigationMode.None)];
        if (controls.Length == 0)
            return;

        // Sideways on a row of settings changes its value, and in a text field it moves the caret.
        List<Selectable> reached = [Assert.IsAssignableFrom<Selectable>(menu.Selected)];
        // The list grows while it is walked, so Count must be read afresh on each pass. The search
        // ends because a control is added only once.
        for (int i = 0; i < reached.Count; i++)
        {
            foreach (Key key in reached[i].GetComponent<ArrowKey>() != null ? Directions[..2] : Directions)
            {
                // The key tried before may have moved the selection, so the control is selected
                // again for each direction.
                reached[i].Select();
                program.Step();
                // Selecting a text field can begin typing, where arrows move the caret; Enter ends
                // that so the next key moves the selection.
                if (Input.Keyboard.IsTyping)
                    program.Tap(Key.Enter);
                program.Tap(key);
                if (!reached.Contains(menu.Selected!))
                    reached.Add(menu.Selected!);
            }
        }

        // The sets must match both ways: a control left out fails, and so does landing on
        // something that is not among the usable ones.
        Assert.True(controls.ToHashSet().SetEquals(reached), $"{name}: {string.Join(", ", controls.Except(reached))} cannot be reached");
    }
}
