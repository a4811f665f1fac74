/*
 * Covers the van's drive through the berg, its fallback when the berg does not break, and the
 * quest that makes the van from collected parts. Paying the van starts a drive that hides the
 * player, stops the director and blocks saving, so the tests check that each way out gives saving
 * back. The motor pool supplies parts while a van quest on the island lacks them, and completing
 * that quest replaces the wreck with a van that can be paid.
 */
namespace Duskhold.Tests;

/// <summary>Dad's van, the motor pool that makes its parts, and the road out through the Greed's berg.</summary>
public sealed class VanTests
{
    const float VanX = 8;
    const float BergX = 60;
    const float SignX = 72;

    [Scenario]
    public void ThePaidVanBurstsThroughTheBergInSlowMotionAndTakesTheRealmOn()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var van = island.Spawn<Van>("Landmarks/Neonage/Van", x: VanX);
        var berg = island.Spawn<Crumbleable>("Landmarks/Neonage/GreedBerg", x: BergX);
        island.Spawn("Landmarks/Neonage/VanRoadSign", x: SignX);
        // Stands between the van at 8 and the berg at 60, so the van must run it down on its way.
        var greed = island.Spawn<Damageable>("Greed/Troll", x: 24);
        island.Step(2);

        island.Monarch.Pay(van.Payable);
        float paidAt = Time.Now;
        Assert.Equal(Van.State.Moving, van.CurrentState);
        Assert.False(van.Payable.CanPay(island.Monarch.Player));
        Assert.False(Game.CanSave);
        Assert.False(island.Managers.director.playing);
        Assert.False(island.Monarch.Player.Entity.ActiveInHierarchy);

        island.RunUntil(() => greed == null || greed.isDead, seconds: 6);

        // Far from the berg, the van is brought up out of sight, and meets the berg close to eight seconds after setting off.
        island.RunUntil(() => van.HasHitBerg, seconds: 12);
        Assert.InRange(Time.Now - paidAt, 6, 10);
        Assert.False(berg.GetComponent<SpriteRenderer>()!.Enabled);

        // Starts at normal speed and keeps the lowest scale seen until time is back to 1. If the
        // impact had not slowed time, the wait would end at once with 1 and fail the range below.
        float slowest = 1;
        island.RunUntil(() => { slowest = MathF.Min(slowest, Time.Scale); return Time.Scale >= 1; }, seconds: 6);
        Assert.InRange(slowest, 0.3f, 0.35f);
        Assert.Equal(1, Time.Scale);

