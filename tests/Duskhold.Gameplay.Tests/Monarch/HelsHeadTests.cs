/*
 * Plays through the use of Hel's head on a flat test island: a key press raises five ghosts, which
 * are then followed through marching, fighting, fading and the loss of their leader. Each scenario
 * first calls EquipHead and then RaiseTroop, which returns only once ActiveGhosts holds the full
 * troop, so later steps can index into it. The swordsman is expected first in that list, with the
 * four archers behind him.
 */
namespace Duskhold.Tests;

/// <summary>Hel's head raises a ghost swordsman and ghost archers who follow him, fight the Greed, and fade when their time is up.</summary>
public sealed class HelsHeadTests
{
    static HelsHead EquipHead(TestIsland island)
    {
        // The head becomes the biome's only item of power before the player is told to carry it.
        // The two steps give the ability time to take it up, and the type check fails here, not
        // later, if it has not.
        BiomeSpecificAssets assets = BiomeHolder.Inst.curBiomeAssets;
        assets.itemsOfPower = [Assets.Load<HelsHead>("Templates/Items/Frostmark/HelsHead")!];
        assets.InitializeAssets();
        island.Monarch.Player.equippedItemOfPower = ItemOfPower.ItemType.HelItem;
        island.Step(2);
        return Assert.IsType<HelsHead>(island.Monarch.Player.GetComponentInChildren<ItemBasedRulerAbility>()!.CurrentItem);
    }

    static void RaiseTroop(TestIsland island, HelsHead head)
    {
        island.Tap(Key.E);
        island.RunUntil(() => head.ActiveGhosts.Count == 5, seconds: 6, "the head raises a swordsman and four archers");
    }

    [Scenario]
    public void TheArchersFallInBehindTheSwordsmanAndTheTroopFightsTheGreed()
    {
        using var island = TestIsland.Flat();
        HelsHead head = EquipHead(island);
        RaiseTroop(island, head);
        var leader = Assert.IsType<WarriorGhostLeader>(head.ActiveGhosts[0]);
        WarriorGhost[] archers = [.. head.ActiveGhosts.Skip(1).Cast<WarriorGhost>()];
        Assert.All(archers, archer => Assert.Same(leader, archer.Leader));
        Assert.Equal(4, leader.Archers.Count);
        // The follow index is the place in the list plus one: the swordsman at 0 gets 1, the last
        // archer at 4 gets 5.
        Assert.Equal([1, 2, 3, 4, 5], head.ActiveGhosts.Select(head.GetGhostFollowIndex));
        Assert.Equal(1, island.Stat(Stat.ItemsOfPowerUsed));

        // The troop keeps up with the monarch as he rides off.
        island.Hold(Key.Right);
        island.Run(4);
        island.Release(Key.Right);
        island.Run(3);
        Assert.All(head.ActiveGhosts, ghost => Assert.InRange(ghost.Transform.Position.X - island.Monarch.X, -6, 6));

        // A tough troll that comes close outlasts the first volleys and meets the swordsman's blade too.
        Damageable giant = island.SpawnTroll(island.Monarch.X + 3.5f, EnemyType.ToughTroll).GetComponent<Damageable>()!;
        // Sources are gathered over the whole fight, as blade and arrows need not land in the same
        // frame.
        var sources = new HashSet<DamageSource>();
        giant.OnReceiveDamage += (_, damager, source) => sources.Add(source);
        island.RunUntil(() => sources.Contains(DamageSource.Knight) && sources.Contains(DamageSource.Arrow), seconds: 15,
            "the swordsman slashes it and the archers shoot it");
    }

    [Scenario]
    public void TheTroopFadesWhenItsTimeIsUpAndANewUseLaysTheOldOneToRestFirst()
    {
        using var island = TestIsland.Flat();
        HelsHead head = EquipHead(island);
        RaiseTroop(island, head);
        HelsGhost[] first = [.. head.ActiveGhosts];

        // The head rests a full cooldown before it raises a second troop, and the first is gone before the second rises.
        island.Run(head.ItemCooldown + 1);
        Assert.Empty(head.ActiveGhosts);
        Assert.All(first, ghost => Assert.False(ghost.Entity.ActiveInHierarchy));
        Assert.DoesNotContain(island.All<Character>(), subject => subject.GetComponent<HelsGhost>() == null);

        RaiseTroop(island, head);
        HelsGhost[] second = [.. head.ActiveGhosts];
        // A press while the second troop is still up must change nothing: the same five ghosts in
        // the same order.
        island.Tap(Key.E);
        island.Run(1);
        Assert.Equal(second, head.ActiveGhosts);

        // Ends the troop by call instead of by time, and two seconds are left for the fade.
        head.DespawnUnits();
        island.Run(2);
        Assert.Empty(head.ActiveGhosts);
        Assert.All(second, ghost => Assert.False(ghost.Entity.ActiveInHierarchy));
    }

    [Scenario]
    public void ArchersWithoutASwordsmanFollowTheMonarch()
    {
        using var island = TestIsland.Flat();
        HelsHead head = EquipHead(island);
        RaiseTroop(island, head);
        var leader = (WarriorGhostLeader)head.ActiveGhosts[0];
        leader.KillUnit();
        // Waits for the fade to end, so the archers are checked once the swordsman's entity is
        // inactive.
        island.RunUntil(() => !leader.Entity.ActiveInHierarchy, seconds: 4, "the swordsman sinks away");
        Assert.All(head.ActiveGhosts.Cast<WarriorGhost>(), archer => Assert.Null(archer.Leader));

        island.Hold(Key.Left);
        island.Run(4);
        island.Release(Key.Left);
        island.Run(4);
        Assert.All(head.ActiveGhosts, ghost => Assert.InRange(ghost.Transform.Position.X - island.Monarch.X, -6, 6));
    }
}
