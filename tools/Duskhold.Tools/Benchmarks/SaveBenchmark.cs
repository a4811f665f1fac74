/*
 * Times saving a staged island with 2,000 extra objects, then loading it and recreating its
 * objects. The order matters: Populate fills the running game before the save is timed, and the
 * level and pools are cleared before the load, so that the objects have to be made again. Require
 * runs both operations and throws if one fails, so a failed save or load ends the run instead of
 * yielding a time.
 */
using System.Diagnostics;
using Quillfen.Common;

namespace Duskhold.Tools;

sealed class SaveBenchmark : IBenchmark
{
    const int SavedObjects = 2000;

    /// <summary>In about the proportions of a realm late in its reign.</summary>
    static readonly (string Template, int Share)[] Mix =
    [
        ("Items/Coin", 8), ("World/Trees/Oak", 5), ("Subjects/Peasant", 3), ("Subjects/Worker", 2), ("Items/Bow", 1), ("Structures/Wall1", 1),
    ];

    public IEnumerable<Figure> Run()
    {
        using var game = new StagedGame(seed: 0);
        game.Arrive(land: 0);
        game.Host.Run(1);
        Populate();

        double saving = Measure.Microseconds(() => Require(IslandSaveData.TrySave), callsPerRound: 1);
        yield return new Figure("saving an island with 2,000 more objects", saving / 1000, 100, "ms");

        // Timed once, as the player meets it: later rounds would find the pools warm.
        Managers.Inst.level.ClearLevel();
        Managers.Inst.pools.ResetPools();
        NetworkPostbox.Instance.RefreshStorage();
        long start = Stopwatch.GetTimestamp();
        Require(IslandSaveData.TryLoad);
        IslandSaveData.loaded.TryPopObjectsToScene();
        yield return new Figure("loading and recreating it", Stopwatch.GetElapsedTime(start).TotalMilliseconds, 1000, "ms");
        yield return new Figure("errors meanwhile", game.ReportErrors(), 0, "errors");
    }

    static void Require(IWisketReturn<int, int, int, SaveLoadResult> operation)
    {
        operation.Start(0, 0, 0);
        if (!operation.popReturnValue.Succeeded())
            throw new IOException("The island's file could not be used.");
    }

    static void Populate()
    {
        // Each template is repeated by its share, 20 entries in all, so 2,000 objects go round the
        // list 100 times: 800 coins, 500 oaks, 300 peasants and so on.
        Entity[] templates = [.. Mix.SelectMany(kind => Enumerable.Repeat(Assets.Load<Entity>($"Templates/{kind.Template}")!, kind.Share))];
        for (int i = 0; i < SavedObjects; i++)
        {
            var position = new Vector3(Rng.Range(-100f, 100f), Mover.GroundHeight, 0);
            Pool.SpawnOrInstantiateEntity(templates[i % templates.Length], position, Quaternion.Identity, Managers.Inst.world.gameLayer);
        }
    }
}
