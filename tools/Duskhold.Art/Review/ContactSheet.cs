/*
 * Paints many sheets onto one page for viewing. Strips cuts each sheet into runs of frames that
 * fit the width, and Strip draws a run under its name. Paint then places the strips from left to
 * right, wrapping into rows, and draws them only once all places are known, since these decide the
 * page's size.
 */
namespace Duskhold.Art;

/// <summary>Lays sheets out for review: named, on their pivot lines, with a subject at the start of each row for scale.</summary>
sealed class ContactSheet(int width, Pixel? backdrop = null)
{
    const int Gap = 3;
    const int SheetGap = 8;
    const int Margin = 14;
    const int LabelHeight = Lettering.Height + 2;
    const int SubjectHeight = 20;

    static readonly Pixel DaylightBackdrop = Pixel.FromRgb(0x7f9fb0);

    readonly Pixel _behind = backdrop ?? DaylightBackdrop;
    static readonly Pixel Guide = Pixel.FromRgb(0x68879a);
    static readonly Pixel Ink = Pixel.FromRgb(0x18222e);
    static readonly Pixel[] SampleDyes = [Pixel.White, Pixel.FromRgb(0xc83c3c), Pixel.FromRgb(0xf6cba4), Pixel.FromRgb(0xf0c850)];

    public Canvas Paint(IEnumerable<KeyValuePair<string, Sheet>> sheets)
    {
        List<(Canvas Picture, int X, int Y)> placed = [];
        (int x, int y, int rowHeight) = (Margin, Gap, 0);
        foreach (Canvas strip in sheets.SelectMany(sheet => Strips(Label(sheet.Key), sheet.Value)))
        {
            // An empty row never wraps, so a strip wider than the page still gets placed, and the
            // page widens to hold it.
            if (x > Margin && x + strip.Width > width)
                (x, y, rowHeight) = (Margin, y + rowHeight + Gap, 0);
            // Stands the subject's feet just above the strip's last row, which is the pivot line
            // when nothing reaches lower. For a strip 40 high it fills rows 19 to 38.
            if (x == Margin)
                placed.Add((Subject(), Gap, y + Math.Max(0, strip.Height - SubjectHeight - 1)));

            placed.Add((strip, x, y));
            x += strip.Width + SheetGap;
            rowHeight = Math.Max(rowHeight, Math.Max(strip.Height, SubjectHeight));
        }

        // Max throws when nothing was placed, so at least one strip is needed.
        Canvas page = Canvas.Generate(placed.Max(item => item.X + item.Picture.Width) + Gap, y + rowHeight + Gap, (_, _) => _behind);
        foreach ((Canvas picture, int left, int top) in placed)
            page.Draw(picture, left, top);
        return page;
    }

    static string Label(string path) => string.Join('/', path.Split('/').TakeLast(2));

    IEnumerable<Canvas> Strips(string name, Sheet sheet)
    {
        int widest = sheet.Frames.Max(frame => frame.Canvas.Width) + Gap;
        return sheet.Frames.Chunk(Math.Max(1, (width - Margin) / widest)).Select(frames => Strip(name, frames));
    }

    static Canvas Strip(string name, Frame[] frames)
    {
        int above = Math.Max(0, frames.Max(frame => (int)frame.Pivot.Y));
        // At least one row is kept below so that the pivot line fits inside the strip.
        int below = Math.Max(1, frames.Max(frame => frame.Canvas.Height - (int)frame.Pivot.Y));
        int stripWidth = Math.Max(frames.Sum(frame => frame.Canvas.Width + Gap), name.Length * Lettering.Advance);
        var strip = new Canvas(stripWidth, LabelHeight + above + below);
        Lettering.Write(strip, name, 0, 0, Ink);
        // Drawn before the frames, so that they cover the line.
        strip.FillRect(0, LabelHeight + above, stripWidth, 1, Guide);

        int left = 0;
        foreach ((Canvas canvas, Vector2 pivot) in frames)
        {
            // The dye's number is the index, so SampleDyes must keep the order of the Dye enum;
            // white stands at None.
            Canvas dyed = canvas.Repainted((_, _, pixel) => pixel.Times(SampleDyes[(int)pixel.Dye]));
            // Puts each pivot on the shared line: with 30 rows above and a pivot at 24, the frame
            // starts at row 7 + 30 - 24 = 13.
            strip.Draw(dyed, left, LabelHeight + above - (int)pivot.Y);
            left += canvas.Width + Gap;
        }
        return strip;
    }

    static Canvas Subject()
    {
        var subject = new Canvas(8, SubjectHeight);
        subject.FillRect(2, 0, 4, 5, Guide);
        subject.FillRect(0, 6, 8, 6, Guide);
        subject.FillRect(1, 12, 2, 8, Guide);
        subject.FillRect(5, 12, 2, 8, Guide);
        return subject;
    }
}
