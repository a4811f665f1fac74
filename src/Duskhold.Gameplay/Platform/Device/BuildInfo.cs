using System.Reflection;

namespace Duskhold;

/// <summary>
/// What identifies this build in the menu, the log, analytics and saves, as the build stamped it from its source: the version of the
/// project, and the commit, branch and revision that git gave.
/// </summary>
public static class BuildInfo
{
    /// <summary>The revision of the builds that came before builds stamped their own, which island files already carry. A stamped
    /// build counts its commits on from it, so that its revision is never below theirs and islands only ever go forward.</summary>
    public const int FirstRevision = 21988;

    public const string Unknown = "unknown";

    public static readonly int revision = FirstRevision + (int.TryParse(Stamp("SourceCommits"), out int commits) ? commits : 0);
    public static readonly string version = Application.Version;
    public static readonly string branch = Stamp("SourceBranch") ?? Unknown;
    /// <summary>The short hash of the commit, ten lowercase hexadecimal digits.</summary>
    public static readonly string hash = Stamp("SourceHash") ?? Unknown;

    static string? Stamp(string key) =>
        typeof(BuildInfo).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(each => each.Key == key)?.Value
            is { Length: > 0 } value ? value : null;
}
