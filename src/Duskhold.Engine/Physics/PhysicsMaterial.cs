namespace Duskhold.Engine;

/// <summary>How a surface grips and rebounds. Two surfaces use the geometric mean of their friction and the greater bounciness.</summary>
public sealed class PhysicsMaterial : DataAsset
{
    public const float DefaultFriction = 0.4f;

    [Setting] public float Friction { get; set; } = DefaultFriction;

    /// <summary>The share of its speed with which a body comes back, 0 to 1.</summary>
    [Setting] public float Bounciness { get; set; }
}
