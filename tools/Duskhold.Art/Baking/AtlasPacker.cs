using System.Runtime.InteropServices;

namespace Duskhold.Art;

/// <summary>Where a picture's top left pixel lies in the atlas.</summary>
readonly record struct Slot(int Page, int X, int Y);

/// <summary>Lays pictures out on pages in shelves, tallest first. Equal pictures share a slot.</summary>
sealed class AtlasPacker
{
    /// <summary>
    /// Sprites batch only within a texture: pages are as wide as any graphics card allows, and the engine lays them one below another
    /// in a texture as tall as the device takes.
    /// </summary>
    const int PageSize = 4096;
    const int Padding = 1;

    readonly Dictionary<Canvas, Slot> _slots = new(new SamePixels());

    public AtlasPacker(IEnumerable<Canvas> pictures)
    {
        (int page, int x, int y, int shelfHeight) = (0, 0, 0, 0);
        foreach (Canvas picture in pictures.Distinct(_slots.Comparer).OrderByDescending(picture => picture.Height))
        {
            (int width, int height) = (picture.Width + 2 * Padding, picture.Height + 2 * Padding);
            if (x + width > PageSize)
                (x, y, shelfHeight) = (0, y + shelfHeight, 0);
            if (y + height > PageSize)
                (page, x, y, shelfHeight) = (page + 1, 0, 0, 0);

            _slots[picture] = new Slot(page, x + Padding, y + Padding);
            x += width;
            shelfHeight = Math.Max(shelfHeight, height);
            PageCount = page + 1;
        }
    }

    public int PageCount { get; }

    public Slot this[Canvas picture] => _slots[picture];

    public static bool Fits(Canvas picture) => Math.Max(picture.Width, picture.Height) + 2 * Padding <= PageSize;

    public Canvas PaintPage(int number)
    {
        KeyValuePair<Canvas, Slot>[] placed = [.. _slots.Where(entry => entry.Value.Page == number)];
        int usedHeight = placed.Max(entry => entry.Value.Y + entry.Key.Height + Padding);
        var page = new Canvas(PageSize, (int)BitOperations.RoundUpToPowerOf2((uint)usedHeight));
        foreach ((Canvas picture, Slot slot) in placed)
        {
            // Edge pixels are repeated into the padding, so that tiles meet without seams.
            for (int y = -Padding; y < picture.Height + Padding; y++)
            {
                for (int x = -Padding; x < picture.Width + Padding; x++)
                    page[slot.X + x, slot.Y + y] = picture[Math.Clamp(x, 0, picture.Width - 1), Math.Clamp(y, 0, picture.Height - 1)];
            }
        }
        return page;
    }

    sealed class SamePixels : IEqualityComparer<Canvas>
    {
        public bool Equals(Canvas? first, Canvas? second) => first!.Width == second!.Width && Bytes(first).SequenceEqual(Bytes(second));

        public int GetHashCode(Canvas canvas)
        {
            var hash = new HashCode();
            hash.AddBytes(Bytes(canvas));
            return hash.ToHashCode();
        }

        static ReadOnlySpan<byte> Bytes(Canvas canvas) => MemoryMarshal.AsBytes(canvas.Pixels.AsSpan());
    }
}
