using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.MSBuild;

namespace Duskhold.Restyle;

/// <summary>
/// <c>restyle nulls</c> mends every null test that the engine's equality must make; <c>restyle names</c> renames what breaks the naming
/// rules, symbol by symbol, with every use. Both read the projects as the build does, write the files in place and can be run again.
/// <c>restyle folders</c> only counts how the game's folders reference each other.
/// </summary>
static class Program
{
    /// <summary>The projects whose code is ours; those they reference come along.</summary>
    static readonly string[] Roots =
    [
        "tools/Duskhold.Tools/Duskhold.Tools.csproj",
        "src/Duskhold.Desktop/Duskhold.Desktop.csproj",
        "tests/Duskhold.Gameplay.Tests/Duskhold.Gameplay.Tests.csproj",
        "tests/Duskhold.Engine.Tests/Duskhold.Engine.Tests.csproj",
        "tests/Duskhold.Engine.Sdl.Tests/Duskhold.Engine.Sdl.Tests.csproj",
        "tests/Quillfen.Common.Tests/Quillfen.Common.Tests.csproj",
        "tests/Duskhold.Art.Tests/Duskhold.Art.Tests.csproj",
        "tests/Duskhold.Analyzers.Tests/Duskhold.Analyzers.Tests.csproj",
        "tools/Duskhold.Restyle/Duskhold.Restyle.csproj",
    ];

    /// <summary>The project whose folders are layered.</summary>
    const string GameProject = "src/Duskhold.Gameplay/Duskhold.Gameplay.csproj";

    static async Task<int> Main(string[] args)
    {
        if (args.Length == 0 || args[0] is not ("nulls" or "names" or "folders"))
        {
            Console.Error.WriteLine("usage: restyle nulls | names [--dry-run] [--keep-from FILE] | folders [--exceptions | --pairs]   (from the root of the source tree)");
            return 2;
        }

        bool dryRun = args.Contains("--dry-run");
        using MSBuildWorkspace workspace = MSBuildWorkspace.Create(new Dictionary<string, string> { ["Configuration"] = "Release" });
        using WorkspaceEventRegistration failures = workspace.RegisterWorkspaceFailedHandler(failure =>
        {
            if (failure.Diagnostic.Kind == WorkspaceDiagnosticKind.Failure)
                Console.Error.WriteLine(failure.Diagnostic.Message);
        });
        if (args[0] == "folders")
            return await FolderGraph.Report(await workspace.OpenProjectAsync(Path.GetFullPath(GameProject)), args.Contains("--exceptions"), args.Contains("--pairs"));

        foreach (string root in Roots)
            if (!workspace.CurrentSolution.Projects.Any(project => SamePath(project.FilePath, root)))
                await workspace.OpenProjectAsync(Path.GetFullPath(root));

        Solution before = workspace.CurrentSolution;
        int keepAt = Array.IndexOf(args, "--keep-from");
        string? keepFrom = keepAt > 0 && keepAt + 1 < args.Length ? args[keepAt + 1] : null;
        Solution after = args[0] == "nulls" ? await NullMender.Mend(before) : await Renamer.Rename(before, dryRun, keepFrom);
        int changed = 0;
        foreach (ProjectChanges project in after.GetChanges(before).GetProjectChanges())
            foreach (DocumentId id in project.GetChangedDocuments())
            {
                Document document = after.GetDocument(id)!;
                // The renamer writes the suppressions itself, from what it kept; a rename's edit of the old ones is stale.
                if (Path.GetFileName(document.FilePath) == Renamer.KeptFileName)
                    continue;
                if (!dryRun)
                    await File.WriteAllTextAsync(document.FilePath!, (await document.GetTextAsync()).ToString());
                changed++;
            }

        Console.WriteLine($"{(dryRun ? "would change" : "changed")} {changed} files");
        return 0;
    }

    static bool SamePath(string? path, string relative) =>
        path != null && Path.GetFullPath(path) == Path.GetFullPath(relative);
}
