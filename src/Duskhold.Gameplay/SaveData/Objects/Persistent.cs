namespace Duskhold;

/// <summary>How a saved object comes back when its island is loaded.</summary>
public enum PersistMode
{
    /// <summary>Made anew from its template, through its pool if it has one.</summary>
    CreateObject,

    /// <summary>Already in the scene: found by its path and name.</summary>
    RestoreExisting,
}

/// <summary>Marks an entity as saved with the island, and knows where in the hierarchy it must be put back.</summary>
public class Persistent : Component
{
    const int CreateOrderPerDepth = 10000;

    /// <summary>A component with state of its own in the island file.</summary>
    public interface IBehaviour
    {
        /// <summary>False for one whose state follows from another's, and that may therefore go unsaved.</summary>
        bool NeedsRecord => true;

        /// <summary>A new plain record of the state, or null if there is nothing to save.</summary>
        object? RetrieveData();

        void ApplyData(object data);
    }

    /// <summary>A saved component that loses strength while the monarch is away.</summary>
    public interface IDecayable
    {
        /// <param name="amount">The days of decay that the object took, over those that it withstands.</param>
        void ApplyDecay(double amount);
    }

    public bool persistObject = true;

    /// <summary>Whether the object is also saved while it is inactive.</summary>
    public bool persistInactive;

    /// <summary>Another template to recreate the object from. Nearly always left out.</summary>
    [Setting] string? _path;

    public bool serializeComponents;
    public PersistMode mode;

    /// <summary>Records of objects with a lower number are applied first.</summary>
    public int linkOrder;

    public IslandSaveData.DecayHint decayHint;
    public int decayResistanceDays = -1;

    /// <summary>The template that the object turns into when fully decayed; without one it vanishes.</summary>
    public Persistent? decayedVersion;

    /// <summary>Whether <see cref="manualMinorCreateOrder"/> orders the object among those of its depth, in place of its index.</summary>
    public bool useManualMinorCreateOrder;

    [ZeroByDefault] public int manualMinorCreateOrder;

    /// <summary>The path of the parent, below <see cref="cachedPersistentParent"/> or else from the scene's root.</summary>
    [NonSerialized] public string? cachedHierarchyPath;

    [NonSerialized] public Persistent? cachedPersistentParent;
    [NonSerialized] public int cachedCreateOrder;

    bool _persistInstance = true;

    /// <summary>The template that the object is recreated from: its own, unless another is set.</summary>
    public string path
    {
        get => string.IsNullOrEmpty(_path) ? Entity.TemplatePath ?? "" : _path;
        set => _path = value;
    }

    /// <summary>The names of the ancestors between root and transform, outermost first, each followed by a slash.</summary>
    public static string GetPath(Transform transform, Transform? root) =>
        transform.Parent == root || transform.Parent == null ? "" : $"{GetPath(transform.Parent, root)}{transform.Parent.Name}/";

    public bool ShouldPersist() => persistObject && _persistInstance && (Entity.ActiveInHierarchy || persistInactive);

    /// <summary>Takes this instance into the save or out of it, until the next call or until it is enabled again.</summary>
    public void SetPersistence(bool persist)
    {
        _persistInstance = persist;
        if (persist)
        {
            IslandSaveData.RegisterPersistent(this);
            RecalcCache();
        }
        else
        {
            IslandSaveData.UnregisterPersistent(this);
        }
    }

    public void OverridePersistState(bool persist) => SetPersistence(persist);

    public void DoPersistInstance() => SetPersistence(true);

    public void DontPersistInstance() => SetPersistence(false);

    public void RecalcCache()
    {
        // Parents are not final while an island is being put together. The next save asks again.
        if (IslandSaveData.poppingObjectsToScene || Level.isGenerating)
        {
            cachedHierarchyPath = null;
            return;
        }

        cachedCreateOrder = useManualMinorCreateOrder ? manualMinorCreateOrder : SiblingIndexOf(Transform);
        cachedPersistentParent = null;
        for (Transform? ancestor = Transform.Parent; ancestor != null; ancestor = ancestor.Parent)
        {
            if (cachedPersistentParent == null)
                cachedPersistentParent = ancestor.GetComponent<Persistent>();
            cachedCreateOrder += CreateOrderPerDepth;
        }

        // Every spawn comes through here, and mostly to the same place, so the text is made only when it has changed.
        Transform? root = cachedPersistentParent.OrNull()?.Transform;
        if (cachedHierarchyPath == null || !IsPath(cachedHierarchyPath, Transform, root))
            cachedHierarchyPath = GetPath(Transform, root);
    }

    protected override void OnEnable() => SetPersistence(true);

    protected override void Start() => RecalcCache();

    /// <summary>One that is out of the save, as on its way into a pool, works out its place when it comes back.</summary>
    protected override void OnParentChanged()
    {
        if (_persistInstance)
            RecalcCache();
    }

    protected override void OnDisable()
    {
        if (!persistInactive)
            SetPersistence(false);
    }

    protected override void OnDestroy() => SetPersistence(false);

    /// <summary>
    /// The place among the parent's children, looked for from the back: what comes here is mostly the newest child of a parent with
    /// hundreds, as a spawned coin is. A child is among its parent's children once, so the place is the same as from the front.
    /// </summary>
    static int SiblingIndexOf(Transform transform)
    {
        if (transform.Parent.OrNull() is not { } parent)
            return transform.SiblingIndex;

        for (int i = parent.ChildCount - 1; i >= 0; i--)
        {
            if (ReferenceEquals(parent.GetChild(i), transform))
                return i;
        }

        return -1;
    }

    static bool IsPath(ReadOnlySpan<char> text, Transform transform, Transform? root)
    {
        if (transform.Parent == root || transform.Parent == null)
            return text.IsEmpty;

        string name = transform.Parent.Name;
        return text.EndsWith('/') && text[..^1].EndsWith(name) && IsPath(text[..^(name.Length + 1)], transform.Parent, root);
    }
}
