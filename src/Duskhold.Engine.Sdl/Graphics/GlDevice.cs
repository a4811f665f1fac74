using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Silk.NET.OpenGL;

namespace Duskhold.Engine.Sdl;

/// <summary>The engine's graphics device on OpenGL 3.3 core.</summary>
sealed unsafe class GlDevice : IGraphicsDevice
{
    /// <summary>About a sixth of a busy view: enough that each piece is worth starting, few enough that the first starts early.</summary>
    public const int DefaultTrianglesPerFlush = 1000;

    readonly GL _gl;
    readonly IDisplay _display;
    readonly GlTextures _textures;
    readonly Dictionary<string, GlProgram?> _programsBySource = [];
    readonly ConditionalWeakTable<Shader, Variant> _programsByShader = [];
    RenderTexture? _firstTarget;
    RenderTexture? _secondTarget;
    uint _fragmentQuery;
    Resolution _targetSize;
    ClearBufferMask _pendingClears;
    Color _pendingColor;
    Color? _pendingGlow;
    bool _colourLeftToCovers;
    int _trianglesHeld;

    // Whether the second target's glow is black everywhere, as its clear left it; whether the layered drawing under way began on
    // such a glow, with nothing that glows drawn since but its covers, the farthest of which in the order is kept, and whether it
    // has left its covers behind; and whether the second target is written at all now.
    bool _glowBlack;
    bool _layeredDrawingBegins;
    bool _drawingFromBlack;
    bool _pastCovers;
    float _farthestGlowingCover;
    bool _glowUnwritten;

    // Depth and stencil clears that no draw has tested since, by target; the window's own buffers are kept apart.
    readonly Dictionary<RenderTexture, ClearBufferMask> _owedByTarget = new(ReferenceEqualityComparer.Instance);
    ClearBufferMask _owedByWindow;

    // By target of a narrow depth, the band of the depth range that its layered drawing under way draws in; the places that the
    // latest layered drawing asked for; and the band that the draws are given now.
    readonly Dictionary<RenderTexture, DepthBand> _bandByTarget = new(ReferenceEqualityComparer.Instance);
    int _layeredPlaces = NarrowDepthPlaces;
    DepthBand _rangeSet = DepthBand.Whole;

