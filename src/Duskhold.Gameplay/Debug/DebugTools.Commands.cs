/*
 * Holds the handlers that the debug panel's buttons call on a running island. Most pass straight
 * on to a manager or flip a static debug flag that game code reads; the rest pick a monarch,
 * portal or camera first. Handlers for one player's purse or position go through LocalMonarch, and
 * camera handlers use the shared _camera field, doing nothing while either is null. Time scale,
 * saved camera positions, the pan pin and the chop radius are kept between presses, so what a
 * button does can depend on earlier ones.
 */
namespace Duskhold;

// The buttons that act on the running island: clocks, the Greed, crowns, the economy, monarchs, cameras, the world and the island flow.
public sealed partial class DebugTools
{
    /// <summary>
    /// Five divided by the square root of two. Used on both axes, it gives a push of strength 5 at
    /// 45 degrees.
    /// </summary>
    const float CrownLossForce = 3.5355339f;
    const int CoinsGiven = 10;
    const float ChopRadiusStep = 5;
    const int MaxDirectorClockModifier = 30;
    const float PanToPinSpeed = 1;
    /// <summary>
    /// The models tried by OnButtonNextAvailableRuler are numbered 0 to 10.
    /// </summary>
    const int RulerModelCount = 11;
    const float PayForSelectionDelay = 10;

    /// <summary>
    /// Bears the name of its type, so Managers.dominion goes through the instance while
    /// Managers.Inst and Managers.InstExists still reach the statics.
    /// </summary>
    Managers Managers => Managers.Inst;

    /// <summary>Player one as host, player two as a client.</summary>
    Player? LocalMonarch => Managers.dominion == null ? null
        : NetworkBigBoss.HasWorldAuth ? Managers.dominion.playerOne : Managers.dominion.playerTwo;

    /// <summary>
    /// True just when all three flags are on. If they differ, the toggle below turns them all on
    /// first.
    /// </summary>
    static bool IsAutoBuilding =>
        ConstructionBuildingComponent.AllAutoBuild && WorkableTree.AutoChopTrees && PayableUpgrade.DebugDisableCooldown;

    // Time and day clock.

    public void OnButtonTogglePause() => ApplyTimeScale(Time.Scale > 0 ? 0 : TimeScales[_timeScaleIndex]);

    public void OnButtonTimescale()
    {
        // Wraps from the last scale to the first, whereas the increment and decrement buttons stop
        // at the ends. OnButtonTogglePause resumes at this same index.
        _timeScaleIndex = (_timeScaleIndex + 1) % TimeScales.Length;
        ApplyTimeScale(TimeScales[_timeScaleIndex]);
    }

    public void OnButtonTimescaleIncrement()
    {
        _timeScaleIndex = Math.Clamp(_timeScaleIndex + 1, 0, TimeScales.Length - 1);
        ApplyTimeScale(TimeScales[_timeScaleIndex]);
    }

    public void OnButtonTimescaleDecrement()
    {
        _timeScaleIndex = Math.Clamp(_timeScaleIndex - 1, 0, TimeScales.Length - 1);
        ApplyTimeScale(TimeScales[_timeScaleIndex]);
    }

    public void OnButtonDayNightPause() => Managers.director.playing = !Managers.director.playing;

    public void OnButtonSkipHour() => Managers.director.AdvanceTime(1);

    /// <summary>
    /// Moves the clock by whole days and brings the rest of the game along: events are cleared, the
    /// campaign's day total rises by the same number, and each portal's spawn queue is emptied. The
    /// dominion is told last, when all that is done. Without a current campaign the total is
    /// skipped.
    /// </summary>
    public void OnButtonSkipDay(int days)
    {
        Director director = Managers.director;
        director.AdvanceTime(days * Director.HoursPerDay);
        director.ClearAllEvents(resetDay: true);
        if (CampaignSaveData.current is { } campaign)
            campaign.TotalGameDays += days;
        foreach (Portal portal in Managers.dominion.AllPortals)
            portal.ClearSpawnQueue();
        Managers.dominion.OnDebugSkipDay();
    }

