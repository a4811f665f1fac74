/*
 * Plays the ghost's lessons and hints through a headless program or a flat test island and checks
 * what a player would see, pay and be allowed to do. Most scenarios go the same way: set up the
 * world, wait for a named hint with WaitForHint, move the monarch, then assert on the ghost, the
 * stats or the bounds of drawn text. FollowAndPay bundles one paid lesson, and WordsWatch hangs on
 * the program's per-frame hook to catch words that are badly placed only for a moment. Pictures
 * are written where DUSKHOLD_PICTURES names a folder, and otherwise the tests rest on their
 * assertions alone.
 */
namespace Duskhold.Tests;

public sealed class GhostTests
{
    [Scenario]
    public void TheGhostTeachesTheFirstDayStepByStep()
    {
        using var program = new TestProgram(seed: 1);
        program.RunUntilIsland();
        // D stays down until the state turns to Playing and is then let go, so that the key does
        // not go on steering the monarch during the lessons.
        program.Hold(Key.D);
        program.RunUntil(() => program.State == Game.State.Playing, seconds: 60);
        program.Release(Key.D);

        program.Monarch.RideTo(WaitForHint(program, "GatherCoins").CurrentHintPosition);
        program.Monarch.RideTo(program.Monarch.X - 3);
        FollowAndPay(program, "LightCampfire");

        // The ghost is kept in a variable because the end of the test asks the same one whether
        // its last hint has gone.
        Ghost ghost = WaitForHint(program, "RecruitVagrant");
        // One coin may miss its vagrant, so the ride and the drop are repeated, up to 12 times
        // with 3 seconds between. A moment without a hint counts as still on this lesson; the loop
        // stops early only when a hint of another name shows.
        for (int tries = 0; tries < 12 && ghost.CurrentHintData.OrNull()?.Name is "RecruitVagrant" or null; tries++)
        {
            program.Monarch.RideTo(ghost.CurrentHintPosition);
            program.Monarch.DropCoin();
            program.Run(seconds: 3);
        }

        FollowAndPay(program, "BuyBow");
        FollowAndPay(program, "BuyHammer");
        FollowAndPay(program, "BuildWall");
        WaitForHint(program, "Farewell");
        // Farewell must also end, and coin dropping must be enabled by then, so that the lessons
        // leave the player free to spend.
        program.RunUntil(() => ghost.CurrentHintData == null, seconds: 20);
        Assert.True(program.Monarch.Player.coinDroppingEnabled);
    }

