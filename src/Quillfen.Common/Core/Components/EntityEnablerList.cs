namespace Quillfen.Common;

/// <summary>Activates some entities, and then deactivates others, when its own wakes.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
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
