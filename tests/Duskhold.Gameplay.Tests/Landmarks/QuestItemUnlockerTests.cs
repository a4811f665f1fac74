namespace Duskhold.Tests;

/// <summary>The Jock's trophy case, which gives up his trophy once his quest is under way, played with the shipped templates.</summary>
public sealed class QuestItemUnlockerTests
{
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

        // With nothing below it to answer the drop, it is unlocked as soon as the trophy flies.
        island.RunUntil(() => unlocker.CurrentState == CurrencyQuestItemUnlocker.State.Unlocked, seconds: 2);
        var trophy = Assert.IsType<QuestItem>(unlocker.QuestItem);
        Assert.True(trophy.Body.Velocity.X < 0, "thrown toward the campfire");
        Assert.True(trophy.Body.Velocity.Y > 0);
        island.RunUntil(() => !fake.ActiveSelf, seconds: 2);
        island.RunUntil(() => trophy.Body.Velocity.Length() < 0.05f, seconds: 8);

        island.Monarch.Pay(trophy.GetComponent<PayableComponent>()!);
        island.RunUntil(() => jock.IsQuestReadyForCompletion, seconds: 60);
        Assert.Null(unlocker.QuestItem);
        Assert.Equal(1, island.Stat(Stat.TrophyPickedUp));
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
        island.RunUntil(() => unlocker.CurrentState == CurrencyQuestItemUnlocker.State.Unlocked, seconds: 2);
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
        island.RunUntil(() => unlocker.CurrentState == CurrencyQuestItemUnlocker.State.Unlocked, seconds: 2);
        Assert.Null(unlocker.QuestItem);
        Assert.Empty(island.All<QuestItem>());
    }
}
