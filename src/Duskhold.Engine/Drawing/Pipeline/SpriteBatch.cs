namespace Duskhold.Engine;

/// <summary>Gathers geometry in drawing order and hands it to the device in as few calls as its materials and textures allow.</summary>
public sealed partial class SpriteBatch
{
    const int InitialVertices = 4096;

    static readonly Rect WholeTexture = new(0, 0, 1, 1);

    Vertex[] _vertices = new Vertex[InitialVertices];
    int[] _indices = new int[InitialVertices * 2];
    int _vertexCount;
    int _indexCount;
    Material? _material;
    Texture? _texture;
    Texture? _mask;
    int _page;
    Rect? _clip;
    Rect _view = WholeTexture;
    Vector2 _targetSize = Vector2.One;
    Layering _layering;

    /// <summary>The camera being drawn; null for the overlay.</summary>
    public Camera? Camera { get; internal set; }

    /// <summary>The z of what is drawn next. It does not sort; shaders read it for haze and light.</summary>
    public float Depth { get; set; }

    /// <summary>The place in the drawing order of what is drawn next, from 0 at the front to 1 at the back.</summary>
    internal float Order { get; set; }

    /// <summary>How what is drawn next uses the target's depth.</summary>
    internal Layering Layering
    {
        get => _layering;
        set
        {
            if (value == _layering)
                return;
            Flush();
            _layering = value;
        }
    }

    /// <summary>The rectangle, in the coordinates being drawn in, that fills the target.</summary>
    public Rect View
    {
        get => _view;
        set
        {
            if (value == _view)
                return;
            Flush();
            _view = value;
            _hiding = false;
        }
    }

    /// <summary>Limits drawing to a rectangle in the coordinates being drawn in.</summary>
    public Rect? Clip
    {
        get => _clip;
        set
        {
            if (value == _clip)
                return;
            Flush();
            _clip = value;
        }
    }

    /// <summary>The target's size in pixels.</summary>
    public Vector2 TargetSize
    {
        get => _targetSize;
        internal set => (_targetSize, _hiding) = (value, _hiding && value == _targetSize);
    }

    /// <summary>Draws a filled rectangle.</summary>
    public void DrawQuad(Rect area, in Matrix3x2 transform, Color color, Material? material = null)
    {
        var blank = BeginSolid(material ?? Material.Unlit, color);
        AddQuad(blank, transform, area, WholeTexture);
    }

    /// <summary>Draws a rectangle that shows a part of a texture.</summary>
    public void DrawQuad(Rect area, in Matrix3x2 transform, Color color, Texture texture, Rect uv, Material? material = null)
    {
        var blank = Begin(material ?? Material.Unlit, texture, null, color);
        AddQuad(blank, transform, area, uv);
    }

