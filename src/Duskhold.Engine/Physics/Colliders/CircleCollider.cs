namespace Duskhold.Engine;

/// <summary>A circle centred on the offset. It stays round under an uneven scale, taking the larger of the two.</summary>
public sealed class CircleCollider : Collider
{
    [Setting] public float Radius { get; set => Change(ref field, value); } = 0.5f;

    private protected override void AddShape(Outline outline, in Matrix3x2 matrix)
    {
        float scale = MathF.Max(new Vector2(matrix.M11, matrix.M12).Length(), new Vector2(matrix.M21, matrix.M22).Length());
        outline.AddCircle(matrix.Translation, MathF.Abs(Radius) * scale);
    }
}