    public void OnButtonIncreaseDirectorClock()
    {
        Director director = Managers.director;
        // Each press adds one, and a press that takes it past 30 calls ResumeTime. The label is
        // written afterwards, so it shows whatever value that leaves.
        director.clockSpeedModifier += 1;
        if (director.clockSpeedModifier > MaxDirectorClockModifier)
            director.ResumeTime();
        ShowDirectorTimescale();
    }

    public void OnButtonSetDirectorClock(float modifier)
    {
        Managers.director.clockSpeedModifier = modifier;
        ShowDirectorTimescale();
    }

    // The Greed, portals and caves.

    public void OnButtonSpawnDebugWave() => Managers.enemies.SpawnDebugWave();

    public void OnButtonRetreatEnemies() => Managers.enemies.Retreat();

    public void OnButtonEndlessNight() => Managers.enemies.StartEndlessNight();

    /// <summary>
    /// Acts as if the portal nearest to player one, on the same side of the campfire, had been
    /// destroyed, then starts an event wave. With the campfire at 0, player one at -20 and portals
    /// at -90, -50 and 40, it picks -50. The portal takes no damage here, and the wave starts even
    /// when that side has no portal.
    /// </summary>
    public void OnButtonRetaliation()
    {
        Player playerOne = Managers.dominion.playerOne;
        float x = playerOne.Transform.Position.X;
        Side side = x <= Managers.dominion.campfirePosition ? Side.Left : Side.Right;
        Portal? nearest = null;
        foreach (Portal portal in Managers.dominion.AllPortals)
        {
            // A strict comparison, so of two portals equally far away the first in the list is
            // kept.
            if (portal.Transform.GetSide() == side
                && (nearest == null || MathF.Abs(portal.Transform.Position.X - x) < MathF.Abs(nearest.Transform.Position.X - x)))
            {
                nearest = portal;
            }
        }

        if (nearest != null)
            Managers.enemies.PortalDestroyed(nearest);
        Managers.enemies.StartEventWave();
    }

    public void OnButtonStartRedMoon() => StartFrameRoutine(Managers.enemies.StartRedMoon());

    public void OnButtonSpawningEnabled() => Portal.DebugDisableSpawns = !Portal.DebugDisableSpawns;

    public void OnButtonActiaveAllPortals()
    {
        foreach (Portal portal in Managers.dominion.AllPortals)
            portal.Open(holdOpen: false);
    }

    public void OnButtonDestroyPortals()
    {
        // Searches the scene and spares the Cliff type alone, unlike the next handler, which takes
        // just Regular portals from the dominion's list.
        foreach (Portal portal in Scenes.FindAll<Portal>())
        {
            if (portal.type != Portal.Type.Cliff)
                DestroyPortal(portal);
        }
    }

    public void OnButtonDestroyAllNonCavePortals()
    {
        // Loops over a copy, because a portal destroyed on the way may leave AllPortals, and
        // changing a list while it is looped over throws. The null check covers portals that have
        // gone since the copy was made.
        foreach (Portal portal in Managers.dominion.AllPortals.ToArray())
        {
            if (portal != null && portal.type == Portal.Type.Regular)
                DestroyPortal(portal);
        }
    }

    // Crown, victory and defeat.

    public void OnButtonLoseCrown()
    {
        Player playerOne = Managers.dominion.playerOne;
        // Player two is the fallback even when null or without a crown; LoseCrown then returns at
        // once.
        LoseCrown(playerOne != null && playerOne.hasCrown ? playerOne : Managers.dominion.playerTwo);
    }

