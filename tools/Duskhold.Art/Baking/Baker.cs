/*
 * Keeps a baked folder in step with an art folder, baking again only what the cache finds stale.
 * BakeAll refreshes the receipt of each source, rejects outputs made twice, deletes files that no
 * receipt claims and packs the atlas if its sheets changed; the order matters, since the later
 * steps rely on a full set of receipts without clashes. BakeBelow refreshes and checks only some
 * sources, then loads their sheets and leaves leftovers and atlas alone. Both hold the folder lock
 * until they return, and make their SourceTree only after taking it.
 */
using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text.Json;

namespace Duskhold.Art;

/// <summary>Bakes an art folder, in parallel, redoing only the sources that changed.</summary>
public sealed class Baker(string artFolder, string bakedFolder)
{
    /// <summary>
    /// The trim keeps the cache beside the baked folder: "baked/" gives "baked-cache", where
    /// "baked/-cache" would lie inside and be swept by RemoveLeftovers.
    /// </summary>
    readonly string _cacheFolder = Path.TrimEndingDirectorySeparator(bakedFolder) + "-cache";

    public string BakedFolder => bakedFolder;

    /// <summary>The baker of the repository that holds the working folder, or else this program.</summary>
    public static Baker ForRepository()
    {
        string root = FindRoot(Environment.CurrentDirectory) ?? FindRoot(AppContext.BaseDirectory)
            ?? throw new DirectoryNotFoundException($"Found no art/{SourceTree.PaletteName} in or above the working folder.");
        return new Baker(Path.Combine(root, "art"), Path.Combine(root, "artifacts", "baked"));
    }

    /// <summary>Brings the baked folder up to date, and returns how many sources had to be baked.</summary>
    /// <exception cref="AggregateException">Holds a <see cref="SourceFault"/> for each faulty source.</exception>
    public int BakeAll()
    {
        using FileStream turn = FolderLock.Take(_cacheFolder);
        var tree = new SourceTree(artFolder);
        var cache = new BakeCache(_cacheFolder, tree);
        IReadOnlyList<string> names = tree.List();

        Receipt[] receipts = Refresh(names, tree, cache, out int bakedCount);
        RejectClashes(names, receipts, tree);
        RemoveLeftovers(receipts);
        PackIfChanged(names, receipts, cache);
        return bakedCount;
    }

    /// <summary>Bakes only the sources that can give sheets at or below a path, and returns those sheets.</summary>
    public SortedDictionary<string, Sheet> BakeBelow(string path)
    {
        using FileStream turn = FolderLock.Take(_cacheFolder);
        var tree = new SourceTree(artFolder);
        var cache = new BakeCache(_cacheFolder, tree);
        string[] names = [.. tree.List().Where(name => Overlap(SourceTree.AssetPath(name), path))];

        RejectClashes(names, Refresh(names, tree, cache, out _), tree);
        return Sorted(names.SelectMany(cache.LoadSheets).Where(sheet => IsWithin(sheet.Key, path)));
    }

    /// <summary>
    /// Climbs one folder at a time until it meets the palette; GetDirectoryName gives null above
    /// the root, which ends the search with null.
    /// </summary>
    static string? FindRoot(string? folder) => folder == null || File.Exists(Path.Combine(folder, "art", SourceTree.PaletteName))
        ? folder
        : FindRoot(Path.GetDirectoryName(folder));

    /// <summary>
    /// Looks both ways, since a source at Sprites/Trees may give Sprites/Trees/Oak: asking for
    /// either path must pick it.
    /// </summary>
    static bool Overlap(string first, string second) => IsWithin(first, second) || IsWithin(second, first);

    /// <summary>
    /// The closing slashes make whole folder names match: Sprites/Oakling is not within
    /// Sprites/Oak, though its text starts the same. A path is within itself.
    /// </summary>
    static bool IsWithin(string path, string folder) => $"{path}/".StartsWith(folder.TrimEnd('/') + '/', StringComparison.Ordinal);

