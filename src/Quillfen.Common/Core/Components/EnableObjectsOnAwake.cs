namespace Quillfen.Common;

/// <summary>Activates other entities when its own wakes.</summary>
public class EnableObjectsOnAwake : Component
{
    public List<Entity> children = [];

    protected override void Awake() => children.ForEach(child => child.SetActive(true));
}
