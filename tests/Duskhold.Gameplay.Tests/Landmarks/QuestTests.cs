namespace Duskhold.Tests;

/// <summary>The crew's quests, played with the shipped quest buildings on the first test island.</summary>
public sealed class QuestTests
{
    [Scenario]
    public void TheHickJoinsAMonarchWhoHoldsOffTheWaveHisQuestCalls()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var hick = island.Spawn<HickBuilding>("Landmarks/Neonage/HickBuilding", x: -2.5f);
        island.Spawn("Greed/Portal", x: -45);
        var figure = hick.GetComponentInChildren<FakeHick>()!;
        island.Step(2);
        Assert.True(hick.IsQuestIdle);
        Assert.Equal(2, hick.Price);

        island.Monarch.Pay(hick.Payable);
        island.SkipFilm();
        Assert.True(hick.IsQuestInProgress);
        Assert.Equal(3, hick.Price);
        Assert.NotNull(figure.ActiveInfoText);
        Assert.Equal(1, island.Stat(Stat.MetHick));

        island.Monarch.Pay(hick.Payable);
        Assert.Equal(HickBuilding.RecruitEventState.Started, hick.CurrentRecruitEventState);
        Assert.True(hick.IsLocked(island.Monarch.Player, out _));
        island.RunUntil(() => hick.CurrentRecruitEventState == HickBuilding.RecruitEventState.GreedWaveSpawned, seconds: 15);
        island.RunUntil(() => island.All<Troll>().Length > 0, seconds: 10);
        KillTheGreed(island);

