/*
 * Plays the game with simulated fingers and checks what the touch controls make of them. A
 * TestFinger or a raw touch is put down and moved, the game is stepped so that the controls can
 * read it, and the result is taken from the first player's axes or from the touch handler itself.
 * Drags are measured against the inner and outer dead zones, which depend on the screen, so tests
 * scale their distances from those and not from fixed pixels. Touch has to be made available
 * before the island starts, except where its first use during play is the point.
 */
namespace Duskhold.Tests;

public sealed class TouchTests
{
    /// <summary>
    /// Touch is switched on in the prepare step, since an island started without it begins with its
    /// touch controls disabled.
    /// </summary>
    static TestIsland TouchIsland() => TestIsland.Flat(prepare: _ => Input.Touches.IsAvailable = true);

    static InputPlayer First => Input.GetPlayer(0);

    /// <summary>
    /// A reported 0 falls back to 100, while other values are held between 50 and 700: 30 becomes
    /// 50, 160 stays and 1000 becomes 700.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(30, 50)]
    [InlineData(160, 160)]
    [InlineData(1000, 700)]
    public void AScreensDensityIsKeptWithinWhatADragCanBeMeasuredBy(float reported, float used) =>
        Assert.Equal(used, TouchControls.DensityOf(reported));

    /// <summary>
    /// The drag is a multiple of the inner zone: half of it does nothing, one and a half walks
    /// towards its sign, and five times is past the outer zone and gallops.
    /// </summary>
    [Scenarios]
    [InlineData(0.5f, 0, false)]
    [InlineData(1.5f, 1, false)]
    [InlineData(-1.5f, -1, false)]
    [InlineData(5f, 1, true)]
    public void ADragWalksPastTheInnerZoneAndGallopsPastTheOuter(float shareOfInner, int walks, bool gallops)
    {
        using TestIsland island = TouchIsland();
        var finger = new TestFinger(island);
        float drag = shareOfInner * island.Managers.touchControls!.DeadzoneInner;
        finger.Down(TestFinger.Middle);
        finger.MoveBy(new Vector2(drag, 0));
        island.Step(2);

        Assert.Equal((walks, gallops), (MathX.RoundToInt(First.GetAxis(InputAxis.Horizontal)), First.IsHeld(InputAxis.Gallop)));
        // A drag that does not steer must leave the axis without any source, not with the touch
        // controller reporting zero.
        Assert.Equal(walks == 0 ? null : TouchControls.TouchControllerTag, First.SourceOf(InputAxis.Horizontal)?.Name);
        finger.Up();
        // Lifting the finger has to stop the ride at once, with no further step asked for here.
        Assert.Equal(0, First.GetAxis(InputAxis.Horizontal));
    }

    [Scenario]
    public void TheFirstIslandsLessonsCanBeLearntByTouchAlone()
    {
        using var program = new TestProgram(seed: 1);
        Input.Touches.IsAvailable = true;
        program.RunUntilIsland();
        var finger = new TestFinger(program);
        // The finger goes down during the opening and stays down, riding, until the game reaches
        // the playing state.
        finger.Down(TestFinger.Middle);
        finger.MoveBy(new Vector2(TestFinger.Walk, 0));
        program.RunUntil(() => program.State == Game.State.Playing, seconds: 60);
        finger.Up();
        Assert.Equal(ControlScheme.Touch, Language.controlScheme);

        finger.RideTo(WaitForHint(program, "GatherCoins").CurrentHintPosition);
        finger.RideTo(program.Monarch.X - 3);
        FollowAndPay(program, finger, "LightCampfire");

        Ghost ghost = WaitForHint(program, "RecruitVagrant");
        // One coin may not be enough to recruit, so the ghost is followed and paid again, up to
        // twelve times. A missing hint counts as not finished, because the ghost may be between
        // two hints; only a different hint ends the loop early.
        for (int tries = 0; tries < 12 && ghost.CurrentHintData.OrNull()?.Name is "RecruitVagrant" or null; tries++)
        {
            finger.RideTo(ghost.CurrentHintPosition);
            finger.Tap();
            program.Run(seconds: 3);
        }

        FollowAndPay(program, finger, "BuyBow");
        FollowAndPay(program, finger, "BuyHammer");
        FollowAndPay(program, finger, "BuildWall");
        WaitForHint(program, "Farewell");
        // The farewell is the last lesson, and it is over when the ghost has no hint left.
        program.RunUntil(() => ghost.CurrentHintData == null, seconds: 20);
    }

