namespace Quillfen.Common;

public static partial class Misc
{
    /// <summary>The first object while it is alive, and otherwise the second.</summary>
    public static T OrIfNull<T>(this T? objA, T objB) where T : EngineObject? => objA != null ? objA : objB;

    /// <summary>The child of that name or path, or else the same search in each child in turn.</summary>
    public static Transform? FindDeepChild(this Transform aParent, string aName)
    {
        Transform? found = aParent.Find(aName);
        for (int i = 0; found == null && i < aParent.ChildCount; i++)
            found = aParent.GetChild(i).FindDeepChild(aName);
        return found;
    }

    public static void SetLayerRecursive(this Entity entity, int newLayer)
    {
        entity.Layer = newLayer;
        foreach (Transform child in entity.Transform)
            child.Entity.SetLayerRecursive(newLayer);
    }

    /// <summary>Copies a packaged file to the same place under the data folder, and returns the copy's path.</summary>
    public static string ExtractStreamingAssetsToDataPath(string filepathInStreamingAssets)
    {
        string folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Application.DataFolder)) + Path.DirectorySeparatorChar;
        string target = Path.GetFullPath(filepathInStreamingAssets, folder);
        if (!target.StartsWith(folder, StringComparison.Ordinal))
            throw new ArgumentException($"\"{filepathInStreamingAssets}\" leads out of the data folder.");

        byte[] bytes = Assets.ReadBytes(filepathInStreamingAssets)
            ?? throw new FileNotFoundException("There is no such packaged file.", filepathInStreamingAssets);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        Log.Info("Android unpacked jar path: " + target);
        AtomicFile.Write(target, bytes);
        return target;
    }
}
