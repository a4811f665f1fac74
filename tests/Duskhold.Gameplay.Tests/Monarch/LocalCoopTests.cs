/*
 * Drives whole game sessions in which a second monarch joins, plays and leaves on one device, by
 * shared keyboard or by pad, and checks what of this survives a save, a reload or a fresh start.
 * The second monarch normally waits in the realm as an inactive entity, and sharing the screen
 * wakes it. Managers.COOP_ENABLED, the keyboard split, the split cameras and the second coin bag
 * have to agree with that state, so most scenarios check several of them together. Scenarios that
 * need two sessions share a temporary data folder and dispose the first program before starting
 * the second.
 */
namespace Duskhold.Tests;

/// <summary>A second monarch on the same device, played from the same keyboard or from a pad of its own.</summary>
public sealed class LocalCoopTests
{
    [Scenario]
    public void ASecondPlayerJoinsFromTheMenuRidesAndPaysOnHalfTheKeyboardAndLeaves()
    {
        using var program = new TestProgram();
        program.RunUntilPlaying();
        // The second monarch exists from the start but sleeps until someone joins.
        Player second = program.Realm.playerTwo!;
        Assert.False(second.Entity.ActiveSelf);

        var menu = new TestMenu(program);
        menu.Open();
        menu.Click("Play together");
        menu.Click("Share this screen");
        // Two clicks led into the menu's pages, and two presses of Escape lead out again. The keys
        // steer the monarchs only once the menu is closed.
        menu.Press(Key.Escape, Key.Escape);
        menu.AssertClosed();
        Assert.True(Managers.COOP_ENABLED && second.Entity.ActiveSelf && second.steed != null);
        // The interface camera owns the second purse, and the player must be given that very
        // object, not one of his own.
        CoinBag purse = CameraMarshaller.Inst.GetInterfaceCam().coinBagP2!;
        Assert.Same(purse, second.coinBag);

        // The arrows are the second player's now, and the left hand's keys the first's.
        float first = program.Monarch.X;
        float x = second.Transform.Position.X;
        HoldFor(program, Key.Right, seconds: 1);
        // The right arrow must leave the first monarch where he is, within a hundredth of a unit.
        Assert.Equal(first, program.Monarch.X, tolerance: 0.01f);
        Assert.True(second.Transform.Position.X > x + 1);

        // Far enough apart, each has half of the screen.
        program.Hold(Key.LeftShift);
        HoldFor(program, Key.A, seconds: 6);
        program.Release(Key.LeftShift);
        program.Run(2);
        Assert.True(CameraMarshaller.Inst.camerasCurrentlySplit);

        float campfire = program.Realm.CampfireWorldPosition;
        Payable payable = RideUntilSomethingIsSelected(program, second, toward: campfire);
        // Exactly the price and no more, so a single payment must leave the second wallet short of
        // it.
        second.wallet.coins = payable.price;
        // The count is taken before the key goes down, as only a rise above it proves that this
        // payment went through.
        float spent = program.Stat(Stat.CoinsSpent);
        program.Hold(Key.Down);
        program.RunUntil(() => program.Stat(Stat.CoinsSpent) > spent, seconds: 10, $"the second monarch has paid {payable}");
        program.Release(Key.Down);
        Assert.True(second.coins < payable.price);
        Assert.True(purse.Entity.ActiveSelf);

        // The same entry that let the second player in now sends him away.
        menu.Open();
        menu.Click("Play together");
        menu.Click("Share this screen");
        menu.Press(Key.Escape, Key.Escape);
        menu.AssertClosed();
        program.Run(2);
        Assert.False(Managers.COOP_ENABLED || second.Entity.ActiveSelf || CameraMarshaller.Inst.camerasCurrentlySplit);
        // The list must hold the first monarch alone: the second still exists in the realm, but no
        // longer counts as active.
        Assert.Equal([program.Monarch.Player], program.Realm.ActivePlayers);
        Assert.False(purse.Entity.ActiveSelf);

        // The whole keyboard is the first player's again.
        first = program.Monarch.X;
        HoldFor(program, Key.Right, seconds: 1);
        Assert.True(program.Monarch.X > first + 1);
    }

