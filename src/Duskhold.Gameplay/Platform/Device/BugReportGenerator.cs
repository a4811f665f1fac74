namespace Duskhold;

/// <summary>Marks where a bug report would be put together. This build makes none, so it holds nothing.</summary>
[WaitingFor("a template that places it")]
public sealed class BugReportGenerator : Component;
