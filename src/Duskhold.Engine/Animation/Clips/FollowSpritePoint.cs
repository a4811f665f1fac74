namespace Duskhold.Engine;

/// <summary>
/// Keeps its entity on a named point of a changing sprite, as a rider on a saddle. A frame without the point leaves it be.
/// </summary>
[CallbackOrder(CallbackOrderAttribute.Engine)]
public sealed class FollowSpritePoint : Component
{
    [Setting] public string Point { get; set; } = "";

    /// <summary>Left out, the nearest sprite renderer above this entity.</summary>
    [Setting] public SpriteRenderer? Source { get; set; }

    [Setting] public Vector2 Offset { get; set; }

    protected override void LateUpdate()
    {
        var parent = Transform.Parent;
        var source = Source != null ? Source : parent?.GetComponentInParent<SpriteRenderer>();
        if (source?.Sprite is not { } sprite || !sprite.TryGetPoint(Point, out var point))
            return;

        var place = ((point + Offset) * new Vector2(source.FlipX ? -1 : 1, source.FlipY ? -1 : 1)).ToVector3();
        if (!ReferenceEquals(source.Transform, parent))
        {
            place = source.Transform.TransformPoint(place);
            place = parent?.InverseTransformPoint(place) ?? place;
        }

        Transform.LocalPosition = place.WithZ(Transform.LocalPosition.Z);
    }
}