    /// <summary>
    /// A new player goes only by what the screen shows: after the ghost to the fire, then to a vagrant in sight, or else to the
    /// ghost. The first two vagrants are to be met by the fire, in the neon age where a new campaign begins as in the first biome,
    /// and not in woods that may lie far off on the other side, where the ghost's lesson would have to be followed out of the camp.
    /// </summary>
    [Scenarios]
    [InlineData("Neonage")]
    [InlineData("OakAndBirch")]
    public void ANewPlayerWhoFollowsTheGhostTakesInTwoVagrantsByTheFireOnTheFirstDay(string biome)
    {
        // Serves both as how far the player can see a vagrant and as how far from the fire the two
        // may be taken in.
        const float InSight = 12;
        using var program = new TestProgram(seed: 1);
        program.ChooseBiome(biome);
        program.RunUntilIsland();
        program.Hold(Key.D);
        program.RunUntil(() => program.State == Game.State.Playing, seconds: 60);
        program.Release(Key.D);
        program.Monarch.RideTo(WaitForHint(program, "GatherCoins").CurrentHintPosition);
        program.Monarch.RideTo(program.Monarch.X - 3);

        // A new player reads the opening's words and the lessons, and looks about, before lighting the fire.
        program.Run(seconds: 90);
        FollowAndPay(program, "LightCampfire");

        Ghost ghost = WaitForHint(program, "RecruitVagrant");
        program.Run(seconds: 10);
        TakePicture($"first-day-{biome}");
        List<float> takenAt = [];
        // Three limits end the search: 30 tries, two vagrants taken in, or the day counter passing
        // 1. The assertions after the loop tell which of them it was.
        for (int tries = 0; tries < 30 && takenAt.Count < 2 && program.Stat(Stat.Day) <= 1; tries++)
        {
            // The nearest vagrant strictly within 12 units on either side, or null when none is in
            // sight.
            Beggar? seen = Scenes.FindAll<Beggar>().Where(beggar => MathF.Abs(beggar.Transform.Position.X - program.Monarch.X) < InSight)
                .OrderBy(beggar => MathF.Abs(beggar.Transform.Position.X - program.Monarch.X)).FirstOrDefault();
            program.Monarch.RideTo(seen != null ? seen.Transform.Position.X : ghost.Transform.Position.X);
            // Read after the ride and before the key is tapped, so that a rise in the counter
            // belongs to this try's coin and the 3 seconds after it.
            float taken = program.Stat(Stat.TotalBeggarsUpgraded);
            if (seen != null)
                program.Tap(Key.S);
            program.Run(seconds: 3);
            // A try notes one place at most, even if the counter rose by more. The place is
            // relative to the fire: a monarch at 14 with the fire at 10 is noted as 4.
            if (program.Stat(Stat.TotalBeggarsUpgraded) > taken)
                takenAt.Add(MathF.Round(program.Monarch.X - program.Realm.campfirePosition));
        }

        Assert.Equal(1, program.Stat(Stat.Day));
        Assert.Equal(2, takenAt.Count);
        Assert.All(takenAt, x => Assert.InRange(x, -InSight, InSight));
        TakePicture($"first-day-{biome}-taken");
    }

    /// <summary>
    /// A new campaign of any biome, begun from the menu by keys alone: once the opening has been told, the keys to ride show under
    /// the monarch; and while a new player rides the wrong way and is beckoned back, follows the ghost to light the fire, and rides
    /// off again from the vagrant that it leads to next, none of the ghost's words leaves the view or covers the price being paid.
    /// </summary>
    [Scenarios]
    [InlineData("OakAndBirch")]
    [InlineData("Bamboo")]
    [InlineData("Frostmark")]
    [InlineData("Ashmoor")]
    [InlineData("Neonage")]
    public void EveryBiomesFirstDayShowsHowToRideAndKeepsTheGhostsWordsInView(string biome)
    {
        using var program = new TestProgram(seed: 1);
        program.ChooseBiome(biome);
        program.RunUntilIsland();
        // The riding hint must both show and hang within 1 unit of the monarch; one that shows
        // elsewhere does not end the wait.
        program.RunUntil(() => ShownMoveHint().OrNull() is { } ride && MathF.Abs(ride.Transform.Position.X - program.Monarch.X) < 1, seconds: 40);
        program.Run(seconds: 1);
        TakePicture($"first-day-{biome}-ride");

        var watch = new WordsWatch(program);
        // Look now runs on each frame until the hook is set back to null, so the words are watched
        // while they move and fade and not just where the test pauses.
        program.EachFrame = watch.Look;
        program.Hold(Key.D);
        program.RunUntil(() => program.State == Game.State.Playing, seconds: 60);
        program.Release(Key.D);
        Ghost ghost = WaitForHint(program, "GatherCoins");
        program.Run(seconds: 2);
        // The sign is turned round to point away from the hint: with the monarch at 0 and the hint
        // at 7 it is -1, and the ride ends at -16.
        float wrongWay = -MathX.Sign(ghost.CurrentHintPosition - program.Monarch.X);
        program.Monarch.RideTo(program.Monarch.X + wrongWay * 16);
        program.Run(seconds: 6);
        program.Monarch.RideTo(ghost.CurrentHintPosition);
        program.Monarch.RideTo(program.Monarch.X - 3);
        FollowAndPay(program, "LightCampfire");
        program.Run(seconds: 6);
        TakePicture($"first-day-{biome}-lit");

        // By the fire the ghost leads on to a vagrant close by, and beckons as the player rides off the other way again.
        WaitForHint(program, "RecruitVagrant");
        // The same trick with the sign subtracted: a vagrant to the right sends the monarch 18
        // units to the left. The position belongs to RecruitVagrant, since the wait above has just
        // seen that hint become current.
        program.Monarch.RideTo(program.Monarch.X - 18 * MathX.Sign(ghost.CurrentHintPosition - program.Monarch.X));
        program.Run(seconds: 8);
        program.EachFrame = null;
        TakePicture($"first-day-{biome}-beckoned");

        // Without this check an empty list of faults could merely mean that the beckon was never
        // there to be looked at.
        Assert.True(watch.HasBeckoned, "The ghost never beckoned.");
        Assert.Empty(watch.Faults);
    }

