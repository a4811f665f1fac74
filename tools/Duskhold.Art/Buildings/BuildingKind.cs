/*
 * Draws the sprites of a YAML document out of named parts. Bake first learns the parts of the
 * libraries in "use" and then the source's own, so that drawing starts with the full set and a
 * part may refer to one declared after it. It then adds a sheet for each sprite, one of chunks
 * where asked, cut from the first frame only, and one of snow for each name listed.
 */
namespace Duskhold.Art;

/// <summary>Sprites drawn as shapes filled with material brushes. Each of the "sprites" becomes a sheet.</summary>
sealed class BuildingKind : ISourceKind
{
    const string ChunksSuffix = "Chunks";
    const string SnowSuffix = "Snow";

    readonly Dictionary<string, DrawnPart> _parts = [];

    public void Bake(Node source, BakeContext context)
    {
        foreach (Node library in source.List("use").Select(context.Load).Append(source))
            Learn(library);

        foreach ((string name, Node sprite) in source["sprites"].Entries)
        {
            Sheet sheet = Draw(_parts[name], sprite, context.Palette);
            context.AddSheet(name, sheet);
            if (sprite.IsMap && sprite.Find("chunks") is { } chunks)
                context.AddSheet(name + ChunksSuffix, new Sheet(ChunkCutter.Cut(sheet.Frames[0], chunks.AsInt())));
        }

        foreach (Node name in source.List("snow"))
        {
            // The name may also be that of a part or a library's sprite; not being among this
            // source's sprites, it gets one frame.
            DrawnPart drawing = _parts.GetValueOrDefault(name.Text) ?? throw name.Fault($"there is no sprite named '{name.Text}'");

            // A sprite of several frames gets the snow of each, so that its variants keep theirs.
            int count = source["sprites"].Find(name.Text) is { IsMap: true } sprite ? sprite.Int("frames", 1) : 1;
            // The pen must get the same frame and count as in Draw, or the snow would not fit the
            // frame it lies on.
            context.AddSheet(name.Text + SnowSuffix, new Sheet([.. Enumerable.Range(0, count).Select(frame =>
                new Draughtsman(context.Palette, _parts).Draw(drawing, Pen.ForFrame(frame, count)).SnowCover(context.Palette["snow"]).ToFrame())]));
        }
    }

    /// <summary>Sprites count as parts too, so that one can be drawn into another.</summary>
    void Learn(Node library)
    {
        foreach ((string heading, Node part) in new[] { "parts", "sprites" }.SelectMany(key => library.Find(key)?.Entries ?? []))
        {
            // A heading holds the name and then its parameters: "post w h" gives the part post
            // with w and h.
            string[] words = heading.Split(' ');
            if (!_parts.TryAdd(words[0], new DrawnPart(words[1..], Stroke.Parse(part.IsMap ? part["draw"] : part))))
                throw part.Fault($"there is already a part named '{words[0]}'");
        }
    }

    Sheet Draw(DrawnPart drawing, Node sprite, Palette palette)
    {
        int count = sprite.IsMap ? sprite.Int("frames", 1) : 1;
        var sheet = new Sheet([.. Enumerable.Range(0, count)
            .Select(frame => new Draughtsman(palette, _parts).Draw(drawing, Pen.ForFrame(frame, count)).ToFrame())]);
        return sprite.IsMap ? sheet.WithSettings(sprite) : sheet;
    }
}