    /// <summary>Knocks the crown backward and up at 45 degrees, as a hit would.</summary>
    public void LoseCrown(Player? monarch)
    {
        if (monarch == null || !monarch.Entity.ActiveInHierarchy || !monarch.hasCrown)
            return;

        // The sign of the x scale tells which way the monarch faces. At scale 1 the crown is
        // thrown with -3.54 across and 3.54 up; at scale -1 both are positive.
        float backward = monarch.Transform.LocalScale.X > 0 ? -CrownLossForce : CrownLossForce;
        monarch.LoseCrown(backward, CrownLossForce, destroyImmediately: false, knockedByPlayer: false);
    }

    public void OnButtonWinNow()
    {
        // Asks for Playing itself, not IsInPlay, so a press in the NetworkClientPlaying state does
        // nothing.
        if (Managers.game.state != Game.State.Playing)
            return;

        Managers.game.GameWin();
        CloseIfOpen();
    }

    public void OnButtonChallengeEnd()
    {
        if (Managers.game.state != Game.State.Playing)
            return;

        Managers.game.OnChallengeEnd();
        CloseIfOpen();
    }

    /// <summary>
    /// Gives true when no crowned monarch can be hurt. Monarchs without a crown are passed over, so
    /// with no crown at all the answer is true; without a player one it is false. Player two counts
    /// only while active.
    /// </summary>
    public bool GetPlayersInvunerable()
    {
        if (Managers.dominion.OrNull()?.playerOne.OrNull() is not { } playerOne)
            return false;

        bool invulnerable = true;
        if (playerOne.hasCrown)
            invulnerable &= playerOne.damageable.invulnerable;
        if (Managers.dominion.playerTwo.OrNull() is { } playerTwo && playerTwo.Entity.ActiveInHierarchy && playerTwo.hasCrown)
            invulnerable &= playerTwo.damageable.invulnerable;
        return invulnerable;
    }

    public void OnButtonInvulnerableRulers()
    {
        if (Managers.dominion.OrNull()?.playerOne.OrNull() is not { } playerOne)
            return;

        // Read once before the loop, so both monarchs end up with the same setting and are not
        // flipped one by one. If one is invulnerable and the other is not, the answer is false and
        // both become invulnerable.
        bool invulnerable = GetPlayersInvunerable();
        foreach (Player? monarch in (ReadOnlySpan<Player?>)[playerOne, Managers.dominion.GetPlayer(1)])
        {
            if (monarch != null && monarch.hasCrown)
                monarch.damageable.invulnerable = !invulnerable;
        }
    }

    public void OnButtonInvunerableWalls()
    {
        // The static flag changes before the walls are told to update, so that they see the new
        // value.
        Wall.InvunerableWalls = !Wall.InvunerableWalls;
        foreach (Wall wall in Scenes.FindAll<Wall>())
            wall.UpdateInvunerableState();
    }

    // Realm and economy.

    public void OnButtonGiveCoins()
    {
        if (LocalMonarch.OrNull() is { } monarch)
            monarch.wallet.coins += CoinsGiven;
    }

    public void OnButtonGiveGems()
    {
        if (LocalMonarch.OrNull() is { } monarch)
            monarch.wallet.gems += 1;
    }

    public void OnButtonToggleTaxes() => Wallet.DebugDisableTaxes = !Wallet.DebugDisableTaxes;

    public void OnButtonAutoBuildEnabled()
    {
        // Worked out before any flag is written, since IsAutoBuilding reads three of them.
        // Infinite money follows along but is not part of the test.
        bool on = !IsAutoBuilding;
        ConstructionBuildingComponent.AllAutoBuild = on;
        WorkableTree.AutoChopTrees = on;
        PayableUpgrade.DebugDisableCooldown = on;
        Wallet.InfiniteMoney = on;
    }