    /// <summary>
    /// The riding hint that is active and more than half faded in, or null when there is none,
    /// which the caller polls for.
    /// </summary>
    static InfoText? ShownMoveHint() =>
        Scenes.FindAll<InfoText>().FirstOrDefault(text => text.hint == Hint.Move && text.IsActiveAndEnabled && text.glyph.Alpha > 0.5f);

    /// <summary>Notes each of the ghost's words that is cut by an edge of the view or lies over the price being paid.</summary>
    sealed class WordsWatch(TestProgram program)
    {
        /// <summary>
        /// Check starts no new look once five are held. One that starts with four can still add
        /// two, for an edge and for a price, so the list ends at six at most.
        /// </summary>
        public List<string> Faults { get; } = [];

        /// <summary>
        /// Once set it stays set, since Look only ever ORs into it; the beckon may have faded long
        /// before the test asks.
        /// </summary>
        public bool HasBeckoned { get; private set; }

        public void Look()
        {
            // Early frames may have no ghost, or one that is switched off, and have nothing to
            // check.
            if (program.Realm.mainGhost.OrNull() is not { } ghost || !ghost.IsActiveAndEnabled)
                return;
            HasBeckoned |= ghost.beckonTextMesh.Color.A > 0.5f;
            // The beckon is passed on whatever its alpha, because Check itself drops words too
            // faint to see. The words at the hint are optional and are checked only when they
            // exist.
            Check(ghost.beckonTextMesh);
            if (ghost.ObjectHint.OrNull() is { } hint)
                Check(hint.textMesh);
        }

        void Check(TextRenderer words)
        {
            // The limit of 0.05 is far below the 0.5 that counts as having beckoned, so words are
            // held to the rules while they are still fading in or out.
            if (Faults.Count > 4 || words.Color.A <= 0.05f || !words.IsActiveAndEnabled || words.Text.Length == 0)
                return;
            Bounds drawn = words.Bounds;
            Rect view = CameraMarshaller.Inst.GetCamera(0).camera.VisibleArea;
            // Only left and right are compared. Words from -9.2 to -4 in a view from -9 to 9 are
            // noted, while words that just touch the edge are not.
            if (drawn.Min.X < view.XMin || drawn.Max.X > view.XMax)
                Note($"\"{words.Text}\" from {drawn.Min.X:0.00} to {drawn.Max.X:0.00}, in a view from {view.XMin:0.00} to {view.XMax:0.00}");
            if (program.Monarch.Player.selectedPayable.OrNull() is not { } payable)
                return;
            // Slots that are hidden or fully transparent are passed over, since words cannot cover
            // a price that is not shown there.
            foreach (SpriteRenderer slot in payable.CoinIndicators.Where(slot => slot.Entity.ActiveInHierarchy && slot.Color.A > 0))
            {
                Bounds price = slot.Bounds;
                // Two boxes overlap when each starts before the other ends, on both axes. The
                // comparisons are strict, so words from 1 to 3 beside a slot from 3 to 4 only
                // touch and are not noted.
                if (drawn.Min.X < price.Max.X && price.Min.X < drawn.Max.X && drawn.Min.Y < price.Max.Y && price.Min.Y < drawn.Max.Y)
                {
                    Note($"\"{words.Text}\" at {drawn.center} over a slot of {payable.Name}'s price at {price.center}");
                    // One slot is enough: words lying over several slots of a price give one fault
                    // in a frame, not one for each slot.
                    return;
                }
            }
        }

