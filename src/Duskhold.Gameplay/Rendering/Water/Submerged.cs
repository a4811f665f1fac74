namespace Duskhold;

/// <summary>Cuts off a sprite that stands in the water, and places its mirror image.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class Submerged : Component
{
    static readonly ShaderProperty SPCutoffHeight = "_WaveCutoffHeight";

    /// <summary>The sprite's twin on a layer that only the water shows.</summary>
    public Transform reflection = null!;
    public Transform basePositionedObject = null!;

    /// <summary>How many units of the sprite are under water.</summary>
    public float submergeDepth = 0.1875f;

    /// <summary>The height of the water line.</summary>
    [Setting] float _waterFlipAxis;

    SpriteRenderer _renderer = null!;
    float _waterReflectionScale;

    protected override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>()!;
        _waterReflectionScale = Scenes.Find<Water>().OrNull()?.reflectionScale ?? 1;
    }

    protected override void Update()
    {
        float baseHeight = basePositionedObject.Position.Y;
        _renderer.Material.SetFloat(SPCutoffHeight, baseHeight + submergeDepth);
        reflection.Position = Transform.Position.WithY(_waterFlipAxis + (_waterFlipAxis - baseHeight) / _waterReflectionScale);
    }
}
