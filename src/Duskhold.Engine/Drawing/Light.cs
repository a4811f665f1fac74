namespace Duskhold.Engine;

public enum LightKind
{
    Point,
    Spot,
}

/// <summary>A light, as data for a game's shaders. A spot shines along its entity's x axis.</summary>
public sealed class Light : Component
{
    [Setting]
    public LightKind Kind { get; set; }

    [Setting]
    public Color Color { get; set; } = Color.White;

    [Setting]
    public float Intensity { get; set; } = 1;

    /// <summary>How far it reaches, in units.</summary>
    [Setting]
    public float Range { get; set; } = 3;

    /// <summary>The full width of a spot's cone, in degrees.</summary>
    [Setting]
    public float SpotAngle { get; set; } = 30;
}
