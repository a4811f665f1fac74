/*
 * Follows a turret tower through payment, building, armour, type switching, destruction and
 * saving. The tower holds a turret, an armour and a control panel, each with its own state, and
 * the scenarios check how a change in one closes or opens the others: standing armour makes the
 * tower invulnerable, and a switch at the panel turns the turret off. Work is done by followers or
 * workers, so a payment is followed by a wait. SaveAndReload builds new objects, and tower, panel
 * and armour must be fetched again after it.
 */
namespace Duskhold.Tests;

/// <summary>The turret tower as the monarch meets it: raised, armoured, rewired from its panel, broken and saved.</summary>
public sealed class TurretTowerTests
{
    const string Tower = "Structures/Neonage/TurretTower";

    /// <summary>
    /// Gives a standing tower at once by repairing it fully, with no coins or workers; the last
    /// step lets the change take effect.
    /// </summary>
    static TurretTower Raised(TestIsland island, float x = 8)
    {
        var tower = island.Spawn<TurretTower>(Tower, x);
        island.Step(2);
        tower.FullyRepairTower();
        island.Step();
        return tower;
    }

    [Scenario]
    public void AnUnbuiltTowerIsPaidForOnceAndRaisedByBuildersAndThenArmouredByAHick()
    {
        using var island = TestIsland.Flat().WithCampLit().WithSubject("Worker", x: 2, count: 2).WithCoins(20);
        var tower = island.Spawn<TurretTower>(Tower, x: 8);
        island.Step(2);
        Assert.True(tower.NeedsToBeBuilt);
        Assert.False(tower.Turret.IsActivated);

        island.Monarch.Pay(tower.GetComponent<PayableComponent>()!);
        // The first payment closes the tower to a second one while the builders have yet to raise
        // it.
        Assert.False(tower.CanPay(island.Monarch.Player));

        island.RunUntil(() => tower.CurrentState == TurretTower.State.Idle, seconds: 60);
        Assert.True(tower.Turret.IsActivated);
        Assert.False(tower.Damageable.IsDamaged);

        // The Hick gets three seconds to join, after which the same payable that raised the tower
        // sells its armour.
        island.Spawn<Hick>("Followers/Hick", x: -3);
        island.Run(3);
        island.Monarch.Pay(tower.GetComponent<PayableComponent>()!);
        island.Run(10);
        Assert.True(tower.Armor.IsActivated);
        Assert.False(tower.GetComponent<PayableComponent>()!.CanPay(island.Monarch.Player));
    }

    [Scenario]
    public void ArmourFromAHickKeepsTheTowerWholeUntilItFallsAndIsBoughtTierByTier()
    {
        using var island = TestIsland.Flat().WithCampLit().WithCoins(40);
        island.Spawn<Hick>("Followers/Hick", x: -3);
        TurretTower tower = Raised(island);
        Armor armour = tower.Armor;
        var towerPrice = tower.GetComponent<PayableComponent>()!;
        // The tower sells the first tier at the tier's own price plus TowerAddition.
        Assert.Equal(armour.Tiers[0].CoinPrice + TurretPrices.TowerAddition, towerPrice.Price);
        island.Run(3);

        island.Monarch.Pay(towerPrice);
        // Active armour may still be under construction or changing tier, so all three conditions
        // must settle before the prices are read.
        island.RunUntil(() => armour.IsActivated && !armour.IsUnderConstruction && !armour.IsChangingTier, seconds: 60);
        // Once armour stands, the next tier is sold by the armour's own payable, and the tower's
        // stays shut.
        Assert.Equal(armour.Tiers[1].CoinPrice + TurretPrices.TowerAddition, armour.GetComponent<PayableComponent>()!.Price);
        Assert.True(armour.CanPay(island.Monarch.Player));
        Assert.False(towerPrice.CanPay(island.Monarch.Player));
        // A long wait checks that the tower's payable does not open again later and that the
        // armour does not wear off.
        island.Run(20);
        Assert.False(towerPrice.CanPay(island.Monarch.Player));
        Assert.True(armour.IsActivated);

        island.Hit(tower, 5);
        Assert.False(tower.Damageable.IsDamaged);
        island.Hit(armour, armour.CurrentTier!.HitPoints / 2);
        Assert.Equal(0.5f, armour.Damageable.DamagePercentage, tolerance: 0.05f);

        // Half the tier is already gone, so a hit of its full strength is more than enough to
        // bring the armour down.
        island.Hit(armour, armour.CurrentTier.HitPoints);
        Assert.False(armour.IsActivated);
        // The same hit of 5 that did nothing before now damages the tower.
        island.Hit(tower, 5);
        Assert.True(tower.Damageable.IsDamaged);
        Assert.True(towerPrice.Enabled);
    }

