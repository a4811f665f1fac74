/*
 * Counts the draw calls, and the bytes allocated, when 5,000 sprites that share one texture but
 * differ in tint, recolour and place are drawn off the screen.
 */
using Duskhold.Engine.Sdl;

namespace Duskhold.Tools;

sealed class SpriteBenchmark : IBenchmark
{
    public IEnumerable<Figure> Run()
    {
        using var host = new HeadlessHost();
        using var screen = new OffscreenHost();
        new Entity().AddComponent<Camera>();
        var atlas = new Texture(new Picture(64, 8));
        for (int i = 0; i < 5000; i++)
        {
            var renderer = new Entity().AddComponent<SpriteRenderer>();
            // The source rectangle walks the eight cells of the atlas: sprite 10 takes the one at
            // x = 16.
            renderer.Sprite = new Sprite(atlas, new Rect(i % 8 * 8, 0, 8, 8), Vector2.Zero);
            renderer.Color = Color.FromHsv(Rng.Value, 1, 1);
            renderer.Material.SetColor("_RecolorA", Color.FromHsv(Rng.Value, 1, 1));
            renderer.Transform.Position = (Rng.InsideUnitCircle * 3).ToVector3(Rng.Value);
        }

        // This frame gives the count read just below, and its one-time allocations stay out of the
        // second figure.
        screen.DrawFrame();
        yield return new Figure("5,000 sprites, each with its own tint and recolour", Graphics.DrawCalls, 5, "draw calls");
        yield return new Figure("drawing them allocates", Measure.AllocatedBytes(screen.DrawFrame, calls: 20), 0, "bytes");
    }
}
