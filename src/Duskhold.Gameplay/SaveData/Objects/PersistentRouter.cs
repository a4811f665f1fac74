namespace Duskhold;

/// <summary>Saves, with its own entity, the state of a component on another: usually a child.</summary>
public sealed class PersistentRouter : Component, Persistent.IBehaviour
{
    /// <summary>Content names an entity here, which stands for the first saved component on it.</summary>
    public Component referencedChildComp = null!;

    public Persistent.IBehaviour? childPersistent
    {
        get
        {
            if (Target == null)
                Log.Error($"Component '{referencedChildComp.OrNull()?.Name}' under object '{Name}' is not a Persistent.IBehaviour!", this);
            return Target;
        }
    }

    internal Persistent.IBehaviour? Target =>
        referencedChildComp is Transform child ? child.GetComponent<Persistent.IBehaviour>() : referencedChildComp as Persistent.IBehaviour;

    public object? RetrieveData() => childPersistent?.RetrieveData();

    public void ApplyData(object data) => childPersistent?.ApplyData(data);

    protected override void Start()
    {
        if (childPersistent == null)
            Log.Error($"Check '{Name}' for invalid PersistentRouters!", this);
    }
}