    /// <summary>
    /// Waits up to 40 seconds for the ghost to show the named hint and returns that ghost. Neither
    /// ghost nor hint need exist when the wait begins.
    /// </summary>
    static Ghost WaitForHint(TestProgram program, string name)
    {
        program.RunUntil(() => program.Realm.mainGhost.OrNull()?.CurrentHintData.OrNull()?.Name == name, seconds: 40, $"the ghost shows {name}");
        return program.Realm.mainGhost!;
    }

    /// <summary>
    /// Rides to where the hint points and pays only once something payable is selected there, as
    /// the payment would otherwise have no target.
    /// </summary>
    static void FollowAndPay(TestProgram program, TestFinger finger, string name)
    {
        Ghost ghost = WaitForHint(program, name);
        finger.RideTo(ghost.CurrentHintPosition);
        program.RunUntil(() => program.Monarch.Player.selectedPayable != null, seconds: 5, $"{name} can be paid at {program.Monarch.X} (hint {ghost.CurrentHintPosition}, coins {program.Monarch.Coins})");
        finger.Pay();
    }

    [Scenario]
    public void ATouchScreenFirstTouchedDuringPlayIsFollowedFromItsFirstFinger()
    {
        using TestIsland island = TestIsland.Flat();
        // Shows that touch starts out disabled here, so the finger below is what turns it on.
        Assert.False(island.Managers.touchControls!.touchEnabled);
        var finger = new TestFinger(island);
        finger.Down(TestFinger.Middle);
        finger.MoveBy(new Vector2(TestFinger.Walk, 0));
        island.Step(2);

        // The touch that wakes the controls must itself steer; it is not enough that a second one
        // would.
        Assert.Equal(1, First.GetAxis(InputAxis.Horizontal));
        Assert.Equal(ControlScheme.Touch, Language.controlScheme);
    }

    [Scenarios]
    [InlineData(0.1f, true)]
    [InlineData(0.6f, false)]
    public void ThreeQuickTapsSkipTheOpeningAndSlowOnesDoNot(float secondsBetween, bool skips)
    {
        using var program = new TestProgram(seed: 1);
        Input.Touches.IsAvailable = true;
        program.RunUntilIsland();
        // Taps are made only once the opening is running, as they are meant to skip it.
        program.RunUntil(() => program.State == Game.State.Intro, seconds: 20);
        var finger = new TestFinger(program);
        for (int tap = 0; tap < TouchPlayerHandler.totalTapsToSkipIntro; tap++)
        {
            finger.Tap();
            program.Run(secondsBetween);
        }

        // The opening reads the request once the island's title card has gone; until the monarch rides it waits.
        if (skips)
            program.RunUntil(() => TutorialManager.IsStartingTutorialComplete, seconds: 15);
        else
            program.Run(15);
        // The slow taps were given the full fifteen seconds that the quick ones have as their
        // limit, so false here means the opening was not skipped, rather than not skipped yet.
        Assert.Equal(skips, TutorialManager.IsStartingTutorialComplete);
    }

    [Scenario]
    public void OnANarrowScreenBothDragsShrinkTogetherToAFifthOfItsWidth()
    {
        using TestIsland island = TestIsland.Flat(prepare: _ =>
        {
            Input.Touches.IsAvailable = true;
            Screen.SetResolution(300, 720, fullScreen: false);
        });
        TouchControls controls = island.Managers.touchControls!;
        // On a width of 300 the outer zone is 60 pixels. The inner one shrinks by the same factor,
        // which the ratio below confirms.
        Assert.Equal(0.2f * Screen.Width, controls.DeadzoneOuter, precision: 3);
        Assert.Equal(controls.deadzoneInnerInches / controls.deadzoneOuterInches, controls.DeadzoneInner / controls.DeadzoneOuter, precision: 3);
    }

