namespace Quillfen.Common;

/// <summary>Activates some entities, and then deactivates others, when its own wakes.</summary>
[WaitingFor("a template that places it")]
public class EntityEnablerList : Component
{
    public List<Entity> objectsToEnable = [];
    public List<Entity> objectsToDisable = [];

    protected override void Awake()
    {
        objectsToEnable.ForEach(entity => entity.SetActive(true));
        objectsToDisable.ForEach(entity => entity.SetActive(false));
    }
}