    [Scenario]
    public void ArmourTornDownWhileTheNextTierIsGoingUpIsBoughtAgainOnlyOnceTheHickIsDone()
    {
        using var island = TestIsland.Flat().WithCampLit().WithCoins(60);
        island.Spawn<Hick>("Followers/Hick", x: -3);
        TurretTower tower = Raised(island);
        Armor armour = tower.Armor;
        var towerPrice = tower.GetComponent<PayableComponent>()!;
        island.Run(3);
        island.Monarch.Pay(towerPrice);
        island.RunUntil(() => armour.IsActivated && !armour.IsChangingTier, seconds: 60);
        island.Monarch.Pay(armour.GetComponent<PayableComponent>()!);
        // The tier change must be under way, with the Hick at work, for the next hit to strike in
        // the middle of it.
        island.RunUntil(() => armour.IsChangingTier && armour.IsUnderConstruction, seconds: 5);

        // The hit equals what the armour has left, so it falls in one blow.
        island.Hit(armour, armour.Damageable.hitPoints);
        Assert.False(armour.IsActivated);
        Assert.False(tower.Damageable.invulnerable);
        // The tower is vulnerable at once, but new armour cannot be bought while the Hick is still
        // busy with the lost tier.
        Assert.False(tower.CanPay(island.Monarch.Player));

        island.RunUntil(() => !armour.IsChangingTier, seconds: 60);
        island.Run(1);
        Assert.True(tower.CanPay(island.Monarch.Player));
        island.Monarch.Pay(towerPrice);
        island.RunUntil(() => armour.IsActivated && !armour.IsChangingTier, seconds: 60);
        // Buying again begins at the first tier, index 0, not at the tier that was going up.
        Assert.Equal(0, armour.CurrentTierIndex);
        Assert.True(tower.Damageable.invulnerable);
    }

    [Scenarios]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePanelWakesWithTheCastleAndANerdSwitchesTheTurretToTheTypeShown(bool reloadMidSwitch)
    {
        using var island = TestIsland.Flat().WithCampLit().WithCoins(40);
        island.Spawn<Nerd>("Followers/Nerd", x: -3);
        TurretTower tower = Raised(island);
        TurretControlPanel panel = tower.ControlPanel;
        island.Run(3);
        // Below Castle2 the panel stays Unavailable, even with a Nerd at hand.
        Assert.Equal(TurretControlPanel.State.Unavailable, panel.CurrentState);

        // The castle climbs one upgrade at a time, with steps between so that the new level is in
        // place when the loop tests it.
        while (island.Realm.castle!.level < Castle.Level.Castle2)
        {
            island.Realm.castle.GetComponent<PayableUpgrade>()!.UpgradeNow();
            island.Step(3);
        }

        island.RunUntil(() => panel.CurrentState == TurretControlPanel.State.Idle, seconds: 8);
        island.RunUntil(() => panel.ShownIcon != null, seconds: 6);
        // The panel offers a type other than the one fitted, so the switch makes a visible
        // difference.
        Assert.NotEqual(tower.Turret.CurrentTurretIndex, panel.CurrentDisplayTurretIndex);

        island.Monarch.Pay(panel.GetComponent<PayableComponent>()!);
        // Read after paying: this is the type ordered, which the reload and the finished switch
        // must both keep.
        int shown = panel.CurrentDisplayTurretIndex;
        Assert.Equal(TurretControlPanel.State.OrderedTurretSwitch, panel.CurrentState);
        // The turret goes off when the switch itself begins, so a reload here falls in the middle
        // of the work.
        island.RunUntil(() => !tower.Turret.IsActivated, seconds: 30);
        if (reloadMidSwitch)
        {
            island.SaveAndReload();
            // The old tower and panel belong to the island before the load, so both locals are
            // pointed at the new ones.
            tower = island.The<TurretTower>();
            panel = tower.ControlPanel;
            Assert.Equal(shown, panel.CurrentDisplayTurretIndex);
        }

        island.RunUntil(() => panel.CurrentState == TurretControlPanel.State.Idle && tower.Turret.IsActivated, seconds: 60);
        Assert.Equal(shown, tower.Turret.CurrentTurretIndex);
    }

