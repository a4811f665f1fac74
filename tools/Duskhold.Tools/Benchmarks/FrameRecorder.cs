namespace Duskhold.Tools;

/// <summary>
/// Stands between the engine and the real device, passes every call on, and keeps what each draw was: its geometry, its texture,
/// its view and the size of its target. It also counts the pixels that every draw covers in its target, passes and sprites alike.
/// </summary>
sealed class FrameRecorder(IGraphicsDevice device) : IGraphicsDevice
{
    readonly List<RecordedDraw> _draws = [];
    Vertex[] _vertices = new Vertex[1 << 16];
    int[] _indices = new int[1 << 17];
    int _vertexCount;
    int _indexCount;
    Vector2 _targetSize;

    // The view of a pass, which sees its target as the square from 0 to 1; a camera's view is a rectangle of its world.
    static readonly Rect WholeTarget = new(0, 0, 1, 1);

    public IGraphicsDevice Device => device;

    public IReadOnlyList<RecordedDraw> Draws => _draws;

    /// <summary>The pixels that the draws of this frame covered, in every target.</summary>
    public double CoveredPixels { get; private set; }

    /// <summary>
    /// Of those, the pixels of the passes after the sprites: draws over the whole of their target that read a target drawn earlier.
    /// A sprite that shows a target, such as the water showing its reflection, is a sprite, and the plain batcher draws it too.
    /// </summary>
    public double PassPixels { get; private set; }

    public ReadOnlySpan<Vertex> VerticesOf(in RecordedDraw draw) => _vertices.AsSpan(draw.FirstVertex, draw.VertexCount);

    public ReadOnlySpan<int> IndicesOf(in RecordedDraw draw) => _indices.AsSpan(draw.FirstIndex, draw.IndexCount);

    /// <summary>Forgets the last frame.</summary>
    public void BeginFrame()
    {
        _draws.Clear();
        (_vertexCount, _indexCount, CoveredPixels, PassPixels) = (0, 0, 0, 0);
    }

    public void SetTargets(RenderTexture? first, RenderTexture? second)
    {
        _targetSize = first == null ? new Vector2(Screen.Width, Screen.Height) : new Vector2(first.Width, first.Height);
        device.SetTargets(first, second);
    }

    public void Clear(bool stencil, Color? color, Color? glow = null) => device.Clear(stencil, color, glow);

    public void ClearDepth(int places, bool stencil) => device.ClearDepth(places, stencil);

    public void LeaveColourToCovers() => device.LeaveColourToCovers();

    public void Draw(in DrawCall call, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices)
    {
        device.Draw(call, vertices, indices);
        Texture? texture = call.Texture.OrNull() ?? call.Material.MainTexture;
        bool pass = texture is RenderTexture && call.View == WholeTarget;
        double covered = Coverage.Pixels(call, vertices, indices, _targetSize);
        CoveredPixels += covered;
        if (pass)
        {
            PassPixels += covered;
            return;
        }

        if (_vertexCount + vertices.Length > _vertices.Length)
            Array.Resize(ref _vertices, (_vertexCount + vertices.Length) * 2);
        if (_indexCount + indices.Length > _indices.Length)
            Array.Resize(ref _indices, (_indexCount + indices.Length) * 2);
        vertices.CopyTo(_vertices.AsSpan(_vertexCount));
        indices.CopyTo(_indices.AsSpan(_indexCount));
        // Drawn again into the screen, a draw into a smaller target covers as many pixels in its bottom left corner.
        var screen = new Vector2(Screen.Width, Screen.Height);
        var view = new Rect(call.View.Min, call.View.Size * screen / _targetSize);
        _draws.Add(new RecordedDraw(texture, view, _vertexCount, vertices.Length, _indexCount, indices.Length));
        (_vertexCount, _indexCount) = (_vertexCount + vertices.Length, _indexCount + indices.Length);
    }

    public void Release(Texture texture) => device.Release(texture);

    public Picture Read(RenderTexture? target) => device.Read(target);
}

/// <summary>One sprite draw of a recorded frame, in a view of the screen; a null texture is untextured geometry.</summary>
readonly record struct RecordedDraw(Texture? Texture, Rect View, int FirstVertex, int VertexCount, int FirstIndex, int IndexCount);

/// <summary>How many pixels of its target a draw covers: its triangles, cut to the target and to its clip.</summary>
static class Coverage
{
    public static double Pixels(in DrawCall call, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, Vector2 targetSize)
    {
        Rect view = call.View;
        Rect bounds = call.Clip is { } clip ? Normalised(clip) : new Rect(0, 0, 1, 1);
        Vector2 min = Vector2.Max(bounds.Min, Vector2.Zero) * targetSize;
        Vector2 max = Vector2.Min(bounds.Max, Vector2.One) * targetSize;
        if (max.X <= min.X || max.Y <= min.Y)
            return 0;

        Span<Vector2> polygon = stackalloc Vector2[16];
        Span<Vector2> cut = stackalloc Vector2[16];
        double sum = 0;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            for (int corner = 0; corner < 3; corner++)
            {
                Vector3 position = vertices[indices[i + corner]].position;
                polygon[corner] = (new Vector2(position.X, position.Y) - view.Min) / view.Size * targetSize;
            }

            int count = 3;
            count = Cut(polygon[..count], cut, 0, min.X, keepAbove: true);
            count = Cut(cut[..count], polygon, 0, max.X, keepAbove: false);
            count = Cut(polygon[..count], cut, 1, min.Y, keepAbove: true);
            count = Cut(cut[..count], polygon, 1, max.Y, keepAbove: false);
            sum += Math.Abs(Area(polygon[..count]));
        }

        return sum;
    }

    static Rect Normalised(Rect rect)
    {
        Vector2 min = Vector2.Min(rect.Min, rect.Max);
        Vector2 max = Vector2.Max(rect.Min, rect.Max);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Keeps the part of a convex polygon on one side of a line across one axis.</summary>
    static int Cut(ReadOnlySpan<Vector2> polygon, Span<Vector2> kept, int axis, float line, bool keepAbove)
    {
        int count = 0;
        for (int i = 0; i < polygon.Length; i++)
        {
            Vector2 from = polygon[i];
            Vector2 to = polygon[(i + 1) % polygon.Length];
            float a = (axis == 0 ? from.X : from.Y) - line;
            float b = (axis == 0 ? to.X : to.Y) - line;
            bool fromIn = keepAbove ? a >= 0 : a <= 0;
            bool toIn = keepAbove ? b >= 0 : b <= 0;
            if (fromIn)
                kept[count++] = from;
            if (fromIn != toIn)
                kept[count++] = Vector2.Lerp(from, to, a / (a - b));
        }

        return count;
    }

    static double Area(ReadOnlySpan<Vector2> polygon)
    {
        double twice = 0;
        for (int i = 0; i < polygon.Length; i++)
        {
            Vector2 a = polygon[i];
            Vector2 b = polygon[(i + 1) % polygon.Length];
            twice += (double)a.X * b.Y - (double)b.X * a.Y;
        }

        return twice / 2;
    }
}
