namespace Duskhold.Engine;

// Files are looked up in an index of the mounted folders, never on the disk by name. So a path cannot leave those folders, and
// upper and lower case matter alike on every system.
public static partial class Assets
{
    public const string YamlExtension = ".yaml";

    static string[]? _folders;
    static Dictionary<string, string>? _files;

    static Dictionary<string, string> Files => _files ??= Index();

    /// <summary>Sets the folders that content comes from. A file in an earlier one hides its namesakes in later ones.</summary>
    public static void Mount(params string[] folders) => (_folders, _files) = (folders, null);

    /// <summary>The game's written content and its baked art: beside the program, or in the source tree that it was built in.</summary>
    public static string[] FindShippedFolders()
    {
        for (DirectoryInfo? folder = new(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            string content = Path.Combine(folder.FullName, "content");
            if (Directory.Exists(content))
                return [content, Path.Combine(folder.FullName, "artifacts", "baked")];
        }

        return [];
    }

    /// <summary>Where a file lies on the disk, or null. Unlike an asset's path, a file's has its extension.</summary>
    public static string? Locate(string file) => Files.GetValueOrDefault(file);

    public static string? ReadText(string file) => Locate(file) is { } found ? File.ReadAllText(found) : null;

    public static byte[]? ReadBytes(string file) => Locate(file) is { } found ? File.ReadAllBytes(found) : null;

    /// <summary>The files in a folder and below it, in order; all files for "".</summary>
    public static IEnumerable<string> FilesBelow(string folder)
    {
        string prefix = folder == "" ? "" : folder.TrimEnd('/') + "/";
        return Files.Keys.Where(file => file.StartsWith(prefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal);
    }

    internal static void Rescan() => _files = null;

    static Dictionary<string, string> Index()
    {
        Dictionary<string, string> files = [];
        foreach (string folder in (_folders ??= FindShippedFolders()).Where(Directory.Exists))
        {
            foreach (string file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
                files.TryAdd(Path.GetRelativePath(folder, file).Replace('\\', '/'), file);
        }

        return files;
    }
}