    public void OnButtonCutdownAllTrees()
    {
        // Auto-chopping is on just for the calls to Pay and then goes back to what it was.
        bool wasChopping = WorkableTree.AutoChopTrees;
        WorkableTree.AutoChopTrees = true;
        PayableTree[] trees = Scenes.FindAll<PayableTree>();
        foreach (PayableTree tree in trees)
            tree.Pay();
        // When no payable trees are left, a press clears the forest items instead.
        if (trees.Length == 0)
        {
            foreach (ForestItem item in Scenes.FindAll<ForestItem>())
                item.FadeAndRemove();
        }

        WorkableTree.AutoChopTrees = wasChopping;
    }

    public void OnButtonCutdownAllTreesRadius()
    {
        WorkableTree.AutoChopTrees = true;
        float campfire = Managers.dominion.campfirePosition;
        foreach (PayableTree tree in Scenes.FindAll<PayableTree>())
        {
            // Strictly within the radius, which then grows by 5. At a radius of 10, this press
            // takes trees nearer than 10 to the campfire and the next those nearer than 15.
            if (MathF.Abs(tree.Transform.Position.X - campfire) < chopRadius)
                tree.Pay();
        }

        chopRadius += ChopRadiusStep;
        WorkableTree.AutoChopTrees = false;
    }

    public void OnButtonReassignWork() => Managers.dominion.ReassignWork();

    public void OnButtonDistributeArchers()
    {
        Managers.dominion.DistributeTowerArchers();
        Managers.dominion.DistributeArchers();
    }

    public void OnButtonPayForSelection() => Managers.dominion.playerOne.DebugPayForSelection(PayForSelectionDelay);

    public void OnButtonSetAutoDrop()
    {
        if (LocalMonarch.OrNull() is { } monarch)
            monarch.autoDropCoins = !monarch.autoDropCoins;
    }

    public void OnButtonHideShowCoinbag() => CoinBag.DebugHideCoinBag = !CoinBag.DebugHideCoinBag;

    public void OnButtonHideShowHighlights() => Payable.DebugDisableHighlights = !Payable.DebugDisableHighlights;

    public void OnButtonNextCoinBag()
    {
        CoinBagManager bags = Managers.coinBagManager;
        // Goes back to type 0 after the last. This relies on the enum's values running from 0
        // without gaps, as their count is used as the divisor.
        bags.ChangeCoinBag((CoinBag.Type)(((int)bags.GetCurrentCoinBagType() + 1) % Enum.GetValues<CoinBag.Type>().Length));
    }

    // Monarchs.

    public void OnButtonTeleportPlayerHere()
    {
        if (LocalMonarch.OrNull() is { } monarch && CameraZero.OrNull() is { } camera)
            monarch.Transform.Position = monarch.Transform.Position.WithX(camera.Transform.Position.X);
    }

    public void OnButtonTeleportToLocation(DebugTeleportButton button)
    {
        if (LocalMonarch.OrNull() is { } monarch)
            button.TeleportPlayerToLocation(monarch);
    }

    public void OnButtonTeleportToHermitCabin()
    {
        // Each thing that is missing ends the press: the wrong game state and a missing cabin are
        // logged, a missing monarch is not.
        if (!IsInPlay)
        {
            Log.Error("'Teleport To Hermit Cabin' needs game to be in 'Playing' state.");
            return;
        }

        if (Scenes.Find<Cabin>().OrNull() is not { } cabin)
        {
            Log.Error("There is no cabin!");
            return;
        }

        if (LocalMonarch.OrNull() is not { } monarch)
            return;

        monarch.Transform.Position = monarch.Transform.Position.WithX(cabin.Transform.Position.X);
        monarch.TeleportFlash();
    }

    public void OnButtonDumpHermits()
    {
        if (!IsInPlay)
        {
            Log.Error("'Dump Hermits' needs game to be in 'Playing' state.");
            return;
        }

        Managers.dominion.playerOne.OrNull()?.DumpPassenger(forceNetworkSync: false);
        Managers.dominion.playerTwo.OrNull()?.DumpPassenger(forceNetworkSync: false);
    }