    [Scenarios]
    [InlineData(false, false, 0.75f, 1)]
    [InlineData(false, false, 0.25f, 0)]
    [InlineData(false, true, 0.25f, 1)]
    [InlineData(true, false, 0.75f, -1)]
    [InlineData(true, true, 0.25f, 1)]
    public void OnASharedScreenPlayerOnesFingersCountOnlyOnTheirHalfAndATurnedHalfSteersMirrored(
        bool skyToSky, bool swapped, float heightShare, int walks)
    {
        using TestIsland island = TouchIsland();
        (Managers.COOP_ENABLED, Managers.TABLET_COOP_ENABLED, Managers.IS_COOP_SKY_2_SKY) = (true, true, skyToSky);
        // Who holds which half is set before co-op is switched on, and a step follows before the
        // finger lands. Player one has the upper half unless swapped, so a touch at a quarter of
        // the height counts only in the swapped cases. With the halves turned, the upper one
        // steers mirrored and the lower one does not.
        Menu.Inst.coopSwapPlayers = swapped;
        island.Managers.touchControls!.SetCoopActive(true);
        island.Step();

        var finger = new TestFinger(island);
        finger.Down(new Vector2(Screen.Width / 2f, Screen.Height * heightShare));
        finger.MoveBy(new Vector2(TestFinger.Walk, 0));
        island.Step(2);
        Assert.Equal(walks, MathX.RoundToInt(First.GetAxis(InputAxis.Horizontal)));
    }

    [Scenario]
    public void WhileOneFingerSteersASecondOneCannotTakeTheSteering()
    {
        using TestIsland island = TouchIsland();
        var (steering, other) = (new TestFinger(island, id: 1), new TestFinger(island, id: 2));
        steering.Down(TestFinger.Middle);
        steering.MoveBy(new Vector2(TestFinger.Walk, 0));
        // The second finger pulls the other way and hard enough to gallop, so either effect would
        // show if it were followed.
        other.Down(TestFinger.Middle - new Vector2(0, 100));
        other.MoveBy(new Vector2(-TestFinger.Gallop, 0));
        island.Step(2);

        Assert.Equal((1f, false), (First.GetAxis(InputAxis.Horizontal), First.IsHeld(InputAxis.Gallop)));
    }

    [Scenarios]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void TwoFingersSweptUpTogetherUseTheRulersAbilityAndThreeDoNot(int fingers, bool uses)
    {
        using TestIsland island = TouchIsland();
        float swipe = island.Managers.touchControls!.DeadzoneInner;
        bool wasPressed = false;
        for (int i = 0; i < fingers; i++)
            Input.Touches.Set(i + 1, TestFinger.Middle + new Vector2(i * 80, 0), isDown: true);
        // The fingers must be seen resting before they move; this step separates the touch from
        // the sweep.
        island.Step();
        for (int i = 0; i < fingers; i++)
            Input.Touches.Set(i + 1, TestFinger.Middle + new Vector2(i * 80, swipe), isDown: true);
        // The press may show for a single frame, so three frames are watched and any one of them
        // counts.
        for (int frame = 0; frame < 3; frame++)
        {
            island.Step();
            wasPressed |= First.WasPressed(InputAxis.ActivateRulerAbility);
        }

        Assert.Equal(uses, wasPressed);
    }

    [Scenario]
    public void AFingerThatBeginsOutsideItsHalfIsNeverFollowed()
    {
        using TestIsland island = TouchIsland();
        TouchPlayerHandler handler = island.Managers.touchControls!.coopTopTouchHandler;
        // Co-op is not running, so the handler for the upper half is switched on by hand and fed
        // its touches directly.
        handler.Entity.SetActive(true);
        var half = new Rect(0, Screen.Height / 2f, Screen.Width, Screen.Height / 2f);
        var below = new Vector2(Screen.Width / 2f, Screen.Height / 4f);
        float drag = TestFinger.Gallop;

        // Finger 7 begins at a quarter of the height, outside the upper half. Its next position is
        // three quarters up, inside it, and far enough to gallop, yet it must give no input.
        handler.InputUpdate([new Touch(7, TouchPhase.Began, below, Vector2.Zero)], half);
        handler.ResetInput();
        handler.InputUpdate([new Touch(7, TouchPhase.Moved, below + new Vector2(drag, Screen.Height / 2f), Vector2.Zero)], half);
        Assert.Equal(0, handler.HorizontalInput);

        // The counterpart: finger 8 begins inside the half and ends at the same point as finger 7
        // did, and this time the drag rides and gallops. Only the place of the first touch
        // differs.
        handler.InputUpdate([new Touch(8, TouchPhase.Began, below + new Vector2(0, Screen.Height / 2f), Vector2.Zero)], half);
        handler.ResetInput();
        handler.InputUpdate([new Touch(8, TouchPhase.Moved, below + new Vector2(drag, Screen.Height / 2f), Vector2.Zero)], half);
        Assert.Equal((1f, true), (handler.HorizontalInput, handler.GallopInput));
    }

