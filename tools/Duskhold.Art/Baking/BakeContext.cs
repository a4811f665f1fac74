namespace Duskhold.Art;

/// <summary>What a source kind reads shared things from and hands its results to.</summary>
public sealed class BakeContext(SourceTree tree, BakedSource baked, string path)
{
    Palette? _palette;

    /// <summary>The asset path of the document: its file without the extension, then its "name" if it has one.</summary>
    public string Path => path;

    public Palette Palette => _palette ??= new Palette(Read(SourceTree.PaletteName));

    /// <summary>Reads another YAML file ("Rigs/Human"), and bakes this source again whenever that one changes.</summary>
    public Node Load(string assetPath) => Read(assetPath + ".yaml");

    /// <summary>Reads the YAML file that a value names.</summary>
    public Node Load(Node reference) =>
        tree.Exists(reference.Text + ".yaml") ? Load(reference.Text) : throw reference.Fault($"there is no source '{reference.Text}'");

    /// <summary>The path of something below this document; an empty name is the document itself.</summary>
    public string PathOf(string name) => name.Length == 0 ? path : $"{path}/{name}";

    /// <summary>Adds a sheet at <see cref="PathOf"/> the name.</summary>
    public void AddSheet(string name, Sheet sheet) => AddSheetAt(PathOf(name), sheet);

    public void AddSheetAt(string assetPath, Sheet sheet)
    {
        if (IsReplaced(assetPath + ".png"))
            return;
        if (sheet.Frames.Count == 0)
            throw new InvalidOperationException($"the sheet '{assetPath}' has no frames");
        if (sheet.Trim && sheet.Border.Count == 0)
            sheet = sheet with { Frames = [.. sheet.Frames.Select(frame => frame.Trimmed().Padded(sheet.Margin))] };
        if (!sheet.Frames.All(frame => AtlasPacker.Fits(frame.Canvas)))
            throw new InvalidOperationException($"a frame of '{assetPath}' is larger than an atlas page");
        if (!baked.Sheets.TryAdd(assetPath, sheet))
            throw new InvalidOperationException($"the sheet '{assetPath}' is made twice");
    }

    /// <summary>Adds a file by its whole path below the baked folder, extension included.</summary>
    public void AddFile(string bakedPath, byte[] bytes)
    {
        if (!IsReplaced(bakedPath) && !baked.Files.TryAdd(bakedPath, bytes))
            throw new InvalidOperationException($"the file '{bakedPath}' is made twice");
    }

    /// <summary>Adds a picture that stays out of the atlas, at <see cref="PathOf"/> the name.</summary>
    public void AddTexture(string name, Canvas canvas) => AddFile(PathOf(name) + ".png", Png.Encode(canvas));

    // A plain file at an output's own path wins. Its absence is an input too, so adding one is noticed.
    bool IsReplaced(string name)
    {
        baked.Inputs[name] = tree.Hash(name);
        return tree.Exists(name);
    }

    Node Read(string name)
    {
        baked.Inputs[name] = tree.Hash(name);
        return tree.ReadYaml(name)[0];
    }
}