        void Note(string fault)
        {
            // Added before the picture is taken, so that pictures count from words-1 and each
            // number matches the fault's place in the list.
            Faults.Add(fault);
            TakePicture($"words-{Faults.Count}");
        }
    }

    /// <summary>Where the environment names a folder, what the screen shows now.</summary>
    static void TakePicture(string name)
    {
        // An unset variable and an empty one both end the method here, so ordinary runs never open
        // the offscreen host.
        if (Environment.GetEnvironmentVariable("DUSKHOLD_PICTURES") is not { Length: > 0 } folder)
            return;

        using var screen = new Duskhold.Engine.Sdl.OffscreenHost(1280, 720);
        screen.DrawFrame();
        screen.Capture().Save(Path.Combine(folder, $"{name}.png"));
    }

    [Scenario]
    public void ALessonThatStopsTheClockGoesOnAfterASaveWithoutAnError()
    {
        using var program = new TestProgram(seed: 1);
        program.RunUntilIsland();
        program.Hold(Key.D);
        program.RunUntil(() => program.State == Game.State.Playing, seconds: 60);
        program.Release(Key.D);
        WaitForHint(program, "GatherCoins");
        // Shows that this lesson does hold the clock before the save; without it the same check
        // after the reload would prove little.
        Assert.True(program.Managers.director.IsTimePaused);

        GlobalSaveData.loaded.HasSeenSurvivalPrompt = true;
        program.Save();
        program.Game.Reload();
        // The old game is still in play when the reload is asked for. Waiting for Loading first
        // makes sure that the next wait is met by the reloaded game.
        program.RunUntil(() => program.State == Game.State.Loading);
        program.RunUntilPlaying();

        WaitForHint(program, "GatherCoins");
        program.Run(1);
        Assert.True(program.Managers.director.IsTimePaused);
    }

    [Scenario]
    public void SkippedLessonsHoldTheClockNeitherHereNorOnTheNextIsland()
    {
        using var program = new TestProgram(seed: 1);
        program.RunUntilPlaying();
        AssertTheClockRunsFreely();

        program.Game.StartNextLevel();
        program.TapUntil(Key.S, () => program.State == Game.State.Loading);
        program.TapUntil(Key.Enter, () => program.State == Game.State.Playing);
        AssertTheClockRunsFreely();

        // Runs once on each island and reads the director afresh each time, so that the second
        // check measures the clock of the island just reached.
        void AssertTheClockRunsFreely()
        {
            const int Seconds = 6;
            Director clock = program.Managers.director;
            float start = clock.currentTime;
            program.Run(Seconds);
            Assert.True(program.Managers.tutorial.TutorialsEnabled);
            // Elapsed real seconds are turned into game hours: if an hour took 20 seconds, 6
            // seconds would move the clock by 0.3. A held clock would give 0. The check above it
            // shows that tutorials are still enabled, so the clock is not free merely because they
            // were turned off.
            Assert.Equal(Seconds / clock.secondsPerInGameHour, clock.currentTime - start, tolerance: 0.02f);
        }
    }

