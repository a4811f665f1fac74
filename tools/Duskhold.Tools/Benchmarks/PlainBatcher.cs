namespace Duskhold.Tools;

/// <summary>
/// Draws the sprites of a recorded frame the plainest way: in their order, with one shader that only tints the texture, into one
/// target, a call for each run of the same texture and view. It is what the engine's frame is measured against.
/// </summary>
sealed class PlainBatcher
{
    static readonly Material Plain = new(new Shader("vec4 Fragment()\n{\n    return Texel() * vColor;\n}\n")) { Name = "Plain" };

    Vertex[] _vertices = new Vertex[1 << 16];
    int[] _indices = new int[1 << 17];
    int _vertexCount;
    int _indexCount;
    Texture? _texture;
    Rect _view;

    /// <summary>How many calls the last replay took.</summary>
    public int DrawCalls { get; private set; }

    public void Replay(FrameRecorder recording)
    {
        IGraphicsDevice device = recording.Device;
        DrawCalls = 0;
        device.SetTargets(null, null);
        device.Clear(stencil: true, Color.Black);
        foreach (RecordedDraw draw in recording.Draws)
        {
            Texture texture = draw.Texture.OrNull() ?? Texture.White;
            if (_indexCount > 0 && (!ReferenceEquals(texture, _texture) || draw.View != _view))
                Flush(device);

            (_texture, _view) = (texture, draw.View);
            Add(recording.VerticesOf(draw), recording.IndicesOf(draw));
        }

        Flush(device);
    }

    void Add(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices)
    {
        if (_vertexCount + vertices.Length > _vertices.Length)
            Array.Resize(ref _vertices, (_vertexCount + vertices.Length) * 2);
        if (_indexCount + indices.Length > _indices.Length)
            Array.Resize(ref _indices, (_indexCount + indices.Length) * 2);

        // The recorded indices count from the first vertex of their own call.
        foreach (int index in indices)
            _indices[_indexCount++] = index + _vertexCount;
        vertices.CopyTo(_vertices.AsSpan(_vertexCount));
        _vertexCount += vertices.Length;
    }

    void Flush(IGraphicsDevice device)
    {
        if (_indexCount == 0)
            return;

        device.Draw(new DrawCall(Plain, 0, _texture, null, _view, null), _vertices.AsSpan(0, _vertexCount), _indices.AsSpan(0, _indexCount));
        DrawCalls++;
        (_vertexCount, _indexCount) = (0, 0);
    }
}
