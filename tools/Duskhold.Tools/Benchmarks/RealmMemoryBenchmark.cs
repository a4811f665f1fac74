using System.Diagnostics;

namespace Duskhold.Tools;

/// <summary>A settled realm without a window, left to live out its days in peace: what it holds, and whether that keeps growing.</summary>
sealed class RealmMemoryBenchmark : IBenchmark
{
    const int CastleLevel = 3;
    const int FirstDay = 5;
    const int LastDay = 20;

    /// <summary>Of each day, played through; the rest of it is skipped.</summary>
    const float SecondsOfADay = 4;

    const double Megabyte = 1 << 20;

    public IEnumerable<Figure> Run()
    {
        using var game = new StagedGame(seed: 1);
        game.Arrive(land: 0);
        game.PlaceMonarch(Managers.Inst.dominion.campfirePosition);
        new StagedRealm(game.Host).Settle(CastleLevel);

        LiveUntil(game, FirstDay);
        (double process, double heap) early = Held();
        LiveUntil(game, LastDay);
        (double process, double heap) late = Held();

        yield return new Figure($"a realm without a window holds, on day {FirstDay}", early.process / Megabyte, 400, "MB");
        yield return new Figure($"on day {LastDay}", late.process / Megabyte, 400, "MB");
        yield return new Figure($"its growth from day {FirstDay} to day {LastDay}", Growth(early.process, late.process), 10, "%");
        yield return new Figure($"the growth of its managed heap ({early.heap / Megabyte:0} MB to {late.heap / Megabyte:0} MB)",
            Growth(early.heap, late.heap), 10, "%");
        game.ReportErrors();
        yield return new Figure("errors meanwhile", game.Host.Errors.Count(), 0, "errors");
    }

    static double Growth(double from, double to) => Math.Max(0, (to - from) / from * 100);

    /// <summary>Skips to each next day and plays a little of it. No waves come.</summary>
    static void LiveUntil(StagedGame game, int day)
    {
        Director clock = Managers.Inst.director;
        while (clock.CurrentIslandDays < day)
        {
            clock.ClearAllEvents(resetDay: false);
            clock.currentTime = Director.HoursPerDay;
            game.Host.Step();
            clock.events.RemoveAll(entry => entry.type is DirectorEvent.Type.SpawnWave or DirectorEvent.Type.OpenPortal);
            game.Host.Run(SecondsOfADay);
        }
    }

    /// <summary>What the process holds in memory, and what of it is live objects, once the garbage is gone.</summary>
    static (double Process, double Heap) Held()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var process = Process.GetCurrentProcess();
        return (process.WorkingSet64, GC.GetTotalMemory(forceFullCollection: false));
    }
}
