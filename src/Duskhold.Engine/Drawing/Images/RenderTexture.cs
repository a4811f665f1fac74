namespace Duskhold.Engine;

/// <summary>A texture that can be drawn into: 8-bit RGBA with premultiplied alpha, and optionally a stencil.</summary>
public sealed class RenderTexture(int width, int height, bool hasStencil = false) : Texture(Math.Max(width, 1), Math.Max(height, 1), null)
{
    public bool HasStencil => hasStencil;

    public bool HasSize(int otherWidth, int otherHeight) => Width == Math.Max(otherWidth, 1) && Height == Math.Max(otherHeight, 1);
}
