namespace Duskhold;

/// <summary>Keeps its entity on the grid of art pixels, between which things shimmer.</summary>
public sealed class Dejiggler : Component
{
    public const float PIXELS_PER_UNIT = 32;

    Vector3 _rawLocalPosition;

    /// <summary>The unrounded offset from the parent. Writing it places the entity.</summary>
    public Vector3 rawLocalPosition
    {
        get => _rawLocalPosition;
        set
        {
            _rawLocalPosition = value;
            Transform.Position = RoundToPixels((Transform.Parent.OrNull()?.Position ?? Vector3.Zero) + value);
        }
    }

    /// <summary>Halves go to the even pixel.</summary>
    public static float RoundToPixels(float position) => MathF.Round(position * PIXELS_PER_UNIT) / PIXELS_PER_UNIT;

    public static Vector3 RoundToPixels(Vector3 position) => new(RoundToPixels(position.X), RoundToPixels(position.Y), position.Z);

    protected override void Awake() => rawLocalPosition = Transform.LocalPosition;
}
