/*
 * Exercises how a scarecrow on a flat test island takes damage. Each scenario builds its own
 * island, changes the target by direct hits, decay or simulated time, then compares hit points,
 * event logs or recorded pushes. The scarecrow starts with 10 hit points, and the expected numbers
 * follow from that.
 */
namespace Duskhold.Tests;

public sealed class DamageTests
{
    [Scenario]
    public void AHitRaisesItsEventsInOrderAndDeathComesOnce()
    {
        using var island = TestIsland.Flat();
        var target = island.PlaceScarecrow(x: 30);
        List<string> events = [];
        // The amount comes by reference and is raised after it is logged, so the hit of 9 reads
        // "before 9" and then "hit 10".
        target.OnPreReceiveDamage += (ref amount, _, _) => events.Add($"before {amount++}");
        target.OnReceiveDamage += (amount, _, _) => events.Add($"hit {amount}");
        target.OnDeath += _ => events.Add("death");

        target.invulnerable = true;
        island.Hit(target, 1);
        target.invulnerable = false;
        island.Hit(target, 9);
        // The target is already dead, so this hit reaches the first event alone.
        island.Hit(target, 2);

        Assert.Equal(["before 1", "before 9", "hit 10", "death", "before 2"], events);
        Assert.False(target.IsDamagedBy(DamageSource.Knight));
    }

    [Scenario]
    public void HitPointsAreBoostedOnlyWhenFullAndDecayRoundsUp()
    {
        using var island = TestIsland.Flat();
        var target = island.PlaceScarecrow(x: 30);
        target.hitPointsBoostable = true;

        target.hitPoints = 15;
        Assert.Equal(15, target.hitPoints);
        target.ApplyDecay(0.25);
        // 8 matches 10 × 0.75 = 7.5 rounded up; three quarters of the boosted 15 would be 11.25.
        Assert.Equal(8, target.hitPoints);
        // At 8 the target isn't full, so 15 is cut to 10.
        target.hitPoints = 15;
        Assert.Equal(10, target.hitPoints);
    }

    [Scenario]
    public void BurningTicksAndThenEnds()
    {
        using var island = TestIsland.Flat();
        var target = island.PlaceScarecrow(x: 30);
        int ends = 0;
        target.OnDelayDamageEnd += () => ends++;

        target.ApplyDelayedDamage(delay: 1, offset: 0, damage: 2, ticks: 3, target.Entity, DamageSource.Fire, repeat: true);
        island.Run(1.5f);
        Assert.Equal((8, 0), (target.hitPoints, ends));
        island.Run(5);
        // Three ticks of 2 take 10 to 4, and the end is reported once.
        Assert.Equal((4, 1), (target.hitPoints, ends));
    }

    [Scenario]
    public void ABurstHurtsOnceAndPushesAtItsCooldown()
    {
        using var island = TestIsland.Flat();
        var target = island.PlaceScarecrow(x: 29);
        var pushes = target.Entity.AddComponent<PushRecorder>().Pushes;
        var source = new Entity("Pusher");
        source.Transform.Position = new(30, Mover.GroundHeight, 0);
        source.Transform.LocalScale = new(-1, 1, 1);

        source.AddComponent<PushablePusher>(pusher =>
        {
            (pusher.hitBox, pusher.pushVelocityX) = (new(0, 0, 2, 1), new(3, 3));
            (pusher.activeTime, pusher.perObjectPushCooldown) = (1.2f, 0.5f);
            (pusher.doesDamage, pusher.damage, pusher.damageSource) = (true, 2, DamageSource.Knight);
        });
        island.Run(2);

        Assert.Equal(8, target.hitPoints);
        // Pushes 0.5 apart fit three times into 1.2 seconds, at 0, 0.5 and 1; the mirrored scale
        // turns 3 into -3.
        Assert.Equal([-3, -3, -3], pushes);
    }

    sealed class PushRecorder : Component, IPushable
    {
        public List<float> Pushes { get; } = [];

        public void OnPush(Vector2 velocity) => Pushes.Add(velocity.X);
    }
}
