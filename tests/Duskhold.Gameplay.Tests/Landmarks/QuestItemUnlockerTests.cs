namespace Duskhold.Tests;

/// <summary>The Jock's trophy case, which gives up his trophy once his quest is under way, played with the shipped templates.</summary>
public sealed class QuestItemUnlockerTests
{
    /// <summary>The meteor shower that answers the case's breaking, with a margin.</summary>
    const float ShowerSeconds = 14;

    [Scenario]
    public void TheCaseOpensOnlyForAQuestUnderWayAndThrowsTheTrophyTowardTheCamp()
    {
        using var island = TestIsland.Flat().WithCampLit().WithSubject("Worker", x: 1);
        var jock = island.Spawn<CollectItemsQuestBuilding>("Landmarks/Neonage/JockBuilding", x: -8);
        var unlocker = island.Spawn<TrophyUnlocker>("Landmarks/Neonage/TrophyCase", x: 14);
        Entity fake = unlocker.Transform.Find("Trophy")!.Entity;
        island.Step(2);
        Assert.True(unlocker.IsIdle);
        Assert.False(unlocker.CanPay(island.Monarch.Player));
        Assert.True(fake.ActiveSelf);

        island.Monarch.Pay(jock.Payable);
        island.SkipFilm();
        Assert.True(unlocker.CanPay(island.Monarch.Player));
        island.Monarch.Pay(unlocker.Payable);
        Assert.Equal(CurrencyQuestItemUnlocker.State.LaunchingItem, unlocker.CurrentState);
        Assert.False(unlocker.CanPay(island.Monarch.Player));

        island.RunUntil(() => unlocker.QuestItem != null, seconds: 2);
        var trophy = Assert.IsType<QuestItem>(unlocker.QuestItem);
        Assert.True(trophy.Body.Velocity.X < 0, "thrown toward the campfire");
        Assert.True(trophy.Body.Velocity.Y > 0);
        island.RunUntil(() => !fake.ActiveSelf, seconds: 2);

        // The case's breaking calls down meteors from beyond it; the first lets out trolls, and the case is open once they have all come.
        Assert.Equal(CurrencyQuestItemUnlocker.State.ItemDropped, unlocker.CurrentState);
        island.RunUntil(() => island.All<FallingVolcanoRock>().Any(rock => rock.HasLanded), seconds: 5);
        Assert.All(island.All<FallingVolcanoRock>(), rock => Assert.True(rock.Transform.Position.X > unlocker.Transform.Position.X));
        island.RunUntil(() => unlocker.CurrentState == CurrencyQuestItemUnlocker.State.Unlocked, seconds: ShowerSeconds);
        Assert.NotEmpty(island.All<Troll>());
        Array.ForEach(island.All<Troll>(), troll => troll.GetComponent<Damageable>()!.KillNow());
        island.RunUntil(() => trophy.Body.Velocity.Length() < 0.05f, seconds: 8);

        island.Monarch.Pay(trophy.GetComponent<PayableComponent>()!);
        island.RunUntil(() => jock.IsQuestReadyForCompletion, seconds: 60);
        Assert.Null(unlocker.QuestItem);
        Assert.Equal(1, island.Stat(Stat.TrophyPickedUp));
    }

    /// <summary>The thrown trophy goes out with the builders' pick-up policy, but it is not theirs to carry until a monarch has paid for
    /// it: one that it lands against leaves it lying, instead of taking it up and setting it down again frame after frame.</summary>
    [Scenario]
    public void AThrownTrophyThatLandsAgainstABuilderLiesThereUntilItIsPaidFor()
    {
        using var island = TestIsland.Flat().WithCampLit().WithSubject("Worker", x: 1);
        var jock = island.Spawn<CollectItemsQuestBuilding>("Landmarks/Neonage/JockBuilding", x: -8);
        var unlocker = island.Spawn<TrophyUnlocker>("Landmarks/Neonage/TrophyCase", x: 14);
        island.Step(2);
        island.Monarch.Pay(jock.Payable);
        island.SkipFilm();
        island.Monarch.Pay(unlocker.Payable);
        island.RunUntil(() => unlocker.QuestItem != null, seconds: 2);
        var trophy = Assert.IsType<QuestItem>(unlocker.QuestItem);
        Assert.Equal(Droppable.PickUpPolicy.AnyWorker, trophy.CurrentPickUpPolicy);
        island.RunUntil(() => unlocker.CurrentState == CurrencyQuestItemUnlocker.State.Unlocked, seconds: ShowerSeconds);
        Array.ForEach(island.All<Troll>(), troll => troll.GetComponent<Damageable>()!.KillNow());

        var carrier = island.The<ItemCarrier>();
        trophy.Transform.Position = trophy.Transform.Position with { X = carrier.Transform.Position.X };
        island.Run(3);
        Assert.False(carrier.IsCarryingItem);
        Assert.Equal(QuestItem.State.Idle, trophy.CurrentState);

        island.Monarch.Pay(trophy.GetComponent<PayableComponent>()!);
        island.RunUntil(() => jock.IsQuestReadyForCompletion, seconds: 40);
    }

