namespace Duskhold.Engine;

/// <summary>When a pixel is drawn, by what the stencil holds against the material's reference.</summary>
public enum StencilTest
{
    Off = 0,
    Equal = 3,
    NotEqual = 6,
    Always = 8,
}

/// <summary>What a drawn pixel leaves in the stencil.</summary>
public enum StencilWrite
{
    Keep = 0,
    Replace = 2,
}

/// <summary>The stencil settings of a material, which it holds as three shader values.</summary>
public readonly record struct StencilState(StencilTest Test, StencilWrite Write, int Reference)
{
    /// <summary>The stencil has eight bits.</summary>
    public const int MaxReference = 255;

    public static ShaderProperty TestProperty { get; } = "_CustomStencilComp";
    public static ShaderProperty WriteProperty { get; } = "_CustomStencilOp";
    public static ShaderProperty ReferenceProperty { get; } = "_CustomStencilRef";

    public static StencilState Of(Material material) => new(
        (StencilTest)material.GetInt(TestProperty),
        (StencilWrite)material.GetInt(WriteProperty),
        material.GetInt(ReferenceProperty));
}
