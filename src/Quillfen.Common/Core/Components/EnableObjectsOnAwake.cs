namespace Quillfen.Common;

/// <summary>Activates other entities when its own wakes.</summary>
[WaitingFor("a template that places it")]
public class EnableObjectsOnAwake : Component
{
    public List<Entity> children = [];

    protected override void Awake() => children.ForEach(child => child.SetActive(true));
}