    [Scenario]
    public void APanelLoadedInTheMiddleOfTheWorkCallsItsNerdBackOnceAndKeepsTheWorkDone()
    {
        using var island = TestIsland.Flat().WithCampLit().WithCoins(40);
        island.Spawn<Nerd>("Followers/Nerd", x: -3);
        TurretTower tower = Raised(island);
        while (island.Realm.castle!.level < Castle.Level.Castle2)
        {
            island.Realm.castle.GetComponent<PayableUpgrade>()!.UpgradeNow();
            island.Step(3);
        }

        TurretControlPanel panel = tower.ControlPanel;
        island.RunUntil(() => panel.CurrentState == TurretControlPanel.State.Idle && panel.ShownIcon != null, seconds: 14);
        island.Monarch.Pay(panel.GetComponent<PayableComponent>()!);
        // At least two points of progress are needed, so that work lost in the load would show.
        island.RunUntil(() => panel.CurrentSwitchProgressPoints >= 2, seconds: 30);
        island.SaveAndReload();

        panel = island.The<TurretTower>().ControlPanel;
        Assert.Equal(TurretControlPanel.State.SwitchInProgress, panel.CurrentState);
        Assert.True(panel.CurrentSwitchProgressPoints >= 2);
        var nerd = island.The<Nerd>();
        // The queue length before the first step counts too, so a double order made during loading
        // is seen.
        int rides = 0, mostQueued = nerd.QueuedBuilds.Count;
        // Sampled before the loop so that only a change into building counts as a ride: no, yes,
        // yes, no makes one.
        bool building = Follower.State.IsBuilding(nerd.CurrentState);
        // Steps singly, 3600 times, because a short second ride or a briefly doubled queue would
        // be missed by a longer run.
        for (int step = 0; step < 60 * 60; step++)
        {
            island.Step();
            mostQueued = Math.Max(mostQueued, nerd.QueuedBuilds.Count);
            if (!building && Follower.State.IsBuilding(nerd.CurrentState))
                rides++;
            building = Follower.State.IsBuilding(nerd.CurrentState);
        }

        Assert.Equal(TurretControlPanel.State.Idle, panel.CurrentState);
        Assert.Equal((1, 1), (rides, mostQueued));
        Assert.Empty(nerd.QueuedBuilds);
    }

    [Scenario]
    public void ATowerThatCanNeverBeRebuiltBreaksItsPanelForGoodEvenInTheMiddleOfASwitch()
    {
        using var island = TestIsland.Flat().WithCampLit();
        TurretTower tower = Raised(island);
        TurretControlPanel panel = tower.ControlPanel;
        // Saved data puts the panel straight into the middle of a switch, without a Nerd, a castle
        // upgrade or a payment.
        panel.ApplyData(new TurretControlPanelSaveData { State = TurretControlPanel.State.SwitchInProgress, CurrentSwitchProgressPoints = 2 });
        island.Step(2);

        panel.SetBroken(canBeRebuilt: false);
        island.Run(3);

        // Breaking for good wins over the switch in progress, and the turret stays off instead of
        // waking when the switch would have ended.
        Assert.Equal(TurretControlPanel.State.PermanentlyBroken, panel.CurrentState);
        Assert.False(tower.Turret.IsActivated);
    }

    [Scenario]
    public void ATowerComesBackFromASaveWithItsTypeArmourAndFacing()
    {
        using var island = TestIsland.Flat().WithCampLit().WithCoins(40);
        island.Spawn<Hick>("Followers/Hick", x: -3);
        TurretTower tower = Raised(island);
        // A type other than 0 is chosen, so the value read after the load must come from the save.
        tower.Turret.SwitchTurret(2);
        island.Run(3);
        island.Monarch.Pay(tower.GetComponent<PayableComponent>()!);
        island.RunUntil(() => tower.Armor.IsActivated && !tower.Armor.IsUnderConstruction, seconds: 60);
        island.Hit(tower.Armor, 3);

        island.SaveAndReload();

        TurretTower back = island.The<TurretTower>();
        Assert.Equal(TurretTower.State.Idle, back.CurrentState);
        Assert.Equal(2, back.Turret.CurrentTurretIndex);
        Assert.Equal(0, back.Armor.CurrentTierIndex);
        // The three points knocked off the armour are still missing after the load: damage is
        // kept, not healed.
        Assert.Equal(back.Armor.CurrentTier!.HitPoints - 3, back.Armor.Damageable.hitPoints);
        // Invulnerability follows from the armour and must be in force again after the load.
        Assert.True(back.Damageable.invulnerable);
    }

