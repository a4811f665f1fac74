using System.Runtime.InteropServices;
using StbImageSharp;
using StbImageWriteSharp;

namespace Duskhold.Engine;

/// <summary>Pixels in memory: 8-bit RGBA with straight alpha, the top row first.</summary>
public sealed class Picture(int width, int height, byte[] pixels)
{
    public const int BytesPerPixel = 4;

    public Picture(int width, int height)
        : this(width, height, new byte[width * height * BytesPerPixel])
    {
    }

    public int Width => width;
    public int Height => height;
    public byte[] Pixels => pixels;

    /// <summary>The pixel at x from the left and y from the top.</summary>
    public Color this[int x, int y]
    {
        get => MemoryMarshal.Cast<byte, PackedColor>(pixels.AsSpan())[y * width + x].Unpack();
        set => MemoryMarshal.Cast<byte, PackedColor>(pixels.AsSpan())[y * width + x] = new PackedColor(value);
    }

    public static Picture Load(string file)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(file), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        return new Picture(image.Width, image.Height, image.Data);
    }

    /// <summary>Reads only the header of an image file.</summary>
    internal static (int Width, int Height)? Measure(string file)
    {
        using var stream = File.OpenRead(file);
        return ImageInfo.FromStream(stream) is { } info ? (info.Width, info.Height) : null;
    }

    /// <summary>Decodes an image file held in memory; bytes that are no image fail with a format error.</summary>
    public static Picture FromFileBytes(byte[] bytes)
    {
        try
        {
            var image = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return new Picture(image.Width, image.Height, image.Data);
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            throw new FormatException("The bytes are not an image.", error);
        }
    }

    public byte[] ToPng()
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(pixels, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    public void Save(string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        using var stream = File.Create(file);
        new ImageWriter().WritePng(pixels, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
    }

    /// <summary>A copy with its rows in reverse order, which is how graphics devices count them.</summary>
    public Picture UpsideDown()
    {
        var flipped = new Picture(width, height);
        int stride = width * BytesPerPixel;
        for (int row = 0; row < height; row++)
            pixels.AsSpan(row * stride, stride).CopyTo(flipped.Pixels.AsSpan((height - 1 - row) * stride));
        return flipped;
    }
}
