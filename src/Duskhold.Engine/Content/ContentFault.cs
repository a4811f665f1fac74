namespace Duskhold.Engine;

/// <summary>Something wrong in content, with its file and line.</summary>
/// <param name="MeantBecause">Why a warning is meant, as the thing that it is about says where it stands; null for one that is not.</param>
public sealed record ContentFault(ContentLocation? Location, string Message, bool IsWarning = false, string? MeantBecause = null)
{
    /// <summary>A warning that nobody has marked as meant, which the check counts.</summary>
    public bool IsStanding => IsWarning && MeantBecause == null;

    public override string ToString() =>
        $"{Location?.ToString() ?? "content"}: {(MeantBecause != null ? "meant: " : IsWarning ? "warning: " : "")}{Message}"
        + (MeantBecause != null && !Message.Contains(MeantBecause, StringComparison.Ordinal) ? $" ({MeantBecause})" : "");
}

/// <summary>Abandons the reading of one value. The loader reports the fault and goes on with the next.</summary>
public sealed class ContentException(ContentFault fault) : Exception(fault.ToString())
{
    public ContentFault Fault { get; } = fault;
}