    [Scenario]
    public void TheMostPressingHintShowsAndItsRulesEndWithIt()
    {
        using TestIsland island = TestIsland.Flat().WithCoins(3);
        // Near has the larger priority number and lies closer, yet Far is the one awaited first:
        // the lower number is the more pressing.
        AddHint(island, "Near", x: 2, "priority: 2");
        AddHint(island, "Far", x: 30, """
            priority: 1
            coinsTopUp: 10
            gameSpeedModifier: 0.5
            paymentBehaviour: TotalRestriction
            statToIncrement: GhostTriggered
            statRequirements: [[CutTrees, Equal, 0]]
            """);

        Ghost ghost = WaitForHint(island, "Far");
        island.Run(seconds: 8);
        // The top-up fills the purse to 10 and does not add 10, as the monarch began with 3 and
        // would then hold 13.
        Assert.Equal((10, 0.5f, true), (island.Monarch.Coins, Time.Scale, island.Managers.payables.blockAllPayables));
        // The ghost does not wait at the hint at 30 but keeps its minimum distance from the
        // monarch, on the side where the hint lies.
        Assert.Equal(island.Monarch.X + ghost.minPlayerDist, ghost.Transform.Position.X, tolerance: 0.8f);

        // Far requires CutTrees to equal 0, so a single cut tree ends it and lets Near have its
        // turn.
        island.Managers.stats.Increment(Stat.CutTrees);
        WaitForHint(island, "Near");
        // The stat stands at 1 because Far named it and Near does not. Speed and payments must be
        // back to normal, as Near sets no rules of its own.
        Assert.Equal((1, 1, false), (island.Stat(Stat.GhostTriggered), Time.Scale, island.Managers.payables.blockAllPayables));
    }

    [Scenario]
    public void WhileTheWallIsTaughtNothingElseOnTheWayCanBeBought()
    {
        using TestIsland island = TestIsland.Flat().WithCoins(3);
        island.Managers.tutorial.TutorialsEnabled = true;
        // The reset comes before the stats are set. Fire, bow, hammer and two recruits then count
        // as done, which leaves the wall as the lesson to teach.
        TutorialManager.ResetStartingTutorial();
        foreach (Stat done in (Stat[])[Stat.LitFire, Stat.BowsBought, Stat.HammersBought])
            island.Managers.stats.SetStat(done, 1);
        island.Managers.stats.SetStat(Stat.TotalBeggarsUpgraded, 2);
        // The tower stands at 4 and the wall at 8 units to the right, so the monarch comes to the
        // tower first and could pay there if the lesson did not forbid it.
        var tower = island.Spawn<PayableUpgrade>("Structures/Tower0", island.Monarch.X + 4);
        var wall = island.Spawn<PayableUpgrade>("Structures/Wall0", island.Monarch.X + 8);
        WaitForHint(island, "BuildWall");

        island.Monarch.RideTo(tower.PlayerPayPoint);
        Assert.Null(island.Monarch.Player.selectedPayable);
        island.Monarch.RideTo(wall.PlayerPayPoint);
        Assert.Same(wall, island.Monarch.Player.selectedPayable);
    }

    [Scenario]
    public void TheSquiresBannerIsExplainedOnlyOnceThereIsASquire()
    {
        using TestIsland island = TestIsland.Flat();
        island.Managers.tutorial.TutorialsEnabled = true;
        island.Spawn("Structures/BorderBanner", island.Monarch.X + 1);
        // Ten seconds are run in tenths and looked at after each, so that a hint which shows
        // briefly and goes again is caught too. With no ghost or no hint the name is null, which
        // also passes.
        for (int tenth = 0; tenth < 100; tenth++)
        {
            island.Run(0.1f);
            Assert.NotEqual("Charge", island.Realm.mainGhost.OrNull()?.CurrentHintData.OrNull()?.Name);
        }

        island.Managers.stats.Increment(Stat.Knights);
        WaitForHint(island, "Charge");
    }

    [Scenario]
    public void AdviceAboutAPlaceEndsWhenTheMonarchLeavesIt()
    {
        using TestIsland island = TestIsland.Flat();
        // The hint lies where the monarch stands, and its long minimum display time leaves the
        // ride away as the reason for it to end.
        AddHint(island, "Here", island.Monarch.X, "unlockCriteria: Distance\nminimumDisplayTime: 100", onlyWhenNear: true);
        Ghost ghost = WaitForHint(island, "Here");
        // The words must have shown before the monarch leaves; otherwise the empty text awaited at
        // the end could be the one from before the hint began.
        island.RunUntil(() => ghost.ShownTextId == nameof(Texts.hintStandHere));

        island.Monarch.RideTo(island.Monarch.X + 6);

        island.RunUntil(() => ghost.CurrentHintData == null && ghost.ShownTextId == "");
    }

