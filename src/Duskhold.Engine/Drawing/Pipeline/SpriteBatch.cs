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
            var call = new DrawCall(_material!, pass, _texture, _mask, _view, _clip is { } area ? ToTargetShare(area) : null, _layering);
            Touched?.Add(call, _vertices.AsSpan(0, _vertexCount), _targetSize);
            device.Draw(call, _vertices.AsSpan(0, _vertexCount), _indices.AsSpan(0, _indexCount));
            Graphics.DrawCalls++;
        }

        _vertexCount = 0;
        _indexCount = 0;
        _material = null;
        _texture = null;
        _mask = null;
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
        _mask ??= newMask;
        _page = newTexture is null ? _page : page;
    }

    /// <summary>
    /// A batch that reads a mask reads it for every sprite in it, where the lighter program that reads none would do for those
    /// without one; so a sprite joins only a batch that reads a mask as it needs to. A few lamps or embers among a crowd then cost
    /// a few calls of their own, where they would have had every sprite around them read a mask of nothing.
    /// </summary>
    bool MasksAgree(Material newMaterial, Texture? newMask, int page) =>
        (!SplitsByMask && page == _page) || (_mask is null) == (newMask is null) || !newMaterial.Shader.ReadsMask;

    /// <summary>
    /// Whether a sprite joins only a batch that reads a mask as it needs to; off, sprites of one page of the atlas batch as they come,
    /// as they did while every page was a texture of its own, to be weighed against in turns.
    /// </summary>
    internal static bool SplitsByMask { get; set; } = true;

    /// <summary>
    /// The batch that the geometry of what began last starts, since it cannot join the open one: it is begun only once that geometry
    /// comes, so that a sprite that is hidden or out of view breaks no batch and makes none read a mask.
    /// </summary>
    NextBatch? _next;

    readonly record struct NextBatch(Material Material, Texture? Texture, Texture? Mask, int Page);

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
        if (_next is { } next && moreIndices > 0)
        {
            Flush();
            Join(next.Material, next.Texture, next.Mask, next.Page);
            _next = null;
        }

        if (_vertexCount + moreVertices > _vertices.Length)
            Array.Resize(ref _vertices, (_vertexCount + moreVertices) * 2);
        if (_indexCount + moreIndices > _indices.Length)
            Array.Resize(ref _indices, (_indexCount + moreIndices) * 2);
    }
}

/// <summary>One joint of a line or trail.</summary>
public readonly record struct RibbonPoint(Vector2 Position, float Width, Color Color);
