using System.Runtime.InteropServices;

namespace Duskhold.Engine;

/// <summary>The one vertex format, in the order of the shaders' attributes.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Vertex
{
    public Vector3 Position;
    public Vector2 Uv;
    public Vector2 Uv2;
    public PackedColor Color;
    public PackedColor RecolorA;
    public PackedColor RecolorB;
    public PackedColor RecolorC;
    public PackedColor Overlay;

    /// <summary>Ambient response, emission, additive and haze response.</summary>
    public PackedColor Response;

    /// <summary>1 for geometry without a texture, which can then join a batch of any texture.</summary>
    public float Solid;

    /// <summary>
    /// From 0 at the front to 1 at the back: the place in the drawing order, which the target's depth keeps for the nearest opaque
    /// texel, so that what it hides is not drawn.
    /// </summary>
    public float Order;
}