    [Scenario]
    public void PressingASparePadOffersTheSecondMonarchAndUnpluggingItAsksBeforeSendingThemAway()
    {
        using var program = new TestProgram();
        program.RunUntilPlaying();
        Player second = program.Realm.playerTwo!;
        var menu = new TestMenu(program);
        // Two pads are connected so that one is left over. The second is the spare whose press
        // brings the offer.
        Input.Connect(new Pad("first"));
        Pad pad = Input.Connect(new Pad("second"));

        // Even with the menu open, which makes way for the question.
        menu.Open();
        PressSouth(program, pad);
        program.RunUntil(() => menu.Shows("Share the screen?"));
        // The question is left to settle before it is answered, here and at each later question.
        menu.Settle();
        menu.Click("Ride alone");
        menu.AssertClosed();
        Assert.False(Managers.COOP_ENABLED);

        // Turned down once, the offer stands for the next press, unless the watch is paused for a while.
        InactiveInputDetector.Inst!.Suppress(3);
        PressSouth(program, pad);
        program.Run(1);
        Assert.False(menu.Shows("Share the screen?"));
        program.Run(2.5f);
        PressSouth(program, pad);
        program.RunUntil(() => menu.Shows("Share the screen?"));
        menu.Settle();
        menu.Click("Ride together");
        menu.AssertClosed();
        Assert.True(Managers.COOP_ENABLED && second.Entity.ActiveSelf);
        // The second player has a pad, so the first keeps the whole keyboard.
        Assert.False(KeyboardSplit.IsSplit);

        float x = second.Transform.Position.X;
        pad.Set(PadControl.LeftStickX, 1);
        program.Run(1);
        pad.Set(PadControl.LeftStickX, 0);
        Assert.True(second.Transform.Position.X > x + 1);

        // The pad was the second player's only input, so its loss must raise a question and not
        // drop the monarch unasked.
        Input.Disconnect(pad);
        program.RunUntil(() => menu.Shows("leave the realm?"));
        menu.Settle();
        // The label is the one that declined the offer earlier, but in answer to this question it
        // ends a shared game.
        menu.Click("Ride alone");
        menu.AssertClosed();
        Assert.False(Managers.COOP_ENABLED || second.Entity.ActiveSelf);
    }

