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

    public static void PrependSegment(Transform node, bool spacedOut = false, bool initialSlash = true)
    {
        if (node.Parent != null)
            PrependSegment(node.Parent, spacedOut, initialSlash: false);
        if (node.Parent != null || initialSlash)
            Append(spacedOut ? " / " : "/");
        Append(node.Name);
    }
}
