namespace Duskhold.Engine;

/// <summary>
/// A texture that can be drawn into: 8-bit RGBA with premultiplied alpha, and optionally a stencil; or, holding floats, a 32-bit
/// float for each channel, which a shader reads back as exactly the value that was written.
/// </summary>
public sealed class RenderTexture(int width, int height, bool hasStencil = false, bool holdsFloats = false)
    : Texture(Math.Max(width, 1), Math.Max(height, 1), null)
{
    public bool HasStencil => hasStencil;

    public bool HoldsFloats => holdsFloats;

    public override long MemorySize => (holdsFloats ? 16L : 4L) * Width * Height;

    public bool HasSize(int otherWidth, int otherHeight) => Width == Math.Max(otherWidth, 1) && Height == Math.Max(otherHeight, 1);
}
