using System.Runtime.InteropServices;

namespace Duskhold.Engine;

/// <summary>The one vertex format, in the order of the shaders' attributes.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Vertex
{
    public Vector3 position;
    public Vector2 uv;
    public Vector2 uv2;
    public PackedColor color;
    public PackedColor recolorA;
    public PackedColor recolorB;
    public PackedColor recolorC;
    public PackedColor overlay;

    /// <summary>Ambient response, emission, additive and haze response.</summary>
    public PackedColor response;

    /// <summary>1 for geometry without a texture, which can then join a batch of any texture.</summary>
    public float solid;

    /// <summary>
    /// From 0 at the front to 1 at the back: the place in the drawing order, which the target's depth keeps for the nearest opaque
    /// texel, so that what it hides is not drawn.
    /// </summary>
    public float order;
}
