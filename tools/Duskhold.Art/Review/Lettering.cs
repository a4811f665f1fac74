/*
 * Writes short labels in a tiny bitmap font. Write looks each character up in Letters and draws
 * the entry of Shapes at the same index, so both must grow together and in the same order.
 */
namespace Duskhold.Art;

/// <summary>Capitals of three by five pixels for labelling contact sheets.</summary>
static class Lettering
{
    public const int Advance = 4;
    public const int Height = 5;
    const int Width = 3;
    const string Letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789/-";

    // One digit for each row, whose bits are its pixels.
    static readonly string[] Shapes =
    [
        "25755", "65656", "34443", "65556", "74647", "74644", "34553", "55755", "72227", "11152", "55655", "44447", "57755",
        "65555", "25552", "65644", "25563", "65655", "34216", "72222", "55557", "55552", "55775", "55255", "55222", "71247",
        "75557", "26227", "61247", "61216", "55711", "74616", "34757", "71222", "75757", "75716", "11244", "00700",
    ];

    public static void Write(Canvas canvas, string text, int left, int top, Pixel ink)
    {
        foreach (char letter in text.ToUpperInvariant())
        {
            int index = Letters.IndexOf(letter);
            if (index >= 0)
                canvas.Draw(Canvas.Generate(Width, Height, (x, y) => IsInked(Shapes[index], x, y) ? ink : Pixel.Clear), left, top);
            // Characters without a shape, such as a space, still advance and leave a gap.
            left += Advance;
        }
    }

    /// <summary>
    /// The highest of three bits is the left column: a digit 6, binary 110, inks the left and
    /// middle pixels.
    /// </summary>
    static bool IsInked(string shape, int x, int y) => ((shape[y] - '0') >> (Width - 1 - x) & 1) == 1;
}
