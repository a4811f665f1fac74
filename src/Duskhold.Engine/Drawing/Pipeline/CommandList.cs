using System.Runtime.InteropServices;

namespace Duskhold.Engine;

/// <summary>Where to draw: a render texture, the temporary target bound to a global name, or by default the screen.</summary>
public readonly record struct RenderTarget(RenderTexture? Texture, ShaderProperty? Temporary)
{
    public static RenderTarget Screen => default;

    public static implicit operator RenderTarget(RenderTexture? texture) => new(texture, null);

    public static implicit operator RenderTarget(ShaderProperty temporary) => new(null, temporary);

    internal RenderTexture? Resolve() => Temporary is { } name ? Shader.Globals.GetTexture(name) as RenderTexture : Texture;
}

/// <summary>Render work that is recorded once, or emptied and refilled, and run by <see cref="RenderContext.Execute"/>.</summary>
public sealed class CommandList(string name)
{
    readonly List<Command> _commands = [];

    internal enum Kind
    {
        SetTargets,
        ClearTarget,
        Blit,
        SetGlobal,
        RequestTemporary,
        ReleaseTemporary,
        SetKeyword,
    }

    public string Name => name;

    internal ReadOnlySpan<Command> Commands => CollectionsMarshal.AsSpan(_commands);

    /// <summary>Empties the list.</summary>
    public void Clear() => _commands.Clear();

    public void SetTarget(RenderTarget target) => _commands.Add(new Command(Kind.SetTargets) { Target = target });

    /// <summary>Draws into both at once: colour into the first, with its stencil, and glow into the second.</summary>
    public void SetTargets(RenderTexture color, RenderTexture glow) =>
        _commands.Add(new Command(Kind.SetTargets) { Target = color, Source = glow });

    /// <summary>Clears the current target's stencil, its colour, or both; <paramref name="glow"/>, with a colour, is the glow target's.</summary>
    public void ClearTarget(bool stencil, Color? color, Color? glow = null) =>
        _commands.Add(new Command(Kind.ClearTarget) { Stencil = stencil, Color = color, Glow = glow });

    /// <summary>
    /// Fills the target with the source through a material's pass, or copies it without one, and leaves the target current.
    /// <paramref name="region"/> limits the work to a part of both, from 0 to 1; <paramref name="clip"/> limits only the part of the
    /// target that changes, and each pixel within it is the one that the whole region would give.
    /// </summary>
    public void Blit(
        RenderTarget source, RenderTarget target, Material? material = null, int pass = 0, Rect? region = null, Rect? clip = null) =>
        _commands.Add(
            new Command(Kind.Blit) { Source = source, Target = target, Material = material, Pass = pass, Region = region, Clip = clip });

    /// <summary>
    /// As <see cref="Blit(RenderTarget, RenderTarget, Material?, int, Rect?, Rect?)"/>, with what the pass leaves as its glow written
    /// into a second target of the first's size at the same time.
    /// </summary>
    public void Blit(RenderTarget source, RenderTarget target, RenderTarget glowTarget, Material material, int pass) =>
        _commands.Add(new Command(Kind.Blit) { Source = source, Target = target, GlowTarget = glowTarget, Material = material, Pass = pass });

    public void SetGlobalFloat(ShaderProperty property, float value) => SetGlobalVector(property, new Vector4(value, 0, 0, 0));

    public void SetGlobalColor(ShaderProperty property, Color value) => SetGlobalVector(property, value.ToVector4());

    public void SetGlobalVector(ShaderProperty property, Vector4 value) =>
        _commands.Add(new Command(Kind.SetGlobal) { Property = property, Value = new ShaderValue(value) });

    public void SetGlobalTexture(ShaderProperty property, Texture? value) =>
        _commands.Add(new Command(Kind.SetGlobal) { Property = property, Value = new ShaderValue(default, value) });

    /// <summary>
    /// Binds a target with the size, stencil and filter of <paramref name="model"/> as a global texture, contents
    /// undefined.
    /// </summary>
    public void RequestTemporary(ShaderProperty property, RenderTexture model) =>
        _commands.Add(new Command(Kind.RequestTemporary) { Property = property, Source = model });

    public void ReleaseTemporary(ShaderProperty property) => _commands.Add(new Command(Kind.ReleaseTemporary) { Property = property });

    /// <summary>Defines a keyword in every shader, as <see cref="Shader.EnableKeyword"/> does, when the list runs.</summary>
    /// <exception cref="ArgumentException">The keyword is not a GLSL name.</exception>
    public void EnableKeyword(string keyword)
    {
        Shader.CheckKeyword(keyword);
        _commands.Add(new Command(Kind.SetKeyword) { Keyword = keyword, IsOn = true });
    }

    public void DisableKeyword(string keyword) => _commands.Add(new Command(Kind.SetKeyword) { Keyword = keyword });

    internal readonly record struct Command(Kind Kind)
    {
        public RenderTarget Source { get; init; }
        public RenderTarget Target { get; init; }
        public RenderTarget? GlowTarget { get; init; }
        public Material? Material { get; init; }
        public int Pass { get; init; }
        public Rect? Region { get; init; }
        public Rect? Clip { get; init; }
        public bool Stencil { get; init; }
        public Color? Color { get; init; }
        public Color? Glow { get; init; }
        public ShaderProperty Property { get; init; }
        public ShaderValue Value { get; init; }
        public string? Keyword { get; init; }
        public bool IsOn { get; init; }
    }
}
