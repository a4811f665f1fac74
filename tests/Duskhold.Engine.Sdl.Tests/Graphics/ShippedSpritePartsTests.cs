namespace Duskhold.Engine.Sdl.Tests;

/// <summary>
/// The shipped art is drawn in the parts that its bake notes (what shows, and what is left once the solid parts are drawn), and
/// must look to the byte as it does drawn whole: at the zooms that the game and its benchmark use, none a whole number of pixels to
/// an art pixel, and with sprites mirrored, bent by the wind, outlined, tinted and tiled, the strip's tiles running past both edges
/// of the screen, whose parts beyond it are not drawn at all.
/// </summary>
public sealed class ShippedSpritePartsTests : IDisposable
{
    const float Pixel = 1 / Sprite.PixelsPerUnit;

    static readonly ShaderProperty Ambient = "_CustomAmbientColour";

    readonly HeadlessHost _host = new(shippedContent: true);
    readonly Vector4 _ambient = Shader.Globals.GetVector(Ambient);

    public void Dispose()
    {
        Graphics.LeavesOutHidden = true;
        SpriteBatch.TakesCloseUpParts = true;
        Shader.Globals.SetVector(Ambient, _ambient);
        _host.Dispose();
    }

    /// <summary>
    /// Screens whose width in pixels over the view's width in art pixels is 10/3, 20/7 and 25/7; and, close up, where the finer parts
    /// are drawn, 30/7 and 5, as at 1920x1080.
    /// </summary>
    [Theory]
    [InlineData(640, 360, 192, true, false)]
    [InlineData(560, 320, 196, false, false)]
    [InlineData(500, 280, 140, true, false)]
    [InlineData(600, 340, 140, true, true)]
    [InlineData(640, 360, 128, false, true)]
    public void ShippedSpritesDrawnInTheirPartsLookAsDrawnWhole(int width, int height, int viewArtPixels, bool intoTargetWithDepth, bool closeUp)
    {
        using var screen = new OffscreenHost(width, height);
        var camera = new Entity().AddComponent<Camera>(camera => camera.OrthographicSize = viewArtPixels * Pixel * height / width / 2);
        camera.Transform.Position = new Vector3(0, 1.4f, -10);
        var sprite = Assets.Load<Material>("Materials/Unlit")!;
        Shader.Globals.SetColor(Ambient, new Color(0.8f, 0.7f, 0.9f));
        var backdrop = Assets.Load<Material>("Materials/Backdrop")!;

        var curtain = Put("Sprites/Land/Curtains/Near/Wood", -7.3f, 0.2f, 5, backdrop);
        (curtain.Fill, curtain.Size) = (SpriteFill.Tiled, new Vector2(24, 0));
        Put("Sprites/Land/Curtains/Near/Leaves", -1.7f, 0.5f, 4.9f, backdrop).FlipX = true;
        Put("Sprites/Land/Woods/Near/Wood", 0.4f, 0.1f, 8, backdrop);
        Put("Sprites/Land/Trees/Oak/Wood", -1.6f, -0.1f, 2.5f, sprite);
        var leaves = Put("Sprites/Land/Trees/Oak/Leaves", -1.6f, 1.9f, 2.49f, sprite);
        leaves.Material.SetVector("_WindParams", new Vector4(3 * Pixel, 1.9f, 0, 0));
        var mirrored = Put("Sprites/Land/Trees/Oak/Leaves", 1.9f, 1.6f, 2.4f, sprite);
        (mirrored.FlipX, mirrored.Color) = (true, new Color(1, 0.9f, 0.8f, 1));
        var faded = Put("Sprites/Land/Trees/Oak/Wood", 2.2f, -0.2f, 2.3f, sprite);
        faded.Color = new Color(1, 1, 1, 0.7f);
        for (int i = 0; i < 6; i++)
        {
            var archer = Put("Sprites/People/Archer/Stand", -2.5f + 0.9f * i, 0.05f, 0.1f - 0.01f * i, sprite);
            archer.FlipX = i % 2 == 1;
            if (i % 3 == 0)
                archer.Material.SetVector("_OutlineColor", new Vector4(1, 1, 0, 1));
        }

        Graphics.Pipeline = new ScenePipeline(intoTargetWithDepth ? new RenderTexture(width, height, hasStencil: true) : null);

        Graphics.LeavesOutHidden = false;
        screen.CountsFragments = true;
        screen.DrawFrame();
        long wholeFragments = screen.FragmentsCounted;
        byte[] whole = screen.Capture().Pixels;
        Graphics.LeavesOutHidden = true;
        SpriteBatch.TakesCloseUpParts = false;
        screen.DrawFrame();
        long partFragments = screen.FragmentsCounted;
        byte[] inParts = screen.Capture().Pixels;
        SpriteBatch.TakesCloseUpParts = true;
        screen.DrawFrame();
        long finerFragments = screen.FragmentsCounted;
        byte[] inFinerParts = screen.Capture().Pixels;
        screen.CountsFragments = false;

        Assert.True(whole.AsSpan().SequenceEqual(inParts), $"{Differing(whole, inParts)} of {whole.Length / 4} pixels differ");
        Assert.True(whole.AsSpan().SequenceEqual(inFinerParts), $"{Differing(whole, inFinerParts)} of {whole.Length / 4} pixels differ close up");
        Assert.True(partFragments < wholeFragments, $"{partFragments} fragments in parts against {wholeFragments} whole");

        // The finer parts are drawn only close up, and there leave out more.
        if (closeUp)
            Assert.True(finerFragments < partFragments, $"{finerFragments} fragments in finer parts against {partFragments}");
        else
            Assert.Equal(partFragments, finerFragments);
        Assert.Empty(_host.Errors);
    }

    static SpriteRenderer Put(string path, float x, float y, float z, Material material)
    {
        var renderer = new Entity().AddComponent<SpriteRenderer>();
        renderer.Sprite = Assets.Load<Sprite>(path)!;
        renderer.SharedMaterial = material;
        renderer.Transform.Position = new Vector3(x, y, z);
        return renderer;
    }

    static int Differing(byte[] a, byte[] b)
    {
        int count = 0;
        for (int i = 0; i < a.Length; i += 4)
            count += a.AsSpan(i, 4).SequenceEqual(b.AsSpan(i, 4)) ? 0 : 1;
        return count;
    }

    /// <summary>Draws the camera on the screen, or into a target with a stencil, and so with depth, and copies that to the screen.</summary>
    sealed class ScenePipeline(RenderTexture? scene) : RenderPipeline
    {
        public override void Render(RenderContext context, IReadOnlyList<Camera> cameras)
        {
            cameras[0].Target = scene;
            var culling = context.Cull(cameras[0]);
            context.SetUpCamera(cameras[0]);
            context.ClearTarget(stencil: true, new Color(0.2f, 0.3f, 0.5f, 1));
            context.DrawRenderers(culling, LayerMask.All);
            if (scene == null)
                return;

            var show = new CommandList("show");
            show.Blit(scene, RenderTarget.Screen);
            context.Execute(show);
        }
    }
}
