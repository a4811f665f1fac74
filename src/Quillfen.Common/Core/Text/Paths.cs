using System.Text;

namespace Quillfen.Common;

/// <summary>Builds paths with '/' between their segments, in one reused buffer for each thread.</summary>
public static partial class Paths
{
    const char Separator = '/';
    const int DefaultCapacity = 256;
    const int DefaultMaxCapacity = 4096;

    [ThreadStatic] static StringBuilder? builder;

    static StringBuilder Builder => builder ??= new StringBuilder(DefaultCapacity, DefaultMaxCapacity);

    public static void Init(int capacity = DefaultCapacity, int maxCapacity = DefaultMaxCapacity, bool overwrite = false)
    {
        if (builder == null || overwrite)
            builder = new StringBuilder(capacity, maxCapacity);
    }

    public static void Cleanup() => builder = null;

    /// <summary>Joins the segments that are not empty.</summary>
    public static string Make(params ReadOnlySpan<string?> segments)
    {
        bool started = false;
        foreach (string? segment in segments)
        {
            if (string.IsNullOrEmpty(segment))
                continue;

            if (started)
                Append([Separator]);
            Append(segment);
            started = true;
        }

        return FinishMake();
    }

    // The texts are taken first: an element may well build a path of its own to describe itself.
    public static string Make<T>(IEnumerable<T> segments) => Make(segments.Select(segment => segment?.ToString()).ToArray().AsSpan());

    public static void AppendSegment(string? segment, bool appendSeparator = true)
    {
        if (string.IsNullOrEmpty(segment))
            return;

        Append(segment);
        if (appendSeparator)
            Append([Separator]);
    }

    public static void AppendSegment(string? segment, string? nextSegment) => AppendSegment(segment, !string.IsNullOrEmpty(nextSegment));

    public static string FinishMake()
    {
        string path = Builder.ToString();
        Builder.Clear();
        return path;
    }

    public static string ToAltPath(string path) => path.Replace(Path.DirectorySeparatorChar, Separator);

    /// <summary>The matching files of a folder, then those of each of its subfolders in turn.</summary>
    public static string[] GetFilesInDirectoryWithFilter(string dir, string filter) =>
    [
        .. Directory.GetFiles(dir, filter),
        .. Directory.GetDirectories(dir).SelectMany(sub => GetFilesInDirectoryWithFilter(sub, filter)),
    ];

    static void Append(ReadOnlySpan<char> text)
    {
        if (Builder.Length + text.Length > Builder.MaxCapacity)
        {
            // What was built so far must not end up in front of the next path.
            Builder.Clear();
            throw new ArgumentOutOfRangeException(nameof(text), $"A path is longer than {Builder.MaxCapacity} characters.");
        }

        Builder.Append(text);
    }
}
