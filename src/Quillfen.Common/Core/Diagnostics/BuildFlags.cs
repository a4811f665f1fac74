namespace Quillfen.Common;

/// <summary>The compilation symbols that switch checks and debugging aids on. A release build defines none of them.</summary>
public static class BuildFlags
{
    public const string Editor = "EDITOR";
    public const string Development = "DEVELOPMENT_BUILD";
    public const string LibraryDebug = "QF_DEBUG";
    public const string RoutineDebug = "WK_DEBUG";
}
