/*
 * Puts the shipped turrets, the remote portal that owns two of them, and a barricade on a flat
 * island and checks what wakes, breaks or provokes them. Subjects are placed within reach with
 * their movers off, so that distance stays fixed while the island runs.
 */
namespace Duskhold.Tests;

/// <summary>The Greed's turrets and barricades, with the shipped templates.</summary>
public sealed class GreedStrongholdTests
{
    [Scenario]
    public void ATurretLiesDormantUntilASubjectComesInRangeThenShootsAndStaysAwake()
    {
        using var island = TestIsland.Flat();
        var turret = island.Spawn<GreedTurret>("Greed/Strongholds/GreedTurret", 40);
        var animator = turret.GetComponent<Animator>()!;
        island.Run(3);
        Assert.Equal(GreedTurret.State.Idle, turret.CurrentState);
        Assert.True(animator.GetBool(AnimatorKey.Bool("Stoned")));

        var peasant = island.Spawn<Damageable>("Subjects/Peasant", 34);
        peasant.GetComponent<Mover>()!.Enabled = false;
        island.RunUntil(() => island.All<Arrow>().Length > 0, seconds: 10);
        Assert.False(animator.GetBool(AnimatorKey.Bool("Stoned")));

        Pool.Despawn(peasant.Entity);
        island.RunUntil(() => turret.CurrentState == GreedTurret.State.Idle, seconds: 10);
        // Idle alone does not tell a dormant turret from a waking one: the state is the same as at
        // the start, but the Stoned flag must stay off.
        Assert.False(animator.GetBool(AnimatorKey.Bool("Stoned")));
    }

    [Scenario]
    public void TheRemotePortalsTurretsBreakOnceItHasLostTheirShareOfItsHitPoints()
    {
        using var island = TestIsland.Flat();
        var portal = island.Spawn<NerdRemotePortal>("Landmarks/Neonage/NerdRemotePortal", 40);
        var damageable = portal.GetComponent<Damageable>()!;
        island.Step();
        portal.ApplyData(new NerdRemotePortalSaveData { State = NerdRemotePortal.State.Open });
        IReadOnlyList<GreedTurret> turrets = portal.Turrets;
        Assert.Equal(2, turrets.Count);

        damageable.ReceiveDamage(damageable.hitPoints / 2, null, DamageSource.Arrow);
        island.Run(0.5f);
        Assert.All(turrets, turret => Assert.False(turret.IsDead));

        // The half is taken from what is left, so two hits leave about a quarter: 100 falls to 50,
        // then to 25. The turrets must hold at the first mark and break at the second, while the
        // portal still has hit points.
        damageable.ReceiveDamage(damageable.hitPoints / 2, null, DamageSource.Arrow);
        island.Run(0.5f);
        Assert.All(turrets, turret => Assert.True(turret.IsDead));
        island.Run(1);
        Assert.All(turrets, turret => Assert.False(turret.Entity.ActiveSelf));
    }

    [Scenario]
    public void ABarricadeStrikesAtTheMonarchWhoComesNearButNotAtAPeasant()
    {
        using var island = TestIsland.Flat().WithCoins(10);
        var parent = new Entity("Stronghold");
        parent.Transform.SetParent(island.GameLayer);
        var wall = island.Spawn<GreedWall>("Greed/Strongholds/GreedWall", 30);
        wall.Transform.SetParent(parent.Transform);
        var peasant = island.Spawn<Damageable>("Subjects/Peasant", 29);
        peasant.GetComponent<Mover>()!.Enabled = false;
        int peasantHealth = peasant.hitPoints;
        // The peasant stands 1 away from the barricade for three seconds and must lose nothing.
        island.Run(3);
        Assert.Equal(peasantHealth, peasant.hitPoints);
        Assert.Contains(wall, island.Realm.AllGreedWalls);

        int coins = island.Monarch.Coins;
        // The monarch stops 1.5 from the barricade, and a strike is recognised by lost coins,
        // which is why the island starts with some.
        island.Monarch.RideTo(28.5f);
        island.RunUntil(() => island.Monarch.Coins < coins, seconds: 5);
    }
}