    [Scenario]
    public void ASwipeDownPaysWhileTheFingerStaysAndAShortOneDoesNot()
    {
        using TestIsland island = TouchIsland().WithCoins(5);
        var finger = new TestFinger(island);
        float inner = island.Managers.touchControls!.DeadzoneInner;

        finger.Down(TestFinger.Middle);
        // Half the inner zone is too short to be a swipe.
        finger.MoveBy(new Vector2(0, -0.5f * inner));
        island.Step(2);
        Assert.False(First.IsHeld(InputAxis.Pay));
        finger.Up();

        finger.Down(TestFinger.Middle);
        // A drag of exactly the inner zone is enough, and paying goes on while the finger rests
        // there, until it is lifted.
        finger.MoveBy(new Vector2(0, -inner));
        island.Run(0.5f);
        Assert.True(First.IsHeld(InputAxis.Pay));
        finger.Up();
        Assert.False(First.IsHeld(InputAxis.Pay));
    }

    [Scenario]
    public void AShortTapDropsACoinAndALongPressOrACancelledTouchDropsNothing()
    {
        using TestIsland island = TouchIsland().WithCoins(5);
        var finger = new TestFinger(island);
        finger.Tap();
        island.Run(0.5f);
        // A tap costs one coin, from 5 to 4; the two touches that follow must leave it at 4.
        Assert.Equal(4, island.Monarch.Coins);

        finger.Down(TestFinger.Middle);
        finger.Cancel();
        island.Run(0.5f);
        Assert.Equal(4, island.Monarch.Coins);

        finger.Down(TestFinger.Middle);
        // Held for a full second, the touch is no longer a tap when the finger lifts.
        island.Run(1);
        finger.Up();
        island.Run(0.5f);
        Assert.Equal(4, island.Monarch.Coins);
    }

    [Scenario]
    public void TheMenuSquareOpensThePauseMenu()
    {
        using TestIsland island = TouchIsland();
        // Heights count from the bottom of the screen, so this is four pixels in from the top left
        // corner.
        new TestFinger(island).Tap(new Vector2(4, Screen.Height - 4));
        island.RunUntil(() => island.State == Game.State.Menu, seconds: 2);
    }

    [Scenario]
    public void TheGuideShowsWhereTheDragBeganAndLightsTheWayRidden()
    {
        using TestIsland island = TouchIsland();
        TouchHints hints = island.Managers.touchControls!.singlePlayerTouchHandler.touchHints;
        var finger = new TestFinger(island);
        finger.Down(TestFinger.Middle);
        finger.MoveBy(new Vector2(TestFinger.Gallop, 0));
        island.Step(2);

        Assert.True(hints.crosshair.Entity.ActiveInHierarchy);
        // A gallop to the right lights both arrows on that side, the one for walking and the one
        // for running, and neither on the left.
        Assert.Equal((false, false, true, true), (hints.left.GetBool(TouchHints.APIn), hints.leftRun.GetBool(TouchHints.APIn),
            hints.right.GetBool(TouchHints.APIn), hints.rightRun.GetBool(TouchHints.APIn)));
        finger.Up();
        Assert.False(hints.crosshair.Entity.ActiveInHierarchy);

        // At twice the size the interface is drawn twice as large, and the arrows still stand at the same drags.
        Screen.SetResolution(Screen.Width * 2, Screen.Height * 2, fullScreen: false);
        // The controls and the interface need a step to take up the new size before the finger is
        // placed.
        island.Step();
        finger.Down(TestFinger.Middle);
        finger.MoveBy(new Vector2(TestFinger.Walk, 0));
        island.Step(2);
        float scale = hints.GetComponentInParent<Canvas>()!.ScaleFactor;
        // The arrow's position is in interface units and the dead zone in pixels, so the scale
        // converts one to the other: at a scale of 2, an arrow at 40 units marks a drag of 80
        // pixels.
        Assert.Equal(island.Managers.touchControls.DeadzoneInner, hints.right.Transform.LocalPosition.X * scale, precision: 2);
    }
}
