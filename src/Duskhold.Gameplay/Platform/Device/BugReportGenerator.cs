namespace Duskhold;

/// <summary>Marks where a bug report would be put together. This build makes none, so it holds nothing.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class BugReportGenerator : Component;
