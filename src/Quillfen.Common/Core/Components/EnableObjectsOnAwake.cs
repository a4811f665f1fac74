/*
 * Turns on whichever entities its list holds; despite the field's name, they need not sit below
 * its own.
 */
namespace Quillfen.Common;

/// <summary>Activates other entities when its own wakes.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public class EnableObjectsOnAwake : Component
{
    public List<Entity> children = [];

    protected override void Awake() => children.ForEach(child => child.SetActive(true));
}
