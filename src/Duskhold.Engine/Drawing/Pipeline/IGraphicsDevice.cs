namespace Duskhold.Engine;

/// <summary>Everything but the geometry of one draw call.</summary>
/// <param name="Material">The shader and its values.</param>
/// <param name="Pass">Which of the shader's passes draws.</param>
/// <param name="Texture">Takes the place of the material's main texture.</param>
/// <param name="Mask">The texture's recolour and emission twin.</param>
/// <param name="View">The world rectangle that fills the target; a negative size mirrors it.</param>
/// <param name="Clip">The part of the target that may change, from 0 to 1.</param>
/// <param name="Layering">How the call uses the target's depth.</param>
public readonly record struct DrawCall(
    Material Material, int Pass, Texture? Texture, Texture? Mask, Rect View, Rect? Clip, Layering Layering = Layering.None);

/// <summary>How a draw call uses the depth of a target with a stencil, which holds the order of the nearest opaque texel.</summary>
public enum Layering
{
    /// <summary>Draws everywhere, as if there were no depth.</summary>
    None,

    /// <summary>Draws in front of what is kept, and keeps its own order there; for what lets nothing through, drawn from the front.</summary>
    Cover,

    /// <summary>Draws only in front of the nearest texel kept: what is behind it, or is it, was drawn or is hidden.</summary>
    InFront,
}

/// <summary>What the engine needs of a graphics library. A null target is the screen.</summary>
public interface IGraphicsDevice
{
    /// <summary>Draws into <paramref name="first"/> with its stencil, and sends the shaders' glow to <paramref name="second"/>.</summary>
    void SetTargets(RenderTexture? first, RenderTexture? second);

    /// <summary>Clears the stencil, or the colour of both targets, or both; <paramref name="glow"/>, with a colour, is the second's.</summary>
    void Clear(bool stencil, Color? color, Color? glow = null);

    /// <summary>
    /// Forgets what the current target's depth holds, so that every <see cref="Layering.InFront"/> draw shows, ahead of a layered
    /// drawing whose orders are <paramref name="places"/> steps apart, and whose draws test the stencil if <paramref name="stencil"/>.
    /// </summary>
    void ClearDepth(int places, bool stencil);

    /// <summary>
    /// Says that the covers of the layered drawing about to begin, which are drawn first, write every pixel of the current target's
    /// colour: a colour clear of it that still waits for a draw may then be left to them, the second target's being made all the same.
    /// </summary>
    void LeaveColourToCovers()
    {
    }

    void Draw(in DrawCall call, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices);

    void Release(Texture texture);

    Picture Read(RenderTexture? target);
}