    [Scenario]
    public void TheWaitingSecondMonarchWakesNoAdviceAboutAPlace()
    {
        using TestIsland island = TestIsland.Flat();
        float far = island.Monarch.X + 30;
        // The second monarch is put on the very spot of the hint and then switched off, while the
        // first stays 30 units away. If an inactive player counted as near, the hint would wake.
        Player second = island.Realm.playerTwo = island.Spawn<Player>("Monarch/Player2", far);
        second.Entity.SetActive(false);
        AddHint(island, "There", far, "unlockCriteria: Distance\nminimumDisplayTime: 100", onlyWhenNear: true);
        island.Run(5);

        Assert.NotEqual("There", island.Realm.mainGhost.OrNull()?.CurrentHintData.OrNull()?.Name);
    }

    [Scenarios]
    [InlineData("BuyBow", true)]
    [InlineData("../Ghost/BuyBow", false)]
    [InlineData("", false)]
    public void ASavedHintNameStaysWithinTheHints(string name, bool isFound)
    {
        using var host = new HeadlessHost(shippedContent: true);
        var trigger = new Entity().AddComponent<GhostHintTrigger>();

        // The second name would lead back to an existing hint by way of the parent folder, and is
        // refused all the same. An empty name leaves the trigger without a hint.
        trigger.ApplyData(new GhostHintTriggerData { hintDataPath = name });

        Assert.Equal(isFound, trigger.hintData != null);
    }

    /// <summary>
    /// Makes a hint and a template whose trigger points to it, then spawns the template at x. Both
    /// have to be added before the spawn, which finds the template by name. The settings are
    /// appended as further lines of the hint, so several must be parted by line breaks, and the
    /// hint's name is what WaitForHint looks for.
    /// </summary>
    static void AddHint(TestIsland island, string name, float x, string settings, bool onlyWhenNear = false)
    {
        island.Host
            .AddContent($"Ghost/{name}", $"asset: GhostHintData\ntoggleable: false\nPlayerPresentHintlocIdHint: hintStandHere\n{settings}")
            .AddContent($"Templates/{name}", $"GhostHintTrigger: {{ hintData: Ghost/{name}, activateOnlyWhenPlayerNear: {onlyWhenNear} }}");
        island.Spawn(name, x);
    }

    static Ghost WaitForHint(TestProgram program, string name)
    {
        // A missing ghost or a missing hint gives a null name, so the wait simply goes on, for up
        // to 40 seconds. Once it has ended the ghost must exist, which is why the return can drop
        // the null check.
        program.RunUntil(() => program.Realm.mainGhost.OrNull()?.CurrentHintData.OrNull()?.Name == name, seconds: 40, $"the ghost shows {name}");
        return program.Realm.mainGhost!;
    }

    /// <summary>
    /// Plays one paid lesson: wait for the hint, ride to it, wait for the words, check the price
    /// and pay. The order matters, as what can be paid is read only after the ghost shows the words
    /// meant for a monarch who has arrived.
    /// </summary>
    static void FollowAndPay(TestProgram program, string name)
    {
        Ghost ghost = WaitForHint(program, name);
        program.Monarch.RideTo(ghost.CurrentHintPosition);
        program.RunUntil(() => ghost.ShownTextId == ghost.CurrentHintData!.PlayerPresentHintlocIdHint.locId);
        Payable? payable = program.Monarch.Player.selectedPayable;
        // Comparing with a null price is false, so having nothing to pay fails here with the name
        // "anything", and the lines below can rely on a payable.
        Assert.True(
            program.Monarch.Coins >= payable.OrNull()?.price,
            $"{name}: with {program.Monarch.Coins} coins at {program.Monarch.X}, the monarch cannot pay {payable.OrNull()?.Name ?? "anything"}.");
        AssertKeyClearOfPrice(ghost, payable!, name);
        program.Monarch.Pay();
    }

