/*
 * Converts between canvases and PNG bytes in memory. Both public encoders pass a view to the
 * private Encode, which maps each pixel to the four bytes to be written. Colour and mask are
 * therefore separate images of the same size, and decoding a colour image brings back neither dye
 * nor emission.
 */
using StbImageSharp;
using StbImageWriteSharp;

namespace Duskhold.Art;

/// <summary>Turns canvases into PNG files and back.</summary>
public static class Png
{
    const int Channels = 4;

    public static Canvas Decode(byte[] file)
    {
        // Asking for four channels whatever the file holds is what makes the index arithmetic
        // below valid.
        ImageResult image = ImageResult.FromMemory(file, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        return Canvas.Generate(image.Width, image.Height, (x, y) =>
        {
            int at = (y * image.Width + x) * Channels;
            return new Pixel(image.Data[at], image.Data[at + 1], image.Data[at + 2], image.Data[at + 3]);
        });
    }

    public static byte[] Encode(Canvas canvas) => Encode(canvas, pixel => pixel);

    /// <summary>The recolour weights in red, green and blue, and emission in alpha.</summary>
    public static byte[] EncodeMask(Canvas canvas) => Encode(canvas, pixel =>
        new Pixel(Weight(pixel, Dye.First), Weight(pixel, Dye.Second), Weight(pixel, Dye.Third), pixel.Emission));

    /// <summary>
    /// Weights are all or nothing: a Dye.Second pixel gives (0, 255, 0), and an undyed one gives
    /// zeros.
    /// </summary>
    static byte Weight(Pixel pixel, Dye dye) => pixel.Dye == dye ? byte.MaxValue : byte.MinValue;

    static byte[] Encode(Canvas canvas, Func<Pixel, Pixel> view)
    {
        byte[] data = new byte[canvas.Pixels.Length * Channels];
        for (int index = 0; index < canvas.Pixels.Length; index++)
        {
            int at = index * Channels;
            (data[at], data[at + 1], data[at + 2], data[at + 3], _, _) = view(canvas.Pixels[index]);
        }

        using var file = new MemoryStream();
        new ImageWriter().WritePng(data, canvas.Width, canvas.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, file);
        return file.ToArray();
    }
}
