namespace Duskhold.Art;

/// <summary>
/// Rectangles, none overlapping, that hold every pixel of a mask and as few others as pay for the quads that they cost. The mask's
/// rectangle around what it holds is cut in two, again and again, where a cut leaves out the most; then each cut is kept only where
/// the pixels it leaves out outweigh the quads it adds.
/// </summary>
public static class Cover
{
    /// <summary>The rectangles, from the top left, of a mask of <paramref name="width"/> by <paramref name="height"/> pixels, rows from the top.</summary>
    public static List<(int X, int Y, int W, int H)> Of(bool[] mask, int width, int height, int pixelsOfAQuad)
    {
        var finder = new Finder(mask, width, height);
        List<(int X, int Y, int W, int H)> found = [];
        if (finder.Around(new Box(0, 0, width, height)) is { } all)
            finder.Cover(all, pixelsOfAQuad, found);
        return found;
    }

    /// <summary>From the first column and row to the one after the last.</summary>
    readonly record struct Box(int Left, int Top, int Right, int Bottom)
    {
        public int Area => (Right - Left) * (Bottom - Top);
    }

    sealed class Finder
    {
        readonly bool[] _mask;
        readonly int _width;

        /// <summary>How many of the mask's pixels lie above and to the left of each corner, on a grid one wider and taller.</summary>
        readonly int[] _before;

        public Finder(bool[] mask, int width, int height)
        {
            (_mask, _width) = (mask, width);
            _before = new int[(width + 1) * (height + 1)];
            for (int y = 0; y < height; y++)
            {
                int inRow = 0;
                for (int x = 0; x < width; x++)
                {
                    inRow += mask[y * width + x] ? 1 : 0;
                    _before[(y + 1) * (width + 1) + x + 1] = _before[y * (width + 1) + x + 1] + inRow;
                }
            }
        }

        int Count(in Box box) =>
            _before[box.Bottom * (_width + 1) + box.Right] - _before[box.Top * (_width + 1) + box.Right] -
            _before[box.Bottom * (_width + 1) + box.Left] + _before[box.Top * (_width + 1) + box.Left];

        /// <summary>The box around what the mask holds within one; null where it holds nothing.</summary>
        public Box? Around(Box box)
        {
            if (Count(box) == 0)
                return null;
            while (Count(box with { Right = box.Left + 1 }) == 0)
                box = box with { Left = box.Left + 1 };
            while (Count(box with { Left = box.Right - 1 }) == 0)
                box = box with { Right = box.Right - 1 };
            while (Count(box with { Bottom = box.Top + 1 }) == 0)
                box = box with { Top = box.Top + 1 };
            while (Count(box with { Top = box.Bottom - 1 }) == 0)
                box = box with { Bottom = box.Bottom - 1 };
            return box;
        }

        /// <summary>Adds the rectangles that cover a box around what it holds, and returns what they cost: their pixels and quads.</summary>
        public int Cover(in Box box, int pixelsOfAQuad, List<(int X, int Y, int W, int H)> found)
        {
            int whole = box.Area + pixelsOfAQuad;

            // A cut can leave out no more than the box's empty pixels.
            var cut = box.Area - Count(box) <= pixelsOfAQuad ? null : BestCut(box);
            if (cut is not { } halves)
            {
                found.Add((box.Left, box.Top, box.Right - box.Left, box.Bottom - box.Top));
                return whole;
            }

            int start = found.Count;
            int cost = Cover(halves.Item1, pixelsOfAQuad, found) + Cover(halves.Item2, pixelsOfAQuad, found);
            if (cost < whole)
                return cost;

            found.RemoveRange(start, found.Count - start);
            found.Add((box.Left, box.Top, box.Right - box.Left, box.Bottom - box.Top));
            return whole;
        }

        /// <summary>The two boxes around what the mask holds on either side of the cut that leaves out the most; null for a full box.</summary>
        (Box, Box)? BestCut(in Box box)
        {
            int width = box.Right - box.Left, height = box.Bottom - box.Top;
            var columnTop = new int[width];
            var columnBottom = new int[width];
            var rowLeft = new int[height];
            var rowRight = new int[height];
            Array.Fill(columnTop, int.MaxValue);
            Array.Fill(columnBottom, int.MinValue);
            Array.Fill(rowLeft, int.MaxValue);
            Array.Fill(rowRight, int.MinValue);
            for (int y = box.Top; y < box.Bottom; y++)
            {
                for (int x = box.Left; x < box.Right; x++)
                {
                    if (!_mask[y * _width + x])
                        continue;
                    int column = x - box.Left, row = y - box.Top;
                    (columnTop[column], columnBottom[column]) = (Math.Min(columnTop[column], y), Math.Max(columnBottom[column], y + 1));
                    (rowLeft[row], rowRight[row]) = (Math.Min(rowLeft[row], x), Math.Max(rowRight[row], x + 1));
                }
            }

            (Box, Box)? best = null;
            int bestArea = int.MaxValue;
            Consider(columnTop, columnBottom, box.Left, (a, b, from, to) => new Box(from, a, to, b));
            Consider(rowLeft, rowRight, box.Top, (a, b, from, to) => new Box(a, from, b, to));
            return best;

            // Each line's reach across it, from the first line on; the boxes on either side of each cut between lines.
            void Consider(int[] low, int[] high, int first, Func<int, int, int, int, Box> make)
            {
                int count = low.Length;
                var suffixLow = new int[count + 1];
                var suffixHigh = new int[count + 1];
                var suffixEnd = new int[count + 1];
                var suffixFirst = new int[count + 1];
                (suffixLow[count], suffixHigh[count], suffixEnd[count], suffixFirst[count]) = (int.MaxValue, int.MinValue, -1, -1);
                for (int i = count - 1; i >= 0; i--)
                {
                    bool any = low[i] != int.MaxValue;
                    suffixLow[i] = Math.Min(low[i], suffixLow[i + 1]);
                    suffixHigh[i] = Math.Max(high[i], suffixHigh[i + 1]);
                    suffixEnd[i] = suffixEnd[i + 1] >= 0 ? suffixEnd[i + 1] : any ? i + 1 : -1;
                    suffixFirst[i] = any ? i : suffixFirst[i + 1];
                }

                int prefixLow = int.MaxValue, prefixHigh = int.MinValue, lastFilled = -1;
                for (int cut = 1; cut < count; cut++)
                {
                    if (low[cut - 1] != int.MaxValue)
                        (prefixLow, prefixHigh, lastFilled) = (Math.Min(prefixLow, low[cut - 1]), Math.Max(prefixHigh, high[cut - 1]), cut);
                    if (lastFilled < 0 || suffixEnd[cut] < 0)
                        continue;

                    var before = make(prefixLow, prefixHigh, first, first + lastFilled);
                    var after = make(suffixLow[cut], suffixHigh[cut], first + suffixFirst[cut], first + suffixEnd[cut]);
                    if (before.Area + after.Area < bestArea)
                        (best, bestArea) = ((before, after), before.Area + after.Area);
                }
            }
        }
    }
}
