using System.Diagnostics;
using Quillfen.Common;

namespace Duskhold.Tools;

sealed class SaveBenchmark : IBenchmark
{
    const int SavedObjects = 2000;
    const int FramesBetweenConfirms = 30;

    /// <summary>In about the proportions of a realm late in its reign.</summary>
    static readonly (string Template, int Share)[] Mix =
    [
        ("Items/Coin", 8), ("World/Tree", 5), ("Subjects/Peasant", 3), ("Subjects/Worker", 2), ("Items/Bow", 1), ("Structures/Wall1", 1),
    ];

    public IEnumerable<Figure> Run()
    {
        using var host = new HeadlessHost(shippedContent: true);
        EnterIsland(host);
        Populate();

        double saving = Measure.Microseconds(() => Require(IslandSaveData.TrySave), callsPerRound: 1);
        yield return new Figure("saving an island with 2,000 more objects", saving / 1000, 100, "ms");

        // Timed once, as the player meets it: later rounds would find the pools warm.
        Managers.Inst.level.ClearLevel();
        Managers.Inst.pools.ResetPools();
        long start = Stopwatch.GetTimestamp();
        Require(IslandSaveData.TryLoad);
        IslandSaveData.loaded.TryPopObjectsToScene();
        yield return new Figure("loading and recreating it", Stopwatch.GetElapsedTime(start).TotalMilliseconds, 1000, "ms");
        yield return new Figure("errors meanwhile", host.Errors.Count(), 0, "errors");
        Application.Shutdown();
    }

    static void Require(IWisketReturn<int, int, int, SaveLoadResult> operation)
    {
        operation.Start(0, 0, 0);
        if (!operation.popReturnValue.Succeeded())
            throw new IOException("The island's file could not be used.");
    }

    static void EnterIsland(HeadlessHost host)
    {
        ProgramDirector.Run();
        host.RunUntil(ConfirmUntilRunning, seconds: 60);
        Managers.Inst.game.AbortIntro();
        host.RunUntil(() => !IslandSaveData.loaded.isNew, seconds: 60);

        static bool ConfirmUntilRunning()
        {
            Input.Keyboard.Set(Key.Enter, Time.FrameCount % FramesBetweenConfirms == 0);
            return ProgramDirector.state == ProgramDirector.State.RunningGame;
        }
    }

    static void Populate()
    {
        Entity[] templates = [.. Mix.SelectMany(kind => Enumerable.Repeat(Assets.Load<Entity>($"Templates/{kind.Template}")!, kind.Share))];
        for (int i = 0; i < SavedObjects; i++)
        {
            var position = new Vector3(Rng.Range(-100f, 100f), Mover.GroundHeight, 0);
            Pool.SpawnOrInstantiateEntity(templates[i % templates.Length], position, Quaternion.Identity, Managers.Inst.world.gameLayer);
        }
    }
}