    static SortedDictionary<string, Sheet> Sorted(IEnumerable<KeyValuePair<string, Sheet>> sheets) =>
        new(sheets.ToDictionary(), StringComparer.Ordinal);

    Receipt[] Refresh(IReadOnlyList<string> names, SourceTree tree, BakeCache cache, out int bakedCount)
    {
        // Each task writes just the slot of its own index, so receipts line up with names without
        // a lock. A fault leaves its slot null, but then the method throws and the array is not
        // returned.
        var receipts = new Receipt[names.Count];
        var faults = new ConcurrentBag<SourceFault>();
        int count = 0;

        // Sources differ a thousandfold in cost, so they are handed out singly.
        var indices = Partitioner.Create(Enumerable.Range(0, names.Count), EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(indices, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, index =>
        {
            try
            {
                Receipt? receipt = cache.FindFresh(names[index]);
                // A fresh receipt is not enough: if one of its files is gone from the baked
                // folder, the source is baked again.
                if (receipt == null || !receipt.Files.All(file => File.Exists(Path.Combine(bakedFolder, file))))
                {
                    receipt = Bake(names[index], tree, cache);
                    Interlocked.Increment(ref count);
                }
                receipts[index] = receipt;
            }
            catch (SourceFault fault)
            {
                faults.Add(fault);
            }
        });

        bakedCount = count;
        return faults.IsEmpty ? receipts : throw new AggregateException(faults.DistinctBy(fault => fault.Message));
    }

    Receipt Bake(string name, SourceTree tree, BakeCache cache)
    {
        BakedSource baked = BakedSource.Bake(tree, name);
        foreach ((string file, byte[] bytes) in baked.Files)
        {
            string path = Path.Combine(bakedFolder, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }
        // Storing comes last, so a failed write throws before the cache can take this source for
        // fresh.
        return cache.Store(name, baked);
    }

    static void RejectClashes(IReadOnlyList<string> names, Receipt[] receipts, SourceTree tree)
    {
        Dictionary<string, string> makers = [];
        foreach ((string name, Receipt receipt) in names.Zip(receipts))
        {
            foreach (string output in receipt.Sheets.Concat(receipt.Files))
            {
                if (!makers.TryAdd(output, name))
                    throw new AggregateException(new SourceFault(tree.FullPath(name), 1, $"'{output}' is also made by {makers[output]}"));
            }
        }
    }

    void RemoveLeftovers(Receipt[] receipts)
    {
        Directory.CreateDirectory(bakedFolder);
        HashSet<string> wanted = [Atlas.IndexName, .. receipts.SelectMany(receipt => receipt.Files)];
        foreach (string path in Directory.GetFiles(bakedFolder, "*", SearchOption.AllDirectories))
        {
            string file = Path.GetRelativePath(bakedFolder, path).Replace('\\', '/');
            if (!wanted.Contains(file) && !IsWithin(file, Atlas.PageFolder))
                File.Delete(path);
        }
    }

    void PackIfChanged(IReadOnlyList<string> names, Receipt[] receipts, BakeCache cache)
    {
        string stampPath = Path.Combine(_cacheFolder, "atlas.stamp");
        // Receipts without sheets stay out of the digest, so a change to a plain file alone
        // doesn't repack the atlas.
        byte[] stamp = SHA256.HashData(JsonSerializer.SerializeToUtf8Bytes(receipts.Where(receipt => receipt.Sheets.Length > 0)));
        if (Atlas.ExistsIn(bakedFolder) && File.Exists(stampPath) && File.ReadAllBytes(stampPath).SequenceEqual(stamp))
            return;

        // The stamp is deleted first and written last, so a run that dies while writing the atlas
        // leaves no stamp to pass it off as current.
        File.Delete(stampPath);
        new Atlas(Sorted(names.SelectMany(cache.LoadSheets))).Write(bakedFolder);
        File.WriteAllBytes(stampPath, stamp);
    }
}
