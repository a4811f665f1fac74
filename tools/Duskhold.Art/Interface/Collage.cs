namespace Duskhold.Art;

/// <summary>Paints stacks of layers. A layer's first key says what it is; its other keys place and finish it.</summary>
sealed class Collage(Node source, BakeContext context)
{
    const int DeepestPiece = 8;

    readonly Node? _library = source.Find("library") is { } path ? context.Load(path) : null;

    /// <summary>The source named by <c>library</c>, whose pieces (and, for a film, sounds) the source may use as its own.</summary>
    public Node? Library => _library;

    int _depth;

    public Canvas Paint(Node layers, Vector2 size)
    {
        var picture = new Canvas((int)size.X, (int)size.Y);
        foreach (Node layer in layers.Items)
        {
            var sheet = new Canvas(picture.Width, picture.Height);
            DrawShape(sheet, layer, picture);
            new LayerFinish(layer, context.Palette).Apply(sheet, picture);
        }

        return picture;
    }

    void DrawShape(Canvas sheet, Node layer, Canvas below)
    {
        (string kind, Node value) = layer.Entries.First();
        switch (kind)
        {
            case "piece":
                Place(sheet, Piece(value, layer.Find("legend")), layer);
                break;
            case "text":
                Place(sheet, new PixelFont(context.Load(layer.String("font", "Fonts/Small")), context).Letter(value), layer);
                break;
            case "mirror":
                CollageShapes.Reflection(sheet, below, value.AsInt());
                break;
            default:
                CollageShapes.Draw(sheet, kind, value, layer);
                break;
        }
    }

    /// <summary>A piece is a grid of letters or a collage of its own.</summary>
    Canvas Piece(Node name, Node? legend)
    {
        Node piece = source.Find("pieces")?.Find(name.Text) ?? _library?["pieces"].Find(name.Text)
            ?? throw name.Fault($"no piece is named '{name.Text}'");
        if (piece.IsText)
            return new Legend(context.Palette, _library?.Find("legend"), source.Find("legend"), legend).Paint(piece);

        if (++_depth > DeepestPiece)
            throw name.Fault("this piece contains itself");

        Canvas painted = Paint(piece["layers"], piece["size"].AsVector());
        _depth--;
        return painted;
    }

    /// <summary>Centres a picture on each x, y pair of "at", or on the sheet.</summary>
    static void Place(Canvas sheet, Canvas picture, Node layer)
    {
        if (layer.Bool("flip"))
            picture = picture.Mirrored();
        for (int turn = 0; turn < layer.Int("turns", 0); turn++)
            picture = TurnedClockwise(picture);
        if (layer.Bool("doubled"))
            picture = GlyphScaling.Doubled(picture);
        picture = picture.Enlarged(layer.Int("scale", 1));

        Vector2[] places = layer.Find("at") is { } at ? CollageShapes.Points(at) : [new Vector2(sheet.Width / 2, sheet.Height / 2)];
        foreach (Vector2 place in places)
            sheet.Draw(picture, (int)place.X - picture.Width / 2, (int)place.Y - picture.Height / 2);
    }

    static Canvas TurnedClockwise(Canvas picture) =>
        Canvas.Generate(picture.Height, picture.Width, (x, y) => picture[y, picture.Height - 1 - x]);
}