    // The key that the ghost shows hangs above the price, never over its slots.
    static void AssertKeyClearOfPrice(Ghost ghost, Payable payable, string name)
    {
        Bounds key = ghost.ObjectHint!.glyph.Bounds;
        // Unlike WordsWatch, this takes in each slot whether it is visible or not, so the key must
        // keep clear of the whole price.
        foreach (SpriteRenderer slot in payable.CoinIndicators)
        {
            Bounds price = slot.Bounds;
            bool overlaps = key.Min.X < price.Max.X && price.Min.X < key.Max.X && key.Min.Y < price.Max.Y && price.Min.Y < key.Max.Y;
            Assert.False(overlaps, $"{name}: the key at {key.center} covers a slot of the price at {price.center}.");
        }
    }

    /// <summary>The words hang where the hint is; beside an edge of the view they move in, so that none of them is cut off.</summary>
    [Scenarios]
    [InlineData(5.5f)]
    [InlineData(-5.5f)]
    public void TheGhostsWordsStayWholeOnScreenBesideItsEdges(float side)
    {
        using TestIsland island = TestIsland.Flat();
        // Both texts are the same, so the words under test do not depend on whether the monarch
        // counts as present.
        island.Host
            .AddContent("Ghost/Edge", "asset: GhostHintData\ntoggleable: false\npriority: 2\nPlayerPresentHintlocIdHint: hintThorPuzzle\nPlayerNotPresentHintlocIdHint: hintThorPuzzle")
            .AddContent("Templates/Edge", "GhostHintTrigger: { hintData: Ghost/Edge }");
        island.Spawn("Edge", island.Monarch.X + side);
        Ghost ghost = WaitForHint(island, "Edge");
        // The words are measured only when nearly opaque and after one more second, so that they
        // have come to rest.
        island.RunUntil(() => ghost.ShownTextId == nameof(Texts.hintThorPuzzle) && ghost.ObjectHint!.textMesh.Color.A > 0.9f);
        island.Run(1);

        Rect view = CameraMarshaller.Inst.GetCamera(0).camera.VisibleArea;
        Bounds words = ghost.ObjectHint!.textMesh.Bounds;
        // Both ends are checked, since a text pushed in from one edge could stick out at the
        // other.
        Assert.InRange(words.Min.X, view.XMin, view.XMax);
        Assert.InRange(words.Max.X, view.XMin, view.XMax);
        if (Environment.GetEnvironmentVariable("DUSKHOLD_PICTURES") is { Length: > 0 } folder)
        {
            using var screen = new Duskhold.Engine.Sdl.OffscreenHost(1280, 720);
            island.Run(0.5f);
            screen.Capture().Save(Path.Combine(folder, $"ghost-words-{(side > 0 ? "right" : "left")}.png"));
        }
    }

