using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Duskhold.Art;

/// <summary>The art folder, read once for a run of the baker. Names are relative to it and use forward slashes.</summary>
public sealed class SourceTree(string root)
{
    public const string PaletteName = "palette.yaml";

    readonly ConcurrentDictionary<string, string> _hashes = [];
    readonly ConcurrentDictionary<string, IReadOnlyList<Node>> _documents = [];

    /// <summary>Every source in a fixed order. A PNG or WAV takes the place of the YAML file of the same name.</summary>
    public IReadOnlyList<string> List()
    {
        string[] names = [.. Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(path => Path.GetRelativePath(root, path).Replace('\\', '/'))];
        HashSet<string> plain = [.. names.Where(name => Path.GetExtension(name) is ".png" or ".wav")];
        HashSet<string> replaced = [.. plain.Select(name => Path.ChangeExtension(name, ".yaml"))];
        return [.. names.Where(name => name.EndsWith(".yaml")).Except(replaced).Concat(plain).Order(StringComparer.Ordinal)];
    }

    public static string AssetPath(string name) => Path.ChangeExtension(name, null);

    public string FullPath(string name) => Path.Combine(root, name);

    public bool Exists(string name) => File.Exists(FullPath(name));

    public byte[] ReadBytes(string name) => File.ReadAllBytes(FullPath(name));

    public IReadOnlyList<Node> ReadYaml(string name) =>
        _documents.GetOrAdd(name, _ => Node.Parse(File.ReadAllText(FullPath(name)), FullPath(name)));

    /// <summary>A digest of a file's bytes; empty when there is no such file.</summary>
    public string Hash(string name) =>
        _hashes.GetOrAdd(name, _ => Exists(name) ? Convert.ToHexString(SHA256.HashData(ReadBytes(name))) : "");
}
