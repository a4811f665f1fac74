namespace Duskhold.Tests;

/// <summary>The routines of one area, as their callers rely on them. Every subclass is found and checked.</summary>
public abstract class RoutineTable
{
    public abstract RoutineRow[] Rows { get; }
}

/// <summary>One routine. For example:
/// <code>
/// new("Chest.DelayDestruction()"),
/// new("Filer.TryLoad(string filename) -> LoadResult", WaitCapacity: 1),
/// new("AudioEmitter.FadeInInternal(float duration = 0.8)"),
/// new("Troll.Behaviour(int startState)", Logs: true, Labels: "Chase=1 Inert=2 Flee=4"),
/// </code>
/// </summary>
/// <param name="Signature">The default name, the arguments with any default but zero, and the result; types by simple names.</param>
/// <param name="Labels">In the order of their ids.</param>
public sealed record RoutineRow(
    string Signature, int WaitCapacity = Wisket.defaultInitialWaitCapacity, bool Logs = false, string Labels = "");
