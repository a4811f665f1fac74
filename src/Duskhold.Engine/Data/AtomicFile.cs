namespace Duskhold.Engine;

/// <summary>Writes files so that a crash at any moment leaves either the old contents or the new.</summary>
public static class AtomicFile
{
    public static void Write(string path, ReadOnlySpan<byte> contents)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        string draft = path + ".tmp";
        using (var stream = new FileStream(draft, FileMode.Create, FileAccess.Write))
        {
            stream.Write(contents);
            stream.Flush(flushToDisk: true);
        }

        File.Move(draft, path, overwrite: true);
    }

    /// <summary>Renames a file that cannot be read, never over another, and returns its new path.</summary>
    public static string SetAside(string path)
    {
        string aside = path + ".damaged";
        for (int copy = 2; File.Exists(aside); copy++)
            aside = $"{path}.damaged{copy}";

        File.Move(path, aside);
        return aside;
    }
}
