using System.Runtime.CompilerServices;

namespace Quillfen.Common;

/// <summary>What a routine's body uses to reach the routine it runs in, and the codes it can yield.</summary>
public static partial class Routine
{
    public delegate IEnumerator<Yield> Func();
    public delegate IEnumerator<Yield> Func1<A0>(A0 arg0);
    public delegate IEnumerator<Yield> Func2<A0, A1>(A0 arg0, A1 arg1);
    public delegate IEnumerator<Yield> Func3<A0, A1, A2>(A0 arg0, A1 arg1, A2 arg2);
    public delegate IEnumerator<Yield> Func4<A0, A1, A2, A3>(A0 arg0, A1 arg1, A2 arg2, A3 arg3);
    public delegate IEnumerator<Yield> FuncR<R>(Return<R> result);
    public delegate IEnumerator<Yield> Func1R<A0, R>(A0 arg0, Return<R> result);
    public delegate IEnumerator<Yield> Func2R<A0, A1, R>(A0 arg0, A1 arg1, Return<R> result);
    public delegate IEnumerator<Yield> Func3R<A0, A1, A2, R>(A0 arg0, A1 arg1, A2 arg2, Return<R> result);
    public delegate IEnumerator<Yield> Func4R<A0, A1, A2, A3, R>(A0 arg0, A1 arg1, A2 arg2, A3 arg3, Return<R> result);

    /// <summary>Returns to the reset point and goes on from there.</summary>
    public static Yield Reset => Yield.SpecialIndex.RoutineReset;

    /// <summary>Marks the reset point and goes on.</summary>
    public static Yield ResetToHere => Yield.SpecialIndex.RoutineResetToHere;

    /// <summary>Marks the reset point and stops: every later start begins here.</summary>
    public static Yield StartsHere => Yield.SpecialIndex.RoutineStartsHere;

    public static Yield Stop => Yield.SpecialIndex.RoutineStop;
    public static Yield Complete => Yield.SpecialIndex.RoutineComplete;
    public static Yield StopSkipping => Yield.SpecialIndex.StopSkipping;
    public static Yield StopCallStackSkipping => Yield.SpecialIndex.StopCallStackSkipping;

    /// <summary>Jumps to the label whose bit follows the latest label's.</summary>
    public static Yield GotoNext => Yield.SpecialIndex.GotoNext;

    /// <summary>A true that the compiler cannot see through, so that it keeps the labels after an endless loop.</summary>
    public static bool Always => true;

    public static IWisket? Current => Wisket.current;
    public static bool InOne => Wisket.inOne;
    public static string Name => Running.name;
    public static Component? Owner => Running.owner;
    public static double DeltaTime => Running.deltaTime;
    public static float DeltaTimeF => (float)DeltaTime;
    public static double AccumulatedTime => Running.accumulatedTime;
    public static float AccumulatedTimeF => (float)AccumulatedTime;
    public static int LatestGoto => Running.latestGoto;
    public static bool Skipping => Running.skipping;
    public static bool IsBeingTriggered => Running.isBeingTriggered;

    /// <summary>Always holds a value, which means something only while <see cref="IsBeingTriggered"/>.</summary>
    public static int? TriggerArg => Running.triggerArg;

    public static int? ChangingArg => Running.changingArg;

    public static bool WaitEnabled
    {
        get => Running.waitEnabled;
        set => Running.waitEnabled = value;
    }

    public static event Action<Wisket.State> OnPostStateChange
    {
        add => Running.onPostStateChange += value;
        remove => Running.onPostStateChange -= value;
    }

    /// <summary>Told the previous and the new label after every mark and jump.</summary>
    public static event Action<int, int> OnGoto
    {
        add => Running.onGoto += value;
        remove => Running.onGoto -= value;
    }

    static Wisket Running => Wisket.current ?? throw Panic.Wisket.GetNotInRoutine();

    public static bool In(IWisket? routine) => Wisket.In(routine);
    public static string GetNameStack() => Running.GetNameStack();
    public static string GetGotoName(int id) => Running.GetGotoName(id);
    public static void Skip() => Running.Skip();

    public static Yield Goto(int id) => Yield.GetGoto(id);
    public static Yield Goto<T>(T id) where T : struct, Enum => Yield.GetGoto(ToInt(id));

    /// <summary>Marks where a label's section starts.</summary>
    public static Yield StartOf<T>(T id) where T : struct => new(Yield.SpecialIndex.MarkGoto, ToInt(id));

    public static void Log(string text) => Running.Log(text);
    public static void Log(string format, object? arg0) => Running.Log(format, arg0);
    public static void Log(string format, object? arg0, object? arg1) => Running.Log(format, arg0, arg1);
    public static void Log(string format, object? arg0, object? arg1, object? arg2) => Running.Log(format, arg0, arg1, arg2);
    public static void Log(string format, params object?[] args) => Running.Log(format, args);

    /// <summary>The number of an integer or enumeration value, without boxing it.</summary>
    internal static int ToInt<T>(T value) where T : struct =>
        Unsafe.SizeOf<T>() == sizeof(int) ? Unsafe.As<T, int>(ref value) : ReflectionX.CastTo<int>.From(value);
}
