namespace Duskhold.Engine;

public sealed partial class Transform
{
    static readonly List<Transform> NoChildren = [];

    List<Transform> _children = NoChildren;

    /// <summary>Set once an interface layout has placed this transform's children, which it must then do again when they change.</summary>
    internal bool HoldsElements { get; set; }

    public Transform? Parent { get; private set; }

    public Transform Root => Parent?.Root ?? this;

    /// <summary>The live list: copy it before reparenting or destroying children at once inside a loop.</summary>
    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    /// <summary>The place among the parent's children, or among the scene's roots.</summary>
    public int SiblingIndex
    {
        get => Siblings?.IndexOf(this) ?? 0;
        set
        {
            if (Siblings is { } siblings && siblings.Remove(this))
            {
                siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
                NoteChildrenChanged(Parent);
            }
        }
    }

    List<Transform>? Siblings => Parent is null ? Entity.Scene?.RootTransforms : Parent._children;

    public Transform GetChild(int index) => _children[index];

    public List<Transform>.Enumerator GetEnumerator() => _children.GetEnumerator();

    /// <summary>Finds a child by name, or a descendant by names joined with slashes. Inactive ones count.</summary>
    public Transform? Find(ReadOnlySpan<char> path)
    {
        int slash = path.IndexOf('/');
        ReadOnlySpan<char> name = slash < 0 ? path : path[..slash];
        foreach (Transform child in _children)
        {
            if (name.SequenceEqual(child.Name) && (slash < 0 ? child : child.Find(path[(slash + 1)..])) is { } found)
                return found;
        }

        return null;
    }

    /// <summary>Whether this is <paramref name="ancestor"/> or lies anywhere below it.</summary>
    public bool IsChildOf(Transform ancestor) => ReferenceEquals(this, ancestor) || (Parent?.IsChildOf(ancestor) ?? false);

    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        parent = parent == null ? null : parent;
        if (ReferenceEquals(parent, Parent) || IsDestroyed)
            return;

        if (Entity.IsTemplate || (parent != null && (parent.Entity.IsTemplate || parent.IsChildOf(this))))
        {
            Log.Error("An entity cannot move into, out of or within a template, nor below itself.", this);
            return;
        }

        var (position, rotation, scale) = (Position, Rotation, WorldScale);
        Unlink();
        if (parent != null)
            MoveToScene(parent.Entity.Scene);
        Link(parent);
        if (keepWorldPose)
            SetWorldPose(position, rotation, scale);

        Lifecycle.RefreshActivity(Entity);
        Entity.Notify(Callback.OnParentChanged, deep: true);
    }

    internal void SetWorldPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        SetPositionAndRotation(position, rotation);
        LocalScale = Parent is null ? scale : Divide(scale, Parent.WorldScale);
    }

    internal void Link(Transform? parent)
    {
        Parent = parent;
        if (parent is not null && parent._children == NoChildren)
            parent._children = [];
        Siblings?.Add(this);
        Invalidate();
        NoteChildrenChanged(parent);
    }

    internal void Unlink()
    {
        // The youngest siblings come and go most often.
        if (Siblings is { } siblings && siblings.LastIndexOf(this) is >= 0 and var index)
        {
            siblings.RemoveAt(index);
            NoteChildrenChanged(Parent);
        }
    }

    /// <summary>An interface element's children, their order or their activity changed, so its canvas lays them out again.</summary>
    internal static void NoteChildrenChanged(Transform? parent)
    {
        if (parent is { HoldsElements: true })
            UiRect.NoteChange(parent);
    }

    internal void MoveToScene(Scene? scene)
    {
        if (Entity.Scene == scene)
            return;

        Entity.Scene = scene;
        foreach (Transform child in _children)
            child.MoveToScene(scene);
    }
}