    public GlDevice(GL gl, IDisplay display)
    {
        _gl = gl;
        _display = display;
        _textures = new GlTextures(gl);
        gl.GetInteger(GetPName.MaxTextureSize, out int largest);
        Graphics.LargestTexture = largest;
        gl.Disable(EnableCap.Dither);
        gl.BindVertexArray(gl.GenVertexArray());
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, gl.GenBuffer());
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, gl.GenBuffer());
        DescribeVertex();
    }

    /// <summary>
    /// How many triangles the device holds before it is told to start drawing them, ahead of a draw of an eighth as many or more;
    /// 0 leaves that to the device.
    /// </summary>
    public int TrianglesPerFlush { get; set; } = DefaultTrianglesPerFlush;

    /// <summary>Stands in for the screen when there is no window to look at.</summary>
    public RenderTexture? ScreenTexture { get; set; }

    /// <summary>
    /// Whether a target's depth and stencil are cleared only ahead of a draw that tests one of them, rather than when the target
    /// is left or the frame ends; the picture is the same.
    /// </summary>
    public bool OwesDepthClears { get; set; } = true;

    public void SetTargets(RenderTexture? first, RenderTexture? second)
    {
        ClearPending();
        _trianglesHeld = 0;
        _firstTarget = first.OrNull() ?? ScreenTexture;
        _secondTarget = second;
        _targetSize = _firstTarget == null ? _display.Size : new Resolution(_firstTarget.Width, _firstTarget.Height);
        _textures.BindTargets(_firstTarget, second);
        (_glowBlack, _layeredDrawingBegins, _drawingFromBlack) = (false, false, false);
        _gl.Viewport(0, 0, (uint)_targetSize.Width, (uint)_targetSize.Height);
    }

    // A software renderer clears a depth and stencil buffer fastest whole: clearing one of the two keeps the other, and so costs a
    // read and a write of every pixel. Depth means something only within a layered drawing, which clears it first, so a stencil
    // clear takes the depth with it; and clears are held back until something draws, so that one right after another is one.
    // A depth and stencil that only draws without tests follow, such as the screen's under a composed picture and no menu, are
    // owed until a draw tests them, and so never cleared in a frame that does not.
    public void Clear(bool stencil, Color? color, Color? glow = null)
    {
        if (color is { } fill)
        {
            (_pendingColor, _pendingGlow) = (fill, glow);
            _pendingClears |= ClearBufferMask.ColorBufferBit;
        }

        if (stencil)
            _pendingClears |= ClearBufferMask.StencilBufferBit | ClearBufferMask.DepthBufferBit;
    }

    public void Draw(in DrawCall call, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices)
    {
        if (ProgramFor(call.Material.Shader, call.Pass, unmasked: call.Mask == null) is not { } program)
            return;

        StartOnHeld(indices.Length / 3);
        var stencil = StencilState.Of(call.Material);
        if (stencil.Test != StencilTest.Off)
            KeepDepth(testsStencil: true, wide: false);
        ClearPending(beforeDraw: true, tests: call.Layering != Layering.None || stencil.Test != StencilTest.Off, covers: call.Layering == Layering.Cover);
        program.Use(call, _textures);
        SetBlend(BlendOf(call));
        WriteGlow(call, vertices);
        SetStencil(stencil);
        SetClip(call.Clip);
        SetLayering(call.Layering);
        _gl.BufferData(BufferTargetARB.ArrayBuffer, vertices, BufferUsageARB.StreamDraw);
        _gl.BufferData(BufferTargetARB.ElementArrayBuffer, indices, BufferUsageARB.StreamDraw);
        if (CountsFragments)
        {
            _fragmentQuery = _fragmentQuery != 0 ? _fragmentQuery : _gl.GenQuery();
            _gl.BeginQuery(QueryTarget.SamplesPassed, _fragmentQuery);
        }

        _gl.DrawElements(PrimitiveType.Triangles, (uint)indices.Length, DrawElementsType.UnsignedInt, null);
        if (CountsFragments)
        {
            _gl.EndQuery(QueryTarget.SamplesPassed);
            _gl.GetQueryObject(_fragmentQuery, QueryObjectParameterName.Result, out uint passed);
            FragmentsCounted += passed;
        }
    }

    // A software device prepares every triangle on this thread, and draws what it holds only when it is told to or when a target
    // must be read or changed; until then its other threads are idle. Told to start once it holds enough, before a draw that brings
    // enough preparation of its own, it draws what came before while this thread prepares what follows; told just before a small
    // last draw, it would only pay to start twice. The picture is the same; only the waiting goes.
    void StartOnHeld(int coming)
    {
        if (TrianglesPerFlush > 0 && _trianglesHeld >= TrianglesPerFlush && coming >= Math.Max(TrianglesPerFlush / 8, 1))
        {
            _gl.Flush();
            _trianglesHeld = 0;
        }

        _trianglesHeld += coming;
    }

    /// <summary>
    /// The most places in the drawing order that a depth of 16 bits keeps apart: each two of them at least two of its steps apart,
    /// so that however an order rounds to it, every comparison comes out as with 24 bits, and an order that equals another still does.
    /// </summary>
    public const int NarrowDepthPlaces = ushort.MaxValue / 2;

    /// <summary>
    /// Whether a target's depth is of 16 bits while no draw tests its stencil and a layered drawing's orders fit, rather than always
    /// of 24 bits with the stencil; each comparison comes out the same, and so does the picture.
    /// </summary>
    public bool NarrowsDepth { get; set; } = true;

    // Depth means something only within a layered drawing, which begins here: a buffer made anew now loses nothing.
    public void ClearDepth(int places, bool stencil)
    {
        KeepDepth(stencil, wide: !NarrowsDepth || places > NarrowDepthPlaces);
        _pendingClears |= ClearBufferMask.DepthBufferBit;
        _layeredDrawingBegins = true;
        _layeredPlaces = places;
    }

    /// <summary>
    /// Whether a narrow depth is cleared only when a layered drawing's orders no longer fit below those of the drawings since its
    /// last clear: each drawing is given a band of the depth range below the band of the one before, so that every depth left from
    /// before lies behind all that it draws, as the clear's would. Each comparison comes out the same, and so does the picture.
    /// </summary>
    public bool StacksDepthBands { get; set; } = true;

    // A clear of a narrow depth, a pass over the whole of it, is made only where the next band would not fit above the range's
    // floor; a band is as wide as the drawing's orders need to keep each two of them two steps apart, and begins where the band
    // before ended, since every depth either draws lies at least two steps inside its band.
    void StackOrClearDepth()
    {
        if ((_pendingClears & ClearBufferMask.DepthBufferBit) == 0 || _firstTarget == null || !_textures.HoldsNarrowDepth(_firstTarget))
            return;

        // A clear that no layered drawing asked for gives the whole range.
        float width = Math.Min((2f * _layeredPlaces + 1) / ushort.MaxValue, 1);
        _layeredPlaces = NarrowDepthPlaces;
        if (StacksDepthBands && _bandByTarget.TryGetValue(_firstTarget, out var band) && band.Near - width >= 0)
        {
            // The narrow depth has no stencil to clear.
            _bandByTarget[_firstTarget] = new DepthBand(band.Near - width, band.Near);
            _pendingClears &= ~(ClearBufferMask.DepthBufferBit | ClearBufferMask.StencilBufferBit);
        }
        else
        {
            // A buffer made anew holds nothing yet, so it always begins so.
            _bandByTarget[_firstTarget] = new DepthBand(StacksDepthBands ? 1 - width : 0, 1);
        }
    }

    /// <summary>
    /// Whether a draw that cannot make the glow other than black leaves the second target unwritten where the glow is black: while
    /// nothing has made it otherwise since it was cleared to black, and in a layered drawing that began so, for its covers and for
    /// what is drawn behind every cover that glows until anything else glows. The glow's colour is the same to the bit; its alpha,
    /// which nothing reads, is left as the clear made it there.
    /// </summary>
    public bool LeavesBlackGlowUnwritten { get; set; } = true;

    // Covers come from the front and keep their order in the depth, so a cover's fragment passes only where no cover of the drawing
    // has drawn yet, and finds the glow there as the clear left it; and a draw in front of what is kept passes only in front of the
    // nearest cover, so one that lies behind every cover that glows passes only where the glow is still black. Elsewhere, a draw
    // without glow writes black where it covers and keeps a black glow black where it lets something through, and a multiplying
    // one keeps what is there.
    void WriteGlow(in DrawCall call, ReadOnlySpan<Vertex> vertices)
    {
        bool unwritten = false;
        if (_secondTarget != null)
        {
            if (_layeredDrawingBegins)
                (_drawingFromBlack, _pastCovers, _farthestGlowingCover) = (_glowBlack, false, -1);
            _layeredDrawingBegins = false;
            bool cover = call.Layering == Layering.Cover;
            _drawingFromBlack &= call.Layering != Layering.None && !(cover && _pastCovers);
            _pastCovers |= !cover;
            var (glows, nearest, farthest) = Reach(call, vertices);
            unwritten = !glows && (_glowBlack || _drawingFromBlack && (cover || nearest >= _farthestGlowingCover));
            if (glows && cover)
                _farthestGlowingCover = Math.Max(_farthestGlowingCover, farthest);
            else if (glows)
                _drawingFromBlack = false;
            _glowBlack &= !glows;
        }

        SetGlowUnwritten(unwritten && LeavesBlackGlowUnwritten);
    }

    // Whether a draw can glow, and its nearest and farthest places in the order.
    static (bool Glows, float Nearest, float Farthest) Reach(in DrawCall call, ReadOnlySpan<Vertex> vertices)
    {
        var glows = call.Material.Shader.Glows;
        bool emits = false;
        var (nearest, farthest) = (float.PositiveInfinity, float.NegativeInfinity);
        foreach (ref readonly var vertex in vertices)
        {
            emits |= vertex.response.G != 0;
            (nearest, farthest) = (Math.Min(nearest, vertex.order), Math.Max(farthest, vertex.order));
        }

        return (glows == GlowReach.Anywhere || glows == GlowReach.ByEmission && (call.Mask != null || emits), nearest, farthest);
    }

    void SetGlowUnwritten(bool unwritten)
    {
        if (unwritten == _glowUnwritten)
            return;

        _gl.ColorMask(1, !unwritten, !unwritten, !unwritten, !unwritten);
        _glowUnwritten = unwritten;
    }

    // A draw that tests the stencil outside a layered drawing finds the depth meaning nothing, so it too may have the buffer made
    // anew, whose stencil is cleared as any clear leaves it: no draw can have marked it, since that draw would have asked for it.
    void KeepDepth(bool testsStencil, bool wide)
    {
        if (_firstTarget == null || !_textures.KeepDepth(_firstTarget, testsStencil, wide))
            return;

        _pendingClears |= ClearBufferMask.DepthBufferBit | ClearBufferMask.StencilBufferBit;
        _bandByTarget.Remove(_firstTarget);
    }

    /// <summary>
    /// Whether a colour clear that waits for a draw is left out when the covers of the layered drawing that the draw begins are
    /// known to write every pixel of the colour first, the glow's clear being made all the same; the picture is the same.
    /// </summary>
    public bool LeavesColourToCovers { get; set; } = true;

    // The covers of the layered drawing write every pixel's colour before anything blends over it or reads it, so clearing the colour
    // first would only write each pixel one time more; on a large screen that is a pass over the whole target for nothing.
    public void LeaveColourToCovers() => _colourLeftToCovers = LeavesColourToCovers && (_pendingClears & ClearBufferMask.ColorBufferBit) != 0;

    /// <summary>Makes the clears that wait for a draw; a frame that ends on one needs this before it is shown.</summary>
    public void ClearPending() => ClearPending(beforeDraw: false, tests: false);

    // The colour is left to the covers only where the draw that the clear waited for is one of them: whatever else comes first, or
    // is done to the target before any draw, finds the colour cleared.
    void ClearPending(bool beforeDraw, bool tests, bool covers = false)
    {
        const ClearBufferMask DepthAndStencil = ClearBufferMask.DepthBufferBit | ClearBufferMask.StencilBufferBit;
        bool colourLeft = _colourLeftToCovers && beforeDraw && covers;
        _colourLeftToCovers = false;

        // A depth that nothing was drawn against is never read: the next layered drawing clears it again.
        if (!beforeDraw && _pendingClears == ClearBufferMask.DepthBufferBit)
            _pendingClears = 0;
        if (OwesDepthClears)
        {
            // What no test reads can wait; what a test reads is cleared with all that is owed, in one go.
            ref ClearBufferMask owed = ref Owed();
            if (tests)
            {
                _pendingClears |= owed;
                owed = 0;
            }
            else
            {
                owed |= _pendingClears & DepthAndStencil;
                _pendingClears &= ~DepthAndStencil;
            }
        }

        if (tests || !OwesDepthClears)
            StackOrClearDepth();

        if (_pendingClears == 0)
            return;

        _gl.Disable(EnableCap.ScissorTest);
        if ((_pendingClears & ClearBufferMask.ColorBufferBit) != 0)
        {
            // A clear keeps to the colour mask too; and what it leaves is black glow only if black is what it clears the glow to.
            SetGlowUnwritten(false);
            var glowCleared = _pendingGlow is { } asked && _secondTarget != null ? asked : _pendingColor;
            _glowBlack = _secondTarget != null && glowCleared.R == 0 && glowCleared.G == 0 && glowCleared.B == 0;
        }

        if ((_pendingClears & ClearBufferMask.DepthBufferBit) != 0)
        {
            _gl.DepthMask(true);
            _gl.ClearDepth(1);
        }

        if ((_pendingClears & ClearBufferMask.ColorBufferBit) != 0 && (colourLeft || _pendingGlow is not null) && _secondTarget != null)
        {
            // Each target its own colour, in the same breath as the depth and stencil.
            if (!colourLeft)
                _gl.ClearBuffer(BufferKind.Color, 0, [_pendingColor.R, _pendingColor.G, _pendingColor.B, _pendingColor.A]);
            Color glow = _pendingGlow ?? _pendingColor;
            _gl.ClearBuffer(BufferKind.Color, 1, [glow.R, glow.G, glow.B, glow.A]);
            _pendingClears &= ~ClearBufferMask.ColorBufferBit;
        }
        else if ((_pendingClears & ClearBufferMask.ColorBufferBit) != 0 && colourLeft)
        {
            _pendingClears &= ~ClearBufferMask.ColorBufferBit;
        }
        else if ((_pendingClears & ClearBufferMask.ColorBufferBit) != 0)
        {
            _gl.ClearColor(_pendingColor.R, _pendingColor.G, _pendingColor.B, _pendingColor.A);
        }

        if (_pendingClears != 0)
            _gl.Clear(_pendingClears);
        _pendingClears = 0;
    }

    ref ClearBufferMask Owed() => ref _firstTarget == null
        ? ref _owedByWindow
        : ref CollectionsMarshal.GetValueRefOrAddDefault(_owedByTarget, _firstTarget, out _);

    /// <summary>Whether the fragments that pass every test are counted, draw by draw; it costs a wait for each.</summary>
    public bool CountsFragments { get; set; }

    public long FragmentsCounted { get; set; }

    public void Release(Texture texture)
    {
        // Deleting the bound target would leave its clears to whatever is bound next.
        ClearPending();
        if (texture is RenderTexture target)
            (_, _) = (_owedByTarget.Remove(target), _bandByTarget.Remove(target));
        _textures.Release(texture);
    }

    void SetLayering(Layering layering)
    {
        Switch(EnableCap.DepthTest, layering != Layering.None);
        if (layering == Layering.None)
            return;

        _gl.DepthFunc(DepthFunction.Less);
        _gl.DepthMask(layering == Layering.Cover);
        var band = _firstTarget != null && _bandByTarget.TryGetValue(_firstTarget, out var own) ? own : DepthBand.Whole;
        if (band != _rangeSet)
            _gl.DepthRange(band.Near, band.Far);
        _rangeSet = band;
    }

    public Picture Read(RenderTexture? target)
    {
        ClearPending();
        var (first, second) = (_firstTarget, _secondTarget);
        SetTargets(target, null);
        var picture = new Picture(_targetSize.Width, _targetSize.Height);
        _gl.ReadPixels(0, 0, (uint)picture.Width, (uint)picture.Height, PixelFormat.Rgba, PixelType.UnsignedByte, picture.Pixels.AsSpan());
        SetTargets(first, second);
        return picture.UpsideDown();
    }

    /// <summary>Waits until everything asked for has been drawn.</summary>
    public void Finish()
    {
        ClearPending();
        _gl.Finish();
    }

    /// <summary>
    /// Null for a pass that does not compile, which is reported once. Unmasked, it is the lighter program for a draw without a mask,
    /// made when first needed, and the same as the other for a shader that reads no mask.
    /// </summary>
    public GlProgram? ProgramFor(Shader shader, int pass, bool unmasked = false)
    {
        if (!_programsByShader.TryGetValue(shader, out var variant))
        {
            variant = new Variant(new GlProgram?[shader.PassCount], new GlProgram?[shader.PassCount], new bool[shader.PassCount])
            {
                KeywordVersion = Shader.KeywordVersion - 1,
            };
            _programsByShader.Add(shader, variant);
        }

        // A switched keyword makes other texts; a text that was linked before is found again.
        if (variant.KeywordVersion != Shader.KeywordVersion)
        {
            for (int i = 0; i < variant.Passes.Length; i++)
                variant.Passes[i] = Compile(shader, i, unmasked: false);
            Array.Clear(variant.UnmaskedLinked);
            variant.KeywordVersion = Shader.KeywordVersion;
        }

        if (!unmasked || !shader.ReadsMask)
            return variant.Passes[pass];

        if (!variant.UnmaskedLinked[pass])
        {
            variant.UnmaskedPasses[pass] = Compile(shader, pass, unmasked: true);
            variant.UnmaskedLinked[pass] = true;
        }

        return variant.UnmaskedPasses[pass];
    }

    GlProgram? Compile(Shader shader, int pass, bool unmasked)
    {
        string fragment = shader.Compose(ShaderStage.Fragment, pass, unmasked);
        if (!_programsBySource.TryGetValue(fragment, out var program))
        {
            program = GlProgram.TryLink(_gl, shader.Compose(ShaderStage.Vertex, pass, unmasked), fragment, out string faults);
            if (program is null)
                Log.Error($"Shader {shader.Name}, pass {pass}{(unmasked ? ", unmasked" : "")}: {faults}");
            _programsBySource.Add(fragment, program);
        }

        return program;
    }

    /// <summary>
    /// Whether what is drawn to hide what is behind it is written without blending. Only the texels of full alpha of a covering
    /// shader are drawn so, which leave nothing of what is behind them, so the blend would give back the drawn colour itself; without
    /// it the device need not read the targets first. The picture is the same.
    /// </summary>
    public bool WritesCoverUnblended { get; set; } = true;

    BlendMode BlendOf(in DrawCall call) =>
        WritesCoverUnblended && call.Layering == Layering.Cover ? BlendMode.Opaque : call.Material.Shader.BlendOf(call.Pass);

    void SetBlend(BlendMode blend)
    {
        Switch(EnableCap.Blend, blend != BlendMode.Opaque);
        if (blend == BlendMode.Multiply)
            _gl.BlendFunc(BlendingFactor.Zero, BlendingFactor.SrcColor);
        else
            _gl.BlendFunc(BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
    }

    void SetStencil(StencilState stencil)
    {
        Switch(EnableCap.StencilTest, stencil.Test != StencilTest.Off);
        if (stencil.Test == StencilTest.Off)
            return;

        var test = stencil.Test switch
        {
            StencilTest.Equal => StencilFunction.Equal,
            StencilTest.NotEqual => StencilFunction.Notequal,
            _ => StencilFunction.Always,
        };
        _gl.StencilFunc(test, stencil.Reference, StencilState.MaxReference);
        // A mark is left where a nearer part hides the pixel too, as if everything were drawn from the back.
        var write = stencil.Write == StencilWrite.Replace ? StencilOp.Replace : StencilOp.Keep;
        _gl.StencilOp(StencilOp.Keep, write, write);
    }

    void SetClip(Rect? clip)
    {
        Switch(EnableCap.ScissorTest, clip.HasValue);
        if (clip is not { } share)
            return;

        var size = new Vector2(_targetSize.Width, _targetSize.Height);
        var min = Vector2.Round(Vector2.Min(share.Min, share.Max) * size);
        var max = Vector2.Round(Vector2.Max(share.Min, share.Max) * size);
        _gl.Scissor((int)min.X, (int)min.Y, (uint)(max.X - min.X), (uint)(max.Y - min.Y));
    }

    void Switch(EnableCap capability, bool on)
    {
        if (on)
            _gl.Enable(capability);
        else
            _gl.Disable(capability);
    }

    void DescribeVertex()
    {
        (string Field, int Count, VertexAttribPointerType Type)[] attributes =
        [
            (nameof(Vertex.position), 3, VertexAttribPointerType.Float),
            (nameof(Vertex.uv), 2, VertexAttribPointerType.Float),
            (nameof(Vertex.uv2), 2, VertexAttribPointerType.Float),
            (nameof(Vertex.color), 4, VertexAttribPointerType.UnsignedByte),
            (nameof(Vertex.recolorA), 4, VertexAttribPointerType.UnsignedByte),
            (nameof(Vertex.recolorB), 4, VertexAttribPointerType.UnsignedByte),
            (nameof(Vertex.recolorC), 4, VertexAttribPointerType.UnsignedByte),
            (nameof(Vertex.overlay), 4, VertexAttribPointerType.UnsignedByte),
            (nameof(Vertex.response), 4, VertexAttribPointerType.UnsignedByte),
            (nameof(Vertex.solid), 1, VertexAttribPointerType.Float),
            (nameof(Vertex.order), 1, VertexAttribPointerType.Float),
        ];
        for (uint location = 0; location < attributes.Length; location++)
        {
            var (field, count, type) = attributes[location];
            _gl.EnableVertexAttribArray(location);
            _gl.VertexAttribPointer(location, count, type, normalized: true, (uint)sizeof(Vertex), (void*)Marshal.OffsetOf<Vertex>(field));
        }
    }

    /// <summary>A share of the depth range, from the near end to the far one.</summary>
    readonly record struct DepthBand(float Near, float Far)
    {
        public static DepthBand Whole => new(0, 1);
    }

    /// <summary>A shader's programs, one for each pass and one unmasked for each, as the keywords of one version make them.</summary>
    sealed record Variant(GlProgram?[] Passes, GlProgram?[] UnmaskedPasses, bool[] UnmaskedLinked)
    {
        public int KeywordVersion { get; set; }
    }
}
