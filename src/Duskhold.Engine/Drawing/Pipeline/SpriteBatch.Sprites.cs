namespace Duskhold.Engine;

// Sprites: whole, stretched, sliced and tiled. Outline, wind and the water line are geometry here, so they cost the shaders nothing.
public sealed partial class SpriteBatch
{
    const float Pixel = 1 / Sprite.PixelsPerUnit;

    /// <summary>Whether only the solid rectangles of whole and tiled sprites are drawn, and no outlines.</summary>
    internal bool SolidOnly { get; set; }

    /// <summary>Whether the solid rectangles of whole and tiled sprites were drawn already, and only the rest is drawn.</summary>
    internal bool LeavesOutSolid { get; set; }

    static readonly Vector2[] OutlineSteps = [new(-Pixel, 0), new(Pixel, 0), new(0, -Pixel), new(0, Pixel)];

    /// <summary>Draws a sprite at its own size in units, with its pivot at the transform's origin.</summary>
    public void Draw(Sprite sprite, in Matrix3x2 transform, Color color, Material? material = null)
    {
        material ??= Material.Unlit;
        var blank = Begin(material, sprite, color);
        var placed = SnapToTarget(transform);
        if (material.look[SpriteLook.Slot.Outline].W > 0 && !SolidOnly)
            AddOutline(sprite, placed, blank, material.look);
        AddBent(sprite, placed, blank, material.look);
    }

    /// <summary>Stretches a sprite over a rectangle; <paramref name="part"/> keeps only that share of it, from 0 to 1.</summary>
    public void DrawStretched(Sprite sprite, Rect area, in Matrix3x2 transform, Color color, Material? material = null, Rect? part = null)
    {
        var blank = Begin(material ?? Material.Unlit, sprite, color);
        AddPart(blank, transform, area, sprite.Uv, part ?? WholeTexture);
    }

