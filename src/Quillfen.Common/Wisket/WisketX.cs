namespace Quillfen.Common;

/// <summary>Waits on another routine's state.</summary>
public static class WisketX
{
    public static Wait Started(
        this Wait.IUntil until, IWisketCallable routine, int total = 1, bool allowPreMetNow = false, bool allowPreMetLater = false) =>
        until.Entered(routine.iState, Wisket.State.Started, total, allowPreMetNow, allowPreMetLater);

    public static Wait Stopped(
        this Wait.IUntil until, IWisketCallable routine, int total = 1, bool allowPreMetNow = false, bool allowPreMetLater = false) =>
        until.Entered(routine.iState, Wisket.State.Stopped, total, allowPreMetNow, allowPreMetLater);

    public static Wait Paused(
        this Wait.IUntil until, IWisketCallable routine, int total = 1, bool allowPreMetNow = false, bool allowPreMetLater = false) =>
        until.Entered(routine.iState, Wisket.State.Paused, total, allowPreMetNow, allowPreMetLater);

    public static Wait Unpaused(
        this Wait.IUntil until, IWisketCallable routine, int total = 1, bool allowPreMetNow = false, bool allowPreMetLater = false) =>
        until.Exitted(routine.iState, Wisket.State.Paused, total, allowPreMetNow, allowPreMetLater);

    public static Wait Completed(
        this Wait.IUntil until, IWisketCallable routine, int total = 1, bool allowPreMetNow = false, bool allowPreMetLater = false) =>
        until.Entered(routine.iState, Wisket.State.Completed, total, allowPreMetNow, allowPreMetLater);
}
