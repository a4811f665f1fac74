namespace Quillfen.Common.Tests;

/// <summary>A fresh world with a frame clock, and a trail on which routines note what they do.</summary>
public abstract class RoutineTest : IDisposable
{
    readonly List<object?> _trail = [];

    protected RoutineTest() => Clock = new Entity("Clock").AddComponent<WisketBehaviourTime>();

    protected HeadlessHost Host { get; } = new();
    protected WisketBehaviourTime Clock { get; }

    public void Dispose()
    {
        LogEntry[] unexpected = [.. Host.Errors];
        Host.Dispose();
        GC.SuppressFinalize(this);
        Assert.Empty(unexpected);
    }

    protected static IWisket Run(Routine.Func routine) => Wisket.Create(routine, startNow: true);

    /// <summary>Starts a routine that completes when the wait is met.</summary>
    protected static IWisket Await(Func<Wait> makeWait)
    {
        return Run(Body);

        IEnumerator<Routine.Yield> Body()
        {
            yield return makeWait();
        }
    }

    protected void Note(object? step) => _trail.Add(step);

    /// <summary>Checks what has been noted since the last check.</summary>
    protected void AssertTrail(string expected)
    {
        Assert.Equal(expected, string.Join(' ', _trail));
        _trail.Clear();
    }

    protected void AssertErrors(params string[] fragments)
    {
        string[] errors = [.. Host.Errors.Select(error => error.ToString())];
        Assert.Equal(fragments.Length, errors.Length);
        Assert.All(errors, (error, i) => Assert.Contains(fragments[i], error));
        Host.Entries.Clear();
    }
}
