namespace Quillfen.Common;

public static partial class Paths
{
    /// <summary>The names from the root down. Only the path of a root itself begins with a slash.</summary>
    public static string? GetScenePath(this Entity? entity, bool includeSelf = true, bool spacedOut = false, bool initialSlash = true)
    {
        Transform? node = entity == null ? null : includeSelf ? entity.Transform : entity.Transform.Parent;
        if (node == null)
            return null;

        PrependSegment(node, spacedOut, initialSlash);
        return FinishMake();
    }

    /// <summary>The path by which the clips of the nearest animator, at or above the entity, know it.</summary>
    public static string GetAnimationPath(this Entity entity)
    {
        if (entity.GetComponent<Animator>() != null)
            return "/";

        string path = entity.Name;
        for (Transform? level = entity.Transform.Parent; level != null && level.GetComponent<Animator>() == null; level = level.Parent)
            path = level.Name + Separator + path;
        return path;
    }

    public static void PrependSegment(Transform node, bool spacedOut = false, bool initialSlash = true)
    {
        if (node.Parent != null)
            PrependSegment(node.Parent, spacedOut, initialSlash: false);
        if (node.Parent != null || initialSlash)
            Append(spacedOut ? " / " : "/");
        Append(node.Name);
    }
}
