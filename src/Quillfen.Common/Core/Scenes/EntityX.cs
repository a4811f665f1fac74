namespace Quillfen.Common;

/// <summary>Where to aim at an entity, and stripping it of components.</summary>
public static class EntityX
{
    /// <summary>How far above the centre a high shot goes, as a share of the collider's half height.</summary>
    const float HighShare = 0.25f;

    /// <summary>The middle of the entity's collider, or its position; when leading, moved the way that its body is going.</summary>
    public static Vector3 GetCollider2DCenter(this Entity entity, bool leadTarget = false, float maxLead = 0, float leadTime = 0) =>
        AimPoint(entity, 0, leadTarget ? Lead(entity, maxLead, leadTime) : 0);

    /// <summary>As <see cref="GetCollider2DCenter"/>, but a little higher.</summary>
    public static Vector3 GetCollider2DHighPosition(this Entity entity, bool leadTarget = false, float maxLead = 0, float leadTime = 0) =>
        AimPoint(entity, HighShare, leadTarget ? Lead(entity, maxLead, leadTime) : 0);

    /// <summary>Destroys, at the end of the frame, every component that is of none of the ignored types.</summary>
    public static void RemoveComponents(this Entity entity, Type[] ignoredTypes, bool includeChildren = false)
    {
        foreach (Component component in includeChildren ? entity.GetComponentsInChildren<Component>() : entity.GetComponents<Component>())
        {
            if (component is not Transform && !ignoredTypes.Any(type => type.IsInstanceOfType(component)))
                EngineObject.Destroy(component);
        }
    }

    static Vector3 AimPoint(Entity entity, float heightShare, float lead)
    {
        Bounds box = entity.TryGetComponent(out Collider? collider) ? collider.Bounds : new Bounds(entity.Transform.Position, Vector3.Zero);
        return box.center + new Vector3(lead, box.Extents.Y * heightShare, 0);
    }

    static float Lead(Entity entity, float maxLead, float leadTime) =>
        entity.TryGetComponent(out Rigidbody? body)
            ? MathF.Min(maxLead, MathF.Abs(body.VelocityX * leadTime)) * MathX.Sign(body.VelocityX)
            : 0;
}
