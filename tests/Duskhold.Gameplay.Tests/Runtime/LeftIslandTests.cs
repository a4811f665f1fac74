using System.Runtime.CompilerServices;

namespace Duskhold.Tests;

public sealed class LeftIslandTests
{
    /// <summary>Otherwise every load keeps the island before it alive, and a long evening of play grows without end.</summary>
    [Scenario]
    public void AnIslandThatIsLeftIsLetGoWithEverythingOnIt()
    {
        using var island = TestIsland.Flat(prepare: host => host.AddContent("Pebble", "tag: Pebble"))
            .WithSubject("Peasant", 4, count: 3).WithCampLit().WithCoins(5);
        var left = PlayAWhile(island);

        island.SaveAndReload();
        island.Run(1);
        for (int pass = 0; pass < 2; pass++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
            GC.WaitForPendingFinalizers();
        }

        Assert.Empty(left.Where(watched => watched.Reference.IsAlive).Select(watched => watched.Name));
    }

    /// <summary>
    /// Plays the island with what every island does, a delayed despawn among it, and watches its scene and the entities on it. Kept
    /// apart, so that no reference of its own outlives it.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static (string Name, WeakReference Reference)[] PlayAWhile(TestIsland island)
    {
        var pebble = Pool.SpawnEntity(Assets.Load<Entity>("Pebble")!, new Vector3(3, 0, 0), Quaternion.Identity, island.GameLayer)!;
        Pool.Despawn(pebble, delay: 0.2f);
        island.Monarch.PlaceAt(6);
        island.Run(3);

        Scene scene = island.Managers.Entity.Scene!;
        Entity[] watched =
            [.. scene.GetRoots(), pebble, island.Monarch.Player.Entity, .. island.All<Peasant>().Select(peasant => peasant.Entity)];
        return [("the scene", new WeakReference(scene)), .. watched.Select(entity => (entity.Name, new WeakReference(entity)))];
    }
}
