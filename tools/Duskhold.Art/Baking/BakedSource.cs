/*
 * Bakes one source into memory: Bake notes the source's own digest, then goes by its name. A YAML
 * document that has a kind is handed to that kind, which adds its output through a BakeContext; a
 * PNG under Sprites/ becomes a sheet of one frame; any other source is kept as raw bytes. Writing
 * the results out is left to the caller.
 */
namespace Duskhold.Art;

/// <summary>Everything that one source file gave, and the digests of the files it was made from.</summary>
public sealed class BakedSource
{
    public Dictionary<string, string> Inputs { get; } = [];
    public Dictionary<string, Sheet> Sheets { get; } = [];
    public Dictionary<string, byte[]> Files { get; } = [];

    public static BakedSource Bake(SourceTree tree, string name)
    {
        var baked = new BakedSource();
        baked.Inputs[name] = tree.Hash(name);
        string path = SourceTree.AssetPath(name);

        if (name.EndsWith(".yaml"))
        {
            // Documents without a kind are libraries that other sources load.
            foreach (Node document in tree.ReadYaml(name).Where(document => document.IsMap && document.Has("kind")))
                BakeDocument(document, new BakeContext(tree, baked, document.Has("name") ? $"{path}/{document["name"].Text}" : path));
        }
        else if (name.StartsWith("Sprites/") && name.EndsWith(".png"))
        {
            baked.Sheets[path] = new Sheet([Frame.Standing(ReadPicture(tree, name))]);
        }
        else
        {
            baked.Files[name] = tree.ReadBytes(name);
        }
        return baked;
    }

    static Canvas ReadPicture(SourceTree tree, string name)
    {
        try
        {
            return Png.Decode(tree.ReadBytes(name));
        }
        catch (InvalidOperationException error)
        {
            throw new SourceFault(tree.FullPath(name), 1, $"not a picture ({error.Message})");
        }
    }

    /// <summary>
    /// A SourceFault already names its own place, so the filter lets it through; other errors get
    /// the document's file and line, which lets Baker collect them with the rest.
    /// </summary>
    static void BakeDocument(Node document, BakeContext context)
    {
        try
        {
            SourceKinds.Create(document["kind"]).Bake(document, context);
        }
        catch (Exception error) when (error is not SourceFault)
        {
            throw new SourceFault(document.File, document.Line, error.Message, error);
        }
    }
}