    /// <summary>
    /// Gives the local monarch the next unlocked model, going round the numbers 0 to 10. From model
    /// 9 it tries 10, 0, 1 and so on up to 8. A transformed monarch is left alone.
    /// </summary>
    public void OnButtonNextAvailableRuler()
    {
        if (LocalMonarch.OrNull() is not { } monarch || monarch.actionState == Player.ActionState.Transformed
            || CampaignSaveData.current is not { } campaign)
        {
            return;
        }

        int current = (int)monarch.model;
        // Starts as the current model, which is kept if none of the other ten is unlocked.
        int next = current;
        for (int step = 1; step < RulerModelCount; step++)
        {
            int candidate = (current + step) % RulerModelCount;
            if (campaign.GetRulerStatus((Player.Model)candidate).lockState == Player.LockState.Unlocked)
            {
                next = candidate;
                break;
            }
        }

        monarch.model = (Player.Model)next;
        // Called after the model is set, so that the campaign takes up the new one.
        campaign.UpdatePlayerAppearancesAndReign();
    }

    public void OnButtonNextItemOfPower()
    {
        if (LocalMonarch.OrNull()?.GetComponentInChildren<ItemBasedRulerAbility>().OrNull() is not { } ability)
            return;

        // An item that the biome lacks equips none, so the round goes on from none to the next the biome has.
        ItemOfPower.ItemType next = ability.CurrentItemType + 1;
        // Total marks the end of the item types and is not itself equipped; reaching it starts the
        // round again from None.
        ability.SetItem(next >= ItemOfPower.ItemType.Total ? ItemOfPower.ItemType.None : next);
    }

    public void OnButtonDeactivatePlayerSprite() => Managers.dominion.playerOne.DebugDeactivatePlayerSprite();

    public void OnButtonRemoveSteedAfterSwitch() => Player.DebugReplaceSteed = !Player.DebugReplaceSteed;

    public void OnButtonInfiniteStamina() => Player.DebugInfiniteStamina = !Player.DebugInfiniteStamina;

    public void OnButtonDisableMovement() => Mover.DebugDisableMovement = !Mover.DebugDisableMovement;

    public void OnButtonTitlePreserved()
    {
        // The title is reset while the preserve flag still has its old value.
        Scenes.Find<Title>().OrNull()?.Reset();
        Title.DebugPreserve = !Title.DebugPreserve;
    }

    // Cameras.

    public void OnButtonUnlockCamera() => _camera.OrNull()?.SetTarget(target: null, snap: false, useLead: false);

    public void OnButtonSaveCamPos(int slot)
    {
        // Keeps the x alone. The slot must be a valid index of _camPos, here and when loading.
        if (_camera != null)
            _camPos[slot] = _camera.Transform.Position.X;
    }

    public void OnButtonLoadCamPos(int slot) => _camera.OrNull()?.SetTarget(_camPos[slot], snap: true, useFastSeeking: false);

    public void OnButtonLockToPlayer()
    {
        if (LocalMonarch.OrNull() is { } monarch)
            _camera.OrNull()?.SetTarget(monarch.Entity, snap: false, useLead: true);
    }

    public void OnButtonLockOnPlayerWithoutLead()
    {
        if (LocalMonarch.OrNull() is { } monarch)
            _camera.OrNull()?.SetTarget(monarch.Entity, snap: false, useLead: false);
    }

    public void OnButtonCameraMove(float amount) => _camera.OrNull()?.MoveTargetBy(amount, snap: false);

    public void OnButtonSetPin()
    {
        if (_camera != null)
            _panPin = _camera.Transform.Position.X;
    }

    public void OnButtonPanToPin() => _camera.OrNull()?.PanWithSpeed(_panPin, PanToPinSpeed);

    /// <summary>
    /// Does no more than raise the flag; the camera is not touched here.
    /// </summary>
    public void OnButtonUnlockAtPin() => _unlockCameraAtPin = true;

