namespace Duskhold.Engine;

/// <summary>Something wrong in content, with its file and line.</summary>
public sealed record ContentFault(ContentLocation? Location, string Message, bool IsWarning = false)
{
    public override string ToString() => $"{Location?.ToString() ?? "content"}: {(IsWarning ? "warning: " : "")}{Message}";
}

/// <summary>Abandons the reading of one value. The loader reports the fault and goes on with the next.</summary>
public sealed class ContentException(ContentFault fault) : Exception(fault.ToString())
{
    public ContentFault Fault { get; } = fault;
}