    /// <summary>Stretches a sprite's middle over a rectangle while its border stays <paramref name="pixelSize"/> to a pixel.</summary>
    public void DrawSliced(Sprite sprite, Rect area, float pixelSize, in Matrix3x2 transform, Color color, Material? material = null)
    {
        var blank = Begin(material ?? Material.Unlit, sprite, color);
        var low = new Vector2(sprite.Border.Left, sprite.Border.Bottom);
        var high = new Vector2(sprite.Border.Right, sprite.Border.Top);

        // In a rectangle too small for both borders, they shrink to share it.
        var scale = Vector2.Min(new Vector2(pixelSize), area.Size / Vector2.Max(low + high, Vector2.One));
        var texel = sprite.Uv.Size / sprite.PixelSize;
        ReadOnlySpan<Vector2> cuts = [area.Min, area.Min + low * scale, area.Max - high * scale, area.Max];
        ReadOnlySpan<Vector2> uvCuts = [sprite.Uv.Min, sprite.Uv.Min + low * texel, sprite.Uv.Max - high * texel, sprite.Uv.Max];
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                var cell = Cell(cuts, column, row);
                if (cell.width > 0 && cell.height > 0)
                    AddQuad(blank, transform, cell, Cell(uvCuts, column, row));
            }
        }
    }

    /// <summary>Repeats a sprite over a rectangle from its bottom left, at <paramref name="pixelSize"/> to a pixel.</summary>
    public void DrawTiled(Sprite sprite, Rect area, float pixelSize, in Matrix3x2 transform, Color color, Material? material = null)
    {
        var placed = SnapToTarget(transform);
        if (!Matrix3x2.Invert(placed, out var toLocal))
            return;

        // A tiled strip may be as long as the world, so only the tiles in view are made.
        var blank = Begin(material ?? Material.Unlit, sprite, color);
        var tile = sprite.PixelSize * pixelSize;
        var seen = Areas.Transform(_view, toLocal);
        var first = Vector2.Max(Vector2.Round((seen.Min - area.Min) / tile, MidpointRounding.ToNegativeInfinity), Vector2.Zero);
        var end = (Vector2.Min(seen.Max, area.Max) - area.Min) / tile;
        for (float row = first.Y; row < end.Y; row++)
        {
            for (float column = first.X; column < end.X; column++)
            {
                var corner = area.Min + tile * new Vector2(column, row);
                var share = Vector2.Min((area.Max - corner) / tile, Vector2.One);
                AddPainted(blank, placed, new Rect(corner.X, corner.Y, tile.X, tile.Y), sprite, new Rect(0, 0, share.X, share.Y));
            }
        }
    }

    static Rect Cell(ReadOnlySpan<Vector2> cuts, int column, int row) =>
        new(cuts[column].X, cuts[row].Y, cuts[column + 1].X - cuts[column].X, cuts[row + 1].Y - cuts[row].Y);

    static Rect PartOf(in Rect whole, in Rect part) =>
        new(whole.x + whole.width * part.x, whole.y + whole.height * part.y, whole.width * part.width, whole.height * part.height);

    /// <summary>Moves the origin onto a corner of the target's pixels, so that every art pixel covers the same number of them.</summary>
    internal Matrix3x2 SnapToTarget(Matrix3x2 transform)
    {
        var pixelsPerUnit = _targetSize / _view.Size;
        transform.Translation = _view.Min + Vector2.Round((transform.Translation - _view.Min) * pixelsPerUnit) / pixelsPerUnit;
        return transform;
    }

    /// <summary>
    /// Adds the parts of a sprite that show anything, since its empty margins and gaps would only cost the shaders; or, for the pass
    /// from the front, only its solid rectangles.
    /// </summary>
    void AddPainted(in Vertex blank, in Matrix3x2 transform, in Rect area, Sprite sprite, in Rect part)
    {
        if (SolidOnly)
        {
            foreach (var solid in sprite.Solid)
                AddWithin(blank, transform, area, sprite, part, solid);
            return;
        }

        bool closeUp = (sprite.CloseRest != null || sprite.CloseShown != null) && IsCloseUp(transform, area, sprite);
        if (LeavesOutSolid && (closeUp ? sprite.CloseRest ?? sprite.Rest : sprite.Rest) is { } rest)
        {
            foreach (var left in rest)
                AddWithin(blank, transform, area, sprite, part, left);
            return;
        }

        if (Graphics.LeavesOutHidden && (closeUp ? sprite.CloseShown ?? sprite.Shown : sprite.Shown) is { Length: > 0 } shownParts)
        {
            foreach (var shown in shownParts)
                AddWithin(blank, transform, area, sprite, part, shown);
            return;
        }

        AddWithin(blank, transform, area, sprite, part, Graphics.LeavesOutHidden ? sprite.Painted : WholeTexture);
    }

    /// <summary>
    /// The target's pixels that an art pixel covers from which a sprite is drawn in its finer parts. The bake weighs a quad's cost
    /// as 64 clear art pixels for its parts, about 700 of the target's pixels where an art pixel covers 11 of them, as at 1280x720,
    /// and as 32 for its finer ones; halfway between, at about 45 art pixels, a quad is worth an art pixel of 16 target pixels.
    /// </summary>
    const float CloseUpPixels = 16;

    /// <summary>Whether the finer parts of sprites are drawn where an art pixel covers enough of the target; off, they never are.</summary>
    internal static bool TakesCloseUpParts { get; set; } = true;

    /// <summary>Whether an art pixel of a sprite drawn over <paramref name="area"/> covers enough of the target that its finer parts pay.</summary>
    bool IsCloseUp(in Matrix3x2 transform, in Rect area, Sprite sprite)
    {
        var pixelsPerUnit = _targetSize / _view.Size;
        float artPixel = area.width * area.height / (sprite.PixelRect.width * sprite.PixelRect.height);
        return TakesCloseUpParts && MathF.Abs(transform.GetDeterminant() * pixelsPerUnit.X * pixelsPerUnit.Y * artPixel) >= CloseUpPixels;
    }

    void AddWithin(in Vertex blank, in Matrix3x2 transform, in Rect area, Sprite sprite, in Rect part, in Rect within)
    {
        var min = Vector2.Max(part.Min, within.Min);
        var max = Vector2.Min(part.Max, within.Max);
        if (max.X > min.X && max.Y > min.Y)
            AddPart(blank, transform, area, sprite.Uv, Rect.FromMinMax(min, max));
    }

    void AddPart(in Vertex blank, in Matrix3x2 transform, in Rect area, in Rect uv, in Rect part) =>
        AddQuad(blank, transform, PartOf(area, part), PartOf(uv, part), part);

    void AddOutline(Sprite sprite, in Matrix3x2 transform, Vertex silhouette, in SpriteLook look)
    {
        var outline = look.Pack(SpriteLook.Slot.Outline);
        silhouette.overlay = outline with { A = byte.MaxValue };
        silhouette.color = silhouette.color with { A = (byte)(silhouette.color.A * outline.A / byte.MaxValue) };

        // The outline shows beside the sprite, where its solid rectangles were not drawn.
        bool leavesOutSolid = LeavesOutSolid;
        LeavesOutSolid = false;
        foreach (var step in OutlineSteps)
            AddBent(sprite, Matrix3x2.CreateTranslation(step) * transform, silhouette, look);
        LeavesOutSolid = leavesOutSolid;
    }

    /// <summary>Adds the rows above the water line, in bands that the wind shifts by whole pixels.</summary>
    void AddBent(Sprite sprite, in Matrix3x2 transform, in Vertex blank, in SpriteLook look)
    {
        var wind = look[SpriteLook.Slot.Wind];
        float cutoff = look[SpriteLook.Slot.CutoffHeight].X;
        float bottom = transform.M32 + sprite.Area.y * transform.M22;
        float height = sprite.Area.height * transform.M22;
        int rows = (int)sprite.PixelRect.height;
        int bandStart = height > 0 ? (int)Math.Clamp(MathF.Round((cutoff - bottom) / height * rows), 0, rows) : 0;
        if (Math.Abs(wind.X) < Pixel / 2 || height == 0)
        {
            AddPainted(blank, transform, sprite.Area, sprite, Band(bandStart, rows, rows));
            return;
        }

        float fixedRow = (wind.Y - bottom) / height * rows;
        float reach = Math.Max(Math.Abs(fixedRow), Math.Abs(rows - fixedRow));
        while (bandStart < rows)
        {
            float shift = ShiftOfRow(bandStart, fixedRow, reach, wind.X);
            int bandEnd = bandStart + 1;
            while (bandEnd < rows && ShiftOfRow(bandEnd, fixedRow, reach, wind.X) == shift)
                bandEnd++;
            AddPainted(blank, transform with { M31 = transform.M31 + shift }, sprite.Area, sprite, Band(bandStart, bandEnd, rows));
            bandStart = bandEnd;
        }
    }

    static Rect Band(int start, int end, int rows) => new(0, (float)start / rows, 1, (float)(end - start) / rows);

    static float ShiftOfRow(int row, float fixedRow, float reach, float fullShift)
    {
        float lever = (row + 0.5f - fixedRow) / reach;
        return MathF.Round(fullShift * lever * lever / Pixel) * Pixel;
    }
}
