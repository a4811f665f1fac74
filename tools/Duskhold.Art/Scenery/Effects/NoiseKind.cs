namespace Duskhold.Art;

/// <summary>A texture that tiles both ways, with unrelated noise in red, green and blue.</summary>
sealed class NoiseKind : ISourceKind
{
    public void Bake(Node source, BakeContext context)
    {
        (int width, int height) = source.Size();
        Vector2 cells = source["cells"].AsVector();
        int octaves = source.Int("octaves", 1);
        int seed = new Dice(context.Path).NextSeed();
        context.AddTexture("", Canvas.Generate(width, height, (x, y) => new Pixel(Channel(x, y, 0), Channel(x, y, 1), Channel(x, y, 2))));

        byte Channel(int x, int y, int channel) => (byte)(256 * Noise.Fractal(
            x * cells.X / width, y * cells.Y / height, octaves, seed + channel * octaves, (int)cells.X, (int)cells.Y));
    }
}
