namespace Quillfen.Common;

/// <summary>Questions about the hierarchy of a scene.</summary>
public static class SceneX
{
    public static bool IsAncestorOf(this Transform a, Component c) => c.Transform.Parent.OrNull() is { } parent && parent.IsChildOf(a);

    public static void SetLocalPosY(this Transform transform, float y) => transform.LocalPosition = transform.LocalPosition.RepY(y);

    /// <summary>The nearest component of either type on the way up. On one entity, the first type wins.</summary>
    public static Component? GetClosestInAncestry<TA, TB>(this Component component, out TA? a, out TB? b, bool includeSelf = false)
        where TA : Component
        where TB : Component
    {
        a = null;
        b = null;
        for (Transform? level = includeSelf ? component.Transform : component.Transform.Parent; level != null; level = level.Parent)
        {
            if (level.TryGetComponent(out a))
                return a;
            if (level.TryGetComponent(out b))
                return b;
        }

        return null;
    }

    /// <summary>Every component of a type in a loaded scene, depth first. The caps are the first sizes of the working buffers.</summary>
    public static PresteppedEnumerable<T> FindAll<T>(string sceneName, int rootCap = 64, int depthCap = 16, int perObjectCap = 4)
        where T : class =>
        Walk(sceneName, new List<Entity>(rootCap), new Stack<(Transform, int)>(depthCap), new List<T>(perObjectCap)).GetPrestepped();

    static IEnumerable<T> Walk<T>(string sceneName, List<Entity> roots, Stack<(Transform Node, int NextChild)> path, List<T> found)
        where T : class
    {
        roots.Clear();
        roots.AddRange(Scenes.Get(sceneName)?.GetRoots() ?? []);
        path.Clear();
        yield return null!;

        foreach (Entity root in roots)
        {
            path.Push((root.Transform, 0));
            while (path.TryPop(out var at))
            {
                found.Clear();
                if (at.NextChild == 0)
                    at.Node.Entity.GetComponents(found);
                foreach (T component in found)
                    yield return component;

                if (at.NextChild < at.Node.ChildCount)
                {
                    path.Push((at.Node, at.NextChild + 1));
                    path.Push((at.Node.GetChild(at.NextChild), 0));
                }
            }
        }
    }
}
