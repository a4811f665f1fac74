/*
 * Puts the thunder hammer into the monarch's hand and uses it with the E key. EquipHammer makes it
 * the biome's only item of power and returns the live item, whose target and cooldown the tests
 * read. Uses are counted through the island's statistics, which tell an accepted key press from
 * one the cooldown refused.
 */
namespace Duskhold.Tests;

public sealed class ThorItemTests
{
    /// <summary>
    /// The item list must be replaced before InitializeAssets runs, and the type equipped after it.
    /// Two steps later the ability holds the hammer as its current item.
    /// </summary>
    static ThorItem EquipHammer(TestIsland island)
    {
        BiomeSpecificAssets assets = BiomeHolder.Inst.curBiomeAssets;
        assets.itemsOfPower = [Assets.Load<ThorItem>("Templates/Items/Frostmark/ThorHammer")!];
        assets.InitializeAssets();
        island.Monarch.Player.equippedItemOfPower = ItemOfPower.ItemType.ThorItem;
        island.Step(2);
        return Assert.IsType<ThorItem>(island.Monarch.Player.GetComponentInChildren<ItemBasedRulerAbility>()!.CurrentItem);
    }

    /// <summary>The hammer takes the torch's place, and its rune spark must not burn as a torch's flame over its head.</summary>
    [Scenario]
    public void TheHammerInHandBurnsASparkAndNoTorch()
    {
        using var island = TestIsland.Flat();
        EquipHammer(island);
        island.Run(1);

        Flame burning = Assert.Single(island.Monarch.Player.GetComponentsInChildren<Flame>());
        // Size tells the spark from a torch: a flame wider than 0.1 would be the torch's.
        Assert.InRange(burning.size.X, 0, 0.1f);
    }

    [Scenarios]
    [InlineData(true, 4)]
    [InlineData(false, 0)]
    public void EveryBoltFollowsTheNearestLivingEnemyAndBurnsItIfFireCanHurtIt(bool hurtByFire, int expectedHits)
    {
        using var island = TestIsland.Flat();
        ThorItem hammer = EquipHammer(island);
        Damageable giant = island.Spawn<Damageable>("Greed/Crusher", island.Monarch.X + 5);
        // With fire ruled out the giant must lose nothing, yet the bolts still have to follow it.
        if (!hurtByFire)
            giant.DisableDamagedBy(DamageSource.Fire);
        int before = giant.hitPoints;
        // Collects each different target over four seconds, null included for the frames without
        // one. The single non-null entry later proves that no bolt chose another enemy.
        var targets = new HashSet<Enemy?>();

        island.Tap(Key.E);
        for (int frame = 0; frame < 4 * Time.FramesPerSecond; frame++)
        {
            island.Step();
            targets.Add(hammer.strikeTarget);
        }

        Assert.Equal(before - expectedHits, giant.hitPoints);
        Assert.Equal(giant.GetComponent<Enemy>(), Assert.Single(targets, target => target != null));
        Assert.Equal(1, island.Stat(Stat.ItemsOfPowerUsed));
        Assert.False(hammer.CanActivate());
        Assert.InRange(hammer.CooldownRemaining(), 0.1f, hammer.ItemCooldown);
    }

    [Scenario]
    public void WithNoEnemyNearTheBoltsFallAheadAndTheHammerRestsAFullCooldown()
    {
        using var island = TestIsland.Flat();
        ThorItem hammer = EquipHammer(island);
        ItemBasedRulerAbility ability = island.Monarch.Player.GetComponentInChildren<ItemBasedRulerAbility>()!;

        island.Tap(Key.E);
        island.RunUntil(() => island.All<LightningStrike>().Length > 0, seconds: 2);
        // With nothing to follow, the bolts must land to the monarch's right, between 2.5 and 9.5
        // units off.
        Assert.All(island.All<LightningStrike>(), bolt => Assert.InRange(bolt.Transform.Position.X - island.Monarch.X, 2.5f, 9.5f));
        island.RunUntil(() => !ability.isCooldownAnimationOver, seconds: 4);

        // The tap comes about three seconds before a full cooldown has passed since its animation
        // began, so the count must stay at 1. A cooldown cut short for want of a target would let
        // it through.
        island.Run(hammer.ItemCooldown - 3);
        island.Tap(Key.E);
        island.Run(1);
        Assert.Equal(1, island.Stat(Stat.ItemsOfPowerUsed));

        island.RunUntil(() => ability.isCooldownAnimationOver, seconds: 5);
        island.Tap(Key.E);
        island.RunUntil(() => island.Stat(Stat.ItemsOfPowerUsed) == 2, seconds: 2);
    }
}
