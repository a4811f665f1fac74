namespace Duskhold.Tools;

/// <summary>The things that a busy island spawns most often, each taken from its warm pool and returned.</summary>
sealed class PoolBenchmark : IBenchmark
{
    const int WarmUpSpawns = 100;
    const int Spawns = 300;

    /// <summary>The pool costs a unit nothing either, but each life begins by subscribing to events and starting routines.</summary>
    const int BytesToWakeAUnit = 1024;

    static readonly (string Template, int Budget)[] Spawned =
    [
        ("Items/Coin", 0), ("Projectiles/Arrow", 0), ("Effects/Splash", 0),
        ("Subjects/Peasant", BytesToWakeAUnit), ("Greed/Troll", BytesToWakeAUnit),
    ];

    public IEnumerable<Figure> Run()
    {
        using var game = new StagedGame(seed: 0);
        game.Arrive(land: 0);
        foreach (var (path, budget) in Spawned)
        {
            Entity template = Assets.Load<Entity>($"Templates/{path}")!;
            BytesPerSpawn(game, template, WarmUpSpawns);
            yield return new Figure($"a warm spawn of {template.Name} allocates", BytesPerSpawn(game, template, Spawns), budget, "bytes");
        }

        yield return new Figure("errors meanwhile", game.ReportErrors(), 0, "errors");
    }

    /// <summary>A frame passes between spawns, as in play, and is not counted.</summary>
    static double BytesPerSpawn(StagedGame game, Entity template, int spawns)
    {
        long bytes = 0;
        for (int i = 0; i < spawns; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Pool.Despawn(Pool.SpawnEntity(template, Vector3.UnitY, Quaternion.Identity, Managers.Inst.world.gameLayer)!);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            game.Host.Step();
        }

        return (double)bytes / spawns;
    }
}
