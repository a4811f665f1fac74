/*
 * Composes the text of a setup report in a StringBuilder that the caller owns and may leave null.
 * The Append methods add at the end as events happen, while the Prepend methods insert at the very
 * start, so whichever is called last stands on top. Complete adds the closing line and sends the
 * whole text to the log.
 */
using System.Text;
using Description = Quillfen.Common.WisketDynamicSupport.IteratorMethodInfo;

namespace Quillfen.Common;

/// <summary>The texts of a report on setting up routine support. Without a report, nothing is written.</summary>
public static class WisketDynamicSupportLog
{
    /// <summary>
    /// A starting size only; the report grows past it when needed.
    /// </summary>
    const int ReportCapacity = 1000;

    /// <summary>
    /// A report the caller already held is replaced by an empty one, so its text is lost unless it
    /// was completed first.
    /// </summary>
    public static void StartRetainLog(ref StringBuilder? report, bool force = false) => report = new(ReportCapacity);

    /// <summary>
    /// To head the finished report, this has to be the last of the Prepend calls.
    /// </summary>
    public static void PrependConsoleHeader(StringBuilder? report) =>
        report?.Insert(0, "Building wisket dynamic support, details below...\n(To hide this report, do not start one.)\n");

    /// <summary>
    /// Built from the bottom up, since each piece goes in at the start. With 3 warnings of both
    /// types, the report reads: the count line, then MissingThisField, then UnresettableLocal, then
    /// whatever was there before.
    /// </summary>
    public static void PrependWarningSummary(StringBuilder? report, int warningCount, Description.Warning warnings)
    {
        // A count of zero decides alone; the flags are not looked at.
        if (warningCount == 0)
        {
            report?.Insert(0, "\nNo warnings.\n\n");
            return;
        }

        if (warnings.HasFlag(Description.Warning.UnresettableLocal))
        {
            report?.Insert(0,
                $"\t{Description.Warning.UnresettableLocal}:\n\t\tLocal variable cannot be reset."
                + "\n\t\tResetting this routine WILL NOT affect this variable's value. "
                + "\n\t\tThis can be due to the variable not being assigned a value outside of a locally defined lambda.\n");
        }

        if (warnings.HasFlag(Description.Warning.MissingThisField))
        {
            report?.Insert(0,
                $"\t{Description.Warning.MissingThisField}:\n\t\tNo 'this' field is present."
                + "\n\t\tThis routine will not appear to have an owner, or be able to use the co-routine mechanism,"
                + $"\n\t\tdespite being an instance method of a {nameof(Component)} subclass. "
                + "\n\t\tThis can be due to the method lacking any tuse of its fellow instance fields or methods.\n");
        }

        report?.Insert(0, $"\n{warningCount} warning(s) of the following type(s):\n");
    }

    /// <summary>
    /// The failure picks the text: null means success, a missing file announces a build, and
    /// anything else is quoted in full. The server counts appear only on success.
    /// </summary>
    public static void PrependAssemblyLoadResult(StringBuilder? report, int playerServers, int editorServers, Exception? failure) =>
        report?.Insert(0, failure switch
        {
            null => $"\nDynamic support assemblies loaded.\nPlayer servers: {playerServers}, editor servers: {editorServers}.\n",
            FileNotFoundException => "\nFailed to find assemblies. Dynamic support will be built now...\n",
            _ => $"\nFailed to load assemblies:\n\t{Indent(failure)}\n\n",
        });

    public static void AppendServerCodeGenFail(StringBuilder? report, Type iteratorType, Exception failure) =>
        report?.Append($"Failed to use code-generation to create a server for '{iteratorType.FullName}':\n\t{Indent(failure)}\n\n");

    public static void AppendServerCreateFail(StringBuilder? report, Type iteratorType, Exception failure) =>
        report?.Append($"Failed to create a server for '{iteratorType.FullName}':\n\t{Indent(failure)}\n\n");

    public static void AppendCreateFromTemplateSuccess(StringBuilder? report, Description info) =>
        report?.Append($"Created code-generation-based server for '{info.OwnerType.FullName}.{info.methodName}'.\n");

    public static void AppendCreateFallbackSuccess(StringBuilder? report, Description info) =>
        report?.Append($"Created reflection-based server for '{info.OwnerType.FullName}.{info.methodName}'.\n");

    public static void AppendBlankLine(StringBuilder? report) => report?.Append('\n');

    /// <summary>
    /// The report is not emptied, so completing it twice would log the earlier text again.
    /// </summary>
    public static void Complete(StringBuilder? report, int serverCount)
    {
        if (report != null)
            Log.Info(report.Append($"Finished with {serverCount} servers.\n").ToString());
    }

    /// <summary>
    /// Tabs go only after line breaks, so callers put the first one in themselves. For example, two
    /// lines a and b come out as a, then a tab and b.
    /// </summary>
    internal static string Indent(Exception failure) => failure.ToString().Replace("\n", "\n\t");
}
