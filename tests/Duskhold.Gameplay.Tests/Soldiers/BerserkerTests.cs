/*
 * Checks how a berserker rages, leaps, strikes, heals and takes up leadership, by playing short
 * scenes on a simulated island. Each scenario builds its own island, spawns what it needs,
 * advances time with Step, Run or RunUntil, and then reads state back from the components.
 * Expected damage is computed from the berserker's own fields and from the 50 hit points a spawned
 * target starts with, so retuning those fields need not break the scenes. The scenes of direct
 * control stand in for a player: they hand the berserker a controller that does nothing and feed
 * key states through UpdatePayState.
 */
namespace Duskhold.Tests;

public sealed class BerserkerTests
{
    const string BerserkerTemplate = "Subjects/Frostmark/Berserker";

    [Scenario]
    public void ABerserkerRagesFirstAndWithNoEnemyInSightCalmsDown()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Monarch.PlaceAt(-30);
        Berserker berserker = island.Spawn<Berserker>(BerserkerTemplate, 5);
        // One step is enough for the rage to begin, though no enemy has been spawned.
        island.Step();
        Assert.Equal(Berserker.State.Rage, berserker.CurrentState);
        island.RunUntil(() => berserker.CurrentState == Berserker.State.Idle, seconds: 5, "the rage ends in idling");
        // A rage that ends in idling leaves no inspiration behind. The scene under a monarch shows
        // the other ending, where a rage that was asked for does inspire.
        Assert.False(berserker.GetComponent<Character>()!.IsInspired());
    }

    [Scenario]
    public void ItLeapsOnAnEnemyAheadButRunsToOneBehindAndStrikesIt()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Monarch.PlaceAt(-30);
        Berserker ahead = island.Spawn<Berserker>(BerserkerTemplate, 5);
        ahead.GetComponent<Mover>()!.SetDirection(1);
        Damageable first = island.SpawnTarget(8);
        // The wait ends at the first loss of hit points, so the equality below measures a single
        // blow. It tells a leap from a strike only as long as leapDamage and attackDamage differ.
        island.RunUntil(() => first.hitPoints < 50, seconds: 6, "the berserker falls on the enemy ahead");
        Assert.Equal(50 - ahead.leapDamage, first.hitPoints);
        Assert.True(ahead.GetComponent<Character>()!.IsInspired());
        // It started at 5, so standing within 1 of the target at 8 shows that the leap itself
        // carried it there.
        Assert.Equal(8, ahead.Transform.Position.X, 1f);

        // Close behind it there is no leaping: it turns and strikes.
        Berserker behind = island.Spawn<Berserker>(BerserkerTemplate, -5);
        // Facing right at -5 puts the target at -5.6 just 0.6 behind its back, so it has to turn
        // before it can strike.
        behind.GetComponent<Mover>()!.SetDirection(1);
        Damageable second = island.SpawnTarget(-5.6f);
        island.RunUntil(() => second.hitPoints < 50, seconds: 8, "the berserker turns on the enemy behind");
        Assert.Equal(50 - behind.attackDamage, second.hitPoints);
    }

    [Scenario]
    public void AStrikeHurtsAtMostItsLimitOfEnemiesAndWildlifeDoesNotCount()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Monarch.PlaceAt(-30);
        Berserker berserker = island.Spawn<Berserker>(BerserkerTemplate, 20);
        // With the component disabled, its own update does not strike during the step below, and
        // the only blow is the direct call to DamageArea.
        berserker.Enabled = false;
        berserker.GetComponent<Mover>()!.SetDirection(1);
        // The deer stands at 20.4, nearer than the targets at 20.5, so it lies in the way of the
        // same blow. If it used up one of the counted hits, the number of hurt trolls would fall
        // one short of the limit.
        Damageable deer = island.Spawn<Damageable>("Wildlife/Deer", 20.4f);
        // Six targets must be at least as many as maxNumHitEnemys. If that field were raised above
        // six, there would be too few enemies to reach the limit and the checks below would fail.
        Damageable[] trolls = [.. Enumerable.Range(0, 6).Select(_ => island.SpawnTarget(20.5f))];
        island.Step();

        int hits = berserker.DamageArea(berserker.hitBox, berserker.attackDamage, berserker.attackDamageForce);
        Assert.Equal(berserker.maxNumHitEnemys, hits);
        Assert.Equal(berserker.maxNumHitEnemys, trolls.Count(troll => troll.hitPoints < 50));
    }

    [Scenario]
    public void ABerserkerHealedAsTheRealmTurnsSafeIsStillWholeInTheGameSavedThen()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Monarch.PlaceAt(-30);
        Damageable berserker = island.Spawn<Berserker>(BerserkerTemplate, 5).GetComponent<Damageable>()!;
        island.Realm.BecomeUnsafe();
        island.Hit(berserker, 2);
        // This save is made while the berserker is still hurt. The later one, written as the realm
        // turns safe, has to replace it with a healed berserker, which holds only if the healing
        // comes before the writing.
        island.WithClockRunning().Save();

        // The realm's becoming safe is what saves the game.
        island.RunToTheSaveAsTheRealmTurnsSafe(atDawn: false);
        // Checking before the reload separates a healing that never happened from one that
        // happened too late to be saved.
        Assert.Equal(berserker.initialHitPoints, berserker.hitPoints);
        island.Game.Reload();
        island.Arrive();

        // The component is looked up again because the earlier reference belongs to the world as
        // it was before the reload.
        berserker = island.The<Berserker>().GetComponent<Damageable>()!;
        Assert.Equal(berserker.initialHitPoints, berserker.hitPoints);
    }

    [Scenario]
    public void AShieldWallOnItsSideSendsAnIdleBerserkerIntoARageAndOneOnTheOtherSideDoesNot()
    {
        using var island = TestIsland.Generated(biome: "Frostmark").WithCampLit();
        Dominion realm = island.Realm;
        // A generated island need not have its camp at zero, so positions here are measured from
        // the campfire.
        island.Monarch.PlaceAt(realm.campfirePosition - 30);
        Berserker right = island.Spawn<Berserker>(BerserkerTemplate, realm.campfirePosition + 5);
        // This run carries the berserker past the rage it opens with, so that the idling awaited
        // next is the calm that follows it.
        island.Run(3);
        island.RunUntil(() => right.CurrentState == Berserker.State.Idle, seconds: 5, "the berserker calms down");

        // The wall on the far side has to be tried first. Once the near wall has set off a rage,
        // the berserker would no longer be idle and the far wall could prove nothing.
        realm.TrySpawnShieldWall(new(realm.campfirePosition - 10, 0, 1), Side.Left, Formation.FormationType.PassiveShieldWall);
        realm.CalculateBordersNow();
        island.Step();
        Assert.NotEqual(Berserker.State.Rage, right.CurrentState);

        realm.TrySpawnShieldWall(new(realm.campfirePosition + 10, 0, 1), Side.Right, Formation.FormationType.PassiveShieldWall);
        // The borders are recalculated before the step for both walls, so the two trials differ
        // only in the side the wall stands on.
        realm.CalculateBordersNow();
        island.Step();
        Assert.Equal(Berserker.State.Rage, right.CurrentState);
    }

    [Scenario]
    public void WhenTheRealmIsSafeAgainEveryBerserkerIsWhole()
    {
        using var island = TestIsland.Flat().WithCampLit();
        Berserker berserker = island.Spawn<Berserker>(BerserkerTemplate, 2);
        var health = berserker.GetComponent<Damageable>()!;
        island.Realm.BecomeUnsafe();
        // The wound is written straight into the field, after the realm has been made unsafe, so
        // that BecomeSafe is a real change. No step follows that call, so the healing must be done
        // by the time it returns.
        health.hitPoints = 1;
        island.Realm.BecomeSafe();
        Assert.Equal(health.initialHitPoints, health.hitPoints);
    }

    [Scenario]
    public void UnderAMonarchAPressStrikesAHoldRagesAndAPressWhileInspiredLeapsToTheAim()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Monarch.PlaceAt(-30);
        Berserker berserker = island.Spawn<Berserker>(BerserkerTemplate, 10);
        berserker.AssumeControl(0, new Controller());
        berserker.GetComponent<Mover>()!.SetDirection(1);
        Damageable near = island.SpawnTarget(10.6f);
        island.Step(5);

        // The target is 0.6 ahead. The equality after this press allows exactly one strike, so a
        // blow struck unbidden in the steps before would show up as too much damage.
        Press(island, berserker);
        island.Step(2);
        Assert.Equal(50 - berserker.attackDamage, near.hitPoints);

        // Holding the key starts one rage, however long it is held.
        for (int frame = 0; frame < 90; frame++)
        {
            berserker.UpdatePayState(true, frame == 0, false);
            island.Step();
        }

        island.RunUntil(() => berserker.GetComponent<Character>()!.IsInspired(), seconds: 5, "the rage ends in inspiration");
        // The key has to be let go and a step taken before the next Press, or that press would
        // only continue the hold.
        berserker.UpdatePayState(false, false, false);
        island.Step();

        Damageable far = island.SpawnTarget(13);
        Press(island, berserker);
        island.RunUntil(() => far.hitPoints < 50, seconds: 3, "the leap lands at the aiming point");
        Assert.Equal(50 - berserker.leapDamage, far.hitPoints);
    }

    [Scenario]
    public void CoinsGatheredUnderAMonarchAreTheMonarchs()
    {
        using var island = TestIsland.Flat().WithCampLit();
        Berserker berserker = island.Spawn<Berserker>(BerserkerTemplate, 10);
        Wallet purse = island.Monarch.Player.wallet;
        int before = purse.coins;
        berserker.AssumeControl(0, new Controller());
        island.Spawn("Items/Coin", 10);
        island.Run(2);
        // Comparing both purses at once shows that the coin went to the monarch and was not also
        // kept by the berserker, on whose spot it was dropped.
        Assert.Equal((before + 1, 0), (purse.coins, berserker.GetComponent<Wallet>()!.coins));
    }

    [Scenario]
    public void TheNorthsStoneFortSellsAxesAndTheLeadersShieldMakesAPaidRacksBerserkerTheirLeader()
    {
        using var island = TestIsland.Generated(biome: "Frostmark").WithCampLit();
        ConstructionBuildingComponent.AllAutoBuild = true;
        island.Realm.SetMinimumTechAge(TechnologyAge.Stone);
        var upgrade = island.Realm.castle!.GetComponent<PayableUpgrade>()!;
        upgrade.SetNextTemplate(TemplateIDNames.Castle5);
        upgrade.UpgradeNow();
        island.RunUntil(() => island.Realm.castle!.level == Castle.Level.Castle5, seconds: 40);
        island.Run(3);
        ShopPlanner planner = Managers.Inst.shopPlanner;
        // A shop may still be waiting in the queue or may already stand, depending on how far the
        // building got, so the two lists are joined before looking for a type.
        PayableShop.ShopType[] ordered = [.. planner.PopulateShopQueueData().Select(entry => entry.shopType)
            .Concat(planner.shops.Select(shop => shop.GetComponent<ShopTag>()!.type))];
        Assert.Contains(PayableShop.ShopType.ShieldShopLeft, ordered);
        Assert.Contains(PayableShop.ShopType.ShieldShopRight, ordered);
        Assert.Contains(PayableShop.ShopType.PikeRight, ordered);
        // The Pike shop types are kept here, but what they sell is a tool for berserkers, so the
        // template's item is checked and not just the type.
        Assert.True(planner.GetShopTemplate(PayableShop.ShopType.PikeLeft)!.GetComponent<PayableSidedShop>()!.itemTemplate.HasTag(Tags.BerserkerTool));

        float x = island.Realm.campfirePosition + 3;
        island.Spawn("Subjects/Peasant", x);
        island.Spawn("Items/Frostmark/BerserkerAxe", x);
        island.RunUntil(() => island.All<Berserker>().Length == 1, seconds: 20, "the axe makes a berserker");

        var rack = island.Spawn<PayableShield>("Shops/Frostmark/LeaderRackRight", x + 4);
        island.Step();
        rack.Pay();
        island.RunUntil(() => island.All<Berserker>().Any(berserker => berserker.isLeader), seconds: 120, "a berserker takes up the shield");
        Berserker leader = island.The<Berserker>();
        // The link is checked from both ends: the leader names its rack, and the rack counts
        // itself taken.
        Assert.Equal((rack, PayableShield.ShieldStatus.Taken), (leader.leaderShop, rack.Status));

        island.SaveAndReload();
        Berserker reloaded = island.The<Berserker>();
        Assert.True(reloaded.isLeader);
        // The rack is reached through the reloaded leader and not searched for, which proves that
        // the reference itself survived the save.
        PayableShield reloadedRack = Assert.IsType<PayableShield>(reloaded.leaderShop);

        // A leader that falls leaves its rack broken.
        reloaded.Enabled = false;
        // No step is taken after the disabling, so the rack must be marked broken as part of it.
        Assert.Equal(PayableShield.ShieldStatus.Broken, reloadedRack.Status);
    }

    /// <summary>
    /// Plays a key press one frame long: down, a step, then up. The release is only set here and is
    /// not followed by a step, so callers must advance the island themselves before it is seen.
    /// </summary>
    static void Press(TestIsland island, Berserker berserker)
    {
        berserker.UpdatePayState(true, true, false);
        island.Step();
        berserker.UpdatePayState(false, false, false);
    }

    /// <summary>
    /// Satisfies AssumeControl with callbacks that do nothing, since the scenes send the key states
    /// to the berserker directly.
    /// </summary>
    sealed class Controller : IUnitController
    {
        public void SetCurrentTargetUnit(Entity unit) { }

        public void ReleaseControl() { }

        public void ReplaceControlledUnit(Entity unit) { }
    }
}
