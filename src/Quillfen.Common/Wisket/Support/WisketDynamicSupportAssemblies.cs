using System.Reflection;
using System.Text;
using Description = Quillfen.Common.WisketDynamicSupport.IteratorMethodInfo;

namespace Quillfen.Common;

/// <summary>
/// Checks that every routine of an assembly can be served, and writes their digest. The servers themselves need no build step.
/// </summary>
public static class WisketDynamicSupportAssemblies
{
    const string Banner = "\n\nTHIS FILE IS AUTO-GENERATED! DO NOT CHANGE!\n\n";
    const string LibraryExtension = ".dll";

    /// <summary>Writes the digest file, unless the one in the folder is of the same routines and nobody insists.</summary>
    public static void UpdateAssembly(Assembly source, bool editor, bool force, string? outputFolder)
    {
        Console.WriteLine($"WisketDynamicSupportAssemblies.UpdateAssembly({source.FullName}, {editor}, {force}, {outputFolder})");
        if (outputFolder == null)
            return;

        string name = WisketDynamicSupport.GetAssemblyName(source.GetName().Name!);
        string path = GetDigestPath(Paths.Make(outputFolder, name + LibraryExtension));
        var report = new StringBuilder();
        if (DescribeAll(source, report) is { } routines)
        {
            Console.WriteLine($"Found {routines.Count} routines");
            var hash = StableHash.ForRoutines();
            hash.Add([.. routines]);
            if (!force && StoredNumber(path) == hash.Value)
                return;

            // Only a run without faults leaves its number, so that a failed one is tried again.
            if (CanServeAll(routines, report))
                report.Insert(0, $"{hash.Value}{Banner}");
        }

        Console.WriteLine("Writing the digest to a file");
        Directory.CreateDirectory(outputFolder);
        File.WriteAllText(path, report.ToString());
    }

    public static void UpdateAssemblyToGeneratedPath(Assembly source, bool editor, bool force) =>
        UpdateAssembly(source, editor, force, null);

    public static string GetDigestPath(string filePath) => Path.ChangeExtension(filePath, ".digest");

    static int? StoredNumber(string path) =>
        File.Exists(path) && int.TryParse(File.ReadLines(path).FirstOrDefault(), out int number) ? number : null;

    static List<Description>? DescribeAll(Assembly source, StringBuilder report)
    {
        List<Description> routines = [];
        int warningCount = 0;
        Description.Warning warnings = default;
        foreach (Type iteratorType in WisketDynamicSupportAssembly.FindRoutines(source))
        {
            try
            {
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
