/*
 * Answers questions about a file operation's result by masking its bits, and holds no state. The
 * tests for success, failure and pending ignore which operation ran, while those for a cause also
 * demand the failure bit. Filer relies on them to decide whether a file stays protected.
 */
namespace Duskhold;

/// <summary>Questions about a <see cref="SaveLoadResult"/>.</summary>
public static class SaveLoadResultX
{
    /// <summary>Whether the result has any of the flags.</summary>
    public static bool Is(this SaveLoadResult result, SaveLoadResult a, SaveLoadResult b = default, SaveLoadResult c = default) =>
        (result & (a | b | c)) != 0;

    /// <summary>
    /// One shared bit is enough: Save | Failure asked about Save | Success gives true, because both
    /// hold Save.
    /// </summary>
    public static bool ResultedIn(this SaveLoadResult result, SaveLoadResult a, SaveLoadResult b = default, SaveLoadResult c = default) =>
        result.Is(a, b, c);

    public static bool Succeeded(this SaveLoadResult result) => result.Is(SaveLoadResult.Success);

    public static bool IsSuccess(this SaveLoadResult result) => result.Succeeded();

    public static bool Failed(this SaveLoadResult result) => result.Is(SaveLoadResult.Failure);

    public static bool IsFailure(this SaveLoadResult result) => result.Failed();

    public static bool IsCorrupted(this SaveLoadResult result) => result.Failed() && result.Is(SaveLoadResult.CorruptedData);

    /// <summary>
    /// Such a result is not unreadable, so a load that ends this way lifts the file's protection.
    /// </summary>
    public static bool InvalidVersion(this SaveLoadResult result) => result.Failed() && result.Is(SaveLoadResult.InvalidVersion);

    /// <summary>Whether a load found a file and could make nothing of it.</summary>
    public static bool IsUnreadable(this SaveLoadResult result) =>
        result.Failed() && !result.Is(SaveLoadResult.MissingData, SaveLoadResult.InvalidVersion);

    public static bool IsPending(this SaveLoadResult result) => result.Is(SaveLoadResult.Pending);

    public static bool DidNotComplete(this SaveLoadResult result) => result.IsPending();

    public static bool WillCompleteLater(this SaveLoadResult result) => result.IsPending();

    /// <summary>
    /// Compares the whole value, because None is zero and a mask of zero never matches.
    /// </summary>
    public static bool IsNone(this SaveLoadResult result) => result == SaveLoadResult.None;

    /// <summary>
    /// Failures count too: Load | Failure has completed, Load | Pending has not.
    /// </summary>
    public static bool Completed(this SaveLoadResult result) => !result.IsPending() && !result.IsNone();

    public static bool Exists(this SaveLoadResult result) => result.Completed();
}
