/*
 * Builds routines for methods with up to four arguments, with or without a result. The forms all
 * end in one class, Wisket4R, whose first four type slots are the arguments and whose fifth is the
 * result; slots that a method lacks are filled with int. The arguments passed at creation are mere
 * defaults, so real values have to be set before the body reads them. A null method passes on a
 * null iterator.
 */
namespace Quillfen.Common;

// Each form calls the routine method once for its iterator, which runs none of its body. The variable's type fixes the type arguments.
// A routine made without a method has nothing to run.
public abstract partial class Wisket
{
    public static IWisket Create(
        Routine.Func? func, string? name = null, bool startNow = false, int? initWaitCap = null, string? editorGroup = null) =>
        new Wisket4R<int, int, int, int, int>(func?.Invoke(), name, startNow, initWaitCap);

    /// <summary>
    /// Gives the same object through hag and as the result, so one expression can declare the
    /// variable and go on using the routine.
    /// </summary>
    public static IWisket Create(
        out IWisket hag, Routine.Func? func,
        string? name = null, bool startNow = false, int? initWaitCap = null, string? editorGroup = null) =>
        hag = Create(func, name, startNow, initWaitCap, editorGroup);

    /// <summary>
    /// The iterator has to exist before any argument is known, hence default!. An iterator method
    /// runs no code on this call, but a plain method that returns an iterator would see null for a
    /// reference type.
    /// </summary>
    public static IWisket<A0> Create<A0>(
        out IWisket<A0> hag, Routine.Func1<A0>? func,
        string? name = null, bool startNow = false, int? initWaitCap = null, string? editorGroup = null) =>
        hag = new Wisket4R<A0, int, int, int, int>(func?.Invoke(default!), name, startNow, initWaitCap);

    public static IWisket<A0, A1> Create<A0, A1>(
        out IWisket<A0, A1> hag, Routine.Func2<A0, A1>? func,
        string? name = null, bool startNow = false, int? initWaitCap = null, string? editorGroup = null) =>
        hag = new Wisket4R<A0, A1, int, int, int>(func?.Invoke(default!, default!), name, startNow, initWaitCap);

    /// <summary>
    /// hag is set only after the constructor returns, so whatever the constructor runs cannot yet
    /// find the new routine through that variable.
    /// </summary>
    public static IWisket<A0, A1, A2> Create<A0, A1, A2>(
        out IWisket<A0, A1, A2> hag, Routine.Func3<A0, A1, A2>? func,
        string? name = null, bool startNow = false, int? initWaitCap = null, string? editorGroup = null) =>
        hag = new Wisket4R<A0, A1, A2, int, int>(func?.Invoke(default!, default!, default!), name, startNow, initWaitCap);

    public static IWisket<A0, A1, A2, A3> Create<A0, A1, A2, A3>(
        out IWisket<A0, A1, A2, A3> hag, Routine.Func4<A0, A1, A2, A3>? func,
        string? name = null, bool startNow = false, int? initWaitCap = null, string? editorGroup = null) =>
        hag = new Wisket4R<A0, A1, A2, A3, int>(func?.Invoke(default!, default!, default!, default!), name, startNow, initWaitCap);

    /// <summary>
    /// R goes to the fifth slot, not the first: for string this form fills int, int, int, int,
    /// string, where the one-argument form fills string, int, int, int, int.
    /// </summary>
    public static IWisketReturn<R> Create<R>(
        out IWisketReturn<R> hag, Routine.FuncR<R>? func,
        string? name = null, bool startNow = false, int? initWaitCap = null, string? editorGroup = null) =>
        hag = new Wisket4R<int, int, int, int, R>(func?.Invoke(default), name, startNow, initWaitCap);

    public static IWisketReturn<A0, R> Create<A0, R>(
        out IWisketReturn<A0, R> hag, Routine.Func1R<A0, R>? func,
        string? name = null, bool startNow = false, int? initWaitCap = null, string? editorGroup = null) =>
        hag = new Wisket4R<A0, int, int, int, R>(func?.Invoke(default!, default), name, startNow, initWaitCap);

    public static IWisketReturn<A0, A1, R> Create<A0, A1, R>(
        out IWisketReturn<A0, A1, R> hag, Routine.Func2R<A0, A1, R>? func,
        string? name = null, bool startNow = false, int? initWaitCap = null, string? editorGroup = null) =>
        hag = new Wisket4R<A0, A1, int, int, R>(func?.Invoke(default!, default!, default), name, startNow, initWaitCap);

    public static IWisketReturn<A0, A1, A2, R> Create<A0, A1, A2, R>(
        out IWisketReturn<A0, A1, A2, R> hag, Routine.Func3R<A0, A1, A2, R>? func,
        string? name = null, bool startNow = false, int? initWaitCap = null, string? editorGroup = null) =>
        hag = new Wisket4R<A0, A1, A2, int, R>(func?.Invoke(default!, default!, default!, default), name, startNow, initWaitCap);

    /// <summary>
    /// Fills all five slots, so a fifth argument would need a wider class than Wisket4R.
    /// </summary>
    public static IWisketReturn<A0, A1, A2, A3, R> Create<A0, A1, A2, A3, R>(
        out IWisketReturn<A0, A1, A2, A3, R> hag, Routine.Func4R<A0, A1, A2, A3, R>? func,
        string? name = null, bool startNow = false, int? initWaitCap = null, string? editorGroup = null) =>
        hag = new Wisket4R<A0, A1, A2, A3, R>(func?.Invoke(default!, default!, default!, default!, default), name, startNow, initWaitCap);
}
