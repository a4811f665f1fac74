namespace Duskhold.Engine;

/// <summary>A shader and the values that it draws with.</summary>
public sealed class Material : ShaderValues
{
    /// <summary>The material of renderers that name none, when the content has one.</summary>
    public const string DefaultPath = "Materials/Sprite";

    static Material? _defaultMaterial;
    static Material? _unlit;

    internal SpriteLook look = new();

    public Material(Shader shader) => Shader = shader;

    /// <summary>Makes an independent copy.</summary>
    public Material(Material original)
        : this(original.Shader)
    {
        Name = original.Name;
        Queue = original.Queue;
        look = original.look;
        TestsStencil = original.TestsStencil;
        original.CopyValuesTo(this);
    }

    Material() => Shader = Shader.Unlit;

    public static Material Default => _defaultMaterial ??= Assets.Load<Material>(DefaultPath) ?? Unlit;

    /// <summary>Draws sprites as painted, with their tint, recolour and overlay.</summary>
    public static Material Unlit => _unlit ??= new Material(Shader.Unlit) { Name = nameof(Unlit) };

    public Shader Shader { get; private set; }

    /// <summary>Within a sorting layer, a higher queue is drawn later whatever its depth.</summary>
    public int Queue { get; set; }

    public Texture? MainTexture
    {
        get => GetTexture(ShaderProperty.MainTexture);
        set => SetTexture(ShaderProperty.MainTexture, value);
    }

    public Color Color
    {
        get => GetColor(ShaderProperty.Color);
        set => SetColor(ShaderProperty.Color, value);
    }

    /// <summary>Whether it draws only where the stencil lets it, and so needs a target's stencil; kept as its values are set.</summary>
    internal bool TestsStencil { get; private set; }

    /// <summary>The renderer that made this copy for itself.</summary>
    internal Renderer? Owner { get; init; }

    public override bool TryGet(ShaderProperty property, out ShaderValue value)
    {
        if (!SpriteLook.Carries(property, out var slot))
            return base.TryGet(property, out value);

        value = new ShaderValue(look[slot]);
        return true;
    }

    public override void Set(ShaderProperty property, ShaderValue value)
    {
        if (SpriteLook.Carries(property, out var slot))
        {
            look[slot] = value.Numbers;
            return;
        }

        base.Set(property, value);
        if (property == StencilState.TestProperty)
            TestsStencil = StencilState.Of(this).Test != StencilTest.Off;
    }

    protected internal override Asset Copy() => new Material(this);

    protected internal override void Read(ContentMap map, ContentReader reader)
    {
        var file = reader.Read<MaterialFile>(map);
        Shader = file.Shader ?? Shader.Unlit;
        Queue = file.Queue;
        foreach (var (name, value) in file.Floats)
            SetFloat(name, value);
        foreach (var (name, value) in file.Vectors)
            SetVector(name, value);
        foreach (var (name, value) in file.Colors)
            SetColor(name, value);
        foreach (var (name, value) in file.Textures)
            SetTexture(name, value);
    }

    internal static void Reset()
    {
        _defaultMaterial = null;
        _unlit = null;
    }

    /// <summary>Whether geometry of both materials can go into one draw call.</summary>
    internal bool BatchesWith(Material other) =>
        ReferenceEquals(this, other) || (ReferenceEquals(Shader, other.Shader) && HasSameValues(other));

    [Serializable]
    sealed class MaterialFile
    {
        public Shader? Shader = null;
        public int Queue = 0;
        public Dictionary<string, float> Floats = [];
        public Dictionary<string, Vector4> Vectors = [];
        public Dictionary<string, Color> Colors = [];
        public Dictionary<string, Texture> Textures = [];
    }
}