    [Scenario]
    public void TheWaitingSecondMonarchIsSavedWithTheIslandAndAnOlderIslandWithoutOneStillLoads()
    {
        string folder = Directory.CreateTempSubdirectory("duskhold-coop").FullName;
        try
        {
            // Saved before islands held a second monarch.
            using (var older = new TestProgram(dataFolder: folder, prepare: host => host.AddContent("Templates/Monarch/Player2", "name: Nobody")))
            {
                older.RunUntilPlaying();
                Assert.Null(older.Realm.playerTwo);
                older.Save();
            }

            using var program = new TestProgram(dataFolder: folder);
            program.RunUntilPlaying();
            // Proves that the island came from the save. A new one would have been given its
            // second monarch from the shipped template.
            Assert.False(IslandSaveData.loaded.isNew);
            Assert.Null(program.Realm.playerTwo);
            // With nobody to wake, the menu must not allow the screen to be shared.
            Assert.False(Menu.Inst.CoopAllowed);
        }
        finally
        {
            // The program declared inside the try is disposed before this runs, so its folder is
            // no longer in use when it is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Scenario]
    public void TwoWhoPlayedTogetherRideAloneOnAnOlderIslandWithoutASecondMonarch()
    {
        string folder = Directory.CreateTempSubdirectory("duskhold-coop").FullName;
        try
        {
            // Makes the same kind of save as the scenario above: an island whose second monarch's
            // template is empty.
            using (var older = new TestProgram(dataFolder: folder, prepare: host => host.AddContent("Templates/Monarch/Player2", "name: Nobody")))
            {
                older.RunUntilPlaying();
                older.Save();
            }

            // Still sharing the screen from the island played before.
            using var program = new TestProgram(dataFolder: folder);
            // Set after the program is built and before the island loads, so that loading itself
            // has to turn it off.
            Managers.COOP_ENABLED = true;
            program.RunUntilPlaying();
            program.Run(2);
            Assert.Null(program.Realm.playerTwo);
            Assert.False(Managers.COOP_ENABLED || CameraMarshaller.Inst.camerasCurrentlySplit || KeyboardSplit.IsSplit);
            // A purse that was never made counts as hidden, the same as one that is inactive.
            Assert.False(CameraMarshaller.Inst.GetInterfaceCam().coinBagP2.OrNull()?.Entity.ActiveSelf ?? false);
            Assert.Equal([program.Monarch.Player], program.Realm.ActivePlayers);

            float x = program.Monarch.X;
            // The right arrow would belong to the second player on a split keyboard. That it moves
            // the first shows the keys were given back.
            HoldFor(program, Key.Right, seconds: 1);
            Assert.True(program.Monarch.X > x + 1);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Scenario]
    public void TheWaitingSecondMonarchComesBackWithASavedIsland()
    {
        using var program = new TestProgram();
        program.RunUntilPlaying();
        GlobalSaveData.loaded.HasSeenSurvivalPrompt = true;
        program.Save();
        program.Game.Reload();
        // Just after the reload is asked for, the game may still report that it is playing.
        // Waiting for Loading first keeps the next line from accepting the old session.
        program.RunUntil(() => program.State == Game.State.Loading);
        program.RunUntilPlaying();

        Player second = program.Realm.playerTwo!;
        Assert.False(second.Entity.ActiveSelf);
        Assert.True(program.Monarch.Player.Entity.ActiveSelf);
        // Calls the menu's handler directly, as the path through the pages is covered elsewhere.
        Menu.Inst.HandleCoopToggle(true);
        program.Run(1);
        Assert.True(second.Entity.ActiveSelf);
        // Each monarch must get his own mount back: the second player's default steed goes to the
        // second and not to the first.
        Assert.Equal(Steed.SteedType.P2Default, second.steed.steedType);
        Assert.NotEqual(Steed.SteedType.P2Default, program.Monarch.Player.steed.steedType);
    }

    [Scenario]
    public void AnIslandSavedByTwoIsContinuedAloneAfterTheGameIsStartedAgain()
    {
        string folder = Directory.CreateTempSubdirectory("duskhold-coop").FullName;
        try
        {
            // The first session is saved while two are playing, with the second monarch awake.
            using (var shared = new TestProgram(dataFolder: folder))
            {
                shared.RunUntilPlaying();
                Menu.Inst.HandleCoopToggle(true);
                shared.Run(1);
                GlobalSaveData.loaded.HasSeenSurvivalPrompt = true;
                shared.Save();
            }

            using var program = new TestProgram(dataFolder: folder);
            program.RunUntilPlaying();
            program.Run(2);
            Assert.False(IslandSaveData.loaded.isNew);
            Player second = program.Realm.playerTwo!;
            // Sharing belongs to the session and not to the save, so the second monarch is loaded
            // asleep and without local authority.
            Assert.Equal((false, false, false), (Managers.COOP_ENABLED, second.Entity.ActiveSelf, second.hasLocalAuthority));
            Assert.False(CameraMarshaller.Inst.camerasCurrentlySplit || KeyboardSplit.IsSplit);
            Assert.False(CameraMarshaller.Inst.GetInterfaceCam().coinBagP2.OrNull()?.Entity.ActiveSelf ?? false);
            Assert.Equal([program.Monarch.Player], program.Realm.ActivePlayers);
            // Unlike on an island without a second monarch, he is there to be woken, so joining is
            // still allowed.
            Assert.True(Menu.Inst.CoopAllowed);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Scenario]
    public void TwoWhoPlayTogetherStillShareTheScreenWhenTheIslandIsLoadedAgain()
    {
        using var program = new TestProgram();
        program.RunUntilPlaying();
        Menu.Inst.HandleCoopToggle(true);
        GlobalSaveData.loaded.HasSeenSurvivalPrompt = true;
        program.Save();
        // A reload within one session, where sharing must last, in contrast to a start from the
        // folder by a new program.
        program.Game.Reload();
        program.RunUntil(() => program.State == Game.State.Loading);
        program.RunUntilPlaying();
        program.Run(2);

        Player second = program.Realm.playerTwo!;
        Assert.True(second.Entity.ActiveSelf && second.steed != null);
        Assert.Equal([program.Monarch.Player, second], program.Realm.ActivePlayers);
        // The sharing was switched on before the reload, so cameras and keyboard must be split
        // again without anyone touching the menu.
        Assert.True(CameraMarshaller.Inst.camerasCurrentlySplit && KeyboardSplit.IsSplit);
        // The loaded player must be tied to the purse of the camera now in use, or his coins would
        // show in the wrong place or nowhere.
        Assert.Same(CameraMarshaller.Inst.GetInterfaceCam().coinBagP2, second.coinBag);

        float x = second.Transform.Position.X;
        HoldFor(program, Key.Left, seconds: 1);
        Assert.True(second.Transform.Position.X < x - 1);

        // As a cave or a cutscene takes the input from both, and gives it back.
        program.Game.SendInputTo(null);
        program.Game.SendSecondaryInputTo(null);
        program.Game.ResetInput();
        // Measured again, since the first ride already moved him and would satisfy the check by
        // itself.
        x = second.Transform.Position.X;
        HoldFor(program, Key.Left, seconds: 1);
        Assert.True(second.Transform.Position.X < x - 1);
    }

    /// <summary>
    /// Holds the button for two frames and leaves it up for two, so the game sees a press and a
    /// release, and the next call counts as a new press.
    /// </summary>
    static void PressSouth(TestProgram program, Pad pad)
    {
        pad.Set(PadControl.South, 1);
        program.Step(2);
        pad.Set(PadControl.South, 0);
        program.Step(2);
    }

    [Scenario]
    public void ASecondMonarchsSkateboardAnswersTheSecondPlayersKeysAlone()
    {
        using var program = new TestProgram();
        Player second = ShareTheScreen(program);
        Steed board = RideNew(program, second, "Templates/Steeds/Neonage/SkateBoard");

        // The second player rolls on the arrows while the first rides the other way on the left hand's keys, and sprints.
        program.Hold(Key.Right);
        program.Run(1);
        program.Hold(Key.A);
        program.Run(1);
        Assert.True(second.mover.rigidbody.VelocityX > 1, "the first player's keys stopped the second's board");
        // Each player has a Shift key of his own: the left one must not start the second board's
        // glide, and the right one must.
        program.Tap(Key.LeftShift);
        Assert.NotEqual(Player.ActionState.Glide, second.actionState);

        program.Tap(Key.RightShift);
        Assert.Equal(Player.ActionState.Glide, second.actionState);
        Assert.True(board.stamina < 1);
    }

    /// <summary>No shipped steed has two gaits yet, so the test gives the bike a second one.</summary>
    [Scenario]
    public void ASecondMonarchsTwoGaitedSteedSwitchesOnTheSecondPlayersKeyAlone()
    {
        const string TwoGaited = "Templates/Steeds/Neonage/TwoGaitedBike";
        // Builds on the shipped bike and adds the ability. The run speeds of 5 and 3 differ so
        // that the speed alone shows which gait is in force.
        using var program = new TestProgram(prepare: host => host.AddContent(TwoGaited, """
            base: Templates/Steeds/Neonage/BMXBike
            SteedDualMovementAbility:
              abilityCooldown: 0.3
              primaryMovement: { walkSpeed: 1.5, runSpeed: 5, acceleration: 0.2, forestSpeedMultiplier: 0.5 }
              secondaryMovement: { walkSpeed: 1.2, runSpeed: 3, acceleration: 0.2, forestSpeedMultiplier: 1.5 }
            """));
        Player second = ShareTheScreen(program);
        Steed bike = RideNew(program, second, TwoGaited);
        var gaits = bike.GetComponent<SteedDualMovementAbility>()!;

        program.Hold(Key.Right);
        program.Run(1.5f);
        // E is the first player's ability key. The half second after it outlasts the cooldown of
        // 0.3, so the next key could not be refused on account of this one.
        program.Tap(Key.E);
        program.Run(0.5f);
        Assert.Equal(SteedDualMovementAbility.State.PrimaryMovement, gaits.Current);

        program.Tap(Key.RightControl);
        Assert.Equal(SteedDualMovementAbility.State.SecondaryMovement, gaits.Current);
        // The new gait's speed must reach the steed itself, not just the ability's state: 3 in
        // place of 5.
        Assert.Equal(3, bike.runSpeed);
    }

    /// <summary>Plays on to the island and lets a second player join on the same keyboard.</summary>
    static Player ShareTheScreen(TestProgram program)
    {
        program.RunUntilPlaying();
        var menu = new TestMenu(program);
        menu.Open();
        menu.Click("Play together");
        menu.Click("Share this screen");
        menu.Press(Key.Escape, Key.Escape);
        menu.AssertClosed();
        return program.Realm.playerTwo!;
    }

    static Steed RideNew(TestProgram program, Player monarch, string steedTemplate)
    {
        Entity template = Assets.Load<Entity>(steedTemplate)!;
        // Only the sideways position is taken from the monarch. Height and depth stay as the
        // template has them.
        Vector3 beside = template.Transform.Position.WithX(monarch.Transform.Position.X);
        Steed steed = Pool.SpawnOrInstantiateEntity(template, beside, Quaternion.Identity, program.Managers.world.gameLayer)!
            .GetComponent<Steed>()!;
        // Puts the monarch on the new mount in place of his present one, then half a second passes
        // before the caller sends any keys.
        monarch.Ride(steed, replace: true);
        program.Run(0.5f);
        return steed;
    }

    /// <summary>
    /// Runs half a second more after the key is released, so positions read afterwards come from a
    /// monarch who has slowed down. The whole call takes the given time plus 0.5 seconds.
    /// </summary>
    static void HoldFor(TestProgram program, Key key, float seconds)
    {
        program.Hold(key);
        program.Run(seconds);
        program.Release(key);
        program.Run(0.5f);
    }

    /// <summary>
    /// Steers with the arrows, so it moves the second monarch only while the keyboard is split. It
    /// fails if nothing is selected within thirty seconds.
    /// </summary>
    static Payable RideUntilSomethingIsSelected(TestProgram program, Player monarch, float toward)
    {
        Key key = toward > monarch.Transform.Position.X ? Key.Right : Key.Left;
        program.Hold(key);
        program.RunUntil(() => monarch.selectedPayable != null, seconds: 30, "the second monarch has come to something to pay for");
        program.Release(key);
        program.Run(1);
        // Read again after the stop, as he may roll on to another payable in that second.
        // Something must still be selected by then.
        return monarch.selectedPayable!;
    }
}