    public void OnButtonStopPan() => _camera.OrNull()?.StopPan();

    public void OnButtonChangePanSpeed(float amount) => _camera.OrNull()?.ModifyPanSpeed(amount);

    public void OnButtonZoomCam(int step)
    {
        if (Managers.InstExists && Managers.screen != null)
            Managers.screen.Zoom += step;
    }

    public void OnButtonMergeCameras()
    {
        var marshaller = (CameraMarshaller)CameraMarshaller.Inst;
        MainCamera second = marshaller.GetCamera(1);
        // Whether the second camera is active decides the direction: an active one is merged,
        // otherwise the view splits, provided that co-op is enabled.
        if (second != null && second.IsActiveAndEnabled)
            marshaller.StartMergeCameras();
        else if (Managers.COOP_ENABLED)
            marshaller.StartSplitCameras();
    }

    public void OnButtonEnableSplitscreen()
    {
        // Both branches go through the game's prompts and do not switch co-op directly.
        if (Managers.COOP_ENABLED)
            Managers.game.TriggerCoopEndPrompt();
        else
            Managers.game.TriggerCoopPrompt();
    }

    // World and display.

    public void OnButtonTriggerSnowMelt() => Scenes.Find<SnowController>().OrNull()?.MeltAllSnow();

    public void OnButtonBrightForest()
    {
        if (Managers.ambient != null)
            Managers.ambient.DebugBrightForest = !Managers.ambient.DebugBrightForest;
    }

    public void OnButtonDisableFog() => CloudController.DebugDisableClouds = !CloudController.DebugDisableClouds;

    public void OnButtonDisableDayCounter() => InterfaceOverlay.DebugDisable = !InterfaceOverlay.DebugDisable;

    // Island flow.

    public void OnButtonCompleteTutorial() => Managers.game.AbortIntroAndTutorial();

    public void StartLevel(int land)
    {
        // Refused before the panel closes or a stat changes, so a press for the current land
        // leaves all as it was.
        if (land == Managers.game.currentLand)
        {
            Log.Warning("Cannot sail to current level.");
            return;
        }

        CloseIfOpen();
        // The count is set before the level starts, so it is in place when the land loads. Land 3
        // gives 12.
        Managers.stats.SetStat(Stat.DestroyedPortals, land * 4);
        Managers.game.StartSpecificLevel(land);
    }

    public void GetOnBoatPressed()
    {
        CloseIfOpen();
        Managers.game.StartNextLevel();
    }

    /// <summary>
    /// A network client has a playing state of its own, and handlers that may run there test this
    /// instead of Playing.
    /// </summary>
    bool IsInPlay => Managers.game.state is Game.State.Playing or Game.State.NetworkClientPlaying;

    /// <summary>
    /// Searches the scene for the marshaller, so it gives null when there is none.
    /// </summary>
    static MainCamera? CameraZero => Scenes.Find<CameraMarshaller>().OrNull() is { } marshaller ? marshaller.GetCamera(0) : null;

    void ApplyTimeScale(float scale)
    {
        Managers.world.SetTimeScale(scale);
        // Shows Time.Scale as it stands after the call, not the scale asked for, to one decimal
        // place.
        timeScaleText.Text = string.Format("{0:0.0}", Time.Scale);
    }

    void ShowDirectorTimescale() =>
        directorTimescale.Text = string.Format("DIRECTOR TIMESCALE: {0:0}", Managers.director.clockSpeedModifier);

    /// <summary>
    /// Destroys by damage equal to the hit points left, so the portal goes through its usual damage
    /// handling and is not simply removed. The portal must have a Damageable, and the entity named
    /// World is given as the source.
    /// </summary>
    static void DestroyPortal(Portal portal)
    {
        Damageable damageable = Require.Component<Damageable>(portal);
        damageable.ReceiveDamage(damageable.hitPoints, Scenes.FindByName("World"), DamageSource.Arrow);
    }
}