        island.RunUntil(() => hick.IsQuestReadyForCompletion, seconds: 15);
        Assert.Equal(HickBuilding.RecruitEventState.Complete, hick.CurrentRecruitEventState);
        island.Monarch.Pay(hick.Payable);
        Assert.Equal(QuestBuilding.State.QuestRewardGiven, hick.CurrentState);
        island.RunUntil(() => Follower.IsFollowerAvailable(Follower.FollowerType.Hick));
        Assert.Equal(1, island.Stat(Stat.UnlockedHick));
        island.RunUntil(() => figure == null, seconds: 12);
    }

    /// <summary>
    /// On every land that holds him, his trailer stands beyond the camp's first wall and short of the next site on its side, so the
    /// outer wall of the camp takes it in, with a portal on that side to send his wave.
    /// </summary>
    [Scenario]
    public void TheHicksTrailerStandsWhereTheCampsOuterWallTakesItIn()
    {
        using var island = TestIsland.Generated(biome: "Neonage");
        LevelConfig[] lands = [.. BiomeData.Current.levelConfigs.Where(land => land.GetCount(LevelBlockGroup.HickItems).max > 0)];
        Assert.NotEmpty(lands);
        HashSet<Side> sides = [];
        foreach (LevelConfig config in lands)
        {
            for (int seed = 0; seed < 6; seed++)
            {
                island.Game.OverrideCurrentConfig(config);
                island.Managers.level.GenerateNow(config, seed);
                float trailer = island.The<HickBuilding>().Transform.Position.X;
                Side side = trailer < 0 ? Side.Left : Side.Right;
                sides.Add(side);
                float[] sites = [.. Scenes.FindAllWithTag(Tags.WallFoundation).Select(site => site.Transform.Position.X * (int)side)
                    .Where(distance => distance > 0).Order()];
                string layout = $"seed {seed}: trailer at {trailer}, wall sites at {string.Join(", ", sites)}";
                Assert.True(sites[0] < MathF.Abs(trailer) && MathF.Abs(trailer) < sites[1], layout);
                Assert.Contains(island.All<Portal>(), portal => portal.Transform.Position.X * (int)side > sites[1]);
            }
        }

        Assert.Equal(2, sides.Count);
    }

    [Scenario]
    public void WallsPulledBackBehindTheHickUndoTheDefenceAndTheWaveMayBeCalledAgain()
    {
        using var island = TestIsland.Flat().WithCampLit();
        HickBuilding hick = CallTheHicksWave(island);
        island.RunUntil(() => island.All<Troll>().Length > 0, seconds: 10);

        hick.Transform.Position = hick.Transform.Position.WithX(island.Realm.border.left - 3);
        KillTheGreed(island);
        island.RunUntil(() => hick.CurrentRecruitEventState == HickBuilding.RecruitEventState.NotStarted, seconds: 15);
        Assert.True(hick.IsQuestInProgress);
        Assert.Equal(3, hick.Price);
        Assert.False(hick.CanSpawnGreedWave);

        hick.Transform.Position = hick.Transform.Position.WithX(-2.5f);
        Assert.True(hick.CanSpawnGreedWave);
    }

    [Scenario]
    public void WallsRaisedOutPastTheHickLetHisWaveBeCalled()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var hick = island.Spawn<HickBuilding>("Landmarks/Neonage/HickBuilding", x: -8);
        island.Spawn("Greed/Portal", x: -45);
        island.Step(2);
        island.Monarch.Pay(hick.Payable);
        island.SkipFilm();
        Assert.True(hick.IsQuestInProgress);
        Assert.False(hick.CanSpawnGreedWave);
        Assert.True(hick.IsLocked(island.Monarch.Player, out _));

        island.Build<Wall>("Wall1", x: -12);
        island.RunUntil(() => hick.CanSpawnGreedWave);
        Assert.Equal(3, hick.Price);
        Assert.False(hick.IsLocked(island.Monarch.Player, out _));
    }

    [Scenario]
    public void AHickQuestSavedWhileTheWaveIsOutIsWonOnceTheRealmIsSafeAgain()
    {
        using var island = TestIsland.Flat().WithCampLit();
        HickBuilding hick = CallTheHicksWave(island);

        island.SaveAndReload();
        hick = island.The<HickBuilding>();
        KillTheGreed(island);
        island.RunUntil(() => hick.IsQuestReadyForCompletion, seconds: 15);
        Assert.Equal(HickBuilding.RecruitEventState.Complete, hick.CurrentRecruitEventState);
    }

    [Scenario]
    public void AHicksWaveWithNoPortalLeftToComeFromLetsTheDayGoOnAndMayBeCalledAgain()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var hick = island.Spawn<HickBuilding>("Landmarks/Neonage/HickBuilding", x: -2.5f);
        var portal = island.Spawn<Portal>("Greed/Portal", x: -45);
        island.Step(2);
        island.Monarch.Pay(hick.Payable);
        island.SkipFilm();
        island.Monarch.Pay(hick.Payable);
        Assert.Equal(HickBuilding.RecruitEventState.Started, hick.CurrentRecruitEventState);

        // Gone before the wave sets out, as a portal that the realm's knights fell, or a cave that its siege engine heads into.
        portal.Entity.SetActive(false);
        island.Run(15);
        Assert.False(island.Managers.enemies.isDangerous);
        Assert.False(island.Managers.director.IsTimePaused);
        Assert.True(island.Realm.isSafe);
        Assert.Equal(HickBuilding.RecruitEventState.NotStarted, hick.CurrentRecruitEventState);
        Assert.Equal(3, hick.Price);
    }

    /// <summary>The game saves by itself as the realm turns safe after his wave; that save is loaded, nothing saved after it.</summary>
    [Scenario]
    public void AHickQuestLoadedFromTheSaveMadeAsTheRealmTurnedSafeIsStillWon()
    {
        using var island = TestIsland.Flat().WithCampLit();
        HickBuilding hick = CallTheHicksWave(island);
        island.RunUntil(() => island.All<Troll>().Length > 0, seconds: 10);
        KillTheGreed(island);
        island.RunUntil(() => hick.IsQuestReadyForCompletion, seconds: 15);

        island.Game.Reload();
        island.Arrive();
        hick = island.The<HickBuilding>();
        island.Run(3);
        Assert.Equal(HickBuilding.RecruitEventState.Complete, hick.CurrentRecruitEventState);
        Assert.True(hick.IsQuestReadyForCompletion);
    }

    [Scenario]
    public void BuildersCarryTheJocksTrophyHomeAndHeJoinsWhenItIsIn()
    {
        using var island = TestIsland.Flat().WithCampLit().WithSubject("Worker", x: 1);
        (CollectItemsQuestBuilding jock, QuestItem trophy) = TheJocksQuest(island);
        Assert.Same(jock, trophy.Destination);
        Assert.False(trophy.NeedsToBeDelivered());

        // Paid before the quest has begun, it is brought to wait beside the campfire.
        island.Monarch.Pay(trophy.GetComponent<PayableComponent>()!);
        Assert.Equal(QuestItem.State.PaidFor, trophy.CurrentState);
        float nearCamp = trophy.DeliveryPoint!.Value;
        Assert.InRange(nearCamp, 0, 12);
        Assert.True(island.Managers.payables.CanPayableFit(trophy.GetComponent<PayableComponent>()!, nearCamp, ignoreTrees: true));
        island.RunUntil(() => trophy.CurrentState == QuestItem.State.Delivered, seconds: 40);
        Assert.Null(trophy.DeliveryPoint);

        // Once the quest begins it is out of place again, and must be paid for once more.
        island.Monarch.Pay(jock.Payable);
        island.SkipFilm();
        Assert.True(jock.IsQuestInProgress);
        Assert.True(jock.IsLocked(island.Monarch.Player, out var reason));
        Assert.Equal(LockIndicator.LockReason.NeedsTrophy, reason);
        Assert.Equal(QuestItem.State.Idle, trophy.CurrentState);
        island.Monarch.Pay(trophy.GetComponent<PayableComponent>()!);
        Assert.Equal(jock.DeliveryPoint, trophy.DeliveryPoint);
        island.RunUntil(() => jock.IsQuestReadyForCompletion, seconds: 40);
        Assert.Equal(1, jock.CollectedCount);
        // Set down anywhere in his yard, it is in, and not for sale again.
        island.Run(1);
        Assert.Equal(QuestItem.State.Delivered, trophy.CurrentState);
        Assert.False(trophy.CanPay(island.Monarch.Player));

        island.Monarch.Pay(jock.Payable);
        island.RunUntil(() => Follower.IsFollowerAvailable(Follower.FollowerType.Jock));
        island.RunUntil(() => trophy == null, seconds: 3);
    }

    /// <summary>A quest item is taken up on contact; one that a builder has stood against since before it was paid for never
    /// touches him anew, and he takes it up where he finds it.</summary>
    [Scenario]
    public void ABuilderStandingAgainstTheTrophyWhenItIsPaidForTakesItUp()
    {
        using var island = TestIsland.Flat().WithCampLit().WithSubject("Worker", x: 1);
        (CollectItemsQuestBuilding jock, QuestItem trophy) = TheJocksQuest(island);
        island.Monarch.Pay(jock.Payable);
        island.SkipFilm();
        var carrier = island.The<ItemCarrier>();
        for (int i = 0; i < 5; i++)
        {
            trophy.Transform.Position = trophy.Transform.Position with { X = carrier.Transform.Position.X };
            island.Run(0.5f);
        }

        Assert.False(carrier.IsCarryingItem);
        island.Monarch.Pay(trophy.GetComponent<PayableComponent>()!);
        island.RunUntil(() => carrier.IsCarryingItem, seconds: 20);
        island.RunUntil(() => jock.IsQuestReadyForCompletion, seconds: 40);
    }

    /// <summary>A builder struck on the way lets the trophy fall: it is still his kind's to carry, never the Greed's loot.</summary>
    [Scenario]
    public void ATrophyDroppedOnTheWayIsStillOnlyForBuildersAndStillReachesTheJock()
    {
        using var island = TestIsland.Flat().WithCampLit().WithSubject("Worker", x: 1);
        (CollectItemsQuestBuilding jock, QuestItem trophy) = TheJocksQuest(island);
        island.Monarch.Pay(jock.Payable);
        island.SkipFilm();
        island.Monarch.Pay(trophy.GetComponent<PayableComponent>()!);
        var carrier = island.The<ItemCarrier>();
        island.RunUntil(() => carrier.IsCarryingItem, seconds: 20);

        carrier.DropItem();
        var troll = island.Spawn<Troll>("Greed/Troll", x: -40);
        Assert.Equal(QuestItem.State.PaidFor, trophy.CurrentState);
        Assert.Equal(Droppable.PickUpPolicy.AnyWorker, trophy.CurrentPickUpPolicy);
        Assert.False(trophy.CanBePickedUp(troll.Entity));
        troll.GetComponent<Damageable>()!.ReceiveDamage(1000, null, DamageSource.Arrow);
        island.RunUntil(() => jock.IsQuestReadyForCompletion, seconds: 40);
    }

    /// <summary>A quest building may stand far out, and a trophy let fall on the way there lies as far from every builder at home: it is
    /// still fetched by day.</summary>
    [Scenario]
    public void ATrophyLyingFarFromEveryBuilderIsStillFetchedByDay()
    {
        using var island = TestIsland.Flat().WithCampLit().WithSubject("Worker", x: 1).WithStructure("Wall1", x: 40);
        var jock = island.Spawn<CollectItemsQuestBuilding>("Landmarks/Neonage/JockBuilding", x: -85);
        var trophy = island.Spawn<QuestItem>("Items/Neonage/Trophy", x: -78);
        island.Step(2);
        island.Monarch.Pay(jock.Payable);
        island.SkipFilm();
        var carrier = island.The<ItemCarrier>();
        island.RunUntil(() => carrier.Transform.Position.X > 25, seconds: 60);

        island.Monarch.Pay(trophy.GetComponent<PayableComponent>()!);
        Assert.True(carrier.Transform.Position.X - trophy.Transform.Position.X > 102, "the builder idles far from the trophy");
        island.RunUntil(() => carrier.IsCarryingItem, seconds: 90);
        island.RunUntil(() => jock.IsQuestReadyForCompletion, seconds: 60);
    }

    /// <summary>The builder hides the trophy he carries; a save on his way still holds it, and he carries it on after the load.</summary>
    [Scenario]
    public void ATrophyCarriedAsTheGameSavesIsStillCarriedAfterALoadAndReachesTheJock()
    {
        using var island = TestIsland.Flat().WithCampLit().WithSubject("Worker", x: 1);
        (CollectItemsQuestBuilding jock, QuestItem trophy) = TheJocksQuest(island);
        island.Monarch.Pay(jock.Payable);
        island.SkipFilm();
        island.Monarch.Pay(trophy.GetComponent<PayableComponent>()!);
        island.RunUntil(() => island.The<ItemCarrier>().IsCarryingItem, seconds: 20);

        island.SaveAndReload();
        var carrier = island.The<ItemCarrier>();
        Assert.True(carrier.IsCarryingItemWithTag(Tags.QuestItemJock));
        Assert.Equal(QuestItem.State.PaidFor, carrier.CarriedItem!.CurrentState);
        jock = island.The<CollectItemsQuestBuilding>();
        island.RunUntil(() => jock.IsQuestReadyForCompletion, seconds: 40);
    }

    /// <summary>A collected item that the save does not hold, such as one put away out of sight, still counts and is no missing link.</summary>
    [Scenario]
    public void ATrophyBroughtInButNoLongerSavedStillCountsAfterALoad()
    {
        using var island = TestIsland.Flat().WithCampLit().WithSubject("Worker", x: 1);
        (CollectItemsQuestBuilding jock, QuestItem trophy) = TheJocksQuest(island);
        island.Monarch.Pay(jock.Payable);
        island.SkipFilm();
        island.Monarch.Pay(trophy.GetComponent<PayableComponent>()!);
        island.RunUntil(() => jock.IsQuestReadyForCompletion, seconds: 40);

        trophy.Entity.SetActive(false);
        island.SaveAndReload();
        Assert.Empty(island.Host.Errors);
        jock = island.The<CollectItemsQuestBuilding>();
        Assert.True(jock.IsQuestReadyForCompletion);
        Assert.Equal(1, jock.CollectedCount);
    }

    [Scenario]
    public void ATrophyWithNoRoomBesideTheCampfireGivesUpTheSearchAtTheIslandsEdge()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Spawn<CollectItemsQuestBuilding>("Landmarks/Neonage/JockBuilding", x: 7);
        var trophy = island.Spawn<QuestItem>("Items/Neonage/Trophy", x: 14);
        island.Step(2);
        trophy.GetComponent<PayableComponent>()!.payablePlacementExclusionDistance = 10 * TestIsland.HalfWidth;

        island.Monarch.Pay(trophy.GetComponent<PayableComponent>()!);
        Assert.Equal(QuestItem.State.PaidFor, trophy.CurrentState);
        Assert.Null(trophy.DeliveryPoint);
        Assert.False(trophy.NeedsToBeDelivered());
    }

    [Scenario]
    public void TheNerdIsPaidForWithTheGemThatHisPortalLetsFall()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var nerd = island.Spawn<CurrencyItemQuestBuilding>("Landmarks/Neonage/NerdBuilding", x: -7);
        var portal = island.Spawn<NerdRemotePortal>("Landmarks/Neonage/NerdRemotePortal", x: 30);
        var hitPoints = portal.GetComponent<Damageable>()!;
        island.Step(2);
        Assert.True(portal.IsIdle);
        Assert.True(hitPoints.invulnerable);
        Assert.All(portal.Turrets, turret => Assert.False(turret.Enabled));

        island.Monarch.Pay(nerd.Payable);
        island.SkipFilm();
        Assert.True(nerd.IsQuestInProgress);
        Assert.True(nerd.IsLocked(island.Monarch.Player, out var reason));
        Assert.Equal(LockIndicator.LockReason.NeedsComputer, reason);
        Assert.Equal(NerdRemotePortal.State.Open, portal.CurrentState);
        Assert.False(hitPoints.invulnerable);
        Assert.All(portal.Turrets, turret => Assert.True(turret.Enabled));

        hitPoints.ReceiveDamage(hitPoints.initialHitPoints, null, DamageSource.Arrow);
        Assert.Equal(NerdRemotePortal.State.Destroyed, portal.CurrentState);
        Assert.False(Game.CanSave);
        island.RunUntil(() => island.All<Coin>().Any(coin => coin.isGem), seconds: 5);
        island.RunUntil(() => portal == null, seconds: 10);
        Assert.True(Game.CanSave);

        island.Monarch.Player.wallet.gems = 1;
        Assert.True(nerd.IsQuestReadyForCompletion);
        Assert.Equal(PayableCurrency.Gems, nerd.Currency);
        island.Monarch.RideTo(-7);
        island.Hold(Key.S);
        island.RunUntil(() => nerd.IsQuestCompleted, seconds: 10);
        island.Release(Key.S);
        island.SkipFilm();
        island.RunUntil(() => Follower.IsFollowerAvailable(Follower.FollowerType.Nerd));
        Assert.Equal(0, island.Monarch.Player.wallet.gems);
    }

    /// <summary>The remote's portal is no Greed portal of the island, yet a charge paid on its side runs at it once it is open.</summary>
    [Scenario]
    public void AKnightsChargeRunsAtTheOpenPortalOverTheNerdsRemoteAndBringsItDown()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var nerd = island.Spawn<CurrencyItemQuestBuilding>("Landmarks/Neonage/NerdBuilding", x: -7);
        var portal = island.Spawn<NerdRemotePortal>("Landmarks/Neonage/NerdRemotePortal", x: 30);
        Knight knight = island.Spawn<Knight>("Subjects/Knight", 6);
        knight.side = Side.Right;
        knight.GetComponent<Wallet>()!.coins = 11;
        island.WithSubject("Archer", 5, count: 6);
        island.RunUntil(() => knight.numArchers == 4, seconds: 25);
        Assert.False(knight.CanCharge());

        island.Monarch.Pay(nerd.Payable);
        island.SkipFilm();
        Assert.True(knight.CanCharge());
        knight.DoCharge();

        island.RunUntil(() => portal.CurrentState == NerdRemotePortal.State.Destroyed, seconds: 180);
        island.RunUntil(() => island.All<Coin>().Any(coin => coin.isGem), seconds: 60);
        Assert.Equal(0, island.Stat(Stat.PortalsBeatenWithSquire));
    }

    [Scenario]
    public void AGemLostOutsideAPaymentTakesTheNerdsQuestBackToWaiting()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var nerd = island.Spawn<CurrencyItemQuestBuilding>("Landmarks/Neonage/NerdBuilding", x: -7);
        island.Step(2);
        island.Monarch.Player.wallet.gems = 1;
        island.Monarch.Pay(nerd.Payable);
        island.SkipFilm();
        Assert.True(nerd.IsQuestReadyForCompletion);

        island.Monarch.Player.wallet.gems = 0;
        Assert.True(nerd.IsQuestInProgress);
        Assert.Equal(PayableCurrency.Coins, nerd.Currency);

        island.SaveAndReload();
        Assert.True(island.The<CurrencyItemQuestBuilding>().IsQuestInProgress);
    }

    [Scenario]
    public void ASavedStateThatNoQuestHasIsLeftOutAndTheQuestStartsAfresh()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var hick = island.Spawn<HickBuilding>("Landmarks/Neonage/HickBuilding", x: -2.5f);
        var nerd = island.Spawn<CurrencyItemQuestBuilding>("Landmarks/Neonage/NerdBuilding", x: -7);
        var portal = island.Spawn<NerdRemotePortal>("Landmarks/Neonage/NerdRemotePortal", x: 30);
        var trophy = island.Spawn<QuestItem>("Items/Neonage/Trophy", x: 14);
        island.Step(2);

        hick.ApplyData(new HickBuildingSaveData { State = 7, RecruitEventState = 9 });
        nerd.ApplyData(new CurrencyItemQuestBuildingSaveData { State = -1 });
        portal.ApplyData(new NerdRemotePortalSaveData { State = 3 });
        trophy.ApplyData(new QuestItemData { State = 5, DeliveryPoint = float.NaN });

        Assert.True(hick.IsQuestIdle);
        Assert.Equal(HickBuilding.RecruitEventState.NotStarted, hick.CurrentRecruitEventState);
        Assert.True(nerd.IsQuestIdle);
        Assert.True(portal.IsIdle);
        Assert.Equal(QuestItem.State.Idle, trophy.CurrentState);
    }

    /// <summary>The Jock's clubhouse out on the right, and his trophy on the way to it.</summary>
    static (CollectItemsQuestBuilding Jock, QuestItem Trophy) TheJocksQuest(TestIsland island)
    {
        var jock = island.Spawn<CollectItemsQuestBuilding>("Landmarks/Neonage/JockBuilding", x: 20);
        var trophy = island.Spawn<QuestItem>("Items/Neonage/Trophy", x: 14);
        island.Step(2);
        return (jock, trophy);
    }

    /// <summary>Starts the Hick's quest inside the walls and pays for his wave, until it is out.</summary>
    static HickBuilding CallTheHicksWave(TestIsland island)
    {
        var hick = island.Spawn<HickBuilding>("Landmarks/Neonage/HickBuilding", x: -2.5f);
        island.Spawn("Greed/Portal", x: -45);
        island.Step(2);
        island.Monarch.Pay(hick.Payable);
        island.SkipFilm();
        island.Monarch.Pay(hick.Payable);
        island.RunUntil(() => hick.CurrentRecruitEventState == HickBuilding.RecruitEventState.GreedWaveSpawned, seconds: 15);
        return hick;
    }

    static void KillTheGreed(TestIsland island)
    {
        for (int i = 0; i < 20 && island.All<Troll>().Length > 0; i++)
        {
            foreach (Troll troll in island.All<Troll>())
            {
                var body = troll.GetComponent<Damageable>()!;
                body.ReceiveDamage(1000, null, DamageSource.Arrow);
            }

            island.Run(1);
        }
    }
}
