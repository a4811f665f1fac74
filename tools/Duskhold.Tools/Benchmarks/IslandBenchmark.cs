/*
 * Stages a night in the widest forest of land 0 and measures there before it generates another
 * island. Figures are yielded lazily, so each is measured when the caller asks for it, and the
 * draw calls are those of the last frame drawn for the figure before.
 */
using System.Diagnostics;
using Duskhold.Engine.Sdl;

namespace Duskhold.Tools;

/// <summary>The real first island: a frame of its forest by night, and the making of the largest island.</summary>
sealed class IslandBenchmark : IBenchmark
{
    public IEnumerable<Figure> Run()
    {
        using var game = new StagedGame(seed: 1);
        using var screen = new OffscreenHost(1280, 720);
        game.Arrive(land: 0);
        game.PlaceMonarch(Managers.Inst.world.forests.MaxBy(forest => forest.GetRegion().width)!.GetRegion().Center.X);
        game.SkipTo(day: 1, hour: 23, weather: null);

        yield return new Figure("a step of an empty island", Measure.Microseconds(() => game.Host.Step()) / 1000, 2, "ms");
        yield return new Figure("a frame of its forest by night", Measure.Microseconds(screen.DrawFrame, 10) / 1000, 1000.0 / 30, "ms");
        yield return new Figure("that forest takes", Graphics.DrawCalls, 60, "draw calls");

        // Timed once and without a warm-up, unlike the step and the frame above.
        long start = Stopwatch.GetTimestamp();
        Managers.Inst.level.GenerateNow(BiomeData.Current.levelConfigs[^1], seed: 1);
        yield return new Figure("generating the largest island", Stopwatch.GetElapsedTime(start).TotalMilliseconds, 1000, "ms");
    }
}
