/*
 * Traces its rectangle into the outline through the matrix that Collider.Trace hands it, adding
 * nothing when either side is zero.
 */
namespace Duskhold.Engine;

/// <summary>A rectangle centred on the offset.</summary>
public sealed class BoxCollider : Collider
{
    [Setting] public Vector2 Size { get; set => Change(ref field, value); } = Vector2.One;

    private protected override void AddShape(Outline outline, in Matrix3x2 matrix)
    {
        var half = Vector2.Abs(Size) / 2;
        // Written as a negation so that a NaN size, which fails every comparison, is turned away
        // too.
        if (!(half.X > 0 && half.Y > 0))
            return;

        outline.AddBox(half, matrix);
        if (matrix.M12 == 0 && matrix.M21 == 0)
            outline.NoteUpright();
    }
}
