/*
 * Describes each routine of an assembly, tries to build a server for each and writes the outcome
 * to a digest file. UpdateAssembly drives this: DescribeAll collects the descriptions and their
 * text, a hash of them is compared with the number on the first line of the stored digest, and
 * CanServeAll runs only if they differ or the caller forces it. One StringBuilder passes through
 * all the steps, so faults end up in the same file as the descriptions. The trial servers are
 * thrown away.
 */
using System.Reflection;
using System.Text;
using Description = Quillfen.Common.WisketDynamicSupport.IteratorMethodInfo;

namespace Quillfen.Common;

/// <summary>
/// Checks that every routine of an assembly can be served, and writes their digest. The servers themselves need no build step.
/// </summary>
public static class WisketDynamicSupportAssemblies
{
    /// <summary>
    /// The leading line breaks matter: they leave the number alone on the first line, where
    /// StoredNumber parses it.
    /// </summary>
    const string Banner = "\n\nTHIS FILE IS AUTO-GENERATED! DO NOT CHANGE!\n\n";
    const string LibraryExtension = ".dll";

    /// <summary>Writes the digest file, unless the one in the folder is of the same routines and nobody insists.</summary>
    public static void UpdateAssembly(Assembly source, bool editor, bool force, string? outputFolder)
    {
        Console.WriteLine($"WisketDynamicSupportAssemblies.UpdateAssembly({source.FullName}, {editor}, {force}, {outputFolder})");
        // Without a folder there is nowhere to compare or write, so no routine is examined.
        if (outputFolder == null)
            return;

        string name = WisketDynamicSupport.GetAssemblyName(source.GetName().Name!);
        // The library extension is added only to be replaced. Without it, ChangeExtension would
        // cut a dotted name at its last dot: Wisket-Game.Core-02 would become Wisket-Game.digest.
        string path = GetDigestPath(Paths.Make(outputFolder, name + LibraryExtension));
        var report = new StringBuilder();
        // Null means that a routine could not be described. The report then holds the fault and is
        // written below without a number.
        if (DescribeAll(source, report) is { } routines)
        {
            Console.WriteLine($"Found {routines.Count} routines");
            Console.WriteLine("Checking if we should build");
            int number;
            try
            {
                var hash = StableHash.ForRoutines();
                // The hash depends on the order of the parts, which holds steady because
                // FindRoutines sorts by full name.
                hash.Add([.. routines]);
                number = hash.Value;
                // A missing or unreadable number is null, which equals no hash, so the work goes
                // on.
                if (!force && StoredNumber(path) == number)
                    return;
            }
            catch (Exception failure)
            {
                // The number is left out here too, so the next run does not take this digest for a
                // finished one.
                report.Append($"\nWhile checking hash:\n{failure}");
                WriteDigest(outputFolder, path, report);
                return;
            }

            // Only a run without faults leaves its number, so that a failed one is tried again.
            if (CanServeAll(routines, report))
                report.Insert(0, $"{number}{Banner}");
        }

        WriteDigest(outputFolder, path, report);
    }

    public static void UpdateAssemblyToGeneratedPath(Assembly source, bool editor, bool force) =>
        UpdateAssembly(source, editor, force, null);

    public static string GetDigestPath(string filePath) => Path.ChangeExtension(filePath, ".digest");

    /// <summary>A digest that cannot be written costs only a rebuild next time, so it stops nothing.</summary>
    static void WriteDigest(string outputFolder, string path, StringBuilder report)
    {
        Console.WriteLine("Writing the digest to a file");
        try
        {
            Directory.CreateDirectory(outputFolder);
            File.WriteAllText(path, report.ToString());
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The routine digest could not be written to {path}: {failure.Message}");
        }
    }

    /// <summary>
    /// Only the first line is read. An empty file yields null there, which fails to parse and
    /// counts as no number.
    /// </summary>
    static int? StoredNumber(string path) =>
        File.Exists(path) && int.TryParse(File.ReadLines(path).FirstOrDefault(), out int number) ? number : null;

    /// <summary>
    /// Stops at the first routine that cannot be described and returns null. Text already added for
    /// earlier routines stays in the report.
    /// </summary>
    static List<Description>? DescribeAll(Assembly source, StringBuilder report)
    {
        List<Description> routines = [];
        int warningCount = 0;
        Description.Warning warnings = default;
        Console.WriteLine("Trying to Get Source Types");
        Type[] types = WisketDynamicSupportAssembly.LoadableTypes(source, out bool partly);
        if (partly)
            Console.WriteLine("An exception was caught when trying to get types, using types from exception data");

        Console.WriteLine("Starting to process types");
        foreach (Type iteratorType in WisketDynamicSupportAssembly.FindRoutines(types))
        {
            try
            {
                // A fresh description is made here, and the cache behind
                // WisketDynamicSupport.Describe is not touched.
                routines.Add(new(iteratorType));
                routines[^1].GetDigest(report, ref warningCount, ref warnings);
                report.Append('\n');
            }
            catch (Exception failure)
            {
                report.Append($"\nWhile analysing method of {iteratorType} in {source.GetName().Name}:\n{failure}\n");
                return null;
            }
        }

        return routines;
    }

    /// <summary>
    /// Unlike DescribeAll, this carries on after a fault, so that one run reports each routine that
    /// cannot be served.
    /// </summary>
    static bool CanServeAll(List<Description> routines, StringBuilder report)
    {
        bool allServed = true;
        foreach (Description routine in routines)
        {
            try
            {
                WisketDynamicSupport.CreateReflectionServer(routine);
            }
            catch (Exception failure)
            {
                report.Append($"\nWhile defining server type for '{routine.OwnerType.Name}.{routine.methodName}':");
                report.Append($"\n\t{WisketDynamicSupportLog.Indent(failure)}\n");
                allServed = false;
            }
        }

        return allServed;
    }
}
