namespace Duskhold.Engine;

/// <summary>The name of a shader value, looked up once. A string converts to it.</summary>
public readonly record struct ShaderProperty
{
    static readonly Dictionary<string, int> Ids = [];
    static readonly List<string> Names = [];
    static readonly Dictionary<int, ShaderProperty> Offsets = [];

    public ShaderProperty(string name)
    {
        if (!Ids.TryGetValue(name, out int id))
        {
            id = Names.Count;
            Ids.Add(name, id);
            Names.Add(name);
        }

        Id = id;
    }

    public static ShaderProperty MainTexture { get; } = "_MainTex";
    public static ShaderProperty MaskTexture { get; } = "_MaskTex";
    public static ShaderProperty Color { get; } = "_Color";

    public int Id { get; }

    public static implicit operator ShaderProperty(string name) => new(name);

    /// <summary>The property that scrolls this texture: its name followed by "Offset".</summary>
    public ShaderProperty ToOffset()
    {
        if (!Offsets.TryGetValue(Id, out var offset))
        {
            offset = Names[Id] + "Offset";
            Offsets.Add(Id, offset);
        }

        return offset;
    }

    public override string ToString() => Names[Id];
}
