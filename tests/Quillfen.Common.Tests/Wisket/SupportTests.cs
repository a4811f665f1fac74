/*
 * Checks the support that reads compiled iterator methods so that routines can be restarted, given
 * arguments and inspected by name. Some tests describe a private sample routine by reflection and
 * look at the digest or the refusal that results; others create routines and reach into their
 * locals, or write digests for whole assemblies. The samples at the end are the test data, so a
 * change to their signatures, attributes or yields changes what the tests expect.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;

namespace Quillfen.Common.Tests;

public sealed class SupportTests : RoutineTest
{
    const int First = 1;
    const int Second = 2;

    interface IAgent
    {
        IEnumerator<Routine.Yield> TryLoad(string file);
    }

    [Theory]
    [InlineData(nameof(CapturesArgument), "captures its parameter 'limit'")]
    [InlineData(nameof(MarksAVariable), "not a constant")]
    [InlineData(nameof(MarksAChoice), "not a constant")]
    public void ARoutineThatCannotBeDrivenIsRefusedByName(string routine, string reason)
    {
        string message = Assert.Throws<PanicException>(() => Describe(routine)).Message;

        Assert.Contains(routine, message);
        Assert.Contains(reason, message);
    }

    [Fact]
    public void TheDigestShowsWhatTheServerDependsOn()
    {
        var digest = new StringBuilder();
        int warningCount = 0;
        WisketDynamicSupport.IteratorMethodInfo.Warning warnings = default;
        Describe(nameof(_Sample)).GetDigest(digest, ref warningCount, ref warnings);

        // The name pattern gets the routine's name without its leading underscore, while the
        // signature line keeps it. Each label is listed with the position of the first yield that
        // marks it: Second is yielded first and fourth but appears once, as 1. The value 16
        // matches no named constant and is written as a shift.
        Assert.Equal(
            "[Routine.DefaultName(\"My SupportTests.Sample\")]\n[Routine.DefaultEditorGroup(\"Default\")]\n"
            + "[Routine.InitialWaitCapacity(0)]\n"
            + "[Routine.EnableLogging(50, 500)]\n[Routine.UsesGoto]\nQuillfen.Common.Tests.SupportTests._Sample("
            + "Int32 count = 3, Boolean [unused] = False, Routine.Return<String> [unused])\n"
            + "\tlocals:\n\t\tInt32 doubled\n\tgotos:\n\t\tSecond: 1\n\t\t1 << 4: 3\n",
            digest.ToString());
    }

    [Fact]
    public void ALocalIsReachedByNameEvenAfterAnOptionalLookupMissedIt()
    {
        Wisket.Create(out IWisketReturn<int, bool, string> routine, _Sample, startNow: true);
        Assert.False(routine.GetLocalVar<int>("doubled", required: false));

        DynamicProperty<int> doubled = routine.GetLocalVar<int>("doubled");
        Assert.Equal(6, doubled.Get());
        // The last wait is for doubled updates. With 6 it would need frames; with 0 it is met at
        // once, so the single trigger below carries the routine to its end.
        doubled.Set(0);
        routine.Trigger();
        Assert.True(routine.completed);
    }

    [Fact]
    public void ServersMadeAheadOnAnotherThreadServeTheRoutinesMadeAfter()
    {
        // The support is static and outlasts a test, so it is released before RetainAhead; the
        // routine should be served by what is prepared here and not by leftovers.
        WisketDynamicSupport.Release();
        WisketDynamicSupport.RetainAhead();
        Wisket.Create(out IWisketReturn<int, bool, string> routine, _Sample, startNow: true);

        Assert.True(WisketDynamicSupport.assembliesInUse);
        Assert.Equal(6, routine.GetLocalVar<int>("doubled").Get());
    }

    [Fact]
    public void RoutinesOfInterfacesAndGenericClassesAreServed()
    {
        IAgent agent = new Agent<string>();
        Wisket.Create(out IWisket<string> load, agent.TryLoad).Start("island");

        Assert.True(load.completed);
        Assert.Equal("Agent<String>.SupportTests.IAgent.TryLoad", load.name);
        // The lambda only returns an iterator made elsewhere and is not an iterator method itself,
        // so it is refused.
        Assert.Throws<PanicException>(() => Wisket.Create(() => agent.TryLoad("forwarded")));
    }

    [Fact]
    public void ADigestIsRewrittenOnlyWhenStaleAndAFailedOneIsNeverUpToDate()
    {
        string path = Update(typeof(Wisket).Assembly);
        // The appended word is a marker: it survives an update that finds the digest current and
        // disappears when the file is written anew.
        File.AppendAllText(path, "untouched");
        Assert.EndsWith("untouched", File.ReadAllText(Update(typeof(Wisket).Assembly)));
        Assert.DoesNotContain("untouched", File.ReadAllText(Update(typeof(Wisket).Assembly, force: true)));
        Assert.Contains("WisketUI.Fade", File.ReadAllText(path));

        // This assembly holds the routines that are refused above, so its analysis fails. The
        // failed digest opens with a line that is not a number and names the problem further down.
        string failed = Update(typeof(SupportTests).Assembly);
        Assert.False(int.TryParse(File.ReadLines(failed).First(), out _));
        Assert.Contains("While analysing method of", File.ReadAllText(failed));

        static string Update(Assembly source, bool force = false)
        {
            WisketDynamicSupportAssemblies.UpdateAssembly(source, editor: false, force, Application.DataFolder);
            return Path.Combine(Application.DataFolder, $"Wisket-{source.GetName().Name}-02.digest");
        }
    }

    [Fact]
    public void ADigestThatCannotBeWrittenIsReportedAndStopsNothing()
    {
        string blocked = Path.Combine(Application.DataFolder, "blocked");
        Directory.CreateDirectory(Application.DataFolder);
        // A file with the folder's name makes writing below it fail. The failure must be logged as
        // a warning, since an error would fail the test when the host is disposed.
        File.WriteAllText(blocked, "a file where the folder should be");

        WisketDynamicSupportAssemblies.UpdateAssembly(typeof(Wisket).Assembly, editor: false, force: true, blocked);

        Assert.Contains(Host.Entries, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("routine digest could not be written"));
    }

    [Fact]
    public void AnUnmarkedLabelEndsTheRoutineAndAMarkWithoutLabelSupportIsNoLabel()
    {
        // Had the jump been ignored, the routine would hang on Wait.Forever, so completion shows
        // that the missing label ended it.
        IWisket jumper = Run(JumpsNowhere);
        Host.Step();
        Assert.True(jumper.completed);

        Assert.Null(Describe(nameof(ForgetsItsMark)).gotos);
    }

    /// <summary>
    /// The compiler puts IteratorStateMachineAttribute on each iterator method, and it leads to the
    /// generated type that holds the body. The binding flags find only non-public static methods,
    /// so a sample must be one, with a name that is not overloaded.
    /// </summary>
    static WisketDynamicSupport.IteratorMethodInfo Describe(string routine) => new(
        typeof(SupportTests).GetMethod(routine, BindingFlags.NonPublic | BindingFlags.Static)!
            .GetCustomAttribute<IteratorStateMachineAttribute>()!.StateMachineType);

    [Routine.UsesGoto, Routine.EnableLogging, Routine.InitialWaitCapacity(0), Routine.DefaultName("My {0}")]
    static IEnumerator<Routine.Yield> _Sample(int count = 3, bool unused = false, Routine.Return<string> result = default)
    {
        int doubled = count * 2;
        yield return Second;
        yield return Wait.UntilTriggered;
        yield return 16;
        yield return Second;
        yield return Wait.For.Updates(doubled);
    }

    static IEnumerator<Routine.Yield> CapturesArgument(int limit)
    {
        // The lambda uses limit, so the compiler has the body read it from a closure object.
        yield return Wait.Until.True(() => Time.FrameCount > limit);
    }

    [Routine.UsesGoto]
    static IEnumerator<Routine.Yield> MarksAVariable(int label)
    {
        yield return label;
    }

    [Routine.UsesGoto]
    static IEnumerator<Routine.Yield> MarksAChoice(bool first)
    {
        // Both outcomes are constants, but the yielded value is chosen at run time, which is
        // enough for a refusal.
        yield return first ? First : 8;
    }

    [Routine.UsesGoto]
    static IEnumerator<Routine.Yield> JumpsNowhere()
    {
        yield return First;
        yield return Routine.Goto(Second);
        yield return Wait.Forever;
    }

    static IEnumerator<Routine.Yield> ForgetsItsMark()
    {
        yield return First;
    }

    sealed class Agent<T> : IAgent
    {
        IEnumerator<Routine.Yield> IAgent.TryLoad(string file)
        {
            yield return file is T ? Routine.Complete : Routine.Stop;
        }
    }
}
