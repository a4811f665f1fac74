namespace Duskhold.Art;

/// <summary>A picture being painted. The origin is its top left corner and y runs down; painting outside it does nothing.</summary>
public sealed partial class Canvas(int width, int height)
{
    public int Width => width;
    public int Height => height;
    public Pixel[] Pixels { get; } = new Pixel[width * height];

    public Pixel this[int x, int y]
    {
        get => Contains(x, y) ? Pixels[y * width + x] : Pixel.Clear;
        set
        {
            if (Contains(x, y))
                Pixels[y * width + x] = value;
        }
    }

    public bool Contains(int x, int y) => (uint)x < (uint)width && (uint)y < (uint)height;

    public bool IsPainted(int x, int y) => !this[x, y].IsClear;

    public void Blend(int x, int y, Pixel pixel)
    {
        if (!pixel.IsClear)
            this[x, y] = pixel.Over(this[x, y]);
    }

    /// <summary>Lays another picture over this one with its top left corner at the given place.</summary>
    public void Draw(Canvas picture, int left, int top)
    {
        foreach ((int x, int y) in picture.Painted())
            Blend(left + x, top + y, picture[x, y]);
    }

    /// <summary>The places of all pixels that are not clear, row by row.</summary>
    public IEnumerable<(int X, int Y)> Painted()
    {
        for (int index = 0; index < Pixels.Length; index++)
        {
            if (!Pixels[index].IsClear)
                yield return (index % width, index / width);
        }
    }

    /// <summary>A new picture whose every pixel is given by a function of its place.</summary>
    public static Canvas Generate(int width, int height, Func<int, int, Pixel> paint)
    {
        var canvas = new Canvas(width, height);
        for (int index = 0; index < canvas.Pixels.Length; index++)
            canvas.Pixels[index] = paint(index % width, index / width);
        return canvas;
    }

    public Canvas Clone() => Crop(0, 0, width, height);

    public Canvas Crop(int left, int top, int cropWidth, int cropHeight) =>
        Generate(cropWidth, cropHeight, (x, y) => this[left + x, top + y]);

    public Canvas Mirrored() => Generate(width, height, (x, y) => this[width - 1 - x, y]);

    public Canvas Enlarged(int scale) => Generate(width * scale, height * scale, (x, y) => this[x / scale, y / scale]);
}