        island.RunUntil(() => van.HasPassedMallSign, seconds: 6);
        island.RunUntil(() => island.State == Game.State.StartNextLevel, seconds: 10);
        // Saving must be on again by the time the next level starts, although the drive had turned
        // it off.
        Assert.True(Game.SavingEnabled);
    }

    [Scenario]
    public void AFallbackThatFiresInSlowMotionBringsTimeBackToItsPaceEvenWhereTheIslandMayNotEnd()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var van = island.Spawn<Van>("Landmarks/Neonage/Van", x: VanX);
        // A berg that cannot crumble is never broken through: the van is left to its fallback.
        EngineObject.Destroy(island.Spawn<Crumbleable>("Landmarks/Neonage/GreedBerg", x: BergX));
        island.Step(2);

        island.Monarch.Pay(van.Payable);
        // Long past the moment at which the van would have met the berg, yet short of the
        // fallback.
        island.Run(seconds: 23);
        Assert.False(van.HasHitBerg);
        // Where the island refuses to end, its departure does not reset the clock's pace: the fallback must.
        island.Managers.game.blockStateProgression = true;
        // Sets by hand the slowed pace that the breakthrough would have caused, since this berg
        // never breaks.
        island.Managers.world.SetTimeScale(0.34f, local: true);

        // Saving coming back on is the sign that the fallback has run. The state stays Playing
        // because progression is blocked.
        island.RunUntil(() => Game.SavingEnabled, seconds: 10);
        Assert.Equal(1, Time.Scale);
        Assert.Equal(Game.State.Playing, island.State);
    }

    [Scenario]
    public void ADriveBrokenOffByLoadingTheIslandAgainLeavesTheGameSaving()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var van = island.Spawn<Van>("Landmarks/Neonage/Van", x: VanX);
        island.Spawn("Landmarks/Neonage/GreedBerg", x: BergX);
        island.Step(2);
        // The save has to be made before the payment, as saving is refused during the drive; it is
        // what the reload below returns to.
        island.Save();

        island.Monarch.Pay(van.Payable);
        island.Run(seconds: 2);
        Assert.False(Game.CanSave);

        // As the menu's load does: the island is put away with the van still on the road.
        island.Game.Reload();
        island.Arrive();

        // Being able to save must not hang on the van finishing its drive, because this van is put
        // away halfway.
        Assert.True(Game.CanSave);
        island.Save();
    }

    [Scenario]
    public void TheBreakthroughSpeedStaysFiniteAndPositiveAroundTheMomentOfImpact()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var van = island.Spawn<Van>("Landmarks/Neonage/Van", x: VanX);
        EngineObject.Destroy(island.Spawn<Crumbleable>("Landmarks/Neonage/GreedBerg", x: BergX));
        island.Step(2);

        island.Monarch.Pay(van.Payable);
        float paidAt = Time.Now;
        List<float> speeds = [];
        island.RunUntil(() =>
        {
            // Samples from 0.3 seconds before the planned impact to 0.3 seconds after it, so the
            // time left passes through zero and turns negative, where a plain division would blow
            // up or change sign.
            if (Time.Now - paidAt > Van.TIME_UNTIL_HITTING_BERG - 0.3f)
                speeds.Add(van.CalculateBreakthroughSpeed());
            return Time.Now - paidAt > Van.TIME_UNTIL_HITTING_BERG + 0.3f;
        }, seconds: 10);

        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(speeds);
        // Some fifty units at the least time that it counts on, and never the boundless speed of no time left at all.
        Assert.All(speeds, speed => Assert.InRange(speed, float.Epsilon, 120));
    }

    [Scenario]
    public void TheMotorPoolSetsOutPartsUntilTheVanHasEnoughOnTheIsland()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Spawn<MotorPool>("Landmarks/Neonage/MotorPool", x: 10);
        island.Step(2);
        // Without a van quest on the island there is no need for parts, so none may appear.
        island.Run(seconds: 6);
        Assert.Empty(VanParts(island));

        var vanQuest = island.Spawn<CollectItemsQuestBuilding>("Landmarks/Neonage/VanQuest", x: 20);
        island.RunUntil(() => VanParts(island).Length == 1, seconds: 4);
        float first = Time.Now;
        island.RunUntil(() => VanParts(island).Length == 2, seconds: 5);
        // Parts come one at a time, about three to four seconds apart.
        Assert.InRange(Time.Now - first, 2.9f, 4.1f);
        island.RunUntil(() => VanParts(island).Length == 3, seconds: 5);
        Assert.True(vanQuest.HasEnoughQuestItemsOnLevel);
        // Eight seconds would be enough for two more parts, so a count that stays at 3 shows that
        // the pool has stopped.
        island.Run(seconds: 8);
        Assert.Equal(3, VanParts(island).Length);
    }

    [Scenario]
    public void BuildersBringThePartsAndTheMendedVanStandsWhereTheWreckWasAndDrivesOutThroughTheBerg()
    {
        using var island = TestIsland.Flat().WithCampLit().WithSubject("Worker", x: 1, count: 2).WithCoins(20);
        island.Spawn<MotorPool>("Landmarks/Neonage/MotorPool", x: 8);
        var vanQuest = island.Spawn<CollectItemsQuestBuilding>("Landmarks/Neonage/VanQuest", x: 18);
        island.Spawn("Landmarks/Neonage/GreedBerg", x: BergX);
        island.Spawn("Landmarks/Neonage/VanRoadSign", x: SignX);
        island.Step(2);

        island.Monarch.Pay(vanQuest.Payable);
        Assert.True(vanQuest.IsQuestInProgress);
        island.RunUntil(() => VanParts(island).Length == 3, seconds: 12);
        // VanParts returns an array made before the loop, so parts that change state when paid for
        // do not disturb it.
        foreach (QuestItem part in VanParts(island))
            island.Monarch.Pay(part.GetComponent<PayableComponent>()!);
        island.RunUntil(() => vanQuest.IsQuestReadyForCompletion, seconds: 60);
        // The parts brought in count: the motor pool sets out none to lie unwanted.
        island.Run(seconds: 7);
        // Delivered parts are left out by VanParts, so an empty result means that no new part was
        // set out during the seven seconds.
        Assert.Empty(VanParts(island));

        island.Monarch.Pay(vanQuest.Payable);
        island.RunUntil(() => vanQuest == null, seconds: 3);
        Van van = island.The<Van>();
        Assert.InRange(van.Transform.Position.X, 17.5f, 18.5f);
        Assert.True(van.Payable.CanPay(island.Monarch.Player));

        // Set down on the road, not sunk through it, the mended van meets the berg and the sign on its way, not its fallback.
        island.Step(2);
        island.Monarch.Pay(van.Payable);
        // The wait also ends if the next level starts, so a van that missed the berg and left by
        // its fallback fails at the assertion below, with its position, and not by running out of
        // time.
        island.RunUntil(() => van.HasHitBerg || island.State == Game.State.StartNextLevel, seconds: 20);
        Assert.True(van.HasHitBerg, $"the berg was not met; the van is at {van.Transform.Position}");
        island.RunUntil(() => van.HasPassedMallSign || island.State == Game.State.StartNextLevel, seconds: 10);
        Assert.True(van.HasPassedMallSign);
    }

    [Scenario]
    public void TheMotorPoolTheWreckAndTheRoadOutAreStillThereAfterAReload()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Spawn("Landmarks/Neonage/MotorPool", x: 8);
        island.Spawn("Landmarks/Neonage/VanQuest", x: 18);
        island.Spawn("Landmarks/Neonage/GreedBerg", x: BergX);
        island.Spawn("Landmarks/Neonage/VanRoadSign", x: SignX);
        island.Spawn("Landmarks/Neonage/MallSign", x: -20);
        island.Step(2);

        island.SaveAndReload();

        // Two renderers with this picture are expected after the reload, from the road sign and
        // the mall sign spawned above. OrNull lets renderers without a sprite be passed over.
        Assert.Equal(2, island.All<SpriteRenderer>().Count(sign => sign.Sprite.OrNull()?.Path == "Sprites/Buildings/Neonage/Landmarks/MallSign"));

        // Here and for the berg below, the lookup is the check: it has to find the object again
        // after loading.
        island.The<MotorPool>();
        Assert.True(island.The<CollectItemsQuestBuilding>().HasTag(Tags.Van));
        island.The<Crumbleable>();
        Assert.NotNull(Scenes.FindWithTag(Tags.MallSign));
    }

    /// <summary>
    /// Finds the parts still wanted or on their way: those with the van part tag that are not yet
    /// Delivered. The result is a snapshot, so call it again after time has run.
    /// </summary>
    static QuestItem[] VanParts(TestIsland island) =>
        [.. island.All<QuestItem>().Where(item => item.HasTag(Tags.VanPart) && item.CurrentState != QuestItem.State.Delivered)];
}
