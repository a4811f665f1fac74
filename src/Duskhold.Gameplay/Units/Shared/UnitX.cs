namespace Duskhold;

/// <summary>Small steps that subjects and animals have in common.</summary>
public static class UnitX
{
    /// <summary>A colour from anywhere along the gradient.</summary>
    public static Color Pick(this Gradient gradient) => gradient.Evaluate(Rng.Range(0, gradient.EndTime));

    /// <summary>Finds the colliders in a rectangle given in the transform's own space.</summary>
    public static Span<Collider> OverlapHitBox(this Transform transform, Rect hitBox, Collider[] buffer, LayerMask layers)
    {
        var corner = transform.TransformPoint(hitBox.Min.ToVector3()).XY;
        var opposite = transform.TransformPoint(hitBox.Max.ToVector3()).XY;
        return buffer.AsSpan(0, Physics.OverlapArea(corner, opposite, buffer, layers));
    }

    /// <summary>Takes the body out of the simulation's hands, for something else to carry it.</summary>
    public static void HoldStill(this Rigidbody body)
    {
        body.IsKinematic = true;
        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 0;
    }

    /// <summary>A carried creature may be taken by its last carrier again once that one has walked away.</summary>
    public static void ForgetDropperWhenItLeaves(this Droppable droppable, Collider leaving)
    {
        if (droppable.CurrentPickUpPolicy == Droppable.PickUpPolicy.AnybodyExceptDropper && leaving.Entity == droppable.dropper)
            droppable.CurrentPickUpPolicy = Droppable.PickUpPolicy.Anybody;
    }
}
