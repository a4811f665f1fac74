namespace Duskhold;

/// <summary>Colours a sprite with one colour of the blended look.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class BlenderControlledColor : Component
{
    public BlenderColorReference parameter = null!;

    /// <summary>Keep the sprite's own alpha.</summary>
    public bool ignoreAlpha;

    /// <summary>A blended colour that leaves the sprite as it is.</summary>
    [Setting] Color _ignoreColor = Color.Clear;

    SpriteRenderer _renderer = null!;
    int cachedCameraId;

    protected override void Awake()
    {
        _renderer = Require.Component<SpriteRenderer>(this);
        cachedCameraId = GetComponentInParent<Parallax2D>().OrNull()?.cameraId ?? 0;
    }

    protected override void Update()
    {
        Color color = parameter.GetValue(cachedCameraId);
        if (color != _ignoreColor)
            _renderer.Color = ignoreAlpha ? color.WithAlpha(_renderer.Alpha) : color;
    }
}
