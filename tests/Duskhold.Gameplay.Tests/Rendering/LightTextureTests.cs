using Duskhold.Engine.Sdl;

namespace Duskhold.Tests;

public sealed class LightTextureTests
{
    /// <summary>
    /// The lamps' light, smoothed and held to 8 bits, reads back from a texture of 8 bits a channel as the floats that a float
    /// texture keeps, for every one of the 256 values in every channel: rounded again, as the very same bits; as it is read, within
    /// the floats' last bit, which the depth in alpha, stretched by forty in the sprites, turns into a change far below a step of
    /// the picture. So it does read through the point filter and fetched by the texel's number.
    /// </summary>
    [Scenarios]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void LightKeptInBytesReadsBackAsTheFloatsThatSmoothingGave(bool fetched, bool rounded)
    {
        using var host = new HeadlessHost(shippedContent: true);
        using var screen = new OffscreenHost(256, 1);
        host.AddContent("Test/CompareLight.glsl", CompareLight);
        new Entity().AddComponent<Camera>();
        Graphics.Pipeline = new BothWaysPipeline();
        Shader.EnableKeyword("LIGHT_BYTES");
        if (fetched)
            Shader.EnableKeyword("LIGHT_TEXEL_FETCH");
        if (rounded)
            Shader.EnableKeyword("LIGHT_ROUNDED");

        Picture compared = screen.Capture();

        int[] unequal = [.. Enumerable.Range(0, 256).Where(k => compared[k, 0].R < 0.5f || compared[k, 0].G < 0.5f)];
        int widest = Enumerable.Range(0, 256).Max(k => compared.Pixels[k * Picture.BytesPerPixel + 2]);
        if (rounded)
            Assert.True(unequal.Length == 0, $"{unequal.Length} values differ, first {string.Join(", ", unequal.Take(8))}, by up to {widest} steps");
        else
            Assert.InRange(widest, 0, 1);
        Assert.Empty(host.Errors);
    }

    /// <summary>Shows in red and green whether the two channels of each half of the bytes read back as the floats' bits.</summary>
    const string CompareLight = """
        #pragma blend opaque
        #include "Shaders/LightTexture"
        uniform sampler2D _Bytes;
        vec4 Fragment()
        {
            ivec4 a = floatBitsToInt(texture(_MainTex, vUv));
            ivec4 b = floatBitsToInt(LightAt(_Bytes, vUv));
            ivec4 gap = abs(a - b);
            float widest = float(max(max(gap.r, gap.g), max(gap.b, gap.a)));
            return vec4(a.rg == b.rg ? 1.0 : 0.0, a.ba == b.ba ? 1.0 : 0.0, min(widest, 255.0) / 255.0, 1.0);
        }
        """;

    /// <summary>
    /// Smooths the same values once into floats and once into bytes, and compares them: in blue the widest gap between the
    /// two in steps of the float's last bit.
    /// </summary>
    sealed class BothWaysPipeline : RenderPipeline
    {
        // Cells of 8 bits like the lamps' own, one for each value, k in red and blue and 255 - k in green and alpha.
        readonly RenderTexture _cells = new(256, 1) { Filter = TextureFilter.Bilinear };
        readonly Material _values = new(new Shader("""
            #pragma blend opaque
            vec4 Fragment() { float k = floor(gl_FragCoord.x); return vec4(k, 255.0 - k, k, 255.0 - k) / 255.0; }
            """));
        readonly RenderTexture _floats = new(256, 1, holdsFloats: true) { Filter = TextureFilter.Point };
        readonly RenderTexture _bytes = new(256, 1) { Filter = TextureFilter.Point };
        readonly Material _smoothing = new(Assets.Load<Shader>("Shaders/LightPixels")!);
        readonly Material _compare = new(Assets.Load<Shader>("Test/CompareLight")!);

        public override void Render(RenderContext context, IReadOnlyList<Camera> cameras)
        {
            var list = new CommandList("both ways");
            list.SetGlobalVector("_LightTexels", new Vector4(256, 1, 0, 0));
            list.Blit(_floats, _cells, _values);
            list.Blit(_cells, _floats, _smoothing);
            list.Blit(_cells, _bytes, _smoothing);
            list.SetGlobalTexture("_Bytes", _bytes);
            list.Blit(_floats, RenderTarget.Screen, _compare);
            context.Execute(list);
        }
    }
}
