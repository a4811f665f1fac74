/*
 * Turns letter grids into sheets. Read paints the grids through a Legend, gives each canvas a
 * pivot and points through Place, and may then reorder the frames.
 */
namespace Duskhold.Art;

/// <summary>Sprites drawn by hand as grids of palette letters: one sheet under "frames", or several under "sheets".</summary>
sealed class GridKind : ISourceKind
{
    public void Bake(Node source, BakeContext context)
    {
        if (source.Has("frames"))
        {
            context.AddSheet("", Read(source, source, context.Palette));
            return;
        }

        foreach ((string name, Node sheet) in source["sheets"].Entries)
            context.AddSheet(name, Read(sheet, source, context.Palette));
    }

    static Sheet Read(Node sheet, Node source, Palette palette)
    {
        // A sheet written as a map carries its own settings; a bare list of grids takes those of
        // the source.
        Node settings = sheet.IsMap ? sheet : source;
        // The sheet's legend comes last, so its letters override the source's.
        var legend = new Legend(palette, source.Find("legend"), settings.Find("legend"));
        Node? pivot = settings.Find("pivot") ?? source.Find("pivot");
        Node grids = sheet.IsMap ? sheet["frames"] : sheet;

        Frame[] frames = [.. grids.Items.SelectMany(legend.PaintStrip).Select(canvas => Place(canvas, pivot, settings.Find("points")))];
        // Numbers count from 0 and may repeat: [0, 1, 2, 1] makes four frames out of three. One
        // out of range is a fault at its own line.
        if (settings.Find("order") is { } order)
            frames = [.. order.Items.Select(number => frames.ElementAtOrDefault(number.AsInt()) ?? throw number.Fault("no such frame"))];

        // The sheet's settings are applied after the source's, as with the legend.
        return new Sheet(frames).WithSettings(source).WithSettings(settings);
    }

    static Frame Place(Canvas canvas, Node? pivot, Node? points)
    {
        // No pivot means the foot. Any other text falls through to AsVector, which faults because
        // it needs two numbers.
        Frame frame = pivot switch
        {
            null or { IsText: true, Text: "foot" } => Frame.Standing(canvas),
            { IsText: true, Text: "centre" or "center" } => Frame.Centred(canvas),
            _ => new Frame(canvas, pivot.AsVector()),
        };
        return frame with { Points = points?.Entries.ToDictionary(point => point.Key, point => point.Value.AsVector()) ?? [] };
    }
}