    /// <summary>The words are kept in view on every frame that they show, beside the purse and the opening's title, so that must cost nothing.</summary>
    [Scenario]
    public void TheGhostsWordsAreKeptInViewWithoutAllocating()
    {
        using TestIsland island = TestIsland.Flat().WithCoins(4);
        AddHint(island, "Near", island.Monarch.X - 5.5f, "priority: 2\nPlayerNotPresentHintlocIdHint: hintThorPuzzle");
        Ghost ghost = WaitForHint(island, "Near");
        island.Monarch.DropCoin();
        // The purse must be open along with the words, for both are to be at work in the measured
        // step.
        island.RunUntil(() => ghost.ObjectHint!.textMesh.Color.A >= 1 && island.Monarch.Player.coinBag!.Entity.ActiveInHierarchy);
        // Two steps go by unmeasured, so that work done only when things first appear is not
        // counted.
        island.Step(2);

        // The counter covers this thread alone. Nothing but the one step may stand between the two
        // readings, because even a small allocation by the test itself would break the exact zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        island.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The beckon hangs over the ghost, who may stand by an edge of the view or where a price is shown: the words move aside, whole
    /// in view and off the slots of the price.
    /// </summary>
    [Scenarios]
    [InlineData("the left edge")]
    [InlineData("the right edge")]
    [InlineData("the price")]
    public void TheGhostsBeckonStaysWholeInViewAndOffThePrice(string place)
    {
        using TestIsland island = TestIsland.Flat();
        AddHint(island, "Far", 8, "priority: 2\nPlayerBeckonHintlocIdHint: hintCome");
        Ghost ghost = WaitForHint(island, "Far");
        // Riding towards the hint at 8 and then back is what makes the ghost beckon. It also ends
        // the monarch at 0, where the camp can be selected for its price.
        island.Monarch.RideTo(2);
        island.Monarch.RideTo(0);
        island.RunUntil(() => ghost.beckonTextMesh.Color.A > 0.9f);
        Payable camp = island.Monarch.Player.selectedPayable!;

        Rect view = CameraMarshaller.Inst.GetCamera(0).camera.VisibleArea;
        // The box starts from a real slot, so the loop widens it over the price alone; this needs
        // a payable with at least one slot.
        Bounds price = camp.CoinIndicators[0].Bounds;
        foreach (SpriteRenderer slot in camp.CoinIndicators)
            price.Encapsulate(slot.Bounds);
        // How high the words hang over the ghost. For the price case the ghost is lowered by as
        // much: with the price at height 3 and words 2 above the ghost, it goes to 1 and the words
        // would land right on the price.
        float aboveGhost = ghost.beckonTextContainer.Position.Y - ghost.Transform.Position.Y;
        ghost.Transform.Position = place switch
        {
            "the left edge" => ghost.Transform.Position.WithX(view.XMin),
            "the right edge" => ghost.Transform.Position.WithX(view.XMax),
            _ => new Vector3(price.center.X, price.center.Y - aboveGhost, ghost.Transform.Position.Z),
        };
        // The ghost was moved by hand, so its words need a step or two to move aside before they
        // are measured.
        island.Step(2);
        TakePicture($"ghost-beckon-{place.Replace(' ', '-')}");

        Bounds words = ghost.beckonTextMesh.Bounds;
        Assert.InRange(words.Min.X, view.XMin, view.XMax);
        Assert.InRange(words.Max.X, view.XMin, view.XMax);
        bool coversPrice = words.Min.X < price.Max.X && price.Min.X < words.Max.X && words.Min.Y < price.Max.Y && price.Min.Y < words.Max.Y;
        Assert.False(coversPrice, $"The beckon from {words.Min.X} to {words.Max.X} covers the price from {price.Min.X} to {price.Max.X}.");
    }

    /// <summary>A biome's own hints lie in a folder of their own, and a reloaded island must find them there again.</summary>
    [Scenarios]
    [InlineData("Ghost/Frostmark/ThorPuzzle")]
    [InlineData("Ghost/Frostmark/HelPuzzle")]
    [InlineData("Ghost/Dog")]
    public void AHintKeepsItsWordsThroughASave(string hint)
    {
        using var island = TestIsland.Flat();
        var saved = new Entity("Puzzle").AddComponent<GhostHintTrigger>();
        saved.hintData = Assets.Load<GhostHintData>(hint);
        var loaded = new Entity("Puzzle").AddComponent<GhostHintTrigger>();

        loaded.ApplyData(saved.RetrieveData());

        // Guards the comparison below, which two missing hints would pass as well.
        Assert.NotNull(saved.hintData);
        Assert.Same(saved.hintData, loaded.hintData);
    }

    [Scenarios]
    [InlineData("../Templates/Wildlife/Cat")]
    [InlineData("/Ghost/Dog")]
    [InlineData("Frostmark/../../Ghost/Dog")]
    public void AHintNameFromAFileNeverLeadsOutOfTheHintsFolder(string path)
    {
        using var island = TestIsland.Flat();
        var loaded = new Entity("Puzzle").AddComponent<GhostHintTrigger>();

        // The first path names a template, and the last climbs out of the hints folder and back to
        // a real hint. Each must leave the trigger empty, whatever it would lead to.
        loaded.ApplyData(new GhostHintTriggerData { hintDataPath = path });

        Assert.Null(loaded.hintData);
    }
}
