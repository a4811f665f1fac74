/*
 * Copies an entity with everything below it in three walks over the source, joined by the Twin
 * that each original holds for the time being. CopyStructure builds the entities and sleeping
 * components and sets the twins, CopySettings then copies the components' settings, and
 * ForgetTwins clears the links. Settings wait until the whole structure stands, so that a
 * reference to an object further on already has a twin to lead to.
 */
namespace Duskhold.Engine;

/// <summary>Makes deep copies of hierarchies. References into the original come out as references into the copy.</summary>
static class Cloner
{
    public static T Clone<T>(T original, Transform? parent, bool keepWorldPose, (Vector3 Position, Quaternion Rotation)? pose)
        where T : EngineObject
    {
        if (original == null)
            throw new ArgumentNullException(nameof(original), "The object to clone is missing or destroyed.");
        if (original is Asset asset)
            return (T)(EngineObject)asset.Copy();

        // The ?. below tests only the reference, so a parent that == counts as null must become a
        // real null first.
        parent = parent == null ? null : parent;
        Entity source = original as Entity ?? ((Component)(EngineObject)original).Entity;
        Entity copy = CopyStructure(source, parent?.Entity.Scene ?? Scenes.Active, parent);
        CopySettings(source);
        // Read before ForgetTwins, which clears the link from the original to its copy.
        var result = (T)original.Twin!;
        ForgetTwins(source);

        if (keepWorldPose)
            copy.Transform.SetWorldPose(source.Transform.Position, source.Transform.Rotation, source.Transform.WorldScale);
        if (pose is var (position, rotation))
            copy.Transform.SetPositionAndRotation(position, rotation);

        // Comes last, so that components wake with their settings, parent and pose in place.
        Lifecycle.RefreshActivity(copy);
        return result;
    }

    /// <summary>Copies several roots that may refer to each other.</summary>
    public static Entity[] CloneAsleep(IReadOnlyList<Entity> roots, Scene scene)
    {
        // Every root gets its structure before any settings are copied, so that the first root can
        // refer into the last.
        Entity[] copies = [.. roots.Select(root => CopyStructure(root, scene, null))];
        foreach (Entity root in roots)
            CopySettings(root);
        foreach (Entity root in roots)
            ForgetTwins(root);
        return copies;
    }

    static Entity CopyStructure(Entity source, Scene scene, Transform? parent)
    {
        // Counted first: an entity may be cloned below itself.
        int childCount = source.Transform.ChildCount;
        var copy = new Entity(source.Name, scene, parent) { Tag = source.Tag, Layer = source.Layer, ActiveSelf = source.ActiveSelf };
        copy.TemplatePath = source.TemplatePath;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        source.Twin = copy;
        source.Transform.Twin = copy.Transform;

        // Starts at 1 because the entity's transform, at 0, comes with the new entity and was
        // paired above.
        for (int i = 1; i < source.Components.Count; i++)
            source.Components[i].Twin = copy.AddSleeping(source.Components[i].GetType());
        for (int i = 0; i < childCount; i++)
            CopyStructure(source.Transform.GetChild(i).Entity, scene, copy.Transform);
        return copy;
    }

    static void CopySettings(Entity source)
    {
        // A copy placed below its own source is met among the children here, and has no twin to
        // copy to.
        if (source.Twin is null)
            return;

        for (int i = 1; i < source.Components.Count; i++)
            SettingsCopier.Copy(source.Components[i], source.Components[i].Twin!);
        foreach (Transform child in source.Transform)
            CopySettings(child.Entity);
    }

    static void ForgetTwins(Entity source)
    {
        source.Twin = null;
        for (int i = 0; i < source.Components.Count; i++)
            source.Components[i].Twin = null;
        foreach (Transform child in source.Transform)
            ForgetTwins(child.Entity);
    }
}