    /// <summary>Draws a mesh with its material's main texture, or untextured when that has none.</summary>
    public void DrawMesh(Mesh mesh, in Matrix3x2 transform, Color color, Material material)
    {
        if (_collectsCovers)
            return;

        var vertex = material.MainTexture is { } main ? Begin(material, main, null, color) : BeginSolid(material, color);
        if (AddUnhidden(mesh, transform, vertex, color))
            return;

        Reserve(mesh.Positions.Length, mesh.Triangles.Length);
        foreach (int index in mesh.Triangles)
            _indices[_indexCount++] = _vertexCount + index;

        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            var position = mesh.Positions[i];
            vertex.position = new Vector3(Vector2.Transform(position.XY, transform), Depth + position.Z);
            vertex.uv = i < mesh.Uv.Length ? mesh.Uv[i] : default;
            vertex.uv2 = i < mesh.Uv2.Length ? mesh.Uv2[i] : default;
            vertex.color = new PackedColor(i < mesh.Colors.Length ? mesh.Colors[i] * color : color);
            _vertices[_vertexCount++] = vertex;
        }
    }

    /// <summary>Draws a ribbon through the points; its u runs from 0 to 1 along them, and its v across.</summary>
    public void DrawRibbon(ReadOnlySpan<RibbonPoint> points, Material material)
    {
        if (points.Length < 2 || _collectsCovers)
            return;

        var vertex = material.MainTexture is { } main ? Begin(material, main, null, Color.White) : BeginSolid(material, Color.White);
        Reserve(points.Length * 2, (points.Length - 1) * 6);
        for (int i = 0; i < points.Length; i++)
        {
            var along = points[Math.Min(i + 1, points.Length - 1)].Position - points[Math.Max(i - 1, 0)].Position;
            var across = along == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(new Vector2(-along.Y, along.X)) * points[i].Width;
            if (i > 0)
                AddQuadIndices(_vertexCount - 2, _vertexCount, _vertexCount + 1, _vertexCount - 1);

            vertex.color = new PackedColor(points[i].Color);
            for (int side = 0; side < 2; side++)
            {
                vertex.position = new Vector3(points[i].Position + across * (side - 0.5f), Depth);
                vertex.uv = new Vector2(i / (points.Length - 1f), side);
                vertex.uv2 = vertex.uv;
                _vertices[_vertexCount++] = vertex;
            }
        }
    }

    /// <summary>Hands what has been gathered to the device.</summary>
    public void Flush() => Flush(pass: 0);

    /// <summary>Fills a part of the target, from 0 to 1, with the same part of a texture.</summary>
    internal void Blit(Texture? source, Material material, int pass, Rect region)
    {
        Flush();
        var cameraView = _view;
        (_view, _hiding) = (WholeTexture, false);
        (Depth, Order, _layering) = (0, 0, Layering.None);
        AddQuad(Begin(material, source, null, Color.White), Matrix3x2.Identity, region, region, region);
        Flush(pass);
        _view = cameraView;
    }

    void Flush(int pass)
    {
        if (_indexCount > 0 && Graphics.Device is { } device)
        {
            // What needs no mask at the end of a batch that reads one is drawn without it, where there is enough of it to pay.
            if (_mask is not null && _tailOpen && _tailIndex > 0 && _tailPixels >= PixelsWorthACall)
            {
                Hand(device, pass, _mask, 0, _tailVertex, 0, _tailIndex);
                Hand(device, pass, null, _tailVertex, _vertexCount, _tailIndex, _indexCount);
            }
            else
            {
                Hand(device, pass, _mask, 0, _vertexCount, 0, _indexCount);
            }
        }

        _vertexCount = 0;
        _indexCount = 0;
        _material = null;
        _texture = null;
        _mask = null;
        (_tailOpen, _tailPixels) = (false, 0);
    }

    /// <summary>Hands the device a run of the batch's geometry, whose indices count from its first vertex.</summary>
    void Hand(IGraphicsDevice device, int pass, Texture? mask, int firstVertex, int endVertex, int firstIndex, int endIndex)
    {
        var call = new DrawCall(_material!, pass, _texture, mask, _view, _clip is { } area ? ToTargetShare(area) : null, _layering);
        var vertices = _vertices.AsSpan(firstVertex, endVertex - firstVertex);
        ReadOnlySpan<int> indices = _indices.AsSpan(firstIndex, endIndex - firstIndex);
        if (firstVertex > 0)
        {
            if (_shifted.Length < indices.Length)
                _shifted = new int[indices.Length * 2];
            for (int i = 0; i < indices.Length; i++)
                _shifted[i] = indices[i] - firstVertex;
            indices = _shifted.AsSpan(0, indices.Length);
        }

        Touched?.Add(call, vertices, _targetSize);
        device.Draw(call, vertices, indices);
        Graphics.DrawCalls++;
    }

    Rect ToTargetShare(Rect area) =>
        new((area.x - _view.x) / _view.width, (area.y - _view.y) / _view.height, area.width / _view.width, area.height / _view.height);

    /// <summary>Joins the open batch or starts another, and returns the vertex that the new geometry starts from.</summary>
    Vertex Begin(Material newMaterial, Texture? newTexture, Texture? newMask, Color color) =>
        Begin(newMaterial, newTexture, newMask, color, page: 0);

    Vertex Begin(Material newMaterial, Sprite sprite, Color color) => Begin(newMaterial, sprite.Texture, sprite.Mask, color, sprite.Page);

    Vertex Begin(Material newMaterial, Texture? newTexture, Texture? newMask, Color color, int page)
    {
        // Covers are only gathered, and what is being gathered for the device stays as it is.
        if (_collectsCovers)
            return newMaterial.look.Blank with { color = new PackedColor(color), order = Order };

        // What began before and left all of itself out asks for nothing.
        _next = null;
        _maskOfNext = newMask;
        bool texturesAgree = _texture is null || newTexture is null
            || (ReferenceEquals(_texture, newTexture) && MasksAgree(newMaterial, newMask, page));
        if (_material is not null && !(texturesAgree && _material.BatchesWith(newMaterial)))
            _next = new NextBatch(newMaterial, newTexture, newMask, page);
        else
            Join(newMaterial, newTexture, newMask, page);
        return newMaterial.look.Blank with { color = new PackedColor(color), order = Order };
    }

    void Join(Material newMaterial, Texture? newTexture, Texture? newMask, int page)
    {
        _material = newMaterial;
        _texture ??= newTexture;
        if (!SplitsByMask)
            _mask ??= newMask;
        _page = newTexture is null ? _page : page;
    }

    /// <summary>
    /// Whether a sprite may join the open batch of its texture as far as masks go. A batch reads its mask for all that it draws,
    /// so one that holds both kinds hands the device what needs no mask apart wherever enough of it comes together, and a sprite
    /// reads a mask only where a few pixels of it fall among those that need one; the atlas gives every sprite without a mask a
    /// blank one, so reading it changes nothing. Two different masks never share a batch. With the split off, sprites of one
    /// page batch as they come, and one from another page only with a batch that reads a mask as it needs to.
    /// </summary>
    bool MasksAgree(Material newMaterial, Texture? newMask, int page) => SplitsByMask
        ? newMask is null || _mask is null || ReferenceEquals(_mask, newMask) || !newMaterial.Shader.ReadsMask
        : page == _page || (_mask is null) == (newMask is null) || !newMaterial.Shader.ReadsMask;

    /// <summary>Whether what needs no mask is drawn apart from what does in a batch; off, to be weighed against in turns.</summary>
    internal static bool SplitsByMask { get; set; } = true;

    /// <summary>
    /// The target's pixels that needed no mask and come together in a batch that reads one, from which on they are drawn apart
    /// by a call of their own: reading a blank mask for fewer costs less than the call.
    /// </summary>
    internal static float PixelsWorthACall { get; set; } = 8192;

    /// <summary>
    /// The batch that the geometry of what began last starts, since it cannot join the open one: it is begun only once that geometry
    /// comes, so that a sprite that is hidden or out of view breaks no batch.
    /// </summary>
    NextBatch? _next;

    /// <summary>The mask that the geometry of what began last reads; the batch takes it only once that geometry comes.</summary>
    Texture? _maskOfNext;

    // The run of geometry at the end of the batch that needs no mask, from its first vertex and index, and the pixels it covers.
    bool _tailOpen;
    int _tailVertex;
    int _tailIndex;
    float _tailPixels;
    int[] _shifted = [];

    readonly record struct NextBatch(Material Material, Texture? Texture, Texture? Mask, int Page);

    /// <summary>Takes note of whether the geometry about to be added needs the mask, and ends the run that needs none if it does.</summary>
    void TakeMask()
    {
        if (_maskOfNext is not { } mask || _material == null || !_material.Shader.ReadsMask)
        {
            if (!_tailOpen)
                (_tailOpen, _tailVertex, _tailIndex, _tailPixels) = (true, _vertexCount, _indexCount, 0);
            return;
        }

        // Enough that needs no mask, before what needs one, is handed on by itself.
        if (_tailOpen && _tailPixels >= PixelsWorthACall)
        {
            var (material, texture, page) = (_material, _texture, _page);
            Flush();
            (_material, _texture, _page) = (material, texture, page);
        }

        _mask ??= mask;
        (_tailOpen, _tailPixels) = (false, 0);
    }

    /// <summary>Adds the pixels of the quads from <paramref name="firstVertex"/> on to the run that needs no mask, if they are in it.</summary>
    void CountUnmasked(int firstVertex)
    {
        if (!_tailOpen)
            return;

        float scale = Math.Abs(_targetSize.X * _targetSize.Y / (_view.width * _view.height));
        for (int i = firstVertex; i + 2 < _vertexCount; i += 4)
        {
            Vector3 a = _vertices[i].position, b = _vertices[i + 1].position, c = _vertices[i + 2].position;
            _tailPixels += Math.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) * scale;
        }
    }

    Vertex BeginSolid(Material newMaterial, Color color) => Begin(newMaterial, null, null, color) with { solid = 1 };

    void AddQuad(in Vertex blank, in Matrix3x2 transform, in Rect area, in Rect uv) => AddQuad(blank, transform, area, uv, WholeTexture);

    void AddQuad(in Vertex blank, in Matrix3x2 transform, in Rect area, in Rect uv, in Rect uv2)
    {
        if (LeavesOutUnseen && Graphics.LeavesOutHidden && !_collectsCovers && IsOutsideView(transform, area))
            return;
        if (!AddUnhidden(blank, transform, area, uv, uv2))
            AddWholeQuad(blank, transform, area, uv, uv2);
    }

    /// <summary>Whether quads beyond the view are left out; off, they are handed to the device to be weighed against, in turns.</summary>
    internal static bool LeavesOutUnseen { get; set; } = true;

    /// <summary>
    /// Whether a quad lies wholly beyond one side of the view, where it holds no pixel's centre: a tiled strip's parts past the edge of
    /// the screen would cost the device their triangles for nothing.
    /// </summary>
    bool IsOutsideView(in Matrix3x2 transform, in Rect area)
    {
        var a = Vector2.Transform(area.Min, transform);
        var b = Vector2.Transform(area.Max, transform);
        var c = Vector2.Transform(new Vector2(area.XMax, area.y), transform);
        var d = Vector2.Transform(new Vector2(area.x, area.YMax), transform);
        var low = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var high = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        var (viewLow, viewHigh) = (Vector2.Min(_view.Min, _view.Max), Vector2.Max(_view.Min, _view.Max));
        return high.X <= viewLow.X || high.Y <= viewLow.Y || low.X >= viewHigh.X || low.Y >= viewHigh.Y;
    }

    void AddWholeQuad(in Vertex blank, in Matrix3x2 transform, in Rect area, in Rect uv, in Rect uv2)
    {
        Reserve(4, 6);
        int first = _vertexCount;
        AddQuadIndices(_vertexCount, _vertexCount + 1, _vertexCount + 3, _vertexCount + 2);
        for (int corner = 0; corner < 4; corner++)
        {
            var share = new Vector2(corner & 1, corner >> 1);
            ref var vertex = ref _vertices[_vertexCount++];
            vertex = blank;
            vertex.position = new Vector3(Vector2.Transform(area.Min + area.Size * share, transform), Depth);
            vertex.uv = uv.Min + uv.Size * share;
            vertex.uv2 = uv2.Min + uv2.Size * share;
        }

        CountUnmasked(first);
    }

    void AddQuadIndices(int a, int b, int c, int d)
    {
        ReadOnlySpan<int> triangles = [a, b, c, a, c, d];
        triangles.CopyTo(_indices.AsSpan(_indexCount));
        _indexCount += triangles.Length;
    }

    /// <summary>Makes room for more geometry, in the batch that what began last asked for, which starts with its first triangle.</summary>
    void Reserve(int moreVertices, int moreIndices)
    {
        if (moreIndices > 0 && _next is { } next)
        {
            Flush();
            Join(next.Material, next.Texture, next.Mask, next.Page);
            _next = null;
        }

        if (moreIndices > 0 && SplitsByMask)
            TakeMask();

        if (_vertexCount + moreVertices > _vertices.Length)
            Array.Resize(ref _vertices, (_vertexCount + moreVertices) * 2);
        if (_indexCount + moreIndices > _indices.Length)
            Array.Resize(ref _indices, (_indexCount + moreIndices) * 2);
    }
}

/// <summary>One joint of a line or trail.</summary>
public readonly record struct RibbonPoint(Vector2 Position, float Width, Color Color);