    [Scenario]
    public void AStandingTowerLoadedFromASaveIsStillArmouredByAHick()
    {
        using var island = TestIsland.Flat().WithCampLit().WithCoins(40);
        island.Spawn<Hick>("Followers/Hick", x: -3);
        Raised(island);

        island.SaveAndReload();
        island.Run(3);

        TurretTower back = island.The<TurretTower>();
        var price = back.GetComponent<PayableComponent>()!;
        // The loaded tower must ask for a Hick, as a standing tower does for armour, and not for
        // whoever raises it.
        Assert.Equal(Follower.FollowerType.Hick, back.GetComponent<FollowerBuildProject>()!.FollowerType);
        Assert.False(back.IsLocked(island.Monarch.Player, out _));
        Assert.True(back.CanPay(island.Monarch.Player));
        island.Monarch.Pay(price);
        island.RunUntil(() => back.Armor.IsActivated && !back.Armor.IsUnderConstruction, seconds: 60);
    }

    [Scenarios]
    [InlineData(false)]
    [InlineData(true)]
    public void ATowerDestroyedBeforeASaveIsStillAWreckAfterTheLoadAndIsRepairedUnlessTheChallengeForbidsIt(bool cantRebuild)
    {
        using var island = TestIsland.Flat().WithCampLit().WithSubject("Worker", x: 2, count: 2);
        if (cantRebuild)
        {
            // The challenge is found by its type and set by its id; Single throws unless exactly
            // one has that type.
            GlobalSaveData.loaded.currentChallenge = ChallengeHolder.Inst.challenges.Values
                .Single(challenge => challenge.challengeType == ChallengeData.ChallengeType.SurvivalMall).id;
            Assert.False(TurretTower.CanBeRebuilt);
        }

        TurretTower tower = Raised(island);
        // A hit worth all the remaining hit points destroys the tower in one blow.
        island.Hit(tower, tower.Damageable.hitPoints);
        Assert.Equal(TurretTower.State.Destroyed, tower.CurrentState);

        island.SaveAndReload();

        // Single also rules out that the load leaves a second tower beside the wreck.
        TurretTower back = Assert.Single(island.All<TurretTower>());
        Assert.True(back.IsBroken);
        Assert.False(back.Turret.IsActivated);
        if (cantRebuild)
        {
            // Both workers are there and a minute passes, so the tower stays broken because of the
            // challenge and not for want of hands.
            island.Run(60);
            Assert.True(back.IsBroken);
            Assert.Equal(TurretControlPanel.State.PermanentlyBroken, back.ControlPanel.CurrentState);
            return;
        }

        // Without the challenge, the workers repair the wreck with no payment from the monarch.
        island.RunUntil(() => back.CurrentState == TurretTower.State.Idle, seconds: 90);
        Assert.True(back.Turret.IsActivated);
    }

    [Scenario]
    public void SavedValuesThatMakeNoSenseAreRefusedAndTheTowerStandsAsItWas()
    {
        using var island = TestIsland.Flat().WithCampLit();
        TurretTower tower = Raised(island);
        // Announced before the data is applied, since the turret index of 7 is reported as an
        // error.
        island.ExpectError("A turret index should be within [0, 2]");

        // Each part refuses its own bad value: state 9 leaves the tower Idle, orientation 0 leaves
        // the scale at 1, tier 5 gives no armour and panel state 40 leaves it Unavailable.
        tower.ApplyData(new TurretTowerSaveData
        {
            State = 9,
            TurretData = new SentryTurretSaveData { CurrentTurretIndex = 7, Orientation = 0, Activated = true, RemainingCooldown = float.NaN },
            ArmorData = new ArmorSaveData { TierIndex = 5 },
            ControlPanelData = new TurretControlPanelSaveData { State = 40, CurrentDisplayTurretType = -3 },
        });
        island.Step(2);

        Assert.Equal(TurretTower.State.Idle, tower.CurrentState);
        Assert.Equal(0, tower.Turret.CurrentTurretIndex);
        Assert.Equal(1, tower.Turret.Transform.LocalScale.X);
        Assert.False(tower.Armor.IsActivated);
        Assert.Equal(TurretControlPanel.State.Unavailable, tower.ControlPanel.CurrentState);
        Assert.InRange(tower.ControlPanel.CurrentDisplayTurretIndex, 0, 2);
        // The NaN cooldown must not reach the end time, because comparisons with NaN are false and
        // the turret's timing would break.
        Assert.True(float.IsFinite(tower.Turret.AttackCooldownEnd));
    }
}
