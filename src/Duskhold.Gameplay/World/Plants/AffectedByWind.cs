namespace Duskhold;

/// <summary>Bends a sprite in the wind while it is in view.</summary>
public sealed class AffectedByWind : Component
{
    const float StepIncrement = 64;

    static readonly ShaderProperty WindParams = "_WindParams";

    /// <summary>The height above the entity at which the sprite does not move.</summary>
    public float fixtureY;
    public float maxOffset = 0.1875f;

    /// <summary>Bend in steps of half a pixel.</summary>
    public bool stepped;
    [ZeroByDefault] public float samplePositionOffset;

    SpriteRenderer _spriteRenderer = null!;
    float _windPosition;

    protected override void Awake() => _spriteRenderer = Require.Component<SpriteRenderer>(this);

    protected override void Start()
    {
        _windPosition = Transform.Position.X + samplePositionOffset * Transform.WorldScale.X;
        Enabled = _spriteRenderer.IsVisible;
    }

    protected override void OnBecameVisible() => Enabled = true;

    protected override void OnBecameInvisible() => Enabled = false;

    protected override void Update()
    {
        float bend = maxOffset * Managers.Inst.world.WindSpeedCapped(_windPosition);
        if (stepped)
            bend = MathF.Round(bend * StepIncrement) / StepIncrement;
        _spriteRenderer.Material.SetVector(WindParams, new Vector4(bend, fixtureY + Transform.Position.Y, 0, 0));
    }
}
