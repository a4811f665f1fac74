namespace Quillfen.Common;

/// <summary>Lets a clip's event deactivate the entity.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public class DisableOnAnimEvent : Component
{
    public void OnAnimDisable() => Entity.SetActive(false);
}
