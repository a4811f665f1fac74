/*
 * Follows walls through payment, building, breach, repair, wreck and reinforcement, and checks how
 * a paid statue shows its state. Scenarios act through the monarch, direct damage or spawned
 * trolls, then run the island until workers or enemies have produced the expected state. The waits
 * carry time limits, so work that is never done ends the wait instead of hanging it. Wall state is
 * read both from the wall itself and from the realm, which keeps the border and the intact wall
 * for each side.
 */
namespace Duskhold.Tests;

public sealed class WallTests
{
    [Scenario]
    public void APaidWallIsRaisedMovesTheBorderIsBreachedAndIsRepaired()
    {
        using var island = TestIsland.Flat().WithCampLit().WithSubject("Worker", x: 6).WithStructure("Wall0", x: 10);
        island.Monarch.PayAt(10);
        // Payment alone yields no active wall; the wall counts once the worker has raised it,
        // which is when the border reaches x 10.
        Assert.Empty(island.All<Wall>());

        island.RunUntil(() => island.Realm.GetBorderSide(Side.Right) >= 10, seconds: 40);
        Wall wall = island.The<Wall>();
        Damageable stones = wall.GetComponent<Damageable>()!;
        // Half the hit points is enough to breach the wall but not to destroy it, so the same
        // object can be repaired below.
        stones.ReceiveDamage(stones.hitPoints / 2, null, DamageSource.Troll);
        island.Run(0.5f);

        Assert.False(wall.isIntact);
        Assert.Null(island.Realm.TryGetIntactWall(Side.Right));
        // Loose chunks are the ones whose bodies are no longer kinematic and so fall under
        // physics; half damage frees three.
        Assert.Equal(3, island.All<Debris>().Count(chunk => !chunk.GetComponent<Rigidbody>()!.IsKinematic));

        island.RunUntil(() => !stones.IsDamaged, seconds: 40);
        island.Run(0.5f);
        // The same instance must come back as intact, which shows a repair and not a replacement.
        // Its debris is gone by then.
        Assert.Same(wall, island.Realm.TryGetIntactWall(Side.Right));
        Assert.Empty(island.All<Debris>());
    }

    [Scenario]
    public void TrollsBreakAWallDownToAWreckThatCanBeRebuilt()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Build<Wall>("Wall1", x: 8);
        island.With("Greed/Troll", x: 14, count: 4);

        island.RunUntil(() => Scenes.FindWithTag(Tags.WallWreck) != null, seconds: 60);
        Assert.True(island.Monarch.Player.hasCrown);
        // The trolls are removed so that they cannot disturb the settling debris or the rebuilt
        // wall.
        foreach (Troll troll in island.All<Troll>())
            Pool.DespawnOrDestroy(troll.Entity);
        island.Run(3);
        // After three seconds the lowest edge of each chunk must lie in a narrow band, neither
        // sunk through the ground nor hanging in the air.
        Assert.All(island.All<Debris>(), chunk => Assert.InRange(chunk.GetComponent<Collider>()!.Bounds.Min.Y, 0.8f, 1.3f));

        island.Monarch.PayAt(8);
        Assert.Equal(1, island.TheHidden<Wall>().level);
    }

    [Scenario]
    public void TheBuildersStatueHasWallsReinforced()
    {
        using var island = TestIsland.Flat().WithCampLit().WithSubject("Worker", x: 6);
        Damageable wall = island.Build<Damageable>("Wall1", x: 10);
        var statue = island.Spawn<Statue>("Landmarks/StatueWorker", x: -10);

        island.Monarch.Pay(statue);
        // The cast drops the fraction, so a wall with 12 initial points would be expected at 21,
        // from 21.6.
        island.RunUntil(() => wall.hitPoints == (int)(wall.initialHitPoints * 1.8f), seconds: 60);

        island.SaveAndReload();
        // The reload must keep both effects: the statue stays paid, and the reinforced wall offers
        // no further work.
        Assert.False(island.The<Statue>().CanPay(island.Monarch.Player));
        Assert.False(island.The<Wall>().JobAvailable());
    }

    [Scenario]
    public void EachChargeOfAPaidStatueLightsUpWithABlink()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var statue = island.Spawn<Statue>("Landmarks/StatueWorker", x: -10);
        island.Monarch.Pay(statue);

        SpriteRendererFX first = statue.charges[0];
        island.RunUntil(() => first.Entity.ActiveSelf, seconds: 10);
        // Five samples taken 0.1 seconds apart cover the blink from 0 to 0.4 seconds after the
        // charge first shows.
        float[] lit = new float[5];
        for (int step = 0; step < lit.Length; step++)
        {
            lit[step] = first.overlayAlpha;
            island.Run(0.1f);
        }

        // On and off by tenths of a second, from the moment it is shown.
        Assert.Equal([0.6f, 0, 0.6f, 0, 0.6f], lit.Select(alpha => MathF.Round(alpha, 2)));
    }

    /// <summary>On the moor a paid statue smoulders with its ember, and neither its charges nor its fires are lit.</summary>
    [Scenario]
    public void OnTheMoorAPaidStatueShowsItsEmberInPlaceOfChargesAndFires()
    {
        using var island = TestIsland.Generated(seed: 1, biome: "Ashmoor");
        var statue = island.Spawn<Statue>("Landmarks/StatueWorker", island.Monarch.X - 6);
        Assert.False(statue.ashmoorCharge!.ActiveSelf);

        island.Monarch.Pay(statue);
        island.Run(3);

        Assert.True(statue.ashmoorCharge.ActiveSelf);
        Assert.All(statue.charges, charge => Assert.False(charge.Entity.ActiveSelf));
        // Inactive fires are included in the search, and each is judged with its parents, so a
        // fire under a hidden parent counts as unlit.
        Assert.DoesNotContain(statue.GetComponentsInChildren<Fire>(includeInactive: true), fire => fire.Entity.ActiveInHierarchy);
    }
}