    [Scenario]
    public void ACaseSavedWhileItsTrophyIsInTheAirThrowsItAgain()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var jock = island.Spawn<CollectItemsQuestBuilding>("Landmarks/Neonage/JockBuilding", x: -8);
        var unlocker = island.Spawn<TrophyUnlocker>("Landmarks/Neonage/TrophyCase", x: -20);
        island.Step(2);
        island.Monarch.Pay(jock.Payable);
        island.SkipFilm();
        island.Monarch.Pay(unlocker.Payable);
        Assert.Equal(CurrencyQuestItemUnlocker.State.LaunchingItem, unlocker.CurrentState);

        Assert.Empty(island.All<QuestItem>());

        // The record says it was launching: a new trophy is thrown once the load is done, and only the one.
        island.SaveAndReload();
        unlocker = island.The<TrophyUnlocker>();
        island.RunUntil(() => unlocker.CurrentState == CurrencyQuestItemUnlocker.State.Unlocked, seconds: ShowerSeconds);
        Assert.Same(island.The<QuestItem>(), unlocker.QuestItem);

        island.Step(2);
        island.SaveAndReload();
        unlocker = island.The<TrophyUnlocker>();
        Assert.Equal(CurrencyQuestItemUnlocker.State.Unlocked, unlocker.CurrentState);
        Assert.Same(island.The<QuestItem>(), unlocker.QuestItem);
        Assert.False(unlocker.Transform.Find("Trophy")!.Entity.ActiveSelf);
    }

    [Scenario]
    public void AClientsCaseLeavesTheTrophyToTheHost()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var jock = island.Spawn<CollectItemsQuestBuilding>("Landmarks/Neonage/JockBuilding", x: -8);
        var unlocker = island.Spawn<TrophyUnlocker>("Landmarks/Neonage/TrophyCase", x: 14);
        island.Step(2);
        island.Monarch.Pay(jock.Payable);
        island.SkipFilm();

        ScriptedRouter router = ScriptedRouter.Install();
        router.IsTheHost = false;
        ((IPayableComponentOwner)unlocker).OnPay!(island.Monarch.Player);
        island.RunUntil(() => unlocker.CurrentState == CurrencyQuestItemUnlocker.State.Unlocked, seconds: ShowerSeconds);
        Assert.Null(unlocker.QuestItem);
        Assert.Empty(island.All<QuestItem>());
        Assert.NotEmpty(island.All<FallingVolcanoRock>());
        Assert.Empty(island.All<Troll>());
    }

    [Scenario]
    public void AMachineWithNobodyToAnswerTheDropIsUnlockedInTheSameStep()
    {
        using var island = TestIsland.Flat(prepare: host => host.AddContent("Templates/Landmarks/PlainCase", """
            base: Templates/Landmarks/Neonage/TrophyCase
            TrophyUnlocker: remove
            CurrencyQuestItemUnlocker:
              stat: TrophyPickedUp
              questItemLaunchVector: [2.5, 4.5, 0]
              itemSpawnDelay: 0.6
              questItemTemplate: Templates/Items/Neonage/Trophy
              fakeQuestItem: Trophy
            children: { Meteors: remove }
            """)).WithCampLit();
        var unlocker = island.Spawn<CurrencyQuestItemUnlocker>("Landmarks/PlainCase", x: -14);
        island.Step(2);
        Assert.True(unlocker.CanPay(island.Monarch.Player));
        island.Monarch.Pay(unlocker.Payable);

        island.RunUntil(() => unlocker.CurrentState != CurrencyQuestItemUnlocker.State.LaunchingItem, seconds: 2);
        Assert.Equal(CurrencyQuestItemUnlocker.State.Unlocked, unlocker.CurrentState);
        Assert.True(unlocker.QuestItem!.Body.Velocity.X > 0, "thrown toward the campfire");
    }
}
